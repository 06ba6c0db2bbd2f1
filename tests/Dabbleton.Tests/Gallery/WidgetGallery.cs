/*
 * Builds a single canvas holding one example of many interface widgets, at fixed places that the
 * screenshot test looks up again in the picture. The static rectangles, texts and amounts serve
 * both as layout data for Build and as expectations for the test, so a change to them moves both
 * sides, while sizes written inside Build may be repeated in the test. Build must run before Burst
 * or the instance properties are used, because it fills in the label, the toggles and the
 * emitters. The emitters stay idle until Burst puts their particles out.
 */
using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Gallery;

/// <summary>
/// One screen of every interface widget drawn with the game's own sprites and font: buttons with labels, a
/// toggle group and a switch, a slider, a scroll view with rows, horizontal and grid layouts, filled images,
/// styled wrapped text and particles. The rectangles are public so the test can look at each in the picture.
/// </summary>
internal sealed class WidgetGallery
{
    /// <summary>
    /// ButtonRects, ButtonSprites and ButtonTexts are read by the same index, so they must keep
    /// equal lengths and order.
    /// </summary>
    public static readonly Rect[] ButtonRects = [new(40f, 120f, 320f, 130f), new(380f, 120f, 320f, 130f), new(720f, 120f, 320f, 130f)];
    public static readonly string[] ButtonSprites = ["ui/button_positive", "ui/button_neutral", "ui/button_negative"];
    public static readonly string[] ButtonTexts = ["Play", "Options", "Quit"];

    /// <summary>
    /// Shares its index with RadioTexts and Radios; the latter has three fixed slots, so a fourth
    /// rectangle needs a larger array.
    /// </summary>
    public static readonly Rect[] RadioRects = [new(40f, 300f, 84f, 84f), new(300f, 300f, 84f, 84f), new(560f, 300f, 84f, 84f)];
    public static readonly string[] RadioTexts = ["Slow", "Normal", "Fast"];
    public const int RadioOn = 1;
    public static readonly Rect SwitchRect = new(860f, 302f, 150f, 80f);

    public static readonly Rect SliderTrack = new(60f, 460f, 680f, 48f);
    /// <summary>
    /// Has to stay well between 0.3 and 0.9, the points where the test samples the filled and the
    /// empty part.
    /// </summary>
    public const float SliderValue = 0.65f;
    public static readonly Rect SliderLabel = new(780f, 440f, 270f, 88f);

    public static readonly Rect ScrollView = new(40f, 580f, 480f, 420f);
    public const int ScrollRows = 10;
    /// <summary>
    /// Scrolls far enough to cut rows at both edges. Rows are 102 px apart from 18, so the view
    /// shows content from 150 to 570: row 1 (18 to 108) is hidden, while row 2 (120 to 210) and row
    /// 6 (528 to 618) are cut. Unmasked, row 6 would cover the strip that must stay empty.
    /// </summary>
    public const float ScrollOffset = 150f;
    /// <summary>A strip just below the scroll view: rows scrolled out of the view must not show here.</summary>
    public static readonly Rect BelowScrollView = new(60f, 1008f, 440f, 40f);

    /// <summary>
    /// Exactly as wide as its contents: five icons of 80, four gaps of 10 and 20 of padding at each
    /// end make 480. The test repeats the icon size and gap as plain numbers.
    /// </summary>
    public static readonly Rect RowLayout = new(560f, 580f, 480f, 116f);
    public static readonly string[] RowIcons = ["items/coin", "items/gem", "items/key", "items/star", "items/shovel"];
    /// <summary>
    /// Also an exact fit: 3 × 140 + 2 × 10 + 40 = 480 wide and 2 × 124 + 12 + 24 = 284 high, for
    /// two rows of three.
    /// </summary>
    public static readonly Rect GridLayout = new(560f, 716f, 480f, 284f);
    public static readonly string[] GridBalls = ["round/ball_b", "round/ball_i", "round/ball_n", "round/ball_g", "round/ball_o", "round/ball_b_small"];

