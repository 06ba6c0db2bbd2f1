/*
 * Specialises the shared collected row only by supplying its summary id.
 */
namespace Dabbleton.Bingo.Summary;

/// <summary>The treasure keys row.</summary>
public sealed class BingoSummaryTreasureKeyCollected : BingoSummaryCollected
{
    public override string GetSummaryId() => "summary_treasure_key_collected";
}
