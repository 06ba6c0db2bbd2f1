/*
 * Assembles the menu's objects in code and hands their references to the controller, the home
 * page, the map and the tutorial. Build is the entry point: it makes the home page with its map,
 * then the other pages, then the bar, and last the pop-up and tutorial controllers, which need
 * references to what was made before. Pages and bar buttons both follow the order of s_buttons,
 * and that shared index is what joins a button to its page. Nothing is shown from here; the scene
 * controller opens the first page.
 */
using Dabbleton.CrossPromo;
using System.Numerics;
using Dabbleton.Achievement;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.DailyLogin;
using Dabbleton.ExclusiveDailyLogin;
using Dabbleton.General;
using Dabbleton.Map;
using Dabbleton.SpinWheel;
using Dabbleton.Streak;
using Dabbleton.Tutorial;

namespace Dabbleton.Menu;

/// <summary>
/// Builds the menu on its canvases (1080 × 1920, y down): the map beneath everything, the pages, the navigation
/// bar with its five buttons (shop, missions, home, collection, settings), the tap blocker, and the tutorial overlay.
/// </summary>
public static class MenuTemplate
{
    public static readonly Color Gold = Color.FromHtml("#ffd23f");

    /// <summary>The bar is laid out in a 360-unit-wide space scaled onto the 1080-wide canvas.</summary>
    public const float BarScale = 3f;
    /// <summary>
    /// In the bar's own units: 66 × 3 = 198 on the canvas.
    /// </summary>
    public const float BarHeight = 66f;
    public const float PlayButtonY = 1575f;

    /// <summary>Where the missions, collection and settings pages sit among the pages (and their buttons in the bar).</summary>
    public const int MissionsPageIndex = 1;
    /// <summary>
    /// These must match the rows of s_buttons below; moving a row without its index would put a
    /// page under another page's button.
    /// </summary>
    public const int CollectionPageIndex = 3;
    public const int SettingsPageIndex = 4;

    /// <summary>
    /// The row number is both the page index and the button index. Each row holds a translation
    /// key, the fallback text and an icon. The home and shop rows must also stay at the indexes
    /// that MenuSceneController uses.
    /// </summary>
    private static readonly (string Key, string Fallback, string Icon)[] s_buttons =
    {
        ("shop", "Shop", "map/nav_shop"),
        ("missions", "Missions", "map/nav_missions"),
        ("home", "Home", "map/nav_home"),
        ("collection", "Collection", "map/nav_collection"),
        ("settings", "Settings", "map/nav_settings"),
    };

    // Rounds before each page opens (0: always); the shop after one, the daily quests after six, settings after one.
    private static readonly int[] s_unlockRounds = { 1, 6, 0, 0, 1 };