    public static readonly Rect[] RadialRects = [new(60f, 1070f, 220f, 220f), new(320f, 1070f, 220f, 220f)];
    public static readonly Rect[] BarRects = [new(590f, 1110f, 420f, 56f), new(590f, 1210f, 420f, 56f)];
    /// <summary>
    /// One amount for each radial image and bar. The test needs both below 7/8, where its last
    /// probe sits, and gets one on each side of 5/8. The bars' samples reach from 12% before the
    /// amount to 12% after it.
    /// </summary>
    public static readonly float[] FillAmounts = [0.3f, 0.7f];

    public static readonly Rect TextPanel = new(40f, 1370f, 1000f, 290f);
    public static readonly Rect TextRect = new(70f, 1390f, 940f, 250f);
    /// <summary>
    /// The same colour as the tag inside RichText, which the test searches for; change the two
    /// together.
    /// </summary>
    public static readonly Color TagColour = Color.FromHtml("#FFC93C");
    public const string RichText =
        "Daub <color=#FFC93C>every number</color> that is called and shout <u>bingo</u> to win <sprite name=items/coin> coins "
        + "and <sprite name=items/gem> gems before the balls run out!";

    public static readonly Rect ParticleBox = new(40f, 1690f, 1000f, 220f);
    /// <summary>
    /// Halfway down ParticleBox, and far enough apart for the test to search a 400 px column around
    /// each.
    /// </summary>
    public static readonly Vector2[] EmitterCentres = [new(300f, 1800f), new(780f, 1800f)];

    public static readonly Color CaptionColour = Color.FromHtml("#D8E4E4");

    /// <summary>
    /// Null until Build has run.
    /// </summary>
    public Label Text { get; private set; } = null!;
    /// <summary>
    /// Two slots, one for each entry of EmitterCentres. They are null until Build, so calling Burst
    /// earlier would throw.
    /// </summary>
    public ParticleEmitter[] Emitters { get; } = new ParticleEmitter[2];
    public Toggle[] Radios { get; } = new Toggle[3];

