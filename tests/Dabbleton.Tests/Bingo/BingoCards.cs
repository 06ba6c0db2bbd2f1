using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;

namespace Dabbleton.Tests.Bingo;

/// <summary>Card fixtures and pattern checks computed independently of the game's code.</summary>
internal static class BingoCards
{
    /// <summary>Column c, row r holds 15c + r + 1: B 1-5, I 16-20, N 31-35 (centre 33), G 46-50, O 61-65.</summary>
    public static List<int> Straight(int offset = 0)
    {
        var numbers = new List<int>(25);
        for (int cell = 0; cell < 25; cell++) numbers.Add(15 * (cell / 5) + cell % 5 + 1 + offset);
        return numbers;
    }

    public static int NumberAt(int cell, int offset = 0) => 15 * (cell / 5) + cell % 5 + 1 + offset;

    /// <summary>1 to 75 with the given numbers first, in that order, and the rest ascending.</summary>
    public static List<int> CallsStartingWith(params int[] first)
    {
        var calls = new List<int>(first);
        for (int n = 1; n <= 75; n++)
        {
            if (!calls.Contains(n)) calls.Add(n);
        }
        return calls;
    }

    public static readonly (string Name, int[] Cells)[] Patterns =
    {
        ("row_0", new[] { 0, 1, 2, 3, 4 }),
        ("row_1", new[] { 5, 6, 7, 8, 9 }),
        ("row_2", new[] { 10, 11, 12, 13, 14 }),
        ("row_3", new[] { 15, 16, 17, 18, 19 }),
        ("row_4", new[] { 20, 21, 22, 23, 24 }),
        ("col_0", new[] { 0, 5, 10, 15, 20 }),
        ("col_1", new[] { 1, 6, 11, 16, 21 }),
        ("col_2", new[] { 2, 7, 12, 17, 22 }),
        ("col_3", new[] { 3, 8, 13, 18, 23 }),
        ("col_4", new[] { 4, 9, 14, 19, 24 }),
        ("diag_0", new[] { 0, 6, 12, 18, 24 }),
        ("diag_1", new[] { 4, 8, 12, 16, 20 }),
        ("corner", new[] { 0, 4, 12, 20, 24 }),
    };

    /// <summary>The names of the patterns fully daubed on the card, in table order, plus daubed instant-bingo cells.</summary>
    public static List<string> CompletePatterns(BingoCard card)
    {
        var names = new List<string>();
        foreach ((string name, int[] cells) in Patterns)
        {
            if (Array.TrueForAll(cells, card.HasDaubed)) names.Add(name);
        }
        for (int cell = 0; cell < 25; cell++)
        {
            if (card.HasDaubed(cell) && card.GetBonus(cell) == BingoBonusIds.InstantBingo) names.Add("instant_bingo_" + cell);
        }
        return names;
    }

    /// <summary>A card bound to a fresh rule set through a bare control, for tests of the card alone.</summary>
    public static (BingoCard Card, RecordingCardView View) Bound(List<int>? numbers = null, Func<BingoCard, int, bool>? tryDaub = null)
    {
        var logic = new NormalBingo();
        logic.Init();
        var card = new BingoCard(0, numbers ?? Straight());
        var view = new RecordingCardView();
        card.SetView(view);
        card.SetControl(new BingoCardControl(
            tryDaub ?? ((c, cell) => { c.Daub(cell, true); return true; }),
            logic.FindCardBingos,
            logic.FindAlmostBingos));
        return (card, view);
    }
}
