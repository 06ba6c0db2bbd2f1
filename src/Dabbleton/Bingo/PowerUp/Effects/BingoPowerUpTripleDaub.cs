/*
 * Configures BingoPowerUpDaubEffect for the triple daub: three cells on a card, with a Step of
 * 0.05.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpTripleDaub : BingoPowerUpDaubEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.TripleDaub;
    protected override int CellsPerCard => 3;
    protected override float Step => 0.05f;
    protected override string MarkerName => "Double Daub";
}
