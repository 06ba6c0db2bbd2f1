/*
 * Force-daubs up to two random cells per card, starting each 0.1 s after the one before, across
 * all cards.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleDaub : BingoPowerUpDaubEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleDaub;
    protected override int CellsPerCard => 2;
    protected override float Step => 0.1f;
    protected override string MarkerName => "Double Daub";
}
