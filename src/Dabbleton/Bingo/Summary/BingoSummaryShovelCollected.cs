/*
 * Supplies the tween id under which BingoSummaryCollected.Skip kills this row's tweens.
 */
namespace Dabbleton.Bingo.Summary;

/// <summary>The shovels row.</summary>
public sealed class BingoSummaryShovelCollected : BingoSummaryCollected
{
    public override string GetSummaryId() => "summary_shovel_collected";
}
