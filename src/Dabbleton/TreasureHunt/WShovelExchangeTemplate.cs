/*
 * Assembles the shovel exchange dialog as a tree of UI objects and wires it to its WShovelExchange
 * component. Build makes the frame, attaches the component, copies the per-step amounts from the
 * treasure hunt's database, then adds the controls and stores the labels, button and sprites in
 * the dialog's fields. Decrease, increase and exchange all go through dialog.ClickButton, told
 * apart by their click names, so their behaviour belongs to the component.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;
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
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WShovelExchange.WindowName, WindowSize, "shovel_exchange_title", "More Shovels");
        WShovelExchange dialog = WindowBase.Attach<WShovelExchange>(root, fade, window);
        dialog.pressBackBtnToClose = true;
        backdrop.onClick.AddListener(() => dialog.Close());
        window.AddCloseButton(_ => dialog.Close());
        // HasGlobal is tested first so that Global is read only when it exists. Without a
        // registered manager the dialog is still built and keeps the amounts its component started
        // with.
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out TreasureHuntManager manager))
        {
            dialog.BaseShovelAmount = manager.database.exchange.shovelsPerStep;
            dialog.BaseGemAmount = manager.database.exchange.gemsPerStep;
        }

        window.AddLocalizedLabel("Description", "shovel_exchange_desc", "Trade gems for shovels and keep digging!", 44f, UiKit.Ink, UiFonts.Bold, l => l.enableWordWrapping = true)
            .At(UiKit.Top, new Vector2(0f, 230f), new Vector2(760f, 130f))
            .AutoSize(28f, 44f);

        Image well = window.AddSliced("Amount Panel", "ui/panel_inset", 1f, i => i.raycastTarget = false).At(UiKit.Top, new Vector2(0f, 500f), new Vector2(520f, 330f));
        well.transform.AddIcon("Shovel", "items/shovel", i => i.raycastTarget = false).At(UiKit.Top, new Vector2(0f, 120f), new Vector2(200f, 200f));
        dialog._shovelAmountLabel = well.transform.AddLabel("Shovel Amount", "1", 84f, UiKit.Ink, UiFonts.Bold).At(UiKit.Top, new Vector2(0f, 270f), new Vector2(400f, 100f));

        // The offsets mirror each other at the panel's height: 350 less half of 140 is 280, which
        // clears the panel's half width of 260 by 20.
        StepButton(window, "Decrease Button", "ui/button_round_negative", "ui/icon_remove", "decrease", dialog.ClickButton, new Vector2(-350f, 500f));
        StepButton(window, "Increase Button", "ui/button_round_positive", "ui/icon_add", "increase", dialog.ClickButton, new Vector2(350f, 500f));

        dialog._gemAmountLabel = window.AddLabel("Gem Amount", "20", 64f, UiKit.Ink, UiFonts.Bold).At(UiKit.Top, new Vector2(0f, 735f), new Vector2(600f, 100f));
        // Only the gem icon's name is translated to a sprite path; other names are looked up
        // unchanged.
        dialog._gemAmountLabel.spriteResolver = name => root.Host.Sprites.Get(name == WShovelExchange.GemIconName ? "items/gem" : name);

        (GameObject button, Label caption) = window.AddBigButton("exchange", "exchange", "Exchange", "ui/button_positive", dialog.ClickButton, new Vector2(560f, 170f));
        // Y runs downwards, so -130 lifts the button from the window's bottom edge.
        button.At(UiKit.Bottom, new Vector2(0f, -130f), new Vector2(560f, 170f));
        dialog._exchangeButton = button.GetComponent<Button>();
        dialog._exchangeButtonLabel = caption;
        // The list holds bare sprites, so position alone tells them apart: positive at 0, disabled
        // at 1.
        dialog.buttonSprites.Add(root.Host.Sprites.Get("ui/button_positive"));
        dialog.buttonSprites.Add(root.Host.Sprites.Get("ui/button_disabled"));
        return root;
    }

    private static void StepButton(Transform parent, string name, string sprite, string icon, string clickName, Action<string> click, Vector2 offset)
    {
        GameObject button = parent.AddButton(name, sprite, clickName, click).At(UiKit.Top, offset, new Vector2(140f, 140f));
        // Insets of 34 leave a 72-unit icon in the 140-unit button; the icon ignores raycasts so
        // taps reach the button beneath.
        button.transform.AddIcon("Icon", icon, i => i.raycastTarget = false).Fill(new Vector2(34f, 34f), new Vector2(-34f, -34f));
    }
}
