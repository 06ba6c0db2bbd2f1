using Dabbleton.CrossPromo;
using Dabbleton.Bingo;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.PlayerProgress;
using Dabbleton.PopUp;
using Dabbleton.ReviewGame;
using Quorvane.System.ServiceLocator;
using PopUpBase = Dabbleton.PopUp.PopUp;

namespace Dabbleton.Menu;

/// <summary>
/// The menu's start pop-ups, one after another in a fixed order. Every entry is always in the list; one whose
/// feature is not in the game (or whose service did not load) answers that it has nothing to show.
/// </summary>
public class MenuPopUpController : Dabbleton.PopUp.PopUpController
{
    /// <summary>Every start pop-up's id, in the order they run.</summary>
    public static readonly IReadOnlyList<string> Order = new[]
    {
        ReceiveNewDaubSkinPopUp.ID, "Treasure", "Streak", "PremiumPass", "DailyLogin", "SpinWheel", ReviewGamePopUp.ID, CrossPromoPopup.ID,
    };

    public List<PopUpBase> GetPopUps() => GetPopUpsToCheckSequential();

    /// <summary>A new list on every call, so each visit's entries start fresh.</summary>
    protected override List<PopUpBase> GetPopUpsToCheckSequential() => new()
    {
        NewDaubSkin(),
        new NothingToShowPopUp("Treasure"),
        new NothingToShowPopUp("Streak"),
        new NothingToShowPopUp("PremiumPass"),
        new NothingToShowPopUp("DailyLogin"),
        new NothingToShowPopUp("SpinWheel"),
        ReviewGame(),
        CrossPromo(),
    };

    private static PopUpBase CrossPromo() =>
        ServiceLocator.Global.TryGet(out CrossPromoManager _) ? new CrossPromoPopup() : new NothingToShowPopUp(CrossPromoPopup.ID);

    private static PopUpBase NewDaubSkin() =>
        ServiceLocator.Global.TryGet(out DaubSkinManager skins) && ServiceLocator.Global.TryGet(out BingoMeterManager meter)
            ? new ReceiveNewDaubSkinPopUp(skins, meter)
            : new NothingToShowPopUp(ReceiveNewDaubSkinPopUp.ID);

    private static PopUpBase ReviewGame() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress)
            ? new ReviewGamePopUp(progress, static () => BingoSceneController.HasJustCompletedGame, RecentCollectedBingo)
            : new NothingToShowPopUp(ReviewGamePopUp.ID);

    private static int RecentCollectedBingo() =>
        ServiceLocator.Global.TryGet(out BingoFinalResultData result) ? result.TotalBingos : 0;
}
