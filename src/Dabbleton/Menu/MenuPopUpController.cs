using Dabbleton.CrossPromo;
using Dabbleton.Bingo;
using Dabbleton.BingoMeter;
using Dabbleton.DaubSkin;
using Dabbleton.PlayerProgress;
using Dabbleton.DailyLogin;
using Dabbleton.PopUp;
using Dabbleton.SpinWheel;
using Dabbleton.Subscription;
using Dabbleton.Treasure;
using Dabbleton.ReviewGame;
using Dabbleton.Streak;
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
        ReceiveNewDaubSkinPopUp.ID, "Treasure", StreakPopUp.ID, "PremiumPass", "DailyLogin", "SpinWheel", ReviewGamePopUp.ID, CrossPromoPopup.ID,
    };

    /// <summary>The home page's wheel panel, which the wheel's pop-up opens.</summary>
    public Dabbleton.SpinWheel.SpinWheel? spinWheel;

    public List<PopUpBase> GetPopUps() => GetPopUpsToCheckSequential();

    /// <summary>A new list on every call, so each visit's entries start fresh.</summary>
    protected override List<PopUpBase> GetPopUpsToCheckSequential() => new()
    {
        NewDaubSkin(),
        Treasure(),
        Streak(),
        PremiumPass(),
        DailyLogin(),
        SpinWheel(),
        ReviewGame(),
        CrossPromo(),
    };

    private static PopUpBase CrossPromo() =>
        ServiceLocator.Global.TryGet(out CrossPromoManager _) ? new CrossPromoPopup() : new NothingToShowPopUp(CrossPromoPopup.ID);

    private static PopUpBase NewDaubSkin() =>
        ServiceLocator.Global.TryGet(out DaubSkinManager skins) && ServiceLocator.Global.TryGet(out BingoMeterManager meter)
            ? new ReceiveNewDaubSkinPopUp(skins, meter)
            : new NothingToShowPopUp(ReceiveNewDaubSkinPopUp.ID);

    private static PopUpBase Treasure() =>
        ServiceLocator.Global.TryGet(out TreasureManager treasure) ? new TreasurePopUp(treasure) : new NothingToShowPopUp(TreasurePopUp.ID);

    private static PopUpBase PremiumPass() =>
        ServiceLocator.Global.TryGet(out SubscriptionManager pass) ? new PremiumPassPopUp(pass) : new NothingToShowPopUp(PremiumPassPopUp.ID);

    private static PopUpBase DailyLogin() =>
        ServiceLocator.Global.TryGet(out DailyLoginManager login) && ServiceLocator.Global.TryGet(out PlayerProgressManager progress)
            ? new DailyLoginPopUp(login, progress)
            : new NothingToShowPopUp(DailyLoginPopUp.ID);

    private PopUpBase SpinWheel() =>
        spinWheel != null && ServiceLocator.Global.TryGet(out SpinWheelManager wheel)
            ? new SpinWheelPopUp(wheel, spinWheel)
            : new NothingToShowPopUp(SpinWheelPopUp.ID);
    private static PopUpBase Streak() =>
        ServiceLocator.Global.TryGet(out StreakManager streak) ? new StreakPopUp(streak) : new NothingToShowPopUp(StreakPopUp.ID);

    private static PopUpBase ReviewGame() =>
        ServiceLocator.Global.TryGet(out PlayerProgressManager progress)
            ? new ReviewGamePopUp(progress, static () => BingoSceneController.HasJustCompletedGame, RecentCollectedBingo)
            : new NothingToShowPopUp(ReviewGamePopUp.ID);

    private static int RecentCollectedBingo() =>
        ServiceLocator.Global.TryGet(out BingoFinalResultData result) ? result.TotalBingos : 0;
}
