using System.Collections;
using Dabbleton.BingoMeter;
using Dabbleton.Localization;
using Dabbleton.Reward;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;

namespace Dabbleton.DaubSkin;

/// <summary>
/// The menu's start pop-up for a dauber skin the bingo meter has just unlocked: the skin on the dauber reward
/// layer, then a box asking whether to use it now.
/// </summary>
public sealed class ReceiveNewDaubSkinPopUp : Dabbleton.PopUp.PopUp
{
    public const string ID = "NewDaubSkin";

    /// <summary>Set by the round on its way back to the menu with a skin to announce; cleared once it is presented.</summary>
    public static bool NeedToShowNewDaub { get; set; }

    private readonly DaubSkinManager _daubSkinManager;
    private readonly BingoMeterManager _bingoMeterManager;

    public ReceiveNewDaubSkinPopUp(DaubSkinManager daubSkinManager, BingoMeterManager bingoMeterManager, string id = ID) : base(id)
    {
        _daubSkinManager = daubSkinManager ?? throw new ArgumentNullException(nameof(daubSkinManager));
        _bingoMeterManager = bingoMeterManager ?? throw new ArgumentNullException(nameof(bingoMeterManager));
    }

    protected override IEnumerator CheckCor(Action<bool> onComplete)
    {
        yield return null;
        onComplete(NeedToShowNewDaub);
    }

    protected override IEnumerator ShowCor(Action onComplete)
    {
        DaubSkinManager skins = _daubSkinManager;
        BingoMeterManager meter = _bingoMeterManager;
        DaubSkin skin = skins.GetDaubSkin(meter.GetBingoMeterCompletedAmount());

        DauberRewardLayer? layer = DauberRewardLayer.HasInstance ? DauberRewardLayer.Instance : null;
        layer?.Show(new List<RewardData> { new(skin.IconSprite, string.Empty) },
            Translation.Get("congratulation", "Congratulations"),
            Translation.Get("obtained_new_dauber", "You have obtained a new Dauber!"));
        NeedToShowNewDaub = false;
        while (layer != null && (layer.IsShowing || layer.IsAnimating)) yield return null;

        if (WindowController.HasInstance)
        {
            WindowController windows = WindowController.Instance;
            windows.Show<WInfo>(WInfo.WindowName, new WInfoData
            {
                title = Translation.Get("info_title", "Info"),
                description = Translation.Get("new_daub_info", "Would you like to use your new dauber now?"),
                // The level is read at the tap, as the meter may have moved on since the layer showed.
                positiveBehaviour = new WInfoBehaviour(Translation.Get("use", "Use"),
                    () => skins.UseSkinByLevel(meter.GetBingoMeterCompletedAmount())),
                negativeBehaviour = new WInfoBehaviour(Translation.Get("skip", "Skip"), null),
            });
            while (windows.IsShowing(WInfo.WindowName)) yield return null;
        }
        onComplete();
    }
}