    /// <summary>
    /// Creates the page under a new root and returns it; the caller decides when it is active. A
    /// second call would make another tree and point Text, Radios and Emitters at the new objects.
    /// </summary>
    public GameObject Build(SpriteLibrary sprites)
    {
        GameObject root = GameObject.CreateUI("Gallery widgets");
        root.AddComponent<Canvas>();
        // Covers the whole page in the exact colour the test counts as nothing drawn, so it comes
        // before the widgets that lie over it.
        Place(root, "Background", new Rect(0f, 0f, 1080f, 1920f)).AddComponent<Image>().color = SpriteGallery.Background;
        Caption(root, "Title", new Rect(24f, 18f, 1032f, 64f), "widgets", 48f, Color.white, TextAlignment.MiddleLeft);

        for (int i = 0; i < ButtonRects.Length; i++)
        {
            GameObject go = Place(root, ButtonTexts[i], ButtonRects[i]);
            Image image = Sliced(go, sprites, ButtonSprites[i]);
            go.AddComponent<Button>().targetGraphic = image;
            // Colour and alignment stay at the label's defaults, and the test expects light
            // letters from them.
            Label label = Fill(go, "Label").AddComponent<Label>();
            label.fontSize = 56f;
            label.text = ButtonTexts[i];
        }

        GameObject radios = Place(root, "Call speed", new Rect(0f, 290f, 820f, 104f));
        // The radios are children of the root, not of this object; only the group property set
        // below ties them together.
        ToggleGroup group = radios.AddComponent<ToggleGroup>();
        for (int i = 0; i < RadioRects.Length; i++)
        {
            Rect r = RadioRects[i];
            GameObject go = Place(root, RadioTexts[i], r);
            Image back = go.AddComponent<Image>();
            back.sprite = Get(sprites, "ui/radio_off");
            // The chosen look is a second image laid over the unchosen one, and the toggle
            // controls it as its graphic.
            GameObject check = Fill(go, "Check");
            check.AddComponent<Image>().sprite = Get(sprites, "ui/radio_on");
            Toggle toggle = go.AddComponent<Toggle>();
            toggle.targetGraphic = back;
            toggle.graphic = check;
            toggle.group = group;
            // Set after the graphic and group, so the toggle already has both when its value is
            // assigned. Only index RadioOn is switched on.
            toggle.isOn = i == RadioOn;
            Radios[i] = toggle;
            Caption(root, RadioTexts[i] + " caption", new Rect(r.xMax + 16f, r.y, 150f, r.height), RadioTexts[i], 44f, Color.white, TextAlignment.MiddleLeft);
        }
        GameObject switchGo = Place(root, "Music switch", SwitchRect);
        Image switchOff = switchGo.AddComponent<Image>();
        switchOff.sprite = Get(sprites, "ui/toggle_off");
        // Both layers keep their proportions in the same rectangle, so that neither is stretched
        // to fit it.
        switchOff.preserveAspect = true;
        GameObject switchOn = Fill(switchGo, "On");
        Image onImage = switchOn.AddComponent<Image>();
        onImage.sprite = Get(sprites, "ui/toggle_on");
        onImage.preserveAspect = true;
        Toggle musicSwitch = switchGo.AddComponent<Toggle>();
        musicSwitch.graphic = switchOn;
        musicSwitch.isOn = true;

        GameObject track = Place(root, "Music slider", SliderTrack);
        Sliced(track, sprites, "ui/slider_track");
        GameObject fill = Fill(track, "Fill");
        Sliced(fill, sprites, "ui/slider_fill");
        GameObject knob = GameObject.CreateUI("Knob", track.transform);
        RectTransform knobRt = knob.rectTransform!;
        // Anchored to the left end at mid-height with a fixed size. At 84 px the knob stands 18 px
        // above and below the 48 px track, and the upper part is what the test looks for.
        knobRt.anchorMin = new Vector2(0f, 0.5f);
        knobRt.anchorMax = new Vector2(0f, 0.5f);
        knobRt.sizeDelta = new Vector2(84f, 84f);
        knob.AddComponent<Image>().sprite = Get(sprites, "ui/slider_knob");
        Slider slider = track.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knobRt;
        // Assigned after the fill and the handle, so both parts are known when the value arrives.
        slider.value = SliderValue;
        // Rounded before the cast, because a product a hair under 65 would otherwise be cut to 64.
        Caption(root, "Slider caption", SliderLabel, "Music " + (int)MathF.Round(SliderValue * 100f) + "%", 44f, Color.white, TextAlignment.MiddleLeft);

        GameObject view = Place(root, "Scroll view", ScrollView);
        Sliced(view, sprites, "ui/panel_inset");
        // Clips the content, which is much taller than the view.
        view.AddComponent<RectMask>();
        GameObject content = GameObject.CreateUI("Content", view.transform);
        RectTransform contentRt = content.rectTransform!;
        contentRt.anchorMin = contentRt.anchorMax = Vector2.Zero;
        contentRt.pivot = Vector2.Zero;
        const float rowHeight = 90f, spacing = 12f, pad = 18f;
        // Padding, rows and gaps: 36 + 10 × 90 + 9 × 12 = 1044 px, against a view of 420.
        contentRt.sizeDelta = new Vector2(ScrollView.width, pad * 2f + ScrollRows * rowHeight + (ScrollRows - 1) * spacing);
        // Anchor and pivot are both at the top-left, so a negative y lifts the content by the
        // scrolled distance.
        contentRt.anchoredPosition = new Vector2(0f, -ScrollOffset);
        VerticalLayoutGroup rows = content.AddComponent<VerticalLayoutGroup>();
        rows.padding = new RectOffset { left = (int)pad, right = (int)pad, top = (int)pad, bottom = (int)pad };
        rows.spacing = spacing;
        rows.childControlWidth = true;
        // The rows get no size of their own; the layout group takes their height from the
        // LayoutElement added to each.
        rows.childControlHeight = true;
        rows.childForceExpandWidth = true;
        for (int i = 0; i < ScrollRows; i++)
        {
            GameObject row = GameObject.CreateUI("Row " + (i + 1), content.transform);
            row.AddComponent<LayoutElement>().preferredHeight = rowHeight;
            // The third row spans 222 to 312 in the content, so it lies wholly inside the view and
            // the selected style can be seen.
            Sliced(row, sprites, i == 2 ? "ui/panel_row_selected" : "ui/panel_row");
            Label label = Fill(row, "Label").AddComponent<Label>();
            label.fontSize = 40f;
            // Dark enough for the limits the test uses to find row labels; a lighter colour would
            // need those changed.
            label.color = Color.FromHtml("#2D1B4E");
            label.text = "Row " + (i + 1);
        }
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.content = contentRt;
        scroll.horizontal = false;

        GameObject strip = Place(root, "Row layout", RowLayout);
        Sliced(strip, sprites, "ui/panel_dark");
        HorizontalLayoutGroup across = strip.AddComponent<HorizontalLayoutGroup>();
        across.padding = new RectOffset { left = 20, right = 20, top = 16, bottom = 16 };
        across.spacing = 10f;
        across.childAlignment = TextAlignment.MiddleCenter;
        foreach (string icon in RowIcons)
        {
            GameObject go = GameObject.CreateUI(icon, strip.transform);
            // The icons bring their own size, which the test's slot positions depend on.
            go.rectTransform!.sizeDelta = new Vector2(80f, 80f);
            Image image = go.AddComponent<Image>();
            image.sprite = Get(sprites, icon);
            image.preserveAspect = true;
        }

        GameObject grid = Place(root, "Grid layout", GridLayout);
        Sliced(grid, sprites, "ui/panel_dark");
        GridLayoutGroup cells = grid.AddComponent<GridLayoutGroup>();
        cells.padding = new RectOffset { left = 20, right = 20, top = 12, bottom = 12 };
        cells.cellSize = new Vector2(140f, 124f);
        cells.spacing = new Vector2(10f, 12f);
        cells.constraint = GridConstraint.FixedColumnCount;
        cells.constraintCount = 3;
        cells.childAlignment = TextAlignment.MiddleCenter;
        foreach (string ball in GridBalls)
        {
            Image image = GameObject.CreateUI(ball, grid.transform).AddComponent<Image>();
            image.sprite = Get(sprites, ball);
            image.preserveAspect = true;
        }

        for (int i = 0; i < RadialRects.Length; i++)
        {
            Image radial = Place(root, "Radial " + FillAmounts[i], RadialRects[i]).AddComponent<Image>();
            radial.sprite = Get(sprites, "items/coin");
            radial.type = ImageType.Filled;
            // The test's probes take the sweep to run clockwise from the top, so method and origin
            // must agree with the angles used there.
            radial.fillMethod = FillMethod.Radial360;
            radial.fillOrigin = 2;
            radial.fillAmount = FillAmounts[i];
            Rect r = RadialRects[i];
            // The invariant culture keeps the decimal point, so the caption reads "radial 0.3" on
            // a machine set to decimal commas too.
            Caption(root, "Radial caption " + i, new Rect(r.x - 20f, r.yMax + 4f, r.width + 40f, 48f), "radial " + FillAmounts[i].ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), 36f, CaptionColour);

            Image bar = Place(root, "Bar " + FillAmounts[i], BarRects[i]).AddComponent<Image>();
            bar.sprite = Get(sprites, "ui/progress_fill_gold");
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            bar.fillAmount = FillAmounts[i];
            Rect b = BarRects[i];
            Caption(root, "Bar caption " + i, new Rect(b.x, b.yMax + 2f, b.width, 40f), "horizontal " + FillAmounts[i].ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), 32f, CaptionColour);
        }

        Sliced(Place(root, "Text panel", TextPanel), sprites, "ui/panel_dark");
        // Kept in a property so the test can ask how many lines the text wrapped to.
        Text = Place(root, "Rich text", TextRect).AddComponent<Label>();
        Text.fontSize = 52f;
        Text.alignment = TextAlignment.MiddleLeft;
        Text.text = RichText;

        for (int i = 0; i < EmitterCentres.Length; i++)
        {
            // Place centres an object in its rectangle, so this 10×10 box puts the emitter exactly
            // on the given point.
            ParticleEmitter emitter = Place(root, "Particles " + i, new Rect(EmitterCentres[i].X - 5f, EmitterCentres[i].Y - 5f, 10f, 10f)).AddComponent<ParticleEmitter>();
            // Nothing may come out before Burst, or the picture would depend on how many frames
            // had passed.
            emitter.playOnAwake = false;
            emitter.maxParticles = 120;
            // Far longer than the half second or so before the picture is taken, so no particle
            // expires first.
            emitter.startLifetime = new FloatRange(20f);
            emitter.startSpeed = new FloatRange(40f, 170f);
            emitter.startSize = new FloatRange(26f, 46f);
            emitter.startRotation = new FloatRange(0f, 360f);
            if (i == 0)
            {
                emitter.sprite = Get(sprites, "ui/particle_star");
                emitter.color = TagColour;
            }
            else
            {
                // Leaves the sprite unset, so the page also covers an emitter that was given none.
                emitter.color = Color.FromHtml("#FF6FB0");
            }
            Emitters[i] = emitter;
        }
        return root;
    }

    /// <summary>Puts the particles out where a steady picture can show them.</summary>
    public void Burst()
    {
        foreach (ParticleEmitter emitter in Emitters)
        {
            // Clearing first makes a repeated call start from nothing and keeps the 90 new
            // particles under the cap of 120.
            emitter.Clear();
            emitter.Emit(90);
            // Moves the particles off their starting point at once: at 40 to 170 px a second, half
            // a second spreads them about 20 to 85 px if they keep their speed.
            emitter.Simulate(0.5f);
        }
    }

    /// <summary>
    /// Stops with the sprite's name when the library returns null, rather than leaving a widget
    /// without its picture.
    /// </summary>
    private static Sprite Get(SpriteLibrary sprites, string name) =>
        sprites.Get(name) ?? throw new InvalidOperationException("The widget gallery needs the sprite " + name);

    /// <summary>
    /// Returns the new image so a caller can use it further, as the buttons do for their target
    /// graphic.
    /// </summary>
    private static Image Sliced(GameObject go, SpriteLibrary sprites, string name)
    {
        Image image = go.AddComponent<Image>();
        image.sprite = Get(sprites, name);
        image.type = ImageType.Sliced;
        return image;
    }

    private static void Caption(GameObject root, string name, Rect rect, string text, float size, Color colour, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Label label = Place(root, name, rect).AddComponent<Label>();
        label.fontSize = size;
        label.color = colour;
        label.alignment = alignment;
        label.text = text;
    }

    /// <summary>
    /// Shares the sprite pages' placing, so rectangles here count from the parent's top-left in the
    /// same reference pixels.
    /// </summary>
    private static GameObject Place(GameObject parent, string name, Rect rect) => SpriteGallery.Place(parent, name, rect);

    /// <summary>A child that covers its parent.</summary>
    private static GameObject Fill(GameObject parent, string name)
    {
        GameObject go = GameObject.CreateUI(name, parent.transform);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors on opposite corners the size is the parent's plus this delta, so zero
        // makes the child match its parent.
        rt.sizeDelta = Vector2.Zero;
        return go;
    }
}
