namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpTreasureKeyCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.TreasureKeyCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "treasure_key";
    protected override string SpriteStem => "key";
    protected override string TileName => "Treasure Key";
    protected override string? EffectName => "Key PU Effect";
}
