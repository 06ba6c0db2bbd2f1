/*
 * Builds the wheel panel and the result window as object trees and wires their parts into the
 * fields that the runtime components read. Register hands BuildResult over as a builder under the
 * result window's template address, while BuildPanel takes a parent and returns a finished but
 * hidden panel. The slot template and the slots made later both go through BuildSlotItem, so they
 * share one layout. Positions count from an anchor with y running down, so under a top anchor a
 * larger y lies lower on the screen.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.General;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.System;

namespace Dabbleton.SpinWheel;

/// <summary>The wheel panel of the home page and the result window after a spin.</summary>
public static class SpinWheelTemplates
{
    public const float WheelSize = 860f;
    /// <summary>
    /// Distance from the disc's centre to a slot item's centre. An item 190 high then spans 170 to
    /// 360, which clears the hub (radius 75) and stays inside the wheel's edge at 430.
    /// </summary>
    public const float SlotRadius = 265f;

    public static void Register(GameHost host) =>
        host.Templates.Register(WindowController.TemplateAddress(WSpinResultInfo.WindowName), BuildResult);

    /// <summary>The panel over the home page: dimmed backdrop, wheel with pointer, status lines, Spin, info and close.</summary>
    public static SpinWheel BuildPanel(Transform parent)
    {
        GameObject root = parent.AddStretched("Spin Wheel");
        SpinWheel panel = root.AddComponent<SpinWheel>();
        panel.canvasGroup = root.AddComponent<CanvasGroup>();
        Image dim = root.AddComponent<Image>();
        // Dark enough that the home page's buttons under the panel's own do not read as part of it.
        dim.color = new Color(0.06f, 0.02f, 0.16f, 0.9f);
        root.AddComponent<TapBlocker>();

        Label title = root.transform.AddLocalizedLabel("Title", "spin_wheel", "Spin Wheel", 84f, Color.white, UiFonts.Bold);
        title.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 120f));

        // Has the wheel's width and centre but is its sibling, not its child, so turning or
        // scaling the wheel leaves this width unchanged.
        GameObject reference = GameObject.CreateUI("Width Reference", root.transform);
        reference.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 900f), new Vector2(WheelSize, 10f));
        panel.scaleReferenceRT = reference.rectTransform;

        GameObject wheel = GameObject.CreateUI("Wheel", root.transform);
        wheel.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 900f), new Vector2(WheelSize, WheelSize));
        panel.spinWheelRT = wheel.rectTransform;
        Image stand = wheel.transform.AddIcon("Stand", "daily/spin_wheel_stand");
        stand.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(480f, 190f));

        GameObject viewGo = GameObject.CreateUI("Wheel View", wheel.transform);
        viewGo.rectTransform!.Stretch();
        SpinWheelView view = viewGo.AddComponent<SpinWheelView>();
        panel.spinWheelView = view;
        // SpinWheelView turns this object alone: the face and the slots under it move together,
        // while the hub and pointer, children of the view, stay still.
        GameObject disc = GameObject.CreateUI("Disc", viewGo.transform);
        disc.rectTransform!.Stretch();
        view.spinWheelRT = disc.rectTransform;
        // The picture has eight sectors, so it matches a list of eight slots: SlotAngle(0, 8) is
        // 22.5 and SlotAngle(1, 8) is 67.5.
        Image face = disc.transform.AddIcon("Face", "daily/spin_wheel");
        face.rectTransform.Stretch();
        // The picture's sectors are centred on multiples of 45 degrees; the slots on 22.5 + 45 i.
        face.rectTransform.localRotation = -22.5f;
        face.raycastTarget = false;

        GameObject templateGo = GameObject.CreateUI("Slot Template", disc.transform);
        // CreateRewards takes the length of this position as the radius and this object's parent
        // as the parent of the slots. With eight slots, slot 0 at 22.5 degrees lands about 245
        // right of the centre and 101 above it.
        templateGo.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -SlotRadius), new Vector2(150f, 190f));
        view.spinWheelViewRewardItemTemplate = BuildSlotItem(templateGo);
        templateGo.SetActive(false);
        // Sets only anchors and size, because SpinWheelViewRewardItem.Init writes the position and
        // turn. The anchors must be the centre, since Init's position counts from there, and the
        // size has to match the template's.
        view.rewardItemFactory = slotParent =>
        {
            GameObject go = GameObject.CreateUI("Slot", slotParent);
            go.rectTransform!.anchorMin = go.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
            go.rectTransform.sizeDelta = new Vector2(150f, 190f);
            return BuildSlotItem(go);
        };

        Image hub = viewGo.transform.AddIcon("Hub", "daily/spin_wheel_hub");
        hub.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        // Marks the top of the wheel, the 90 degrees at which StopAngle brings the drawn slot's
        // centre to rest.
        Image pointer = viewGo.transform.AddIcon("Pointer", "daily/spin_wheel_pointer");
        pointer.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(120f, 144f));

        view.remainingSpinLabel = Line(root.transform, "Remaining Spins", 1420f, 44f);
        view.stateLabel = Line(root.transform, "State", 1490f, 52f);

        GameObject spin = root.transform.AddBigButton("spin", "spin", "Spin", "ui/button_positive", panel.ClickButton, new Vector2(460f, 170f)).Button;
        spin.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1640f), new Vector2(460f, 170f));
        view.spinButtonImage = spin.GetComponent<Image>();
        // ShowSpinReady picks by index, 0 when a spin is ready and 1 while waiting, so the order
        // matters.
        view.spinButtonSprites[0] = root.Host.Sprites.Get("ui/button_positive");
        view.spinButtonSprites[1] = root.Host.Sprites.Get("ui/button_disabled");

        GameObject info = GameObject.CreateUI("Info", root.transform);
        info.rectTransform!.Place(new Vector2(0f, 0f), new Vector2(110f, 330f), new Vector2(120f, 120f));
        Image infoImage = info.AddComponent<Image>();
        infoImage.sprite = root.Host.Sprites.Get("ui/button_info");
        infoImage.preserveAspect = true;
        // The name bound here is what ClickButton receives, and it is how one handler tells Spin,
        // info and close apart.
        info.AddComponent<Button>().BindClick("info", panel.ClickButton);
        panel.infoButtonImage = infoImage;

        GameObject close = GameObject.CreateUI("Close", root.transform);
        close.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-110f, 330f), new Vector2(120f, 120f));
        Image closeImage = close.AddComponent<Image>();
        closeImage.sprite = root.Host.Sprites.Get("ui/button_close");
        closeImage.preserveAspect = true;
        close.AddComponent<Button>().BindClick("hide", panel.ClickButton);
        panel.closeButtonImage = closeImage;

        // Hidden only after everything is wired; SpinWheelPopUp activates the panel before it
        // calls Init and Show.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes an empty status line that SpinWheelView fills later. The size is an upper limit: a
    /// long translation shrinks from it down to 24 to fit the 900 width.
    /// </summary>
    private static Label Line(Transform parent, string name, float y, float size)
    {
        Label label = parent.AddLabel(name, string.Empty, size, Color.white, UiFonts.Bold);
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(900f, 70f));
        label.enableAutoSizing = true;
        label.fontSizeMin = 24f;
        label.fontSizeMax = size;
        return label;
    }

    /// <summary>
    /// The icon hangs from the item's top and the amount sits at its bottom. Since Init turns the
    /// top outwards, the icon ends up near the rim and the amount near the hub. The coin is only a
    /// starting picture, which Init replaces with the reward's.
    /// </summary>
    private static SpinWheelViewRewardItem BuildSlotItem(GameObject go)
    {
        SpinWheelViewRewardItem item = go.AddComponent<SpinWheelViewRewardItem>();
        item.spinWheelViewRewardItemRT = go.rectTransform;
        Image icon = go.transform.AddIcon("Icon", "items/coin");
        icon.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(104f, 104f));
        icon.raycastTarget = false;
        item.rewardImage = icon;
        Label amount = go.transform.AddLabel("Amount", string.Empty, 44f, Color.white, UiFonts.Bold);
        amount.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(150f, 56f));
        amount.enableAutoSizing = true;
        amount.fontSizeMin = 24f;
        amount.fontSizeMax = 44f;
        item.amountLabel = amount;
        return item;
    }

    public static GameObject BuildResult(Transform? parent)
    {
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WSpinResultInfo.WindowName, new Vector2(920f, 820f), "you_won", "You Won!");
        WSpinResultInfo dialog = WindowBase.Attach<WSpinResultInfo>(root, fade, window);
        dialog.Background = backdrop;
        window.AddCloseButton(_ => dialog.Close());
        dialog.icon = window.AddIcon("Icon", "items/coin").At(UiKit.Top, new Vector2(0f, 300f), new Vector2(240f, 240f));
        dialog.amountLabel = window.AddLabel("Amount", string.Empty, 80f, UiKit.Ink, UiFonts.Bold)
            .At(UiKit.Top, new Vector2(0f, 490f), new Vector2(600f, 110f));
        // The advert's mark sits inside the button, its label beside it.
        GameObject button = window.AddButtonRow(dialog.ClickButton, new Vector2(380f, 136f), 20f,
            new DialogButton("double_reward", "double_reward", "Double It", "ui/button_positive"))[0];
        button.transform.AddIcon("Video", "ui/icon_video").At(UiKit.Left, new Vector2(62f, -6f), new Vector2(76f, 76f)).PassTaps();
        // The icon's right edge is at 62 + 38 = 100, so the label starts at 104 to stay clear of
        // it.
        button.GetComponentInChildren<Label>(includeInactive: true)!.rectTransform.offsetMin = new Vector2(104f, 6f);
        return root;
    }
}
