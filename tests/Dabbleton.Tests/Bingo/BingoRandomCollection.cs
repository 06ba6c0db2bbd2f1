namespace Dabbleton.Tests.Bingo;

/// <summary>
/// Tests that deal cards or shuffle call orders share the engine's random source and the dealer's
/// column pools, neither of which is thread-safe: they run alone, one after another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BingoRandomCollection
{
    public const string Name = "Bingo randomness";
}