    public static void Build(MenuSceneController controller, Canvas mapCanvas, Canvas pageCanvas, Canvas barCanvas, Canvas tutorialCanvas)
    {
        // Built first because the tutorial and the wheel panel below are wired to parts of it.
        HomePage home = BuildHomePage(pageCanvas, mapCanvas);
        // Adds exactly one page in each pass, so _pages[i] belongs to row i. A branch that added
        // none would shift every later page away from its button.
        for (int i = 0; i < s_buttons.Length; i++)
        {
            if (i == MenuSceneController.HomePageIndex)
            {
                controller._pages.Add(home);
                continue;
            }
            if (i == MenuSceneController.ShopPageIndex)
            {
                controller._pages.Add(ShopPageTemplate.Build(pageCanvas.transform, s_unlockRounds[i]));
                continue;
            }
            if (i == CollectionPageIndex)
            {
                controller._pages.Add(DaubSkinCollectionPageTemplate.Build(pageCanvas.transform));
                continue;
            }
            if (i == SettingsPageIndex)
            {
                SettingsPage settings = SettingsPageTemplate.Build(pageCanvas.transform);
                // Settings gets its unlock count after it is built, while the shop takes its count
                // as a build argument.
                settings.BingoPlayedToUnlock = s_unlockRounds[i];
                controller._pages.Add(settings);
                continue;
            }
            if (i == MissionsPageIndex)
            {
                // The daily quests say when they unlock; the page asks them.
                controller._pages.Add(MissionsPageTemplate.Build(pageCanvas.transform));
                continue;
            }
            controller._pages.Add(BuildEmptyPage(pageCanvas.transform, s_buttons[i], s_unlockRounds[i], "level_to_unlock"));
        }
        // Keeps the home page beneath the other pages, so a page sliding in passes over it.
        home.transform.SetAsFirstSibling();

        controller._buttonArea = BuildBar(barCanvas.transform);
        // Sibling order on the bar canvas decides what covers what: this blocker lies over the
        // bar, the wheel panel made next lies over the blocker, and the tutorial's blocker comes
        // last, over all of them.
        controller._uiBlocker = Blocker(barCanvas.transform, "UI Blocker");

        GameObject controllerObject = controller.gameObject;
        controller._menuPopUpController = controllerObject.AddComponent<MenuPopUpController>();
        // Over the pages and the bar, under the windows and the reward layer.
        home._spinWheel = SpinWheelTemplates.BuildPanel(barCanvas.transform);
        // The home page and the pop-up controller share one panel. If this were left null, the
        // wheel's start pop-up would answer that it has nothing to show.
        controller._menuPopUpController.spinWheel = home._spinWheel;
        MenuTutorialController tutorial = controllerObject.AddComponent<MenuTutorialController>();
        controller._menuTutorialController = tutorial;
        tutorial._homePage = home;
        // The tutorial gets the rects of the real buttons, so it follows them if their place in
        // the layout changes.
        tutorial._playButton = home._playButton?.transform as RectTransform;
        tutorial._treasureHuntPlayButton = home._treasureHuntPlayButton?.transform as RectTransform;
        tutorial._canvasRT = tutorialCanvas.transform as RectTransform;
        tutorial._tapBlocker = Blocker(barCanvas.transform, "Tutorial Blocker");
        tutorial._menuTutorialScreen = BuildTutorialScreen(tutorialCanvas.transform);
        // Passed as a function so the tutorial reads the controller's present state at each call.
        tutorial.isLoadingScene = () => controller.IsLoadingScene;
    }

    // ---- Home page and map ----

