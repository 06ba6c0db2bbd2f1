namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleCoinCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleCoinCollectable;
    protected override int CellsPerCard => 2;
    protected override string BonusId => "coin";
    protected override string SpriteStem => "coin";
    protected override string TileName => "Coin";
    protected override string? EffectName => "Coin PU Effect";
}
