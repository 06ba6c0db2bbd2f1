/*
 * Builds the lobby screen's objects in code and stores the parts that are needed later in the
 * scene controller and in the components themselves. Build works from the top of the screen down
 * and gets the machine row, card button and jackpot screen from private builders, each of which
 * returns or stores a wired component. The named buttons report to controller.ClickButton, while
 * the roll and card buttons call their own components. Reel sizes come from LobbyData in reel
 * units and are scaled to a fixed size on screen. Nothing is initialised here;
 * LobbyPowerUpPanel.Init, for one, must run afterwards.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.Windows.General;

namespace Dabbleton.LobbyScene;

/// <summary>
/// Builds the lobby's interface on its 1080×1920 canvas: the back and info buttons, the row of slot machines with
/// their roll buttons, the helper panel (lucky charm, daub alert), the card-count button, "Play", and the jackpot cover.
/// </summary>
public static class LobbyLayout
{
    public static readonly Color Ink = Color.FromHtml("#2d1b4e");
    public static readonly Color Gold = Color.FromHtml("#ffd23f");
    public static readonly Color Muted = new(0.86f, 0.84f, 0.9f, 1f);

    /// <summary>
    /// These heights are measured down from the top of the 1920-tall canvas. The machine row is 620
    /// tall, so at 690 it covers 380 to 1000; the card button is 250 tall, so at 1630 it covers
    /// 1505 to 1755.
    /// </summary>
    public const float MachineRowY = 690f;
    public const float HelperPanelY = 1230f;
    public const float BottomRowY = 1630f;
    /// <summary>
    /// The machine's width before scaling. The frame picture and the row's scale both depend on it.
    /// </summary>
    private const float k_machineWidth = 328f;
    /// <summary>
    /// The height of one reel cell on screen, whatever ItemHeight the data gives; BuildMachine
    /// works out the scale between the two.
    /// </summary>
    private const float k_cellPixels = 150f;

    /// <summary>
    /// The canvases and the controller must exist already. The controller's fields are only filled
    /// here, so it must not use them before this returns.
    /// </summary>
    public static void Build(Canvas canvas, Canvas jackpotCanvas, LobbySceneController controller, LobbyData data)
    {
        Transform root = canvas.transform;
        // The named buttons share this one delegate, and the handler tells them apart by the name
        // it is passed.
        Action<string> click = controller.ClickButton;

        GameObject back = Button(root, "Back Button", "ui/button_back", "back", click);
        // Anchored to the top right corner, so the negative x moves the button inwards from the
        // edge.
        DialogKit.Place(back.rectTransform!, new Vector2(1f, 0f), new Vector2(-100f, 135f), new Vector2(130f, 130f));

        Image ribbon = DialogKit.AddImage(root, "Power Ups Ribbon", "ui/ribbon", preserveAspect: false);
        DialogKit.Place(ribbon.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(700f, 150f));
        Label title = DialogKit.AddLocalizedLabel(ribbon.transform, "Title", "power_ups", "Power-Ups", 64f, Color.white, bold: true);
        title.rectTransform.Stretch();
        // The insets are 40 at the left and right, 10 at the top and 34 at the bottom, so the
        // centred title sits 12 above the ribbon's middle.
        title.rectTransform.offsetMin = new Vector2(40f, 10f);
        title.rectTransform.offsetMax = new Vector2(-40f, -34f);
        GameObject info = Button(root, "Power Up Info Button", "ui/button_info", "powerup_info", click);
        DialogKit.Place(info.rectTransform!, new Vector2(0.5f, 0f), new Vector2(430f, 290f), new Vector2(110f, 110f));

        controller._lobbyPowerUpPanel = BuildMachineRow(root, data);
        controller._lobbyHelperPanel = LobbyHelperLayout.Build(root, HelperPanelY);
        // The power-up panel needs the helper panel, so this link can be made only once both have
        // been built.
        controller._lobbyPowerUpPanel._helperPanel = controller._lobbyHelperPanel;
        controller._selectCardButton = BuildCardButton(root);

        GameObject play = Button(root, "Play Button", "ui/button_positive", "play", click, sliced: true);
        DialogKit.Place(play.rectTransform!, new Vector2(0.5f, 0f), new Vector2(170f, BottomRowY), new Vector2(560f, 210f));
        Label playLabel = DialogKit.AddLocalizedLabel(play.transform, "Label", "play", "Play", 96f, Color.white, bold: true);
        playLabel.rectTransform.Stretch();
        // An 18 inset at the bottom lifts the centred word by 9.
        playLabel.rectTransform.offsetMax = new Vector2(0f, -18f);

        // The jackpot screen goes on a canvas of its own, apart from the lobby's controls.
        BuildJackpot(jackpotCanvas.transform, controller);
    }

    /// <summary>Lets a label shrink from <paramref name="max"/> down to <paramref name="min"/> to fit its box.</summary>
    public static Label AutoSize(Label label, float min, float max)
    {
        // The limits only take effect with auto-sizing on, so the three settings belong together.
        // The label's box must have a size, as that is what the text is fitted to.
        label.enableAutoSizing = true;
        label.fontSizeMin = min;
        label.fontSizeMax = max;
        return label;
    }

    /// <summary>A price face on a button: an icon on the left and the amount beside it.</summary>
    public static (Image Icon, Label Text) PriceFace(Transform button, string iconSprite, float iconSize, float fontSize, Vector2 textSize)
    {
        // The icon stands left of the button's centre and the amount right of it, both 8 above the
        // middle. A caller may move the icon afterwards, as the lucky charm button does.
        Image icon = DialogKit.AddImage(button, "Price Icon", iconSprite);
        DialogKit.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-82f, -8f), new Vector2(iconSize, iconSize));
        Label text = DialogKit.AddLabel(button, "Cost", "", fontSize, Color.white, bold: true);
        DialogKit.Place(text.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(PriceTextX, -8f), textSize);
        // The amount may shrink to 60 per cent of its size: a price set at 54 can go down to 32.4
        // before it overflows.
        AutoSize(text, fontSize * 0.6f, fontSize);
        return (icon, text);
    }

    /// <summary>A price face's amount sits beside its icon, or in the middle when the icon is hidden.</summary>
    public static void CentreWithoutIcon(Label text, bool iconShown)
    {
        RectTransform rect = text.rectTransform;
        // Only x changes, so the text keeps the height it was given when it was placed.
        rect.anchoredPosition = new Vector2(iconShown ? PriceTextX : 0f, rect.anchoredPosition.Y);
    }

    /// <summary>
    /// PriceFace and CentreWithoutIcon share this value, so a text that was centred returns to
    /// exactly where it was built once its icon is shown again.
    /// </summary>
    private const float PriceTextX = 26f;

    /// <summary>A button object with its picture, calling a named click.</summary>
    public static GameObject Button(Transform parent, string name, string sprite, string clickName, Action<string> click, bool sliced = false)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        Image image = go.AddComponent<Image>();
        // A sliced picture fills a box of any shape, so it suits wide buttons; any other keeps its
        // own proportions inside the box.
        if (sliced) DialogKit.Sliced(image, go, sprite, 1f);
        else
        {
            image.sprite = go.Host.Sprites.Get(sprite);
            image.preserveAspect = true;
        }
        // The name is bound to the handler here, so changing a clickName at a call site also means
        // changing the code that handles that name.
        go.AddComponent<Button>().BindClick(clickName, click);
        return go;
    }

    /// <summary>
    /// The row object stays put and carries the panel component, while the machines stand in a
    /// child that the panel can slide up or down.
    /// </summary>
    private static LobbyPowerUpPanel BuildMachineRow(Transform root, LobbyData data)
    {
        GameObject row = GameObject.CreateUI("Power Up Panel", root);
        DialogKit.Place(row.rectTransform!, new Vector2(0.5f, 0f), new Vector2(0f, MachineRowY), new Vector2(1080f, 620f));
        GameObject content = GameObject.CreateUI("Content", row.transform);
        content.rectTransform!.sizeDelta = new Vector2(1080f, 620f);
        LobbyPowerUpPanel panel = row.AddComponent<LobbyPowerUpPanel>();
        panel._powerUpPanelContentRectTransform = content.rectTransform;

        int count = data.SlotMachines;
        // Machines stand 350 apart at most and share 1040 units otherwise: 1 gives 350, 3 gives
        // about 346.7 and 4 gives 260. LobbyData.Load keeps the count between 1 and 4.
        float spacing = MathF.Min(350f, 1040f / count);
        // A machine and its 22 gap need 350 units, so tighter spacing shrinks the machine: three
        // are drawn at about 0.99, and four at about 0.74, or 244 wide in steps of 260.
        float scale = MathF.Min(1f, spacing / (k_machineWidth + 22f));
        for (int i = 0; i < count; i++)
        {
            LobbyPowerUpSlotMachine machine = BuildMachine(content.transform, i, data);
            RectTransform rt = (RectTransform)machine.transform;
            // Offsets are counted from the middle of the row, which keeps it centred for odd and
            // even counts: four machines stand at -390, -130, 130 and 390.
            rt.anchoredPosition = new Vector2((i - (count - 1) / 2f) * spacing, 0f);
            rt.localScale = new Vector3(scale, scale, 1f);
            // Machines are added from left to right, and this list order is the machine order in
            // which the panel reports its results.
            panel._powerUpSlotMachines.Add(machine);
        }
        return panel;
    }

    /// <summary>
    /// Parts are added from back to front: glows, frame, reel, shade, then rarity text, checks and
    /// roll button. Reordering them changes what covers what.
    /// </summary>
    private static LobbyPowerUpSlotMachine BuildMachine(Transform parent, int index, LobbyData data)
    {
        GameObject go = GameObject.CreateUI("Slot Machine " + (index + 1), parent);
        go.rectTransform!.sizeDelta = new Vector2(k_machineWidth, 600f);
        LobbyPowerUpSlotMachine machine = go.AddComponent<LobbyPowerUpSlotMachine>();
        // The machine works in reel units, so it gets the unscaled ItemHeight and not the size on
        // screen.
        machine._itemHeight = data.ItemHeight;
        // The window shows one cell whole; the others wait just outside it.
        machine._windowHeight = data.ItemHeight * (data.ReelCells - 2);

        // Both glows are 470 across, wider than the 328 frame added after them, so they show
        // around its edges.
        Image rare = DialogKit.AddImage(go.transform, "Rare Glow", "lobby/slot_glow_rare");
        DialogKit.Place(rare.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(470f, 470f));
        Image epic = DialogKit.AddImage(go.transform, "Epic Glow", "lobby/slot_glow_epic");
        DialogKit.Place(epic.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(470f, 470f));
        machine._rareGlowEffectGO = rare.gameObject;
        machine._epicGlowEffectGO = epic.gameObject;

        Image frame = DialogKit.AddImage(go.transform, "Frame", "lobby/slot_machine_frame");
        // The frame's 400 by 460 picture is drawn at 328/400 = 0.82, which makes it 377 tall. The
        // screen's middle in that picture is (200, 223) against a centre of (200, 230), so on the
        // machine it lies 7 × 0.82 = 5.74 above the frame's centre, at y = -75.74. A new frame
        // picture means working these numbers out again.
        DialogKit.Place(frame.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(k_machineWidth, 377f));

        // The machine's dark screen, in the frame's own picture at (62,118)-(338,328) of 400×460.
        Vector2 screenCentre = new(0f, -70f + (223f - 230f) * 0.82f);
        float cellPixels = k_cellPixels;
        // Screen units per reel unit: with the default ItemHeight of 80 this is 150 / 80 = 1.875.
        float unit = cellPixels / data.ItemHeight;
        Image reelBack = DialogKit.AddImage(go.transform, "Reel", "lobby/slot_reel", preserveAspect: false);
        DialogKit.Place(reelBack.rectTransform, new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, cellPixels + 10f));

        GameObject window = GameObject.CreateUI("Reel Window", go.transform);
        // The window height is turned from reel units into screen units: with three cells of 80 it
        // is 80 × 1.875 = 150, one cell.
        DialogKit.Place(window.rectTransform!, new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, machine._windowHeight * unit));
        // The mask cuts off the cells outside the window; without it the waiting cells would show
        // over the frame.
        window.AddComponent<RectMask>();
        machine._maskTransform = window.rectTransform;
        GameObject reelSpace = GameObject.CreateUI("Reel Content", window.transform);
        // The width is divided by unit because the scale on the next line multiplies it back: 196
        // / 1.875 is about 104.5 reel units, drawn 196 wide.
        reelSpace.rectTransform!.sizeDelta = new Vector2(196f / unit, data.ItemHeight);
        // With the scale on the parent, cells can be sized and moved in plain reel units, and a
        // different ItemHeight leaves their size on screen unchanged.
        reelSpace.transform.localScale = new Vector3(unit, unit, 1f);

        // Looked up once and shared by the cells. The result can be null, and it is passed on as
        // it is.
        Sprite? questionMark = go.Host.Sprites.Get("icons/red-question-mark");
        for (int c = 0; c < data.ReelCells; c++)
        {
            GameObject cell = GameObject.CreateUI("Cell " + (c + 1), reelSpace.transform);
            // Cells are given a size but no position here, so they start on top of one another
            // until the machine lays them out.
            cell.rectTransform!.sizeDelta = new Vector2(data.ItemHeight, data.ItemHeight);
            Image icon = DialogKit.AddImage(cell.transform, "Icon", "icons/red-question-mark");
            // The icon takes 84 per cent of the cell, 67.2 of 80, which leaves a margin between
            // neighbouring icons as they roll.
            icon.rectTransform.sizeDelta = new Vector2(data.ItemHeight * 0.84f, data.ItemHeight * 0.84f);
            LobbyPowerUpSlotItem item = cell.AddComponent<LobbyPowerUpSlotItem>();
            item._rectTransform = cell.rectTransform;
            item._itemImage = icon;
            item._questionMarkSprite = questionMark;
            machine._slotItems.Add(item);
        }
        // Added after the window and given the same box as the reel's back, so the shading lies
        // over the moving icons.
        Image shade = DialogKit.AddImage(go.transform, "Reel Shade", "lobby/slot_reel_shade", preserveAspect: false);
        DialogKit.Place(shade.rectTransform, new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, cellPixels + 10f));
        shade.raycastTarget = false;

        GameObject rarityAnchor = GameObject.CreateUI("Rarity", go.transform);
        DialogKit.Place(rarityAnchor.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(300f, 80f));
        Label rarity = DialogKit.AddLabel(rarityAnchor.transform, "Rarity Label", "", 60f, Gold, bold: true);
        rarity.rectTransform.sizeDelta = new Vector2(300f, 80f);
        machine._rarityLabel = rarity;

        machine._attemptController = BuildCheckmarks(go.transform);
        machine._rollButton = BuildRollButton(go.transform, machine);
        return machine;
    }

    /// <summary>
    /// One check is built for each roll the machine allows, so the row follows TotalRollsLimit.
    /// </summary>
    private static LobbyPowerUpSlotAttemptController BuildCheckmarks(Transform parent)
    {
        GameObject row = GameObject.CreateUI("Roll Checks", parent);
        DialogKit.Place(row.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(240f, 60f));
        LobbyPowerUpSlotAttemptController controller = row.AddComponent<LobbyPowerUpSlotAttemptController>();
        for (int i = 0; i < LobbyPowerUpSlotMachine.TotalRollsLimit; i++)
        {
            GameObject slot = GameObject.CreateUI("Check " + (i + 1), row.transform);
            // Checks are 70 apart and the second is at the centre: the first three stand at -70, 0
            // and 70. A different limit would need another offset to stay centred.
            DialogKit.Place(slot.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, 0f), new Vector2(56f, 56f));
            Image mark = DialogKit.AddImage(slot.transform, "Check Mark", "lobby/roll_check");
            mark.rectTransform.sizeDelta = new Vector2(56f, 56f);
            LobbyPowerUpSlotAttempt attempt = slot.AddComponent<LobbyPowerUpSlotAttempt>();
            attempt._checkmark = mark.gameObject;
            controller._attempts.Add(attempt);
        }
        // The row starts hidden; whoever shows the checks must activate this object.
        row.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The button has three faces stacked in one place: price, rolling and out of rolls. Each has
    /// its own canvas group, which the component receives so that it can fade or switch between
    /// them.
    /// </summary>
    private static LobbyPowerUpSlotMachineRollButton BuildRollButton(Transform parent, LobbyPowerUpSlotMachine machine)
    {
        GameObject go = GameObject.CreateUI("Roll Button", parent);
        DialogKit.Place(go.rectTransform!, new Vector2(0.5f, 0.5f), new Vector2(0f, 205f), new Vector2(290f, 120f));
        Image face = go.AddComponent<Image>();
        DialogKit.Sliced(face, go, "ui/button_positive", 1f);
        LobbyPowerUpSlotMachineRollButton button = go.AddComponent<LobbyPowerUpSlotMachineRollButton>();
        button._buttonImage = face;
        // The button component finds these sprites by index: 0 is the normal face, 1 the disabled
        // one and 2 the purple one. The order must match its use of them.
        button._buttonSprites[0] = go.Host.Sprites.Get("ui/button_positive");
        button._buttonSprites[1] = go.Host.Sprites.Get("ui/button_disabled");
        button._buttonSprites[2] = go.Host.Sprites.Get("ui/button_purple");
        // The tap goes to this button's own component and not to the shared named click, so it is
        // tied to one machine.
        go.AddComponent<Button>().onClick.AddListener(button.Roll);

        GameObject purchase = Face(go.transform, "Purchase Face", out CanvasGroup purchaseGroup);
        (Image coin, Label cost) = PriceFace(purchase.transform, "items/coin", 70f, 54f, new Vector2(180f, 80f));
        button._purchaseCG = purchaseGroup;
        // The cost text is empty until LobbyPowerUpPanel.Init sets the first price.
        button._buttonCostText = cost;
        button._coinIconGO = coin.gameObject;

        GameObject busy = Face(go.transform, "Busy Face", out CanvasGroup busyGroup);
        Label rolling = DialogKit.AddLocalizedLabel(busy.transform, "Label", "rolling", "Rolling...", 44f, Color.white, bold: true);
        DialogKit.Place(rolling.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(260f, 80f));
        button._busyCG = busyGroup;

        GameObject limit = Face(go.transform, "Out Of Rolls Face", out CanvasGroup limitGroup);
        Label max = DialogKit.AddLocalizedLabel(limit.transform, "Label", "max_rolls", "Max", 48f, Color.white, bold: true);
        DialogKit.Place(max.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(260f, 80f));
        button._limitCG = limitGroup;
        return button;
    }

    private static GameObject Face(Transform parent, string name, out CanvasGroup group)
    {
        GameObject face = GameObject.CreateUI(name, parent);
        face.rectTransform!.Stretch();
        group = face.AddComponent<CanvasGroup>();
        // A face covers the whole button, so it must let taps through to the button beneath.
        group.blocksRaycasts = false;
        return face;
    }

    /// <summary>
    /// The component is handed its picture, its count label and the sprites it can switch between;
    /// a tap calls ChangeType.
    /// </summary>
    private static SelectCardButton BuildCardButton(Transform root)
    {
        GameObject go = GameObject.CreateUI("Select Card Button", root);
        DialogKit.Place(go.rectTransform!, new Vector2(0.5f, 0f), new Vector2(-300f, BottomRowY), new Vector2(300f, 250f));
        Image back = go.AddComponent<Image>();
        DialogKit.Sliced(back, go, "lobby/card_count_selected", 1f);
        SelectCardButton select = go.AddComponent<SelectCardButton>();
        go.AddComponent<Button>().onClick.AddListener(select.ChangeType);

        Image cards = DialogKit.AddImage(go.transform, "Cards", "lobby/card_count_2");
        DialogKit.Place(cards.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-52f, -10f), new Vector2(170f, 170f));
        cards.raycastTarget = false;
        // The starting text agrees with the starting picture, which is also the first entry in
        // cardIcons.
        Label count = DialogKit.AddLabel(go.transform, "Card Count", "2", 110f, Ink, bold: true);
        DialogKit.Place(count.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(82f, -16f), new Vector2(110f, 140f));
        Label caption = DialogKit.AddLocalizedLabel(go.transform, "Caption", "cards", "Cards", 40f, Ink, bold: true);
        DialogKit.Place(caption.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 86f), new Vector2(260f, 56f));

        select.cardImage = cards;
        // Order matters: the two-card picture is entry 0 and the four-card picture entry 1.
        select.cardIcons.Add(go.Host.Sprites.Get("lobby/card_count_2"));
        select.cardIcons.Add(go.Host.Sprites.Get("lobby/card_count_4"));
        select.cardCount = count;
        return select;
    }

    /// <summary>
    /// Layers go from back to front: solid colour, backdrop, rays, banner, text. The solid base
    /// fills the canvas, so the lobby does not show through clear parts of the backdrop.
    /// </summary>
    private static void BuildJackpot(Transform parent, LobbySceneController controller)
    {
        GameObject screen = GameObject.CreateUI("Jackpot Screen", parent);
        screen.rectTransform!.Stretch();
        Image solid = DialogKit.AddImage(screen.transform, "Base", "ui/white", preserveAspect: false);
        solid.rectTransform.Stretch();
        solid.color = Color.FromHtml("#7a1836");
        Image backdrop = DialogKit.AddImage(screen.transform, "Backdrop", "lobby/jackpot_screen", preserveAspect: false);
        backdrop.rectTransform.Stretch();
        backdrop.raycastTarget = false;
        Image rays = DialogKit.AddImage(screen.transform, "Rays", "ui/light_rays");
        // The rays share the banner's centre, so they spread from behind it. At 1300 across and
        // only 290 down, their upper part runs off the top of the screen.
        DialogKit.Place(rays.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(1300f, 1300f));
        rays.raycastTarget = false;
        Image banner = DialogKit.AddImage(screen.transform, "Banner", "lobby/jackpot_banner");
        DialogKit.Place(banner.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(800f, 330f));
        banner.raycastTarget = false;
        Label text = DialogKit.AddLocalizedLabel(screen.transform, "Jackpot Text", "jackpot", "JACKPOT!", 130f, Color.white, bold: true);
        DialogKit.Place(text.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 282f), new Vector2(540f, 140f));
        // A longer translation may shrink from 130 to 60 to stay within the 540-wide box on the
        // banner.
        AutoSize(text, 60f, 130f);
        // The screen is left active here, and the controller receives the reference through which
        // it can be shown or hidden.
        controller._jackpotScreen = screen;
        controller._jackpotText = text;
    }
}
