/*
 * Lets card rules run without a scene by storing what the card reports in one list per kind of
 * event. Tests read those lists afterwards, or NothingShown when no event is expected. Position
 * and size queries return fixed neutral values, while requests for scene objects throw.
 */
using System.Numerics;
using Dabbleton.Bingo.Card;

namespace Dabbleton.Tests.Bingo;

/// <summary>A card view that writes down what the card told it.</summary>
internal sealed class RecordingCardView : BingoCardView
{
    public readonly List<(int Index, bool UseAnimation)> Daubs = new();
    public readonly List<(int Total, string[] NewBingos)> Bingos = new();
    public readonly List<int> AlmostBingos = new();
    public readonly List<int> Refused = new();
    public readonly List<(int Index, float Delay)> Alerts = new();

    /// <summary>
    /// Set by the test, since no animation runs here to change it.
    /// </summary>
    public bool IsAnimating { get; set; }

    public void Daub(int index, bool useAnimation) => Daubs.Add((index, useAnimation));

    /// <summary>
    /// Copies the pattern names into a new array at the time of the call, so later changes to the
    /// card's list do not alter the record.
    /// </summary>
    public void ShowBingo(int totalBingo, List<BingoPatternData> newBingos) =>
        Bingos.Add((totalBingo, newBingos.ConvertAll(p => p.patternName).ToArray()));

    public void ShowAlmostBingo(int index) => AlmostBingos.Add(index);

    public void ShowNotAvailableToDaub(int index) => Refused.Add(index);

    public void AlertCanDaub(int index, float delay) => Alerts.Add((index, delay));

    public void Shake() { }

    /// <summary>
    /// Throwing makes a rule that starts to depend on scene objects fail at once, instead of
    /// passing on a null.
    /// </summary>
    public Dabbleton.Engine.Core.GameObject GetDaubObject(int index) => throw new NotSupportedException("The rules never ask for scene objects.");

    public Dabbleton.Engine.Core.GameObject GetBingoCardBack(int index) => throw new NotSupportedException("The rules never ask for scene objects.");

    public Dabbleton.Engine.Core.GameObject GetBingoCardTouch(int index) => throw new NotSupportedException("The rules never ask for scene objects.");

    public Vector3 GetCardBingoLabelPos() => Vector3.Zero;

    public Dabbleton.Engine.Core.Transform GetEffectParent() => throw new NotSupportedException("The rules never ask for scene objects.");

    public float GetScale() => 1f;

    public Vector2 GetScaledTileSize() => Vector2.One;

    /// <summary>
    /// Shake leaves no record, so this stays true after a shake.
    /// </summary>
    public bool NothingShown =>
        Daubs.Count == 0 && Bingos.Count == 0 && AlmostBingos.Count == 0 && Refused.Count == 0 && Alerts.Count == 0;
}
