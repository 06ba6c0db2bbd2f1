namespace Dabbleton.Tests.Bingo;

/// <summary>
/// Tests that touch process-wide state (the engine's random source, the dealer's column pools, the event
/// buses), none of it thread-safe: they run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BingoSharedStateCollection
{
    public const string Name = "Bingo shared state";
}
