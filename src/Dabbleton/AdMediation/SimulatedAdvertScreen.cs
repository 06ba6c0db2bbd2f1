/*
 * Builds a full-window advert panel in code and runs its count-down from the real-time clock.
 * Create assembles the tree under an inactive root, hands the widgets and the two settings to the
 * component, then switches it on. From there Update drives the screen: it raises onFinished once
 * when the time is up and calls Refresh to bring the ring, number and footer in line with the
 * state. Close raises onClosed and destroys the object. The screen hands out no reward itself;
 * whoever calls Create assigns the callbacks and decides what finishing or closing means.
 */
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;

namespace Dabbleton.AdMediation;

/// <summary>
/// The full-screen simulated advert: clearly labelled as simulated, with a count-down ring. It runs on real
/// time, so a game frozen behind it does not hold it. A rewarded advert grants when the count-down ends; the
/// close button may be used at any time, and closing a rewarded advert early grants nothing.
/// </summary>
public class SimulatedAdvertScreen : Component
{
    public const string ObjectName = "Simulated Advert";
    public const int SortingOrder = 1000;

    public Action? onFinished;
    public Action? onClosed;
    public Action? onClicked;

    public Label? countdownLabel;
    public Image? countdownRing;
    public Label? footerLabel;

    private float _duration;
    private double _startTime;
    private bool _rewarded;
    /// <summary>
    /// The number last written to the label. SecondsLeft never goes below zero, so -1 matches no
    /// real count and the first Refresh writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    public bool IsRewarded => _rewarded;

