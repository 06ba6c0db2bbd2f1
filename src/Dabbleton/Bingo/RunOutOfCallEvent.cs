using Quorvane.System.EventBus;

namespace Dabbleton.Bingo;

/// <summary>The engine has called its last allowed ball; raised again after every grant of extra balls.</summary>
public readonly record struct RunOutOfCallEvent : IEvent;
