/*
 * Builds the settings dialog as an object tree in code and hands its parts to the WSettings
 * component that runs it. Build makes the frame, attaches WSettings to the root, then stores each
 * slider, button group and label in a field of that component. VolumeRow and SpeedButton make the
 * repeated pieces and return the component Build has to keep. No volume, speed or version text is
 * set here, so the tree comes out with empty labels and sliders at their starting layout.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Windows.System;

namespace Dabbleton.Windows.General;

/// <summary>Builds the settings dialog: three volume rows, the five call-speed buttons, the way home and the version.</summary>
public static class WSettingsTemplate
{
    /// <summary>
    /// Five buttons 136 wide with four gaps of 22 take 768 of the row's 800; a sixth would need
    /// 926, so raising this means resizing the row too.
    /// </summary>
    public const int CallSpeedLevels = 5;
    public static readonly Vector2 WindowSize = new(920f, 1120f);

    public static GameObject Build(Transform? parent)
    {
        // The frame comes first because WSettings needs its root, fade group and window, and the
        // handlers wired below need WSettings.
        var (root, fade, backdrop, window) = parent.AddDialogFrame(WSettings.WindowName, WindowSize, "settings", "Settings");
        WSettings settings = WindowBase.Attach<WSettings>(root, fade, window);
        settings.Background = backdrop;
        settings.pressBackBtnToClose = true;
        window.AddCloseButton(_ => settings.Close());

        settings.musicSlider = VolumeRow(window, "Music", "ui/icon_music", 210f);
        settings.soundSlider = VolumeRow(window, "Sound", "ui/icon_sound", 340f);
        settings.voiceSlider = VolumeRow(window, "Voice", "ui/icon_voice", 470f);

        GameObject speed = GameObject.CreateUI("Call Speed", window);
        speed.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 660f), new Vector2(820f, 230f));
        Label speedTitle = speed.transform.AddLocalizedLabel("Caption", "call_speed", "Call Speed", 46f, UiKit.Ink, UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(800f, 60f));
        GameObject row = GameObject.CreateUI("Buttons", speed.transform);
        row.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(800f, 140f));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 22f;
        layout.childAlignment = TextAlignment.MiddleCenter;
        settings.callSpeedSettingContainer = speed;
        // Fetched before the loop because each speed button is handed the lit sprite as it is
        // made.
        settings.selectedIconSprite = root.Host.Sprites.Get("ui/speed_button_on");
        settings.unselectedIconSprite = root.Host.Sprites.Get("ui/speed_button_off");
        // List index 0 holds level 1 and index 4 holds level 5, so code that goes from index to
        // level has to add one.
        for (int i = 0; i < CallSpeedLevels; i++) settings.callSpeedSettingButtonList.Add(SpeedButton(row.transform, i + 1, settings.selectedIconSprite));

        GameObject menu = GameObject.CreateUI("Bingo Menu Buttons", window);
        menu.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 900f), new Vector2(820f, 140f));
        var (home, _) = menu.transform.AddBigButton("back_to_menu", "back_to_menu", "Back To Menu", "ui/button_negative", settings.ClickButton, new Vector2(460f, 130f));
        home.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 130f));
        settings.bingoMenuButtons = menu;
        settings.homeButtonObject = home;

        GameObject jigsaw = GameObject.CreateUI("Jigsaw Menu Buttons", window);
        jigsaw.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 900f), new Vector2(820f, 140f));
        var (collection, _) = jigsaw.transform.AddBigButton("back_to_collection", "back_to_collection", "Back To Collection", "ui/button_negative", settings.ClickButton, new Vector2(520f, 130f));
        collection.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 130f));
        // Both menu groups sit at the same place and size, so this one starts inactive to keep
        // them from overlapping; code that activates it should hide the bingo group.
        jigsaw.SetActive(false);
        settings.jigsawMenuButtons = jigsaw;

        Label version = window.AddLabel("Version", string.Empty, 32f, new Color(0.18f, 0.11f, 0.31f, 0.6f), UiFonts.Medium).At(new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(600f, 50f));
        settings.versionText = version;
        // Returns the root, not the inner window, because WindowProcess looks for the dialog
        // component on the object it gets back.
        return root;
    }

    /// <summary>
    /// Rows are 120 high and Build places them 130 apart, which leaves a gap of 10 between
    /// neighbours.
    /// </summary>
    internal static Slider VolumeRow(RectTransform window, string name, string icon, float y)
    {
        GameObject row = GameObject.CreateUI(name + " Row", window);
        row.rectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(800f, 120f));

        Image badge = row.transform.AddIcon("Icon Badge", "ui/button_round_purple").At(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(112f, 112f));
        Image glyph = badge.transform.AddIcon("Icon", icon).At(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(64f, 64f));

        GameObject track = GameObject.CreateUI(name + " Slider", row.transform);
        track.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(470f, 0f), new Vector2(600f, 52f));
        UiKit.Sliced(track.AddComponent<Image>(), "ui/slider_track", 1f);

        GameObject fill = GameObject.CreateUI("Fill", track.transform);
        RectTransform fillRect = fill.rectTransform!;
        fillRect.anchorMin = new Vector2(0f, 0f);
        // With zero offsets the anchors alone size the fill: it covers the first half of the
        // track, 300 of 600, matching the handle, which starts at the middle.
        fillRect.anchorMax = new Vector2(0.5f, 1f);
        fillRect.offsetMin = Vector2.Zero;
        fillRect.offsetMax = Vector2.Zero;
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sliced("ui/slider_fill", 1f);
        // Keeps the fill from taking presses meant for the track, which carries the Slider.
        fillImage.raycastTarget = false;

        Image knob = track.transform.AddIcon("Handle", "ui/slider_knob");
        RectTransform knobRect = knob.rectTransform;
        // Both anchors are one point, so sizeDelta is the handle's real size: 88 against a track
        // height of 52, standing out 18 on either side.
        knobRect.anchorMin = new Vector2(0.5f, 0.5f);
        knobRect.anchorMax = new Vector2(0.5f, 0.5f);
        knobRect.sizeDelta = new Vector2(88f, 88f);
        knobRect.anchoredPosition = Vector2.Zero;

        Slider slider = track.AddComponent<Slider>();
        slider.trackRect = track.rectTransform;
        slider.fillRect = fillRect;
        slider.handleRect = knobRect;
        return slider;
    }

    /// <summary>
    /// The level goes only into the object's name; the label starts empty and the component is
    /// given no number here.
    /// </summary>
    private static CallSpeedSettingButton SpeedButton(Transform row, int level, Sprite? lit)
    {
        GameObject go = GameObject.CreateUI("Call Speed " + level, row);
        go.rectTransform!.sizeDelta = new Vector2(136f, 136f);
        Image icon = go.AddComponent<Image>();
        icon.preserveAspect = true;
        Label label = go.transform.AddLabel("Label", string.Empty, 58f, Color.white, UiFonts.Bold);
        label.rectTransform.Stretch();
        // Has to follow Stretch, which lays the label over the whole button; this then takes 8 off
        // its height, 136 to 128.
        label.rectTransform.offsetMax = new Vector2(0f, -8f);
        CallSpeedSettingButton button = go.AddComponent<CallSpeedSettingButton>();
        button.iconImage = icon;
        button.speedLabel = label;
        button.litSprite = lit;
        go.AddComponent<Button>().onClick.AddListener(button.OnChangeSpeed);
        return button;
    }
}
