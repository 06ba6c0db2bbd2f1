using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>Shortcuts into the managers the title loaded, to set a player up for a round.</summary>
internal static class RoundManagers
{
    /// <summary>Counts rounds as played, so the next round is past the guided first ones.</summary>
    public static void PlayedRounds(int rounds)
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < rounds; i++) progress.AddTotalBingoGamePlayed();
    }
}
