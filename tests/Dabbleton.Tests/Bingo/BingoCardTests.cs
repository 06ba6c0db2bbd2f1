/*
 * Exercises a single BingoCard: its start state, bonuses, number lookup, daubs and the bingos they
 * complete. Tests of stored data build a bare card, while tests of daubing take one from
 * BingoCards.Bound, whose control performs each daub unless the test passes its own rule, and
 * whose view records what the card shows. Cells run from 0 to 24 with 12 as the free centre. A
 * card starts unplayable, so TryDaub needs SetCanPlay(true) first, while ForceDaub does not.
 */
using Dabbleton.Bingo.Card;

namespace Dabbleton.Tests.Bingo;

public class BingoCardTests
{
    [Fact]
    public void A_new_card_has_only_the_free_centre_daubed_and_no_bonus_or_bingo()
    {
        var card = new BingoCard(3, BingoCards.Straight());

        Assert.Equal(3, card.CardIndex);
        Assert.False(card.CanPlay);
        Assert.Equal(new[] { 12 }, Enumerable.Range(0, 25).Where(card.HasDaubed));
        // Each cell has an entry from the start, the centre included, although the centre is not
        // offered for a bonus.
        Assert.Equal(Enumerable.Range(0, 25), card.Bonuses.Keys);
        Assert.All(card.Bonuses.Values, bonus => Assert.Equal("", bonus));
        Assert.Empty(card.Bingos);
        Assert.Equal(Enumerable.Range(0, 25).Where(c => c != 12), card.FindUndaubedNumberIndices());
        Assert.Equal(Enumerable.Range(0, 25).Where(c => c != 12), card.FindAvailableBonusIndices());
    }

    [Theory]
    [InlineData(24)]
    [InlineData(26)]
    [InlineData(0)]
    public void A_card_without_exactly_25_numbers_is_refused(int count)
    {
        // 24 and 26 test both sides of the limit. Assert.Throws wants exactly ArgumentException,
        // so a derived type would fail too.
        Assert.Throws<ArgumentException>(() => new BingoCard(0, Enumerable.Range(1, count).ToList()));
    }

    [Fact]
    public void The_card_keeps_the_number_list_it_was_given()
    {
        List<int> numbers = BingoCards.Straight();
        var card = new BingoCard(0, numbers);
        // The card holds the same list object, not a copy, so a later change to the list also
        // changes the card.
        Assert.Same(numbers, card.Numbers);
    }

    [Fact]
    public void A_daub_while_the_card_is_not_playable_does_nothing_at_all()
    {
        // The assignment is also the rule's return value: if asked, it would record the call and
        // accept the daub.
        bool asked = false;
        (BingoCard card, RecordingCardView view) = BingoCards.Bound(tryDaub: (_, _) => asked = true);

        card.TryDaub(0);

        Assert.False(asked, "the engine was asked about a daub on an unplayable card");
        Assert.False(card.HasDaubed(0));
        Assert.True(view.NothingShown, "the view showed something for a daub on an unplayable card");
    }

    [Fact]
    public void A_refused_daub_shows_the_refusal_and_changes_nothing()
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound(tryDaub: (_, _) => false);
        card.SetCanPlay(true);

        card.TryDaub(7);

