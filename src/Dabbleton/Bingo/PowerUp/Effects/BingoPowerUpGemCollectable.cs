/*
 * Places the "gem" bonus on one random free cell of each card that has one; the gem flies in an
 * arc and lands with a shake and a glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpGemCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.GemCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "gem";
    protected override string FlySprite => "round/bonus_gem_fly";
    protected override string CardSprite => "round/bonus_gem_card";
    protected override string TileName => "Gem";
    protected override string? EffectName => "Gem PU Effect";
}
