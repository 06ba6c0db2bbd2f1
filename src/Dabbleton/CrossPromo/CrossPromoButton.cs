using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.CrossPromo;

/// <summary>The home page's promotion button: shown with the promoted app's icon once both pictures have arrived.</summary>
public class CrossPromoButton : Component
{
    public Image? crossPromoIcon;

    private CrossPromoManager? _manager;

    public void Init(CrossPromoManager? manager)
    {
        _manager = manager;
        if (_manager == null)
        {
            gameObject.SetActive(false);
            return;
        }
        _manager.OnAssetDownloadComplete = Recheck;
        if (!_manager.CheckForAvailableButton())
        {
            gameObject.SetActive(false);
            return;
        }
        Show();
    }

    /// <summary>The download run's end: shows the button when the promotion is now complete; otherwise changes nothing.</summary>
    private void Recheck()
    {
        if (_manager != null && this.IsAlive() && _manager.CheckForAvailableButton()) Show();
    }

    private void Show()
    {
        gameObject.SetActive(true);
        if (crossPromoIcon != null) crossPromoIcon.sprite = _manager!.GetSprite(CrossPromoAssetId.BUTTON_ICON);
    }

    protected override void OnDestroy()
    {
        if (_manager != null && _manager.OnAssetDownloadComplete == Recheck) _manager.OnAssetDownloadComplete = null;
    }
}
