/*
 * Builds the chest window's object tree in code and wires it to WTreasure and WTreasureItem.
 * Register stores a builder under the window's template address, and that builder reads the chest
 * count each time it runs. Build lays out the frame, hint, key counter, chest row and end buttons,
 * and fills the dialog's public fields, which SetDefaultUI later relies on. Chest makes one
 * tappable chest with its hidden-until-open reward parts.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;

namespace Dabbleton.Treasure;

/// <summary>The chest window: the keys held, a row of chests, and the end button ("Continue" after a round, "Close" in the menu).</summary>
public static class WTreasureTemplate
{
    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WTreasure.WindowName), parent => Build(parent, ChestCount(host)));

    /// <summary>
    /// Falls back to 3 chests when there is no global locator or no TreasureManager in it, so the
    /// window can still be built.
    /// </summary>
    private static int ChestCount(GameHost host) =>
        Quorvane.System.ServiceLocator.ServiceLocator.HasGlobal && Quorvane.System.ServiceLocator.ServiceLocator.Global.TryGet(out TreasureManager manager)
            ? manager.Database.ChestCount
            : TreasureRewardsDatabase.DefaultChestCount;

    public static GameObject Build(Transform? parent, int chests)
    {
        var (root, fade, _, window) = parent.AddDialogFrame(WTreasure.WindowName, new Vector2(1000f, 1100f), "treasure_chests", "Treasure Chests");
        WTreasure dialog = WindowBase.Attach<WTreasure>(root, fade, window);
        // FlyInCor needs this canvas to convert a chest's position for the coin and gem
        // animations.
        dialog.windowCanvas = root.GetComponentInParent<Canvas>();

        Label hint = window.AddLocalizedLabel("Hint", "treasure_chests_desc", "Tap a chest to open it with a key!", 42f, UiKit.Ink, UiFonts.Bold);
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(880f, 70f));
        hint.enableAutoSizing = true;
        hint.fontSizeMin = 24f;
        hint.fontSizeMax = 42f;

        GameObject keys = GameObject.CreateUI("Keys", window);
        keys.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(320f, 110f));
        Image keyBack = keys.AddComponent<Image>();
        keyBack.Sliced("ui/panel_inset", 1f);
        Image key = keys.transform.AddIcon("Key", "items/key");
        key.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f, 90f));
        Label count = keys.transform.AddLabel("Key Count", "0", 64f, WTreasure.KeyLabelColor, UiFonts.Bold);
        count.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(180f, 90f));
        dialog.keyCountLabel = count;

        // The row shares 900 units equally; Math.Max keeps the divisor at 1 or more.
        float width = 900f / Math.Max(1, chests);
        for (int i = 0; i < chests; i++)
        {
            // Centres the row on x = 0. Three chests get slots of 300, stand at -300, 0 and 300
            // and measure 280; five get slots of 180, stand from -360 to 360 and measure 160. The
            // 280 cap keeps a single chest from filling its 900 slot.
            float x = (i - (chests - 1) * 0.5f) * width;
            dialog.treasureItemList.Add(Chest(window, i, new Vector2(x, 600f), Math.Min(280f, width - 20f)));
        }

        // The order matters: the first button becomes playButtonRT, used after a summary, and the
        // second closeButtonRT, used from the menu. SetDefaultUI hides whichever does not apply.
        GameObject[] end = window.AddButtonRow(dialog.ClickButton, new Vector2(270f, 136f), 20f,
            new DialogButton("continue", "continue", "Continue", "ui/button_positive"),
            new DialogButton("close_chests", "continue", "Continue", "ui/button_positive"));
        // Both go through WTreasure.Close, which refuses while keys are left.
        end[0].GetComponent<Button>()!.onClick.AddListener(dialog.Close);
        end[1].GetComponent<Button>()!.onClick.AddListener(dialog.Close);
        dialog.playButtonRT = end[0].rectTransform;
        dialog.closeButtonRT = end[1].rectTransform;
        return root;
    }

    // The chest fills a square; what it paid rises out of its lid, and the amount sits on a dark pill below it.
    private static WTreasureItem Chest(RectTransform window, int index, Vector2 centre, float size)
    {
        GameObject go = GameObject.CreateUI("Chest " + (index + 1), window);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), centre, new Vector2(size, size));
        WTreasureItem item = go.AddComponent<WTreasureItem>();
        // The chest's punch, shrink and grow tweens act on this transform, and killing them uses
        // it as the target.
        item.treasureItemRT = go.rectTransform;
        item.closedSprite = go.Host.Sprites.Get("items/chest_closed");
        item.openSprite = go.Host.Sprites.Get("items/chest_open");
        Image chest = go.AddComponent<Image>();
        chest.sprite = item.closedSprite;
        chest.preserveAspect = true;
        item.chestImage = chest;
        // ClaimReward marks the chest open and calls the delegate set by Init; until Init has run,
        // a tap leaves the chest shut.
        go.AddComponent<Button>().onClick.AddListener(item.ClaimReward);

        // The coin is only a first picture: Init hides the icon, and UpdateTreasureOpenStateInfo
        // swaps in the drawn row's sprite before it is shown. A 280 chest gets a 140 square icon.
        item.iconImage = go.transform.AddIcon("Reward Icon", "items/coin")
            .At(UiKit.Top, new Vector2(0f, -size * 0.02f), new Vector2(size * 0.5f, size * 0.5f))
            .PassTaps();
        Image pill = go.transform.AddSliced("Reward Pill", "ui/panel_purple", 0.6f)
            .At(UiKit.Bottom, new Vector2(0f, 56f), new Vector2(size - 10f, 76f))
            .PassTaps();
        item.rewardAmountLabel = pill.transform.AddLabel("Reward Amount", string.Empty, 50f, Color.white, UiFonts.Bold)
            .Fill(new Vector2(12f, 4f), new Vector2(-12f, -4f))
            .AutoSize(24f, 50f);
        // Setting the pill as the panel makes the chest show and hide the background together with
        // the amount; without it only the label would be toggled.
        item.rewardAmountPanel = pill.gameObject;
        return item;
    }
}
