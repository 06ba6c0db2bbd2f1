namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpStarCollectable : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.StarCollectable;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "star";
    protected override string SpriteStem => "star";
    protected override string TileName => "Star";
    protected override bool StraightFlight => true;
}
