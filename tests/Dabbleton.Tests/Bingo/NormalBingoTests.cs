/*
 * Pins down the rules of NormalBingo: which patterns a card has completed, which lack one cell,
 * and which cells may be daubed. Cells run from 0 to 24 row by row, so row_0 is 0 to 4 and col_0
 * is 0, 5, 10, 15, 20, with the free centre at 12. The expected patterns come from the BingoCards
 * table, which is first checked against the rule's own table. The tests daub cards directly and
 * then query one shared _rules instance, initialised in the constructor.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Logic;

namespace Dabbleton.Tests.Bingo;

public class NormalBingoTests
{
    private readonly NormalBingo _rules = new();

    public NormalBingoTests() => _rules.Init();

    public static TheoryData<string, int[]> AllPatterns()
    {
        var data = new TheoryData<string, int[]>();
        foreach ((string name, int[] cells) in BingoCards.Patterns) data.Add(name, cells);
        return data;
    }

    /// <summary>
    /// Daubs by cell index through Daub, so no number has to be called first. The centre needs no
    /// daub: patterns through it count it as filled.
    /// </summary>
    private static BingoCard CardWith(IEnumerable<int> daubed)
    {
        var card = new BingoCard(0, BingoCards.Straight());
        foreach (int cell in daubed) card.Daub(cell, false);
        return card;
    }

    [Fact]
    public void The_pattern_table_holds_the_13_patterns_in_rule_order()
    {
        // Names and cells are compared as sequences, so a changed order fails as well as a changed
        // pattern.
        Assert.Equal(BingoCards.Patterns.Select(p => p.Name), NormalBingo.Checks.Keys);
        Assert.Equal(BingoCards.Patterns.Select(p => p.Cells), NormalBingo.Checks.Values.Select(v => v.ToArray()));
    }

    [Theory]
    [MemberData(nameof(AllPatterns))]
    public void A_pattern_is_complete_exactly_when_its_cells_are_daubed_and_almost_with_one_missing(string name, int[] cells)
    {
        var complete = _rules.GetAllCardBingo(CardWith(cells));
        // Comparing the whole key list also proves that the pattern's cells complete no second
        // pattern by accident.
        Assert.Equal(new[] { name }, complete.Keys);
        Assert.Equal(cells, complete[name]);

        // The centre is free and cannot be left out, so the last other cell is withheld. For a
        // diagonal of 0, 6, 12, 18, 24 that is 24.
        int missing = cells.Last(c => c != BingoCard.FreeCellIndex);
        var almost = _rules.GetAllAlmostBingoIndices(CardWith(cells.Where(c => c != missing)));
        Assert.Empty(_rules.GetAllCardBingo(CardWith(cells.Where(c => c != missing))));
        Assert.Equal(missing, almost[name]);
    }

    [Fact]
    public void A_fresh_card_has_no_complete_and_no_almost_complete_pattern()
    {
        var card = new BingoCard(0, BingoCards.Straight());
        Assert.Empty(_rules.GetAllCardBingo(card));
        Assert.Empty(_rules.GetAllAlmostBingoIndices(card));
    }

    [Fact]
    public void A_fully_daubed_card_has_all_13_patterns_in_table_order()
    {
        var complete = _rules.GetAllCardBingo(CardWith(Enumerable.Range(0, 25)));
        Assert.Equal(BingoCards.Patterns.Select(p => p.Name), complete.Keys);
    }

    [Fact]
    public void Three_daubed_corners_make_the_corner_pattern_almost_complete_with_the_fourth()
    {
        // The corners leave row_0 short of 1, 2 and 3, and the diagonals short of two or three
        // cells, so no line may be listed beside the corner pattern.
        var almost = _rules.GetAllAlmostBingoIndices(CardWith(new[] { 0, 4, 20 }));
        Assert.Equal(24, almost["corner"]);
        Assert.Equal(new[] { "corner" }, almost.Keys);
    }

    [Fact]
    public void Diagonal_cells_with_the_centre_make_only_the_diagonal_almost_complete()
    {
        // With the free centre, diag_0 holds 0, 6, 12 and 18 and lacks 24. The corner pattern also
        // contains cell 0 but still lacks three corners.
        var almost = _rules.GetAllAlmostBingoIndices(CardWith(new[] { 0, 6, 18 }));
        Assert.Equal(new[] { KeyValuePair.Create("diag_0", 24) }, almost);
    }

    [Fact]
    public void A_cell_missing_for_two_patterns_is_listed_once_per_pattern()
    {
        // Cell 0 is missing for row_0 (1-4 daubed) and col_0 (5, 10, 15, 20 daubed).
        var almost = _rules.GetAllAlmostBingoIndices(CardWith(new[] { 1, 2, 3, 4, 5, 10, 15, 20 }));
        Assert.Equal(0, almost["row_0"]);
        Assert.Equal(0, almost["col_0"]);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(22)]
    public void A_daubed_instant_bingo_cell_follows_the_lines_and_an_undaubed_one_counts_for_nothing(int cell)
    {
        // All cells but one are daubed, so the bonus cell is the sole difference between the two
        // checks.
        BingoCard card = CardWith(Enumerable.Range(0, 25).Where(c => c != cell));
        card.AddBonus(cell, BingoBonusIds.InstantBingo);
        Assert.DoesNotContain("instant_bingo_" + cell, _rules.GetAllCardBingo(card).Keys);

        card.Daub(cell, false);
        var complete = _rules.GetAllCardBingo(card);

        Assert.Equal("instant_bingo_" + cell, complete.Keys.Last());
        Assert.Equal(new[] { cell }, complete["instant_bingo_" + cell]);
        // The 13 table patterns plus the instant bingo make 14; the instant bingo has its own key,
        // ending in the cell index, and comes after the lines.
        Assert.Equal(14, complete.Count);
    }

    [Fact]
    public void Other_bonuses_make_no_bingo()
    {
        BingoCard card = CardWith(new[] { 3 });
        // The id differs from the real one by its capital letter, so the comparison has to be
        // case-sensitive.
        card.AddBonus(3, "Instant_bingo");
        Assert.Empty(_rules.GetAllCardBingo(card));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_free_centre_is_never_daubable_called_or_not(bool centreCalled)
    {
        var card = new BingoCard(0, BingoCards.Straight());
        // On this card the centre holds 33. Even with 33 called, cell 12 must be refused, because
        // the free cell already counts as filled.
        var called = centreCalled ? new List<int> { 33 } : new List<int>();
        Assert.False(_rules.CanDaubOnCard(card, called, 12));
    }

    [Fact]
    public void Only_an_undaubed_cell_whose_number_was_called_is_daubable()
    {
        BingoCard card = CardWith(new[] { 1 });
        var called = new List<int> { 1, 2, 16 };

        Assert.True(_rules.CanDaubOnCard(card, called, 0));   // 1, called
        Assert.False(_rules.CanDaubOnCard(card, called, 1));  // 2, called but daubed
        Assert.False(_rules.CanDaubOnCard(card, called, 2));  // 3, not called
        Assert.True(_rules.CanDaubOnCard(card, called, 5));   // 16, called
    }

    [Fact]
    public void Each_cell_knows_the_patterns_through_it_and_a_second_init_does_not_add_to_them()
    {
        // The constructor has already called Init. If a second call appended to the lists, cell 1
        // would show four patterns instead of its row and column.
        _rules.Init();
        Assert.Equal(25, _rules.FastChecks.Count);
        Assert.Equal(new[] { "row_2", "col_2", "diag_0", "diag_1", "corner" }, _rules.FastChecks[12].Select(p => p.patternName));
        // A corner lies on a row, a column, a diagonal and the corner pattern; an inner diagonal
        // cell lacks the last of these.
        foreach (int corner in new[] { 0, 4, 20, 24 }) Assert.Equal(4, _rules.FastChecks[corner].Count);
        foreach (int diagonal in new[] { 6, 8, 16, 18 }) Assert.Equal(3, _rules.FastChecks[diagonal].Count);
        Assert.Equal(2, _rules.FastChecks[1].Count);
    }

    [Fact]
    public void Checking_a_daub_tells_what_it_would_complete_without_daubing()
    {
        // Cell 4 would finish row_0, whose other cells are daubed. It also lies on column 4 with
        // 9, 14 and 19, but cell 24 is undaubed there, so that column must not be reported.
        BingoCard card = CardWith(new[] { 0, 1, 2, 3, 9, 14, 19 });
        var called = new List<int> { 5, 65, 4 };

        BingoDaubStatus complete = _rules.CheckDaub(card, called, 4);
        Assert.True(complete.canDaub);
        Assert.Equal(new[] { "row_0" }, complete.newBingo.Select(p => p.patternName));
        Assert.False(card.HasDaubed(4));

        BingoDaubStatus daubed = _rules.CheckDaub(card, called, 0);
        Assert.True(daubed.hasDaubed);
        Assert.False(daubed.canDaub);

        // Cell 6 is neither daubed nor called, so the status must differ from both cases above and
        // promise no bingo.
        BingoDaubStatus uncalled = _rules.CheckDaub(card, called, 6);
        Assert.False(uncalled.canDaub || uncalled.hasDaubed);
        Assert.Empty(uncalled.newBingo);
    }
}
