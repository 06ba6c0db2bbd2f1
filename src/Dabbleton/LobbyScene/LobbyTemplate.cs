/*
 * Assembles the lobby's object tree in code and hands the finished parts to the
 * LobbySceneController through its fields. Build fills the main canvas, calling BuildMachineRow,
 * LobbyHelperTemplate and BuildCardButton on the way, and then puts the jackpot screen on a second
 * canvas. BuildMachineRow runs BuildMachine once per slot machine in LobbyData, and BuildMachine
 * attaches the roll checks and the roll button. The class keeps no state of its own: what a
 * component needs later is written into its fields while the tree is built. Positions are in
 * canvas units with y growing downwards, so an anchor y of 0 is the top edge.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.LobbyScene;

/// <summary>
/// Builds the lobby's interface on its 1080×1920 canvas: the back and info buttons, the row of slot machines with
/// their roll buttons, the helper panel (lucky charm, daub alert), the card-count button, "Play", and the jackpot cover.
/// </summary>
public static class LobbyTemplate
{

    /// <summary>
    /// MachineRowY and BottomRowY are distances down from the top of the 1920-high canvas, used
    /// with an anchor y of 0; HelperPanelY is passed on to LobbyHelperTemplate.
    /// </summary>
    public const float MachineRowY = 690f;
    public const float HelperPanelY = 1230f;
    public const float BottomRowY = 1630f;
    /// <summary>
    /// The frame picture is 400 wide, so drawing it at 328 scales it by 0.82. BuildMachine uses
    /// 0.82 as a literal to turn picture pixels into canvas units, and the frame's height of 377 is
    /// 460 × 0.82; the three have to change together.
    /// </summary>
    private const float k_machineWidth = 328f;
    // The plaque's face less its rounded ends.
    private const float RarityPlaqueWidth = 190f;
    /// <summary>
    /// Drawn height of one reel cell in canvas units, whatever ItemHeight the data gives;
    /// BuildMachine scales the reel to match.
    /// </summary>
    private const float k_cellPixels = 150f;

    /// <summary>
    /// Fills the controller's panel, button and jackpot fields as it goes, so it has to run before
    /// code that reads them. A second call would add another set of objects under the same canvases
    /// and point the controller at the new ones.
    /// </summary>
    public static void Build(Canvas canvas, Canvas jackpotCanvas, LobbySceneController controller, LobbyData data)
    {
        Transform root = canvas.transform;
        // One handler serves the back, info and play buttons, told apart by the id string given to
        // AddButton. An id changed here has to change in the controller's ClickButton too.
        Action<string> click = controller.ClickButton;

        GameObject back = root.AddButton("Back Button", "ui/button_back", "back", click);
        // Anchored to the top right corner, so the negative x counts back from the right edge.
        back.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-100f, 135f), new Vector2(130f, 130f));

        Image ribbon = root.AddImage("Power Ups Ribbon", "ui/ribbon").At(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(700f, 150f));
        // The bottom inset of 34 against 10 at the top puts the middle of the title's box 12 units
        // above the middle of the ribbon.
        Label title = ribbon.transform.AddLocalizedLabel("Title", "power_ups", "Power-Ups", 64f, Color.white, UiFonts.Bold).Fill(new Vector2(40f, 10f), new Vector2(-40f, -34f));
        GameObject info = root.AddButton("Power Up Info Button", "ui/button_info", "powerup_info", click);
        info.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(430f, 290f), new Vector2(110f, 110f));

        controller._lobbyPowerUpPanel = BuildMachineRow(root, data);
        controller._lobbyHelperPanel = LobbyHelperTemplate.Build(root, HelperPanelY);
        // The machine panel refers to the helper panel, so this link can be made only once both
        // have been built.
        controller._lobbyPowerUpPanel._helperPanel = controller._lobbyHelperPanel;
        controller._selectCardButton = BuildCardButton(root);

        GameObject play = root.AddButton("Play Button", "ui/button_positive", "play", click, sliced: true);
        play.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(170f, BottomRowY), new Vector2(560f, 210f));
        Label playLabel = play.transform.AddLocalizedLabel("Label", "play", "Play", 96f, Color.white, UiFonts.Bold);
        playLabel.rectTransform.Stretch();
        // Takes 18 units off the bottom of the stretched label, which moves the middle of its box
        // up by 9.
        playLabel.rectTransform.offsetMax = new Vector2(0f, -18f);

        BuildJackpot(jackpotCanvas.transform, controller);
    }

    /// <summary>
    /// The panel component sits on the row, while the machines hang under a child "Content" whose
    /// rectangle the panel receives, so moving that rectangle moves the machines together and
    /// leaves the row in place.
    /// </summary>
    private static LobbyPowerUpPanel BuildMachineRow(Transform root, LobbyData data)
    {
        GameObject row = GameObject.CreateUI("Power Up Panel", root);
        row.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, MachineRowY), new Vector2(1080f, 620f));
        GameObject content = GameObject.CreateUI("Content", row.transform);
        content.rectTransform!.sizeDelta = new Vector2(1080f, 620f);
        LobbyPowerUpPanel panel = row.AddComponent<LobbyPowerUpPanel>();
        panel._powerUpPanelContentRectTransform = content.rectTransform;

        int count = data.SlotMachines;
        // Machines stand 350 apart until they would no longer fit in 1040 units. Two give 350,
        // three give about 346.7 and four give 260. A count of zero is harmless: the float
        // division gives infinity, Min picks 350 and the loop does not run.
        float spacing = MathF.Min(350f, 1040f / count);
        // A machine at full size needs its width plus a gap of 22, which is 350. Closer spacing
        // shrinks machine and gap alike: four machines at 260 get a scale of about 0.74.
        float scale = MathF.Min(1f, spacing / (k_machineWidth + 22f));
        for (int i = 0; i < count; i++)
        {
            LobbyPowerUpSlotMachine machine = BuildMachine(content.transform, i, data);
            RectTransform rt = (RectTransform)machine.transform;
            // Centres the row on x = 0. With three machines the factors are -1, 0 and 1; with four
            // they are -1.5, -0.5, 0.5 and 1.5.
            rt.anchoredPosition = new Vector2((i - (count - 1) / 2f) * spacing, 0f);
            rt.localScale = new Vector3(scale, scale, 1f);
            // The list runs from left to right, in the order of the machine numbers.
            panel._powerUpSlotMachines.Add(machine);
        }
        return panel;
    }

    /// <summary>
    /// Builds one machine around its own centre, at full size; the caller then places and scales
    /// it. Reel measures given to the component are in the data's units, while the objects around
    /// the reel are in canvas units.
    /// </summary>
    private static LobbyPowerUpSlotMachine BuildMachine(Transform parent, int index, LobbyData data)
    {
        GameObject go = GameObject.CreateUI("Slot Machine " + (index + 1), parent);
        go.rectTransform!.sizeDelta = new Vector2(k_machineWidth, 600f);
        LobbyPowerUpSlotMachine machine = go.AddComponent<LobbyPowerUpSlotMachine>();
        machine._itemHeight = data.ItemHeight;
        // The window shows one cell whole; the others wait just outside it.
        machine._windowHeight = data.ItemHeight * (data.ReelCells - 2);

        // Both glows are 470 square and are added before the frame of 328 by 377, so they lie
        // behind it and show around its edges.
        Image rare = go.transform.AddIcon("Rare Glow", "lobby/slot_glow_rare").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(470f, 470f));
        Image epic = go.transform.AddIcon("Epic Glow", "lobby/slot_glow_epic").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(470f, 470f));
        machine._rareGlowEffectGO = rare.gameObject;
        machine._epicGlowEffectGO = epic.gameObject;

        Image frame = go.transform.AddIcon("Frame", "lobby/slot_machine_frame").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(k_machineWidth, 377f));

        // The machine's dark screen, in the frame's own picture at (62,118)-(338,328) of 400×460.
        Vector2 screenCentre = new(0f, -70f + (223f - 230f) * 0.82f);
        float cellPixels = k_cellPixels;
        // Canvas units per data unit. With an ItemHeight of 300 it is 0.5, so a cell moved by 300
        // in the reel travels 150 on the canvas. ItemHeight must be above zero, as it divides
        // here.
        float unit = cellPixels / data.ItemHeight;
        Image reelBack = go.transform.AddImage("Reel", "lobby/slot_reel").At(new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, cellPixels + 10f));

        GameObject window = GameObject.CreateUI("Reel Window", go.transform);
        // The mask is sized in canvas units because it lies outside the scaled reel content. With
        // three cells _windowHeight equals ItemHeight, which makes the window 150 high.
        window.rectTransform!.Place(new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, machine._windowHeight * unit));
        // Clips the cells that wait above and below the window; without it they would be drawn
        // over the rest of the machine.
        window.AddComponent<RectMask>();
        machine._maskTransform = window.rectTransform;
        GameObject reelSpace = GameObject.CreateUI("Reel Content", window.transform);
        // The width is divided by the scale set on the next line, so it comes out at 196 again:
        // with a unit of 0.5 it is 392 before scaling.
        reelSpace.rectTransform!.sizeDelta = new Vector2(196f / unit, data.ItemHeight);
        reelSpace.transform.localScale = new Vector3(unit, unit, 1f);

        // Looked up once and shared by all the cells of this machine.
        Sprite? questionMark = go.Host.Sprites.Get("icons/red-question-mark");
        // The cells are left at the same spot here, with no position of their own. They enter
        // _slotItems in creation order, each with its rectangle and icon so that it can be moved
        // and given another picture.
        for (int c = 0; c < data.ReelCells; c++)
        {
            GameObject cell = GameObject.CreateUI("Cell " + (c + 1), reelSpace.transform);
            cell.rectTransform!.sizeDelta = new Vector2(data.ItemHeight, data.ItemHeight);
            Image icon = cell.transform.AddIcon("Icon", "icons/red-question-mark");
            icon.rectTransform.sizeDelta = new Vector2(data.ItemHeight * 0.84f, data.ItemHeight * 0.84f);
            LobbyPowerUpSlotItem item = cell.AddComponent<LobbyPowerUpSlotItem>();
            item._rectTransform = cell.rectTransform;
            item._itemImage = icon;
            item._questionMarkSprite = questionMark;
            machine._slotItems.Add(item);
        }
        // Same place and size as the reel's back, but added after the window so that it covers the
        // moving icons.
        Image shade = go.transform.AddImage("Reel Shade", "lobby/slot_reel_shade").At(new Vector2(0.5f, 0.5f), screenCentre, new Vector2(196f, cellPixels + 10f)).PassTaps();

        // The word rises onto the frame's yellow plaque (its picture's (70,348)-(330,392)) and stays written on it,
        // in dark ink where gold would not read, no taller than the plaque; a little below its middle, as the letters
        // bob up from their line.
        float plaqueY = -70f + (376f - 230f) * 0.82f;
        GameObject rarityAnchor = GameObject.CreateUI("Rarity", go.transform);
        // The label rests at RarityLabelRestY inside this anchor, so that offset is subtracted to
        // bring the resting word to plaqueY, about 49.7. The label's motion can then be worked out
        // from its anchor without knowing the frame's picture.
        rarityAnchor.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, plaqueY - LobbyPowerUpSlotMachine.RarityLabelRestY), new Vector2(RarityPlaqueWidth, 40f));
        Label rarity = rarityAnchor.transform.AddLabel("Rarity Label", "", 40f, UiKit.Ink, UiFonts.Bold).AutoSize(24f, 40f);
        rarity.rectTransform.sizeDelta = new Vector2(RarityPlaqueWidth, 40f);
        machine._rarityLabel = rarity;

        machine._attemptController = BuildCheckmarks(go.transform);
        machine._rollButton = BuildRollButton(go.transform, machine);
        return machine;
    }

    private static LobbyPowerUpSlotAttemptController BuildCheckmarks(Transform parent)
    {
        GameObject row = GameObject.CreateUI("Roll Checks", parent);
        row.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(240f, 60f));
        LobbyPowerUpSlotAttemptController controller = row.AddComponent<LobbyPowerUpSlotAttemptController>();
        // One mark for each roll the machine allows, so the row follows TotalRollsLimit.
        for (int i = 0; i < LobbyPowerUpSlotMachine.TotalRollsLimit; i++)
        {
            GameObject slot = GameObject.CreateUI("Check " + (i + 1), row.transform);
            // The first three marks stand at -70, 0 and 70, which is centred for a limit of three;
            // another limit needs a different middle than 1.
            slot.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, 0f), new Vector2(56f, 56f));
            Image mark = slot.transform.AddIcon("Check Mark", "lobby/roll_check");
            mark.rectTransform.sizeDelta = new Vector2(56f, 56f);
            LobbyPowerUpSlotAttempt attempt = slot.AddComponent<LobbyPowerUpSlotAttempt>();
            attempt._checkmark = mark.gameObject;
            controller._attempts.Add(attempt);
        }
        // The row starts hidden, and nothing in this class shows it again; that is left to the
        // attempt controller or its users.
        row.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The button carries three faces stacked on one another, for buying, rolling and having no
    /// rolls left. The component gets the canvas group of each and can switch between them without
    /// rebuilding anything.
    /// </summary>
    private static LobbyPowerUpSlotMachineRollButton BuildRollButton(Transform parent, LobbyPowerUpSlotMachine machine)
    {
        GameObject go = GameObject.CreateUI("Roll Button", parent);
        go.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 205f), new Vector2(290f, 120f));
        Image face = go.AddComponent<Image>();
        face.Sliced("ui/button_positive", 1f);
        LobbyPowerUpSlotMachineRollButton button = go.AddComponent<LobbyPowerUpSlotMachineRollButton>();
        button._buttonImage = face;
        // The sprites are found by position: 0 is the positive face, 1 the disabled one and 2 the
        // purple one. They are written by index, not added, so the order must agree with the
        // component.
        button._buttonSprites[0] = go.Host.Sprites.Get("ui/button_positive");
        button._buttonSprites[1] = go.Host.Sprites.Get("ui/button_disabled");
        button._buttonSprites[2] = go.Host.Sprites.Get("ui/button_purple");
        // A tap goes straight to Roll, the same method the lobby tutorial calls for the player's
        // free rolls.
        go.AddComponent<Button>().onClick.AddListener(button.Roll);

        GameObject purchase = Face(go.transform, "Purchase Face", out CanvasGroup purchaseGroup);
        (Image coin, Label cost) = purchase.transform.AddPriceFace("items/coin", 70f, 54f, new Vector2(180f, 80f));
        button._purchaseCG = purchaseGroup;
        button._buttonCostText = cost;
        button._coinIconGO = coin.gameObject;

        GameObject busy = Face(go.transform, "Busy Face", out CanvasGroup busyGroup);
        Label rolling = busy.transform.AddLocalizedLabel("Label", "rolling", "Rolling...", 44f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(260f, 80f));
        button._busyCG = busyGroup;

        GameObject limit = Face(go.transform, "Out Of Rolls Face", out CanvasGroup limitGroup);
        Label max = limit.transform.AddLocalizedLabel("Label", "max_rolls", "Max", 48f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, -8f), new Vector2(260f, 80f));
        button._limitCG = limitGroup;
        return button;
    }

    private static GameObject Face(Transform parent, string name, out CanvasGroup group)
    {
        GameObject face = GameObject.CreateUI(name, parent);
        face.rectTransform!.Stretch();
        group = face.AddComponent<CanvasGroup>();
        // The faces cover the whole button, so they must let taps through to the Button beneath
        // them.
        group.blocksRaycasts = false;
        return face;
    }

    /// <summary>
    /// The starting picture and the text "2" match the first entry of cardIcons, so the button
    /// looks right before ChangeType has run.
    /// </summary>
    private static SelectCardButton BuildCardButton(Transform root)
    {
        GameObject go = GameObject.CreateUI("Select Card Button", root);
        go.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-300f, BottomRowY), new Vector2(300f, 250f));
        Image back = go.AddComponent<Image>();
        back.Sliced("lobby/card_count_selected", 1f);
        SelectCardButton select = go.AddComponent<SelectCardButton>();
        go.AddComponent<Button>().onClick.AddListener(select.ChangeType);

        Image cards = go.transform.AddIcon("Cards", "lobby/card_count_2").At(new Vector2(0.5f, 0.5f), new Vector2(-52f, -10f), new Vector2(170f, 170f)).PassTaps();
        Label count = go.transform.AddLabel("Card Count", "2", 110f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(82f, -16f), new Vector2(110f, 140f));
        Label caption = go.transform.AddLocalizedLabel("Caption", "cards", "Cards", 40f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0.5f), new Vector2(0f, 86f), new Vector2(260f, 56f));

        select.cardImage = cards;
        // Order matters: the icon for two cards is at index 0 and the one for four cards at index
        // 1.
        select.cardIcons.Add(go.Host.Sprites.Get("lobby/card_count_2"));
        select.cardIcons.Add(go.Host.Sprites.Get("lobby/card_count_4"));
        select.cardCount = count;
        return select;
    }

    /// <summary>
    /// Layers are added from back to front: plain colour, backdrop, rays, banner and text. The
    /// screen is left active here; the controller receives it, with its text, to show or hide.
    /// </summary>
    private static void BuildJackpot(Transform parent, LobbySceneController controller)
    {
        GameObject screen = GameObject.CreateUI("Jackpot Screen", parent);
        screen.rectTransform!.Stretch();
        // The plain colour fills the screen under the backdrop. Unlike the pictures above it, it
        // is not given PassTaps.
        Image solid = screen.transform.AddImage("Base", "ui/white").Fill();
        solid.color = Color.FromHtml("#7a1836");
        Image backdrop = screen.transform.AddImage("Backdrop", "lobby/jackpot_screen").PassTaps().Fill();
        Image rays = screen.transform.AddIcon("Rays", "ui/light_rays").At(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(1300f, 1300f)).PassTaps();
        Image banner = screen.transform.AddIcon("Banner", "lobby/jackpot_banner").At(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(800f, 330f)).PassTaps();
        Label text = screen.transform.AddLocalizedLabel("Jackpot Text", "jackpot", "JACKPOT!", 130f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 282f), new Vector2(540f, 140f));
        text.AutoSize(60f, 130f);
        controller._jackpotScreen = screen;
        controller._jackpotText = text;
    }
}
