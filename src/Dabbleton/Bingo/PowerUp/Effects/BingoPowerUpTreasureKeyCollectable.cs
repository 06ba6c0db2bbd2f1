/*
 * Configures BingoPowerUpBonusEffect for the treasure-key bonus: one cell on a card, its own fly
 * and card sprites, and a named effect supplied through EffectName.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpTreasureKeyCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.TreasureKeyCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "treasure_key";
    protected override string FlySprite => "round/bonus_key_fly";
    protected override string CardSprite => "round/bonus_key_card";
    protected override string TileName => "Treasure Key";
    protected override string? EffectName => "Key PU Effect";
}
