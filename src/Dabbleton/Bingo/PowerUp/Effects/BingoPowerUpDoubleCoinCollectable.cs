/*
 * Places the "coin" bonus on up to two random free cells of each card, so four cards send at most
 * eight coins, each landing with a glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleCoinCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleCoinCollectable;
    protected override int CellsPerCard => 2;
    protected override string BonusId => "coin";
    protected override string FlySprite => "round/bonus_coin_fly";
    protected override string CardSprite => "round/bonus_coin_card";
    protected override string TileName => "Coin";
    protected override string? EffectName => "Coin PU Effect";
}