    public bool HasFinished { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>
    /// Worked out from the clock on each read, so slow or skipped frames cause no drift. The
    /// subtraction is done in double and only the small difference is narrowed to float. With a
    /// duration of 5, after 3.2 seconds it gives 1.8, and from 5 seconds on it stays at 0.
    /// </summary>
    public float SecondsLeft => MathF.Max(0f, _duration - (float)(Time.realtimeSinceStartup - _startTime));

    /// <summary>
    /// The callbacks are still null when this returns. Assign them straight away: an advert of zero
    /// length raises onFinished on its first Update.
    /// </summary>
    public static SimulatedAdvertScreen Create(Transform parent, bool rewarded, float seconds, bool personalised)
    {
        GameObject root = new(ObjectName, parent);
        // Stays inactive until the end of the method, so the duration, ring and labels are in
        // place before the screen is switched on.
        root.SetActive(false);
        GameObject canvasObject = GameObject.CreateUI("Advert Canvas", root.transform);
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        // Its dimming and full-screen art cover the whole window, whatever its shape.
        canvas.coversWindow = true;
        canvas.sortingLayerName = SortingLayer.Overlay;
        canvas.sortingOrder = SortingOrder;

        GameObject panel = GameObject.CreateUI("Advert Panel", canvasObject.transform);
        panel.rectTransform!.Stretch();
        TapBlocker blocker = panel.AddComponent<TapBlocker>();
        blocker.color = Color.FromHtml("#12081f");

        SimulatedAdvertScreen screen = root.AddComponent<SimulatedAdvertScreen>();
        // Reads onClicked at the moment of the tap, so a handler assigned after Create is still
        // called.
        blocker.onTap.AddListener(() => screen.onClicked?.Invoke());
        screen._rewarded = rewarded;
        // A negative length becomes 0, which ends the count-down at once.
        screen._duration = MathF.Max(0f, seconds);

        Label banner = panel.transform.AddLabel("Simulated Label", Translation.Get("simulated_advert", "SIMULATED ADVERT"), 64f, Color.FromHtml("#ffd23f"), UiFonts.Bold).At(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(960f, 110f));
        Label note = panel.transform.AddLabel("Simulated Note", Translation.Get("simulated_advert_note", "There is no advert network on this computer.\nNothing is shown from outside the game and nothing is sent anywhere."), 36f, Color.white, UiFonts.Medium).At(new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(940f, 130f));
        note.enableWordWrapping = true;

        Image logo = panel.transform.AddIcon("Advert Art", "overlay/logo_balls").At(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(720f, 440f));
        Label product = panel.transform.AddLabel("Advert Title", "Dabbleton", 120f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(960f, 160f));
        Label kind = panel.transform.AddLabel("Advert Kind", personalised
                ? Translation.Get("simulated_advert_personalised", "Personalised to how you play")
                : Translation.Get("simulated_advert_not_personalised", "Not personalised"), 34f, Color.FromHtml("#b9a6e8"), UiFonts.Medium);
        kind.rectTransform.Place(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(960f, 60f));

        Image trackImage = panel.transform.AddImage("Countdown Track", "ui/particle_circle").At(new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(150f, 150f));
        trackImage.color = Color.FromHtml("#2e1a52");
        trackImage.raycastTarget = false;
        Image ring = panel.transform.AddImage("Countdown", "ui/particle_circle").At(new Vector2(0f, 0f), new Vector2(120f, 120f), new Vector2(150f, 150f));
        GameObject ringObject = ring.gameObject;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.color = Color.FromHtml("#7b3fe4");
        ring.raycastTarget = false;
        screen.countdownRing = ring;
        Label count = ringObject.transform.AddLabel("Countdown Seconds", string.Empty, 64f, Color.white, UiFonts.Bold).Fill();
        screen.countdownLabel = count;

        GameObject close = panel.transform.AddButton("Close Advert Button", "ui/button_close", "close", _ => screen.Close()).At(new Vector2(1f, 0f), new Vector2(-110f, 110f), new Vector2(130f, 130f));

        Label footer = panel.transform.AddLabel("Advert Footer", string.Empty, 42f, Color.white, UiFonts.Bold).At(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(960f, 140f));
        footer.enableWordWrapping = true;
        screen.footerLabel = footer;

        root.SetActive(true);
        return screen;
    }

    protected override void Awake() => _startTime = Time.realtimeSinceStartup;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // Nothing runs once the screen is closed, so onFinished cannot follow onClosed.
        if (IsClosed) return;
        if (!HasFinished && SecondsLeft <= 0f)
        {
            // Set before the callback, so the handler already sees the finished state and the
            // event cannot be raised a second time.
            HasFinished = true;
            onFinished?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        float left = SecondsLeft;
        // Rounds up so that a started second still shows: 4.2 seconds left reads 5, and 0.3 reads
        // 1.
        int seconds = HasFinished ? 0 : (int)MathF.Ceiling(left);
        if (countdownLabel != null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            countdownLabel.text = HasFinished ? string.Empty : seconds.ToString(CultureInfo.InvariantCulture);
        }
        // The ring empties from 1 to 0: with 4 of 10 seconds left it is 0.4. The zero-length case
        // is split off because 0 / 0 would give NaN.
        if (countdownRing != null) countdownRing.fillAmount = _duration <= 0f ? 0f : left / _duration;
        if (footerLabel == null) return;
        string footer = !_rewarded
            ? Translation.Get("simulated_advert_close", "Close the advert whenever you like.")
            : HasFinished
                ? Translation.Get("simulated_advert_reward_earned", "Reward earned! Close the advert to collect it.")
                : Translation.Get("simulated_advert_watch", "Watch to the end to earn your reward.\nClosing early earns nothing.");
        if (footerLabel.text != footer) footerLabel.text = footer;
    }

    /// <summary>Ends the advert; a rewarded one closed before its count-down ended grants nothing.</summary>
    public void Close()
    {
        if (IsClosed) return;
        // Set before onClosed, so a handler that calls Close again returns at the guard above. The
        // object is destroyed only after the handler has run, which lets it still read HasFinished
        // and IsRewarded.
        IsClosed = true;
        onClosed?.Invoke();
        Destroy(gameObject);
    }
}
