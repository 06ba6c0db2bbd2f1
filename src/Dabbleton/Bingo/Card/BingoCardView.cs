using System.Numerics;
using Dabbleton.Engine.Core;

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

    /// <summary>The scene objects of one cell: its daub, its back tile and its touch area.</summary>
    GameObject GetDaubObject(int index);

    GameObject GetBingoCardBack(int index);

    GameObject GetBingoCardTouch(int index);

    Vector3 GetCardBingoLabelPos();

    Transform GetEffectParent();

    float GetScale();

    Vector2 GetScaledTileSize();

    bool IsAnimating { get; }
}
