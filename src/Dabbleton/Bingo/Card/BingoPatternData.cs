namespace Dabbleton.Bingo.Card;

/// <summary>One pattern of a card: its name ("row_0", "corner", "instant_bingo_7", ...) and its cells.</summary>
public sealed class BingoPatternData
{
    public BingoPatternData(string patternName, IReadOnlyList<int> patterns)
    {
        this.patternName = patternName;
        this.patterns = patterns;
    }

    // Records of the patterns found so far, by name: the rules' patterns are a fixed table, so a bingo found again
    // (on another card, in another round) makes no new record. Bounded, in case names are made at run time.
    private const int MaxShared = 256;
    private static readonly Dictionary<string, BingoPatternData> s_shared = new(MaxShared, StringComparer.Ordinal);

    /// <summary>The record of the pattern, the same one each time it is asked for with the same cells.</summary>
    public static BingoPatternData Of(string patternName, IReadOnlyList<int> patterns)
    {
        lock (s_shared)
        {
            if (s_shared.TryGetValue(patternName, out BingoPatternData? shared) && ReferenceEquals(shared.patterns, patterns)) return shared;
            var made = new BingoPatternData(patternName, patterns);
            if (shared == null && s_shared.Count < MaxShared) s_shared[patternName] = made;
            return made;
        }
    }

    public readonly string patternName;

    /// <summary>The pattern's cell indices. Read-only: the lists are shared with the rules' pattern table.</summary>
    public readonly IReadOnlyList<int> patterns;

    public override string ToString() => patternName;
}
