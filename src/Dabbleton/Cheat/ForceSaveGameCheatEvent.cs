using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: write the save now.</summary>
public readonly record struct ForceSaveGameCheatEvent : IEvent;
