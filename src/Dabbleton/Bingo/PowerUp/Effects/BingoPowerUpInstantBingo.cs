/*
 * Places the "instant_bingo" bonus on one random free cell of each card that has one, with an arc
 * flight, a shake and a glow.
 */
namespace Dabbleton.Bingo.PowerUp.Effects;

public sealed class BingoPowerUpInstantBingo : BingoPowerUpBonusEffect
{
    public override BingoPowerUpType PowerUpType => BingoPowerUpType.InstantBingo;
    protected override int CellsPerCard => 1;
    protected override string BonusId => "instant_bingo";
    protected override string FlySprite => "round/bonus_instant_bingo_fly";
    protected override string CardSprite => "round/bonus_instant_bingo_card";
    protected override string TileName => "Instant Bingo";
    protected override string? EffectName => "Key PU Effect";
    /// <summary>
    /// About 0.59, fainter than the base's 0.78.
    /// </summary>
    protected override float CardTileAlpha => 150f / 255f;
    /// <summary>
    /// Scales the flying tile by the card view's own scale.
    /// </summary>
    protected override System.Numerics.Vector3 FlyingScale(Dabbleton.Bingo.Card.BingoCardView view) => new(view.GetScale());
}
