/*
 * Configures BingoPowerUpDaubEffect for the single daub: one cell on a card, with a Step of 0.1.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpSingleDaub : BingoPowerUpDaubEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.SingleDaub;
    protected override int CellsPerCard => 1;
    protected override float Step => 0.1f;
    protected override string MarkerName => "Single Daub";
}
