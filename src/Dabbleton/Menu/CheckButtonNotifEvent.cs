using Quorvane.System.EventBus;

namespace Dabbleton.Menu;

/// <summary>A page's badge may have changed: the navigation bar asks every page again.</summary>
public readonly record struct CheckButtonNotifEvent : IEvent;
