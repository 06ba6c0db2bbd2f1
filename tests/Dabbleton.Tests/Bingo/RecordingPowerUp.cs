/*
 * Stands in for the bar on the engine's side: it adds up reported progress and keeps what Init was
 * given, but hands out no power-ups.
 */
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.Tests.Bingo;

/// <summary>A power-up bar that keeps every progress report; <see cref="Record"/> off makes it count only.</summary>
internal sealed class RecordingPowerUp : BingoEnginePowerUp
{
    /// <summary>
    /// When false, ProgressTotal still grows but the list does not, which keeps long runs from
    /// piling up entries.
    /// </summary>
    public bool Record = true;
    public int ProgressTotal;
    public readonly List<(int Amount, int CardIndex, int DaubIndex)> Progress = new();
    public List<string>? PowerUps;
    public Action? OnTriggerNoPowerUpLeft;

    public void Init(List<string> powerUps, List<BingoCard> cards, Action onTriggerNoPowerUpLeft, Func<float> getDeltaTime)
    {
        PowerUps = powerUps;
        // Only stored; a test invokes it to play the moment when no power-ups are left.
        OnTriggerNoPowerUpLeft = onTriggerNoPowerUpLeft;
    }

    public void AddProgress(int amount, int cardIndex, int daubIndex)
    {
        ProgressTotal += amount;
        if (Record) Progress.Add((amount, cardIndex, daubIndex));
    }
}