    private static HomePage BuildHomePage(Canvas pageCanvas, Canvas mapCanvas)
    {
        GameObject root = pageCanvas.transform.AddStretched("Home Page");
        HomePage home = root.AddComponent<HomePage>();
        home._canvas = pageCanvas;

        // One handler serves the home page's buttons; each passes its own name and ClickButton
        // tells them apart.
        Action<string> click = home.ClickButton;
        GameObject play = root.transform.AddBigButton("play", "play", "Play", "map/play_button", click, new Vector2(600f, 230f)).Button;
        // The anchor is the middle of the top edge and y runs down, so the button stands 1,575
        // units below the top.
        play.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, PlayButtonY), new Vector2(600f, 230f));
        // The caption child must exist under this name, as the lookup has no fallback.
        Label playLabel = play.transform.Find("Label")!.GetComponent<Label>()!;
        // Lifts the foot of the caption by 86 units to leave room for the level line, which is
        // centred 78 above the button's bottom edge.
        playLabel.rectTransform.offsetMax = new Vector2(-16f, -86f);
        // The upper limit and the current size are set together, so the caption starts at its
        // largest size and can only shrink to fit.
        playLabel.fontSizeMax = 76f;
        playLabel.fontSize = 76f;
        HomePlayButton playButton = play.AddComponent<HomePlayButton>();
        playButton._levelText = play.transform.AddLabel("Level", "Level 1", 46f, Gold, UiFonts.Bold);
        playButton._levelText.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -78f), new Vector2(520f, 70f));
        home._playButton = playButton;

        home._treasureHuntPlayButton = BuildTreasureHuntButton(root.transform, click);
        home._buttonArea = HomeButtonArea.Build(root.transform);
        // Needs the button area from the line above, since the features go into its left and right
        // columns.
        BuildFeatureButtons(home, home._buttonArea, click);

        GameObject banner = GameObject.CreateUI("New Area Banner", root.transform);
        banner.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(900f, 230f));
        banner.AddComponent<CanvasGroup>();
        Image ribbon = banner.AddComponent<Image>();
        ribbon.sprite = banner.Host.Sprites.Get("ui/ribbon");
        ribbon.raycastTarget = false;
        Label bannerText = banner.transform.AddLocalizedLabel("Text", "new_area_unlocked", "New area unlocked!", 64f, Color.white, UiFonts.Bold).Fill(new Vector2(90f, 20f), new Vector2(-90f, -70f)).AutoSize(30f, 64f);
        // Shown only by an area's reveal: with no map to reveal (a damaged map table) it never shows.
        banner.SetActive(false);

        // The banner has to exist by now: the map keeps it as its new-area panel.
        home._mapSystem = BuildMap(mapCanvas, banner, out MapTooltipController tooltips);
        home._mapTooltipController = tooltips;
        return home;
    }

    /// <summary>
    /// The feature buttons, each on one line: daily features in the left column, records and offers in the right.
    /// Each button's own component hides it while its feature is locked.
    /// </summary>
    private static void BuildFeatureButtons(HomePage home, HomeButtonArea area, Action<string> click)
    {
        home._dailyLoginButton = HomeButtonArea.AddButton(area.Left!, "daily_login", "daily_login", "Daily Login", "icons/spiral-calendar", click).AddComponent<DailyLoginButton>();
        home._eventLoginButton = HomeButtonArea.AddButton(area.Left!, "show_event_login", "event_login", "Event", "icons/admission-tickets", click).AddComponent<EventLoginButton>();
        GameObject wheel = HomeButtonArea.AddButton(area.Left!, "spin_wheel", "spin_wheel", "Spin Wheel", "daily/spin_wheel", click);
        SpinWheelButton wheelButton = wheel.AddComponent<SpinWheelButton>();
        wheelButton.cooldownLabel = HomeButtonArea.AddBadgeLabel(wheel.transform, "Cooldown");
        // The label's parent is taken, so switching the cooldown off hides the badge behind the
        // text as well.
        wheelButton.cooldownObject = wheelButton.cooldownLabel.transform.parent!.gameObject;
        home._spinWheelButton = wheelButton;
        home._streakButton = BuildStreakButton(area, click);
        GameObject achievements = HomeButtonArea.AddButton(area.Right!, "achievement", "achievements", "Achievements", "icons/trophy", click);
        home._achievementButton = achievements.AddComponent<AchievementButton>();
        GameObject promo = HomeButtonArea.AddButton(area.Right!, "cross_promo", "cross_promo_caption", "Try It!", "icons/mobile-phone", click);
        home._crossPromoButton = promo.AddComponent<CrossPromoButton>();
        // The icon lookup may come back empty here, which leaves the field null.
        home._crossPromoButton.crossPromoIcon = promo.transform.Find("Icon")?.GetComponent<Image>();
    }

    /// <summary>
    /// The streak's home button: the flame, lit or grey, with the day count on a chip across its foot.
    /// </summary>
    private static StreakButton BuildStreakButton(HomeButtonArea area, Action<string> click)
    {
        GameObject go = HomeButtonArea.AddButton(area.Right!, "streak", "streak", "Streak", "daily/streak_flame", click);
        StreakButton button = go.AddComponent<StreakButton>();
        // The button's standard icon serves as the lit flame. The grey one is a second object made
        // for the same button, and StreakButton holds both so that it can show one or the other.
        button.m_streakActive = go.transform.Find("Icon")!.gameObject;
        button.m_streakInactive = go.transform.AddIcon("Icon Off", "daily/streak_flame_off", i => i.PassTaps())
            .At(UiKit.Centre, new Vector2(0f, -6f), new Vector2(112f, 112f)).gameObject;
        // Centred 40 units above the button's foot and 56 high, so it covers the strip from 12 to
        // 68 above the edge. It lets taps through to the button beneath.
        Image chip = go.transform.AddSliced("Count Chip", "ui/panel_dark", 2f, i => i.PassTaps()).At(UiKit.Bottom, new Vector2(0f, -40f), new Vector2(120f, 56f));
        button.m_streakText = chip.transform.AddLabel("Count", "x0", 40f, Color.white, UiFonts.Bold)
            .Fill(new Vector2(8f, 2f), new Vector2(-8f, -6f))
            .AutoSize(20f, 40f);
        // The caption sits under the chip, and the chip over the flame.
        go.transform.Find("Label")!.SetAsLastSibling();
        return button;
    }

    private static TreasureHuntPlayButton BuildTreasureHuntButton(Transform parent, Action<string> click)
    {
        // Anchored to the top right corner: on a 1,080-wide canvas the centre is at x = 950 and
        // the button spans 855 to 1,045. It reaches down to y = 1,425, which leaves 35 units above
        // the Play button's top at 1,460.
        GameObject go = parent.AddButton("Treasure Hunt Button", "ui/button_round_special", "treasure_hunt", click).At(new Vector2(1f, 0f), new Vector2(-130f, 1330f), new Vector2(190f, 190f));
        Image pick = go.transform.AddIcon("Icon", "treasurehunt/shovel").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(118f, 118f)).PassTaps();
        Label caption = go.transform.AddLocalizedLabel("Label", "treasure_hunt", "Treasure Hunt", 36f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 1f), new Vector2(0f, 20f), new Vector2(260f, 56f)).AutoSize(22f, 36f);

        // Added before the bubble, because the bubble's position is read from this component.
        TreasureHuntPlayButton button = go.AddComponent<TreasureHuntPlayButton>();
        Image bubble = go.transform.AddImage("Hint Bubble", "map/tooltip");
        bubble.Sliced("map/tooltip", 1f);
        bubble.rectTransform.Place(new Vector2(0.5f, 0f), button.anchoredPosition, new Vector2(170f, 140f));
        // The bubble is only a hint and must not take taps meant for what lies under it.
        bubble.raycastTarget = false;
        Image chest = bubble.transform.AddIcon("Chest", "map/gate_chest_1").At(new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(96f, 96f)).PassTaps();
        button.bubbleChatRT = bubble.rectTransform;
        return button;
    }

    private static MapSystem BuildMap(Canvas mapCanvas, GameObject banner, out MapTooltipController tooltips)
    {
        // The view area and the content are siblings under one root. The grounds are a child of
        // the content, so moving the content moves the grounds with it.
        GameObject root = mapCanvas.transform.AddStretched("Map");
        GameObject view = root.transform.AddStretched("Map View Area");
        GameObject content = GameObject.CreateUI("Map Content", root.transform);
        content.rectTransform!.anchorMin = content.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        GameObject grounds = GameObject.CreateUI("Grounds", content.transform);

        MapSystem map = root.AddComponent<MapSystem>();
        map.mapViewArea = view.rectTransform;
        map.mapParent = content.rectTransform;
        map._newAreaPanel = banner;
        map.mapMovement = root.AddComponent<MapMovement>();
        map.groundLayer = grounds.rectTransform;
        // Reads its tile size and scale from the map component, so the map must be added first and
        // both keep the same measures.
        map.cloudParallax = BuildCloudLayer(grounds.transform, map.mapBackgroundSize, map.pixelPerUnitMapBackground);
        // No area is built here; the map calls this when it needs one. The area goes under the
        // parent the map passes in, while its ground goes into the shared grounds layer, beneath
        // all areas.
        map.areaFactory = (template, parent) => MapViewTemplate.BuildArea(template, parent, grounds.transform, map.mapBackgroundSize);

        tooltips = root.AddComponent<MapTooltipController>();
        // Tooltips are children of the content, so they stay over their places as the map moves.
        tooltips.mapTooltipParent = content.transform;
        // The builder method itself is handed over; tooltips are made later, on demand.
        tooltips.mapTooltipTemplate = MapViewTemplate.BuildTooltip;
        return map;
    }

    // Above every area's ground, beneath the pointers and the areas' own clouds; the areas' grounds are put before it.
    private static MapParallax BuildCloudLayer(Transform grounds, Vector2 tileSize, float pixelsPerUnit)
    {
        GameObject layer = GameObject.CreateUI("Cloud Layer", grounds);
        layer.rectTransform!.anchorMin = layer.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        // The layer has no size of its own: it is a centre point from which the tiles are placed.
        layer.rectTransform.sizeDelta = Vector2.Zero;
        MapParallax clouds = layer.AddComponent<MapParallax>();
        clouds.patternSize = tileSize;
        clouds.patternPPU = pixelsPerUnit;
        clouds.parallaxSpeed = 0.15f;
        clouds.followSpeed = 0.1f;
        for (int i = 0; i < MapParallax.TileCount; i++)
        {
            Image tile = layer.transform.AddImage("Cloud Tile " + i, "map/cloud_layer", t => t.raycastTarget = false);
            // Stacks the tiles around the centre, one tile height apart. With 3 tiles the integer
            // half is 1, so the offsets are +1, 0 and -1 heights. As y runs down, the list goes
            // from the lowest tile to the highest.
            tile.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -(i - MapParallax.TileCount / 2) * tileSize.Y), tileSize);
            clouds.backgrounds.Add(tile.rectTransform);
        }
        return clouds;
    }

    // ---- Pages that come later ----

    private static MenuEmptyPage BuildEmptyPage(Transform parent, (string Key, string Fallback, string Icon) page, int unlockRounds, string lockedKey)
    {
        GameObject root = parent.AddStretched(page.Fallback + " Page");
        Image backdrop = root.AddComponent<Image>();
        backdrop.sprite = root.Host.Sprites.Get("ui/backdrop_purple");
        MenuEmptyPage empty = root.AddComponent<MenuEmptyPage>();
        empty.BingoPlayedToUnlock = unlockRounds;
        empty.lockedMessageKey = lockedKey;

        TitleRibbon(root.transform, page.Key, page.Fallback);

        Image panel = root.transform.AddImage("Panel", "ui/panel");
        panel.Sliced("ui/panel", 1f);
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(860f, 620f));
        Image icon = panel.transform.AddIcon("Icon", page.Icon).At(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(220f, 220f));
        Label note = panel.transform.AddLocalizedLabel("Empty Note", "menu_page_empty", "Nothing here yet.", 56f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(760f, 200f));
        note.enableWordWrapping = true;
        // Starts hidden; the controller's ShowPage switches a page on when it is selected.
        root.SetActive(false);
        return empty;
    }

    /// <summary>Where every page's title ribbon stands (its centre, from the top), below the counters.</summary>
    public const float TitleRibbonY = 330f;

    /// <summary>A page's title on a ribbon across the top, at <see cref="TitleRibbonY"/> on every page.</summary>
    internal static Label TitleRibbon(Transform page, string key, string fallback)
    {
        Image ribbon = page.AddImage("Title Ribbon", "ui/ribbon").At(new Vector2(0.5f, 0f), new Vector2(0f, TitleRibbonY), new Vector2(760f, 170f));
        // The larger inset at the foot moves the text up: of the ribbon's 170 units, 14 are left
        // above and 46 below, so the 110-unit text band is centred 16 above the ribbon's middle.
        // Long translations shrink to 36 at the least.
        Label title = ribbon.transform.AddLocalizedLabel("Title", key, fallback, 70f, Color.white, UiFonts.Bold).Fill(new Vector2(60f, 14f), new Vector2(-60f, -46f))
            .AutoSize(36f, 70f);
        return title;
    }

    // ---- Navigation bar ----

    private static MenuNavigationButtons BuildBar(Transform parent)
    {
        // The image is 198 + 12 = 210 high and centred 99 above the screen's foot, so it runs 6
        // units past the bottom edge and leaves no gap there.
        Image barImage = parent.AddImage("Navigation Bar", "map/nav_bar").At(new Vector2(0.5f, 1f), new Vector2(0f, -BarHeight * BarScale * 0.5f), new Vector2(1080f, BarHeight * BarScale + 12f));
        GameObject background = barImage.gameObject;

        GameObject row = GameObject.CreateUI("Buttons", background.transform);
        // Measured in bar units before scaling: 360 × 3 fills the 1,080 width. The 6 units down
        // bring the foot of the 198-high row level with the foot of the 210-high image.
        row.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(360f, BarHeight));
        row.transform.localScale = new Vector3(BarScale, BarScale, 1f);
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAlignment.MiddleCenter;

        MenuNavigationButtons bar = background.AddComponent<MenuNavigationButtons>();
        // The bar needs the layout group itself, because it recalculates the row at once when a
        // selection changes the button widths.
        bar._layoutRT = layout;
        // Adds the buttons in the order of s_buttons, the same order as the pages.
        for (int i = 0; i < s_buttons.Length; i++) bar._buttons.Add(BuildButton(row.transform, background.transform, s_buttons[i]));
        return bar;
    }

    private static MenuNavigationButton BuildButton(Transform row, Transform bar, (string Key, string Fallback, string Icon) page)
    {
        GameObject go = GameObject.CreateUI(page.Fallback + " Button", row);
        // Each button starts at its unselected width; the home button is widened when the bar
        // selects it at set-up.
        go.rectTransform!.sizeDelta = new Vector2(MenuNavigationButton.k_hideSelectButtonWidth, BarHeight);
        MenuNavigationButton button = go.AddComponent<MenuNavigationButton>();
        button._buttonRectTransform = go.rectTransform;
        var tap = go.AddComponent<Button>();
        // Real taps and MenuNavigationButtons.SelectButton both go through Click, so a selection
        // made by code follows the same path as a player's.
        tap.onClick.AddListener(button.Click);
        tap.pressedScale = 1f;
        // An invisible image over the whole button takes the taps, as the tile, the icon and the
        // padlock are set to let them through.
        Image hit = go.AddComponent<Image>();
        hit.color = Color.clear;

        // The visible parts sit in a child with its own rect, apart from the outer rect that the
        // layout group arranges.
        GameObject content = GameObject.CreateUI("Content", go.transform);
        content.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MenuNavigationButton.k_hideSelectButtonWidth, BarHeight));
        button._buttonContentRectTransform = content.rectTransform;
        Image tile = content.AddComponent<Image>();
        tile.Sliced("map/nav_selected", 6f);
        tile.raycastTarget = false;
        button._buttonBackgroundImage = tile;

        Image icon = content.transform.AddIcon("Icon", page.Icon).PassTaps().Fill();
        button._buttonIcon = icon.rectTransform;
        button._buttonIconImage = icon;
        // Icon measures for the unselected and selected states, in bar units: 10 here is 30 on the
        // canvas.
        button.hideIconRect = new Vector4(10f, 10f, 10f, 10f);
        button.showIconRect = new Vector4(30f, 4f, 30f, 24f);

        // Sizes are in bar units too, so the text is drawn between 24 and 39 canvas units high.
        Label label = content.transform.AddLocalizedLabel("Label", page.Key, page.Fallback, 13f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(96f, 18f)).AutoSize(8f, 13f);
        button._buttonText = label;

        Image padlock = content.transform.AddIcon("Lock", "ui/icon_lock").At(new Vector2(0.5f, 0.5f), new Vector2(14f, 12f), new Vector2(22f, 22f)).PassTaps();
        // Left active here, unlike the badge and the bubble, so whether it shows is up to the
        // button component.
        button._lockIcon = padlock.gameObject;

        GameObject badge = GameObject.CreateUI("Badge", content.transform);
        badge.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-12f, 10f), new Vector2(14f, 14f));
        Shape dot = badge.AddComponent<Shape>();
        dot.kind = ShapeKind.Circle;
        dot.color = Color.FromHtml("#ff5468");
        dot.outlineColor = Color.white;
        dot.outlineWidth = 2f;
        dot.raycastTarget = false;
        // Off until the bar's first badge check, which comes after the set-up's pause.
        badge.SetActive(false);
        button._notifIcon = badge;

        // A child of the bar's background and not of the row, so it is measured in canvas units,
        // escapes the row's scale of 3 and is not arranged as if it were another button.
        GameObject bubble = GameObject.CreateUI(page.Fallback + " Locked Bubble", bar);
        // Centred 110 units above the bar's top edge and 150 high, which leaves a gap of 35
        // between the bubble and the bar.
        bubble.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -110f), new Vector2(820f, 150f));
        button._messageTooltip = bubble.AddComponent<CanvasGroup>();
        Image bubbleImage = bubble.AddComponent<Image>();
        bubbleImage.Sliced("ui/tooltip", 1f);
        bubbleImage.raycastTarget = false;
        // Empty for now, as the message depends on the page and is passed in through the
        // availability list.
        Label message = bubble.transform.AddLabel("Text", string.Empty, 44f, UiKit.Ink, UiFonts.Bold).Fill(new Vector2(30f, 10f), new Vector2(-30f, -34f)).AutoSize(24f, 44f);
        button._messageTooltipText = message;
        bubble.SetActive(false);
        return button;
    }

    // ---- Tutorial overlay ----

    private static MenuTutorialScreen BuildTutorialScreen(Transform parent) =>
        HighlightTutorialScreen.Build<MenuTutorialScreen>(parent, "Menu Tutorial Screen", new Vector2(900f, 300f), 58f);

    // ---- Small pieces ----

    private static GameObject Blocker(Transform parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.AddComponent<TapBlocker>();
        // Starts inactive, since an active blocker would stop the menu's taps from the first
        // frame; its owner switches it on for as long as it is needed.
        go.SetActive(false);
        return go;
    }
}
