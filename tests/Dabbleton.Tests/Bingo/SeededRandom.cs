using Dabbleton.Engine.Core;

namespace Dabbleton.Tests.Bingo;

/// <summary>Swaps a seeded generator into the engine's random source for the length of a test.</summary>
internal sealed class SeededRandom : IDisposable
{
    private readonly Random _previous;

    public SeededRandom(int seed)
    {
        _previous = EngineRandom.Shared;
        EngineRandom.Shared = new Random(seed);
    }

    public void Dispose() => EngineRandom.Shared = _previous;
}
