/*
 * Places the "star" bonus on up to two random free cells of each card; the stars fly straight and,
 * with no EffectName, land without shake or glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleStarCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleStarCollectable;
    protected override int CellsPerCard => 2;
    protected override string BonusId => "star";
    protected override string FlySprite => "round/bonus_star_fly";
    protected override string CardSprite => "round/bonus_star_card";
    protected override string TileName => "Star";
    protected override bool StraightFlight => true;
}
