using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: switch the tutorials on or off.</summary>
public readonly record struct EnableTutorialCheatEvent(bool enable) : IEvent;
