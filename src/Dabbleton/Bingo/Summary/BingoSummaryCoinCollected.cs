/*
 * Supplies the tween id under which BingoSummaryCollected.Skip kills this row's tweens.
 */
namespace Dabbleton.Bingo.Summary;

/// <summary>The coins row.</summary>
public sealed class BingoSummaryCoinCollected : BingoSummaryCollected
{
    public override string GetSummaryId() => "summary_coin_collected";
}
