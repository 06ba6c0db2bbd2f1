using System.Numerics;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.CrossPromo;

/// <summary>
/// The offer of another app: its picture, title and description as the promotion record has them (they come
/// from remote configuration, not from the text tables), and "go" to its page.
/// </summary>
public class WCrossPromo : WindowBase
{
    public const string WindowName = "WCrossPromo";

    public Label? titleText;
    public Label? descriptionText;
    public Image? crossPromoGraphic;

    private CrossPromoManager? _manager;

    protected override void SetDefaultUI()
    {
        if (!ServiceLocator.Global.TryGet(out CrossPromoManager manager))
        {
            Log.Error("[WCrossPromo] No " + nameof(CrossPromoManager) + " is registered; the offer shows nothing");
            crossPromoGraphic?.gameObject.SetActive(false);
            return;
        }
        _manager = manager;
        if (crossPromoGraphic != null)
        {
            // A picture not downloaded yet: the offer shows none.
            crossPromoGraphic.sprite = manager.GetSprite(CrossPromoAssetId.GRAPHIC);
            crossPromoGraphic.gameObject.SetActive(crossPromoGraphic.sprite != null);
        }
        CrossPromoConfig config = manager.currentConfig;
        if (titleText != null) titleText.text = config.titleText;
        if (descriptionText != null) descriptionText.text = config.descriptionText;
    }

    public override void ClickButton(string buttonName)
    {
        if (buttonName != "go") return;
        _manager?.RedirectToPage();
        Close();
    }

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
