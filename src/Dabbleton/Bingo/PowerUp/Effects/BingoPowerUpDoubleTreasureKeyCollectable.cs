/*
 * Places the "treasure_key" bonus on up to two random free cells of each card; the keys fly in an
 * arc and land with a shake and a glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleTreasureKeyCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleTreasureKeyCollectable;
    protected override int CellsPerCard => 2;
    protected override string BonusId => "treasure_key";
    protected override string FlySprite => "round/bonus_key_fly";
    protected override string CardSprite => "round/bonus_key_card";
    protected override string TileName => "Treasure Key";
    protected override string? EffectName => "Key PU Effect";
}
