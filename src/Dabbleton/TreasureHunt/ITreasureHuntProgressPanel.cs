namespace Dabbleton.TreasureHunt;

/// <summary>The progress bar as the digging rules see it.</summary>
public interface ITreasureHuntProgressPanel
{
    bool IsPlayingAnimation();

    void AddProgress(int progress);

    TreasureHuntProgressItem? GetCurrentUnlockedProgressItem();
}
