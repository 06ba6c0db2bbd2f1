using System.Numerics;

namespace Dabbleton.Bingo.Card;

/// <summary>
/// How a card drives its on-screen view. The card itself uses Daub to AlertCanDaub and IsAnimating;
/// the scene-object getters serve the power-up and collectable effects.
/// </summary>
public interface BingoCardView
{
    void Daub(int index, bool useAnimation);

    /// <summary>The card now has <paramref name="totalBingo"/> bingos, of which <paramref name="newBingos"/> were just completed.</summary>
    void ShowBingo(int totalBingo, List<BingoPatternData> newBingos);

    void ShowAlmostBingo(int index);

    void ShowNotAvailableToDaub(int index);

    /// <summary>Hint, after <paramref name="delay"/> seconds, that the cell can be daubed.</summary>
    void AlertCanDaub(int index, float delay);

    void Shake();

    // Scene objects of one cell. Typed loosely here so the rules stay free of the scene layer;
    // the card renderer returns its own objects.
    object GetDaubObject(int index);

    object GetBingoCardBack(int index);

    object GetBingoCardTouch(int index);

    Vector3 GetCardBingoLabelPos();

    object GetEffectParent();

    float GetScale();

    Vector2 GetScaledTileSize();

    bool IsAnimating { get; }
}
