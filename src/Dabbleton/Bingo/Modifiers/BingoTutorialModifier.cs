namespace Dabbleton.Bingo.Modifiers;

/// <summary>
/// The player's first round: one fixed card and a fixed call order. Its 15 calls let the card
/// complete "diag_0" at the 8th call and "col_0" at the 15th.
/// </summary>
public sealed class BingoTutorialModifier : BingoEngineModifier
{
    public const int TotalCalls = 15;

    /// <summary>The first round's card in cell order, five numbers per letter column, top to bottom.</summary>
    public List<int> CardNumberOne = new()
    {
        4, 5, 15, 1, 8,
        21, 23, 25, 17, 30,
        35, 32, 36, 39, 31,
        58, 52, 57, 56, 55,
        65, 75, 73, 70, 68,
    };

    /// <summary>The first round's call order, a permutation of 1 to 75.</summary>
    public List<int> Calls = new()
    {
        23, 56, 70, 74, 68, 26, 7, 4, 21, 15, 35, 58, 1, 49, 65,
        43, 54, 29, 5, 2, 73, 45, 31, 44, 24, 40, 47, 33, 10, 17,
        41, 3, 62, 72, 48, 20, 28, 37, 42, 53, 19, 67, 11, 50, 46,
        55, 25, 32, 36, 52, 8, 27, 64, 63, 71, 13, 14, 6, 16, 22,
        75, 18, 30, 34, 60, 12, 39, 51, 59, 61, 9, 38, 69, 57, 66,
    };
}
