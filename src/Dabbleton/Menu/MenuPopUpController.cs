using Dabbleton.Bingo;
using Dabbleton.PlayerProgress;
using Dabbleton.ReviewGame;
using Quorvane.System.ServiceLocator;
using PopUpBase = Dabbleton.PopUp.PopUp;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's start pop-ups, one after another in a fixed order. Entries whose feature is not in the game yet
/// are absent; the rest keep their places in <see cref="Order"/>.
/// </summary>
public class MenuPopUpController : Dabbleton.PopUp.PopUpController
{
    /// <summary>Every start pop-up's id, in the order they run.</summary>
    public static readonly IReadOnlyList<string> Order = new[]
    {
        "NewDaubSkin", "Treasure", "Streak", "PremiumPass", "DailyLogin", "SpinWheel", ReviewGamePopUp.ID, "CrossPromo",
    };

    public List<PopUpBase> GetPopUps() => GetPopUpsToCheckSequential();

    protected override List<PopUpBase> GetPopUpsToCheckSequential()
    {
        var popUps = new List<PopUpBase>();
        if (ServiceLocator.Global.TryGet(out PlayerProgressManager progress))
            popUps.Add(new ReviewGamePopUp(progress, static () => BingoSceneController.HasJustCompletedGame, RecentCollectedBingo));
        return popUps;
    }

    private static int RecentCollectedBingo() =>
        ServiceLocator.Global.TryGet(out BingoFinalResultData result) ? result.TotalBingos : 0;
}