        Assert.Equal(new[] { 7 }, view.Refused);
        Assert.False(card.HasDaubed(7));
        Assert.Empty(view.Bingos);
        Assert.Empty(view.AlmostBingos);
    }

    [Fact]
    public void A_bonus_on_a_cell_that_already_has_one_keeps_the_first()
    {
        var card = new BingoCard(0, BingoCards.Straight());
        card.AddBonus(5, BingoBonusIds.Coin);
        card.AddBonus(5, BingoBonusIds.Gem);

        // The literal pins the text behind BingoBonusIds.Coin as well as the choice of the first
        // bonus.
        Assert.Equal("coin", card.GetBonus(5));
        Assert.DoesNotContain(5, card.FindAvailableBonusIndices());
    }

    [Fact]
    public void Finding_a_number_gives_its_cell_the_centre_included_and_minus_one_when_absent()
    {
        var card = new BingoCard(0, BingoCards.Straight());
        // A straight card holds 15 * (cell / 5) + cell % 5 + 1, so cell 12 has 30 + 2 + 1 = 33 and
        // cell 24 has 60 + 4 + 1 = 65. 70 is past its last number.
        Assert.Equal(12, card.FindNumber(33));
        Assert.Equal(24, card.FindNumber(65));
        Assert.Equal(-1, card.FindNumber(70));
    }

    [Fact]
    public void A_daub_completing_two_patterns_reports_both_in_one_bingo()
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound();
        card.SetCanPlay(true);
        // row_0 is cells 0-4 and col_4 is cells 4, 9, 14, 19, 24: cell 4 completes both.
        foreach (int cell in new[] { 0, 1, 2, 3, 9, 14, 19, 24 }) card.TryDaub(cell);
        // Both patterns now have four of their five cells and lack only cell 4.
        Assert.Empty(view.Bingos);

        card.TryDaub(4);

        (int total, string[] names) = Assert.Single(view.Bingos);
        Assert.Equal(2, total);
        Assert.Equal(new[] { "row_0", "col_4" }, names);
        Assert.Equal(new[] { "row_0", "col_4" }, card.Bingos.Select(b => b.patternName));
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, card.Bingos[0].patterns);
    }

    [Fact]
    public void Later_daubs_report_only_patterns_the_card_has_not_seen()
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound();
        card.SetCanPlay(true);
        foreach (int cell in new[] { 0, 6, 18, 24 }) card.TryDaub(cell); // diag_0
        foreach (int cell in new[] { 4, 20 }) card.TryDaub(cell);        // corner

        // The total counts all bingos so far, the names only the new ones. The first four daubs
        // and the free centre make diag_0; 4 and 20 then finish corner, which shares 0, 12 and 24
        // with it.
        Assert.Equal(new[] { "1: diag_0", "2: corner" }, view.Bingos.Select(b => b.Total + ": " + string.Join(",", b.NewBingos)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(24)]
    public void Daubing_an_instant_bingo_cell_is_a_bingo_of_its_own(int cell)
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound();
        card.SetCanPlay(true);
        card.AddBonus(cell, BingoBonusIds.InstantBingo);

        card.TryDaub(cell);

        // This cell and the centre cannot fill a five-cell pattern, so the one bingo comes from
        // the bonus.
        BingoPatternData bingo = Assert.Single(card.Bingos);
        Assert.Equal("instant_bingo_" + cell, bingo.patternName);
        Assert.Equal(new[] { cell }, bingo.patterns);
        (int total, string[] names) = Assert.Single(view.Bingos);
        Assert.Equal(1, total);
        Assert.Equal(new[] { "instant_bingo_" + cell }, names);
    }

    [Fact]
    public void Every_almost_complete_pattern_is_reported_after_each_daub_once_per_pattern()
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound();
        card.SetCanPlay(true);
        // With 0, 6 and 18 daubed, diag_0 waits for 24; with 4 and 20 added, corner waits for 24 too.
        foreach (int cell in new[] { 0, 6, 18 }) card.TryDaub(cell);
        Assert.Equal(new[] { 24 }, view.AlmostBingos);

        view.AlmostBingos.Clear();
        card.TryDaub(4);
        card.TryDaub(20); // diag_1 (4, 8, 12, 16, 20) now waits for 8 and 16: not almost.

        // Daubing 4 repeats diag_0's wait for 24. Daubing 20 reports 24 twice, for diag_0 and for
        // corner, so the same cell appears once per waiting pattern.
        Assert.Equal(new[] { 24, 24, 24 }, view.AlmostBingos);
    }

    [Fact]
    public void A_forced_daub_on_an_unplayable_card_still_daubs_and_reports_bingos()
    {
        (BingoCard card, RecordingCardView view) = BingoCards.Bound(tryDaub: (_, _) => throw new InvalidOperationException("rules asked"));
        // The rule throws if asked, which proves that a forced daub bypasses it. With the free
        // centre, these three leave row_2 short of cell 14 only.
        foreach (int cell in new[] { 10, 11, 13 }) card.ForceDaub(cell, false);

        card.ForceDaub(14, true);

        Assert.True(card.HasDaubed(14));
        Assert.Equal((14, true), view.Daubs[^1]);
        Assert.Equal("row_2", Assert.Single(card.Bingos).patternName);
        Assert.Single(view.Bingos);
    }

    [Fact]
    public void A_playable_card_without_an_engine_says_so_instead_of_crashing_later()
    {
        var card = new BingoCard(2, BingoCards.Straight());
        // Becoming playable without a control is allowed; the error comes at the first daub and
        // names the card by its index.
        card.SetCanPlay(true);

        var error = Assert.Throws<InvalidOperationException>(() => card.TryDaub(0));
        Assert.Contains("Card 2", error.Message);
    }
}
