/*
 * Supplies the tween id under which BingoSummaryCollected.Skip kills this row's tweens.
 */
namespace Dabbleton.Bingo.Summary;

/// <summary>The gems row.</summary>
public sealed class BingoSummaryGemCollected : BingoSummaryCollected
{
    public override string GetSummaryId() => "summary_gem_collected";
}
