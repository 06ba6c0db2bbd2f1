/*
 * Places the "coin" bonus on one random free cell of each card that has one; the arc flight ends
 * with a shake and a glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpCoinCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.CoinCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "coin";
    protected override string SpriteStem => "coin";
    protected override string TileName => "Coin";
    protected override string? EffectName => "Coin PU Effect";
}
