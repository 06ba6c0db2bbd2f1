using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Builds the shovel exchange: the shovels to receive between "−" and "+", the gems to pay, and the exchange
/// button. The price per step comes from the treasure hunt's data.
/// </summary>
public static class WShovelExchangeTemplate
{
    public static readonly Vector2 WindowSize = new(900f, 1040f);

    public static GameObject Build(Transform? parent)
    {
        var (root, fade, backdrop, window) = DialogKit.Frame(WShovelExchange.WindowName, parent, WindowSize, "shovel_exchange_title", "More Shovels");
        WShovelExchange dialog = DialogKit.Attach<WShovelExchange>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        backdrop.onClick.AddListener(() => dialog.Close());
        DialogKit.CloseButton(window, _ => dialog.Close());
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out TreasureHuntManager manager))
        {
            dialog.BaseShovelAmount = manager.database.exchange.shovelsPerStep;
            dialog.BaseGemAmount = manager.database.exchange.gemsPerStep;
        }

        Label desc = DialogKit.AddLocalizedLabel(window, "Description", "shovel_exchange_desc", "Trade gems for shovels and keep digging!", 44f, DialogKit.Ink, bold: true);
        DialogKit.Place(desc.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(760f, 130f));
        desc.enableWordWrapping = true;
        desc.enableAutoSizing = true;
        desc.fontSizeMin = 28f;
        desc.fontSizeMax = 44f;

        Image well = DialogKit.AddImage(window, "Amount Panel", "ui/panel_inset", preserveAspect: false);
        DialogKit.Sliced(well, well.gameObject, "ui/panel_inset", 1f);
        DialogKit.Place(well.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(520f, 330f));
        well.raycastTarget = false;
        Image shovel = DialogKit.AddImage(well.transform, "Shovel", "items/shovel");
        shovel.raycastTarget = false;
        DialogKit.Place(shovel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(200f, 200f));
        dialog._shovelAmountLabel = DialogKit.AddLabel(well.transform, "Shovel Amount", "1", 84f, DialogKit.Ink, bold: true);
        DialogKit.Place(dialog._shovelAmountLabel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 270f), new Vector2(400f, 100f));

        StepButton(window, "Decrease Button", "ui/button_round_negative", "ui/icon_remove", "decrease", dialog.ClickButton, new Vector2(-350f, 500f));
        StepButton(window, "Increase Button", "ui/button_round_positive", "ui/icon_add", "increase", dialog.ClickButton, new Vector2(350f, 500f));

        dialog._gemAmountLabel = DialogKit.AddLabel(window, "Gem Amount", "20", 64f, DialogKit.Ink, bold: true);
        dialog._gemAmountLabel.spriteResolver = name => name == WShovelExchange.GemIconName ? root.Host.Sprites.Get("items/gem") : root.Host.Sprites.Get(name);
        DialogKit.Place(dialog._gemAmountLabel.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 735f), new Vector2(600f, 100f));

        (GameObject button, Label caption) = DialogKit.BigButton(window, "exchange", "exchange", "Exchange", "ui/button_positive", dialog.ClickButton, new Vector2(560f, 170f));
        DialogKit.Place(button.rectTransform!, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(560f, 170f));
        dialog._exchangeButton = button.GetComponent<Button>();
        dialog._exchangeButtonLabel = caption;
        dialog.buttonSprites.Add(root.Host.Sprites.Get("ui/button_positive"));
        dialog.buttonSprites.Add(root.Host.Sprites.Get("ui/button_disabled"));
        return root;
    }

    private static void StepButton(Transform parent, string name, string sprite, string icon, string clickName, Action<string> click, Vector2 offset)
    {
        Image image = DialogKit.AddImage(parent, name, sprite);
        DialogKit.Place(image.rectTransform, new Vector2(0.5f, 0f), offset, new Vector2(140f, 140f));
        image.gameObject.AddComponent<Button>().BindClick(clickName, click);
        Image glyph = DialogKit.AddImage(image.transform, "Icon", icon);
        glyph.raycastTarget = false;
        glyph.rectTransform.Stretch();
        glyph.rectTransform.offsetMin = new Vector2(34f, 34f);
        glyph.rectTransform.offsetMax = new Vector2(-34f, -34f);
    }
}
