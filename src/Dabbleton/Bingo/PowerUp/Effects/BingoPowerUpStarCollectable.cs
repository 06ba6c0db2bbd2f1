/*
 * Configures BingoPowerUpBonusEffect for the star bonus: one cell on a card, its own fly and card
 * sprites, and the straight flight switched on.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpStarCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.StarCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "star";
    protected override string FlySprite => "round/bonus_star_fly";
    protected override string CardSprite => "round/bonus_star_card";
    protected override string TileName => "Star";
    protected override bool StraightFlight => true;
}
