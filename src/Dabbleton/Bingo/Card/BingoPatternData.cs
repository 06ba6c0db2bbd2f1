namespace Dabbleton.Bingo.Card;

/// <summary>One pattern of a card: its name ("row_0", "corner", "instant_bingo_7", ...) and its cells.</summary>
public sealed class BingoPatternData
{
    public BingoPatternData(string patternName, IReadOnlyList<int> patterns)
    {
        this.patternName = patternName;
        this.patterns = patterns;
    }

    public readonly string patternName;

    /// <summary>The pattern's cell indices. Read-only: the lists are shared with the rules' pattern table.</summary>
    public readonly IReadOnlyList<int> patterns;

    public override string ToString() => patternName;
}
