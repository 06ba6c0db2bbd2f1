namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpDoubleTreasureKeyCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.DoubleTreasureKeyCollectable;
    protected override int CellsPerCard => 2;
    protected override string BonusId => "treasure_key";
    protected override string SpriteStem => "key";
    protected override string TileName => "Treasure Key";
    protected override string? EffectName => "Key PU Effect";
}
