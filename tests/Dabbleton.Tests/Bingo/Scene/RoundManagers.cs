using Dabbleton.Bingo.Tutorial;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>Shortcuts into the managers the title loaded, to set a player up for a round.</summary>
internal static class RoundManagers
{
    /// <summary>Marks every step of the round tutorial as finished, as a player past the first rounds has them.</summary>
    public static void FinishedRoundTutorials()
    {
        LocalSave save = ServiceLocator.Global.Get<LocalSave>();
        PlayerData.TutorialProgress progress = save.GetRecord<PlayerData, PlayerData.TutorialProgress>(PlayerData.TUTORIAL_PROGRESS);
        progress.finishedTutorialList ??= new List<string>();
        foreach (string id in new[]
        {
            BingoTutorialController.k_bingoGameplayIntroTutorialId, BingoTutorialController.k_bingoDaubTutorialId,
            BingoTutorialController.k_bingoGetBingoTutorialId, BingoTutorialController.k_endGameTutorialId,
            BingoTutorialController.k_bingoPowerUpIntroTutorialId, BingoTutorialController.k_bingoPowerUpTutorialId,
        })
        {
            if (!progress.finishedTutorialList.Contains(id)) progress.finishedTutorialList.Add(id);
        }
        save.Overwrite<PlayerData>(PlayerData.TUTORIAL_PROGRESS, progress);
    }

    /// <summary>Counts rounds as played, so the next round is past the guided first ones.</summary>
    public static void PlayedRounds(int rounds)
    {
        PlayerProgressManager progress = ServiceLocator.Global.Get<PlayerProgressManager>();
        for (int i = 0; i < rounds; i++) progress.AddTotalBingoGamePlayed();
    }
}
