/*
 * Takes the player from the bingo scene back to the menu, once, whether the round has ended or was
 * abandoned. BackToMenu freezes the round and its input, ends the scene's event subscription and
 * music, and then loads the menu, behind the loading overlay if one is alive.
 */
using Dabbleton.Audio;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Quorvane.System.EventBus;
using Quorvane.System.ServiceLocator;
using OverlayLayer = Dabbleton.Overlay.Overlay;

namespace Dabbleton.Bingo;

public partial class BingoSceneController
{
    // Leaving -----------------------------------------------------------------------------------------------

    /// <summary>Leaves for the menu behind the clouds; from the settings or the tutorial's skip the round pays nothing.</summary>
    public void BackToMenu()
    {
        if (isLoadingScene || _isLeaving) return;
        _isLeaving = true;
        // The round stands still behind the clouds.
        _isStop = true;
        canInteractWithUI = false;
        // Read up front and kept for the callback, which runs later and uses it to choose whether
        // the level-complete overlay comes before the menu.
        bool unlockedLevel = _services.HasUnlockedNewLevel();
        _services.CheckNewDaubSkin();
        // Balances the Register in OnStartCompleted, so bingos raised from here on no longer reach
        // the meter.
        if (getBingoEventBinding != null) EventBus<GetBingoEvent>.Deregister(getBingoEventBinding);
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out BGMManager music)) music.StopCurrentBGM();

        // With no live overlay the menu loads directly, and the level-complete overlay is left out
        // too.
        if (overlay == null || !overlay.IsAlive())
        {
            LoadScene((int)SceneID.MenuScene);
            return;
        }
        OverlayLayer layer = overlay;
        layer.ShowSceneLoading(() =>
        {
            if (unlockedLevel) layer.ShowMapLevelCompleteOverlay(() => LoadScene((int)SceneID.MenuScene));
            else LoadScene((int)SceneID.MenuScene);
        });
    }
}
