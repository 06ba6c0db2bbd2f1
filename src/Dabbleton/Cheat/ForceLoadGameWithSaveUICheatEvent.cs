using Quorvane.System.EventBus;

namespace Dabbleton.Cheat;

/// <summary>A developer cheat: replace the local save by the cloud save, through the staged restore.</summary>
public readonly record struct ForceLoadGameWithSaveUICheatEvent : IEvent;
