/*
 * Plays rounds on a headless game and checks what the views, the cards and the event bus show
 * after taps, calls and bingos. The constructor subscribes recording lists to the static event
 * buses and starts the game, and Dispose undoes both after each test case. Most tests build a
 * scene with Round, bring balls out with CallBalls, tap a cell centre and then read the views, the
 * played clips or the recorded events. Time passes only when a test steps the game, so animations
 * are caught midway by choosing how far to step.
 */
using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.BallBoard;
using Dabbleton.Bingo.Calls;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Layout;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Quorvane.System.EventBus;
using Dabbleton.Tests.Bingo;

namespace Dabbleton.Tests.Bingo.Views;

/// <summary>The round's views on a real engine: taps, daubs, calls, the ball board and the bingo banner.</summary>
[Collection("Host")]
public sealed class RoundViewTests : IDisposable
{
    private readonly HeadlessGame _game = new(new HostOptions { AssetsRoot = RepoPaths.Assets });
    private readonly List<DaubNumberEvent> _daubs = new();
    private readonly List<CollectBonusEvent> _bonuses = new();
    private readonly List<int> _boardCalls = new();
    /// <summary>
    /// The bindings are kept in fields because Dispose has to hand the same objects back to
    /// Deregister.
    /// </summary>
    private readonly EventBinding<DaubNumberEvent> _daubBinding;
    private readonly EventBinding<CollectBonusEvent> _bonusBinding;
    private readonly EventBinding<BingoBallCalledEvent> _boardBinding;

    public RoundViewTests()
    {
        _daubBinding = new EventBinding<DaubNumberEvent>(_daubs.Add);
        _bonusBinding = new EventBinding<CollectBonusEvent>(_bonuses.Add);
        _boardBinding = new EventBinding<BingoBallCalledEvent>(e => _boardCalls.Add(e.calledNumber));
        // Subscribing before the game starts means that no event raised during a test is missed.
        EventBus<DaubNumberEvent>.Register(_daubBinding);
        EventBus<CollectBonusEvent>.Register(_bonusBinding);
        EventBus<BingoBallCalledEvent>.Register(_boardBinding);
        _game.Host.Scenes.Register(0, "Round views", _ => { });
        _game.Start();
    }

    public void Dispose()
    {
        // The buses are static and outlive this instance, so a binding left behind would go on
        // collecting events from later tests.
        EventBus<DaubNumberEvent>.Deregister(_daubBinding);
        EventBus<CollectBonusEvent>.Deregister(_bonusBinding);
        EventBus<BingoBallCalledEvent>.Deregister(_boardBinding);
        _game.Dispose();
    }

    /// <summary>
    /// Each card gets the same straight numbers, where cell 0 holds 1 and cell 5 holds 16, so a
    /// call is found at the same cell on every card. The engine is initialised but not yet running
    /// on return.
    /// </summary>
    private RoundScreen Round(int cards, List<int> calls, int totalCalls = 30, float callDelay = 1f)
    {
        var numbers = new List<List<int>>();
        for (int i = 0; i < cards; i++) numbers.Add(BingoCards.Straight());
        RoundScreen scene = RoundScreen.Build(_game.Host, numbers, calls, totalCalls, callDelay);
        _game.StepFrames(2);
        return scene;
    }

    /// <summary>Runs the engine until <paramref name="calls"/> balls are out, then lets their animations end.</summary>
    private void CallBalls(RoundScreen scene, int calls)
    {
        // Run only starts the engine; stepping the game is what brings the balls out. End comes
        // before the extra 0.8 seconds, so no further ball is called while the last one settles.
        scene.Engine.Run();
        Assert.True(_game.StepUntil(() => scene.Engine.CalledNumbers.Count >= calls, 120f), "the engine stopped calling balls");
        scene.Engine.End();
        _game.StepSeconds(0.8f);
    }

    /// <summary>
    /// The copy is a snapshot, so later sounds do not change a list that a test already holds.
    /// </summary>
    private List<string> Clips() => _game.Backend.PlayedClipNames.ToList();

    [Fact]
    public void A_tap_on_a_called_number_daubs_it_with_its_sound_and_event()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        CallBalls(scene, 1);
        // The count marks where the tap's own sounds begin; skipping that many clips leaves out
        // the ball calls before it.
        int soundsBefore = _game.Backend.PlayedSounds.Count;

        _game.Tap(scene.CellCentre(0, 0));

        Assert.True(scene.Cards[0].HasDaubed(0), "tapping the called 1 did not daub it");
        DaubNumberEvent daub = Assert.Single(_daubs);
        Assert.Equal(0, daub.index);
        // Same, not Equal: the event must carry the very card object the scene holds.
        Assert.Same(scene.Cards[0], daub.card);
        List<string> after = Clips().Skip(soundsBefore).ToList();
        // Once from the skin's effect and once from the card's own daub.
        Assert.Equal(2, after.Count(c => c == "BingoDaub"));
        BingoCardRenderer view = scene.View(0);
        Assert.False(view.numbers[0].gameObject.activeSelf, "the daubed number is still printed");
        Assert.True(view.daubs[0].Icon!.gameObject.activeSelf, "the daub mark is not shown");
    }

    [Fact]
    public void A_tap_on_an_uncalled_number_twitches_it_and_daubs_nothing()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        CallBalls(scene, 1);
        int soundsBefore = _game.Backend.PlayedSounds.Count;

        // Cell 6 holds 17 on a straight card, and only 1 has been called.
        _game.Tap(scene.CellCentre(0, 6));

        Assert.False(scene.Cards[0].HasDaubed(6));
        Assert.Empty(_daubs);
        // The refusal is a tween on the label's own object, so it can be seen right after the tap,
        // before a frame is stepped.
        Assert.True(DabbleTween.IsTweening(scene.View(0).numbers[6].numberLabel!.gameObject), "the refused number does not twitch");
        Assert.DoesNotContain("BingoDaub", Clips().Skip(soundsBefore));
    }

    [Fact]
    public void The_free_centre_starts_daubed_shows_no_number_and_ignores_taps()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(33));
        BingoCardRenderer view = scene.View(0);
        Assert.False(view.numbers[BingoCard.FreeCellIndex].gameObject.activeSelf, "the free centre prints a number");
        Assert.True(view.daubs[BingoCard.FreeCellIndex].Icon!.gameObject.activeSelf, "the free centre has no daub mark");
        // Of 25 cells, only the free centre hides its number.
        Assert.Equal(24, view.numbers.Count(n => n.gameObject.activeSelf));
        // The centre is daubed during set-up, which must not play the daub sound.
        Assert.DoesNotContain("BingoDaub", Clips());
        CallBalls(scene, 1);

        _game.Tap(scene.CellCentre(0, BingoCard.FreeCellIndex));

        Assert.Empty(_daubs);
        Assert.DoesNotContain("BingoDaub", Clips());
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0.3f)] // calls quicker than a ball's half-second slide
    public void The_calls_strip_keeps_the_last_seven_balls_newest_first_and_says_each_one(float callDelay)
    {
        // Nine calls push the first two, 1 and 30, out of a row of seven, leaving 75, 2, 3, 4, 5,
        // 16 and 17.
        var order = BingoCards.CallsStartingWith(1, 30, 75, 2, 3, 4, 5, 16, 17);
        RoundScreen scene = Round(1, order, callDelay: callDelay);
        CallBalls(scene, 9);
        _game.StepSeconds(0.6f);

        var calls = (BingoCallsRendererTop)scene.Layout.SelectedBingoCalls!;
        Assert.True(calls.bingoCallBalls.Count == 7, "the row shows " + calls.bingoCallBalls.Count + " balls: " + string.Join(",", calls.bingoCallBalls.Select(b => b.GetComponent<BingoCallBall>()!.numberLabel!.text)));
        // Besides the seven shown, only the balls that were sliding out at once were ever built.
        int sliding = (int)MathF.Ceiling(BingoCallsRendererTop.MOVE_DURATION / callDelay);
        // With a half-second slide, 0.6 seconds between calls gives ceil(0.83) = 1 ball sliding
        // out and a limit of 8; 0.3 seconds gives ceil(1.67) = 2 and a limit of 9.
        Assert.True(calls.PooledBallCount <= 7 + sliding, "called balls are not returned to the pool: " + calls.PooledBallCount + " built");
        // The list runs from oldest to newest, so the newest ball is its last item even though it
        // stands first in the row.
        BingoCallBall newest = calls.bingoCallBalls[^1].GetComponent<BingoCallBall>()!;
        Assert.Equal("17", newest.numberLabel!.text);
        Assert.Equal("I", newest.letterLabel!.text);
        Assert.Equal(BingoCallsRendererTop.INITIAL_POS_X, calls.bingoCallBalls[^1].rectTransform!.anchoredPosition.X, 2);
        float step = BingoCallsRendererTop.BALL_SIZE + calls.spacing;
        // The oldest of the seven is six places along from the newest, each place being one ball
        // plus the spacing.
        Assert.Equal(BingoCallsRendererTop.INITIAL_POS_X + 6 * step, calls.bingoCallBalls[0].rectTransform!.anchoredPosition.X, 2);
        List<string> clips = Clips();
        // These include 1 and 30, which have left the row but must still have been spoken. The
        // number in a clip name has two digits, as in B01.
        foreach (string voice in new[] { "NarvessaB01", "NarvessaI30", "NarvessaO75", "NarvessaI17" }) Assert.Contains(voice, clips);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    [InlineData(0, true)]
    public void The_balls_left_counter_turns_red_only_below_six(int left, bool red)
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        BingoCallsRenderer calls = scene.Layout.SelectedBingoCalls!;
        calls.UpdateBallsLeft(left, true);
        bool sawRed = false;
        // The red is only a passing flash, so the colour is sampled after every frame; a single
        // look at the end would miss it.
        for (int i = 0; i < 30; i++)
        {
            _game.StepFrames(1);
            Color c = calls.ballsAmountLabel!.color;
            // The limits are loose because the colour is caught while it is changing and need not
            // be pure red.
            if (c.r > 0.9f && c.g < 0.5f && c.b < 0.5f) sawRed = true;
        }
        Assert.Equal(red, sawRed);
        Assert.Equal(left.ToString(), calls.ballsAmountLabel!.text);
        // Whether or not it flashed, the label must be back to white and full size after the 30
        // frames.
        Assert.Equal(Color.white, calls.ballsAmountLabel.color);
        Assert.Equal(1f, calls.ballsAmountLabel.transform.localScale.X);
    }

    [Fact]
    public void An_update_without_animation_changes_the_counter_at_once()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        BingoCallsRenderer calls = scene.Layout.SelectedBingoCalls!;
        calls.UpdateBallsLeft(12, false);
        // No frame is stepped between the update and this check, so the text has to change within
        // the call itself.
        Assert.Equal("12", calls.ballsAmountLabel!.text);
    }

    [Fact]
    public void The_ball_board_lights_every_called_number_and_only_those()
    {
        var order = BingoCards.CallsStartingWith(42, 1, 75, 16);
        RoundScreen scene = Round(2, order);
        BingoBallBoardViewRenderer board = scene.Layout.BingoBallBoardView!;
        Assert.Equal(75, board.Balls.Count);
        // Balls are stored by number minus one: 16 is at index 15, and index 60 is 61, the first
        // number of the last column.
        Assert.Equal(board.GetColorByNumber(16), board.Balls[15].ShowColor);
        Assert.Equal(Color.FromHtml("#A55EEA"), board.Balls[60].ShowColor);
        CallBalls(scene, 4);

        // The recorded events must match the call order exactly, which also shows that CallBalls
        // let no fifth ball out.
        Assert.Equal(new[] { 42, 1, 75, 16 }, _boardCalls);
        for (int n = 1; n <= 75; n++)
        {
            BingoBallBoardBall ball = board.Balls[n - 1];
            bool called = n is 42 or 1 or 75 or 16;
            Assert.True(called == ball.IsShown, "ball " + n + (called ? " was called but is not lit" : " is lit without being called"));
            // An uncalled ball stays visible but dimmed, with its number hidden; a called one is
            // fully opaque and shows it.
            Assert.Equal(called ? 1f : BingoBallBoardBall.DimAlpha, ball._ballImage!.color.a, 3);
            Assert.Equal(called, ball._ballText!.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Laid_out_cards_stay_on_screen_inside_their_area_without_overlapping(int count)
    {
        RoundScreen scene = Round(count, BingoCards.CallsStartingWith(1));
        var screen = new Rect(0f, 0f, 1080f, 1920f);
        Rect area = scene.Layout.CardLayoutReference!.GetWorldRect();
        var frames = new List<Rect>();
        for (int i = 0; i < count; i++)
        {
            Rect frame = scene.View(i).backgroundSR!.rectTransform.GetWorldRect();
            Assert.True(Inside(frame, screen), "card " + i + " leaves the screen: " + frame);
            Assert.True(Inside(frame, area), "card " + i + " leaves its layout area " + area + ": " + frame);
            // Each card is compared with those accepted before it, so every pair is checked once.
            foreach (Rect other in frames) Assert.False(Overlaps(frame, other), "cards overlap: " + frame + " and " + other);
            frames.Add(frame);
        }
        Rect board = scene.Layout.BingoBallBoardView!.gameObject.rectTransform!.GetWorldRect();
        Assert.True(Inside(board, screen));
        foreach (Rect frame in frames) Assert.False(Overlaps(frame, board), "a card covers the ball board");
        // The vertical board serves one and two cards; with four it must be inactive.
        Assert.Equal(count <= 2, scene.Layout._verticalBingoBoardView!.gameObject.activeSelf);
        // World rectangles have y growing downwards, so a larger yMin means lower on the screen.
        if (count == 2) Assert.True(frames[0].yMin > frames[1].yMin, "card 0 should be the lower card");
        if (count == 4)
        {
            // Four cards run row by row: 0 and 1 on top, 2 and 3 below.
            Assert.True(frames[0].xMin < frames[1].xMin && frames[0].yMin < frames[2].yMin, "card 0 should be top left");
            Assert.True(frames[3].xMin > frames[2].xMin && frames[3].yMin > frames[1].yMin, "card 3 should be bottom right");
        }
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding in the layout.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin - 0.5f && r.yMin >= outer.yMin - 0.5f && r.xMax <= outer.xMax + 0.5f && r.yMax <= outer.yMax + 0.5f;

    /// <summary>
    /// Here the slack works the other way: edges that touch, or cross by up to half a unit, do not
    /// count. Spans 0 to 100 and 99.6 to 200 pass, since 99.6 is not below 99.5.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;

    [Fact]
    public void A_bingo_switches_its_cells_then_plays_the_banner_and_taps_meanwhile_still_daub()
    {
        // Column B (cells 0-4) holds 1-5: the fifth daub completes "row_0"; 16 is cell 5.
        RoundScreen scene = Round(2, BingoCards.CallsStartingWith(1, 2, 3, 4, 5, 16), callDelay: 0.5f);
        CallBalls(scene, 6);
        // Four daubs leave the column one short, so the bingo can only come from the tap on cell 4
        // below.
        for (int cell = 0; cell < 4; cell++) _game.Tap(scene.CellCentre(0, cell));
        int soundsBefore = _game.Backend.PlayedSounds.Count;

        _game.Tap(scene.CellCentre(0, 4));

        BingoCardRenderer view = scene.View(0);
        Assert.True(view.IsAnimating, "the card is not playing its bingo");
        // No time is stepped after the fifth daub, so this tap lands while the bingo is playing.
        // Cell 5 holds 16, which has been called.
        _game.Tap(scene.CellCentre(0, 5));
        Assert.True(scene.Cards[0].HasDaubed(5), "a tap on a called number was lost while the card played its bingo");
        Assert.True(view.IsAnimating, "the bingo had ended before the tap, so the tap proves nothing");
        _game.Tap(scene.CellCentre(1, 0));
        Assert.True(scene.Cards[1].HasDaubed(0), "a bingo on one card blocked taps on the other");
        Assert.True(_game.StepUntil(() => !view.IsAnimating, 5f), "the bingo animation never ends");
        for (int cell = 0; cell < 5; cell++)
        {
            Assert.True(view.daubs[cell].HasSwitched, "cell " + cell + " did not switch to the bingo look");
            // The spin-in ran all its steps: the look rests at its own size, upright.
            Transform look = view.daubs[cell].daubBingo!.transform;
            Assert.Equal(Vector3.One, look.localScale);
            // The C# remainder keeps the sign, so adding 360 and taking it again brings any angle
            // into 0 to 360. A turn of -360 becomes 0, and -90 becomes 270.
            Assert.Equal(0f, ((look.localRotation % 360f) + 360f) % 360f, 3);
        }
        List<string> clips = Clips().Skip(soundsBefore).ToList();
        for (int n = 1; n <= 5; n++) Assert.Contains("BingoDaubToBingo" + n, clips);
        Assert.Contains("NarvessaBingo", clips);
        Assert.Contains("Bingo1", clips);
        // IndexOf gives -1 for a missing clip, which would satisfy this comparison; the Contains
        // checks above rule that out for both clips.
        Assert.True(clips.IndexOf("BingoDaubToBingo5") < clips.IndexOf("Bingo1"), "the banner played before the cells had switched");
    }

    [Fact]
    public void A_daub_on_a_bonus_cell_collects_the_bonus_before_the_daub_event()
    {
        var numbers = new List<List<int>> { BingoCards.Straight() };
        // The scene is built directly, not through Round, so that the bonus is on the card before
        // the first frames are stepped.
        RoundScreen scene = RoundScreen.Build(_game.Host, numbers, BingoCards.CallsStartingWith(2), 30);
        scene.Cards[0].AddBonus(1, "coin");
        _game.StepFrames(2);
        CallBalls(scene, 1);
        var order = new List<string>();
        // Both listeners write to one list because the separate recording lists cannot show which
        // event came first.
        var bonusOrder = new EventBinding<CollectBonusEvent>(() => order.Add("bonus"));
        var daubOrder = new EventBinding<DaubNumberEvent>(() => order.Add("daub"));
        EventBus<CollectBonusEvent>.Register(bonusOrder);
        EventBus<DaubNumberEvent>.Register(daubOrder);
        // These extra bindings are local, so Dispose does not know them; the finally block removes
        // them even if the tap throws.
        try
        {
            _game.Tap(scene.CellCentre(0, 1));
        }
        finally
        {
            EventBus<CollectBonusEvent>.Deregister(bonusOrder);
            EventBus<DaubNumberEvent>.Deregister(daubOrder);
        }

        Assert.Equal(new[] { "bonus", "daub" }, order);
        CollectBonusEvent bonus = Assert.Single(_bonuses);
        Assert.Equal("coin", bonus.bonusId);
        Assert.Equal(1, bonus.index);
        Assert.Contains("BingoDaubSpecialItem", Clips());
    }

    [Fact]
    public void The_daub_alert_pulses_an_undaubed_cell_after_its_delay_but_not_one_daubed_meanwhile()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1, 2));
        CallBalls(scene, 2);
        BingoCardRenderer view = scene.View(0);
        // Both cells get the same two-second delay, and only cell 1 is daubed before it runs out.
        view.AlertCanDaub(0, 2f);
        view.AlertCanDaub(1, 2f);
        _game.Tap(scene.CellCentre(0, 1));

        _game.StepSeconds(1.5f);
        Assert.False(view.numbers[0].CanDaub, "the hint came before its delay");
        // 1.5 + 0.7 = 2.2 seconds, just past the delay.
        _game.StepSeconds(0.7f);

        Assert.True(view.numbers[0].CanDaub, "the undaubed cell does not pulse after the delay");
        Assert.False(view.numbers[1].CanDaub, "a cell daubed during the delay pulses");
        // Turning the hints off must also restore the label's normal colour, not leave it at some
        // point of the pulse.
        view.DisableDaubs();
        Assert.False(view.numbers[0].CanDaub);
        Assert.Equal(BingoCardNumber.TextColor, view.numbers[0].numberLabel!.color);
    }

    [Fact]
    public void A_cells_pulses_change_its_look_every_frame_while_on_and_stop_where_they_are_turned_off()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        BingoCardNumber cell = scene.View(0).numbers[3];
        Label number = cell.numberLabel!;
        cell.SetAlmostBingo(true);
        cell.SetCanDaub(true);
        var scales = new HashSet<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            _game.StepFrames(1);
            // The marker's alpha is a function of the game clock, so the expected value is worked
            // out from the same time the frame used.
            Assert.Equal(Color.FromBytes(255, 255, 255, BingoCardNumber.AlmostBingoAlpha(_game.Host.Time.time)), cell.almostBingo!.color);
            scales.Add(number.transform.localScale.X);
        }
        // More than 30 different sizes in 60 frames show a steady movement, not a jump between a
        // few fixed sizes.
        Assert.True(scales.Count > 30, "the can-daub pulse did not move with the frames: " + scales.Count + " sizes in a second");
        Assert.True(scales.Max() > 1.2f, "the can-daub pulse never grew the number");

        cell.SetAlmostBingo(false);
        cell.SetCanDaub(false);
        // The marker keeps the colour it had when switched off, while the number goes back to its
        // base colour and size. Reading it now and again 30 frames later shows that the pulse no
        // longer runs.
        Color markerAtStop = cell.almostBingo!.color;
        _game.StepFrames(30);
        Assert.False(cell.almostBingo.gameObject.activeSelf, "the almost-bingo marker stayed on");
        Assert.Equal(markerAtStop, cell.almostBingo.color);
        Assert.Equal(BingoCardNumber.TextColor, number.color);
        Assert.Equal(Vector3.One, number.transform.localScale);
    }

    [Fact]
    public void Two_bingos_in_a_row_raise_their_events_at_once_and_play_one_after_the_other()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        BingoCardRenderer view = scene.View(0);
        var counts = new List<int>();
        var binding = new EventBinding<GetBingoEvent>(e => counts.Add(e.BingoCount));
        EventBus<GetBingoEvent>.Register(binding);
        try
        {
            // Calling ShowBingo directly bypasses cards and taps. Its first argument picks the
            // clips, such as Bingo3 for 3, while the event counts the patterns passed in.
            view.ShowBingo(1, new List<BingoPatternData> { new("row_0", new[] { 0, 1, 2, 3, 4 }) });
            view.ShowBingo(3, new List<BingoPatternData> { new("row_1", new[] { 5, 6, 7, 8, 9 }), new("col_0", new[] { 0, 5, 10, 15, 20 }) });
        }
        finally
        {
            EventBus<GetBingoEvent>.Deregister(binding);
        }
        // The events carry 1 and 2, one for each pattern in its call, not the totals 1 and 3. No
        // frame has been stepped, so they are raised inside ShowBingo and do not wait for the
        // animations.
        Assert.Equal(new[] { 1, 2 }, counts);
        Assert.True(view.IsAnimating);

        // By now the first bingo has had time to play, so a view that is still animating must be
        // working on the second.
        _game.StepSeconds(2.5f);
        Assert.True(view.IsAnimating, "the view went idle before the second bingo played");
        Assert.True(_game.StepUntil(() => !view.IsAnimating, 5f), "the bingo queue never empties");
        List<string> clips = Clips();
        Assert.True(clips.IndexOf("NarvessaBingo") < clips.IndexOf("NarvessaTripleBingo"), "the bingos played out of order");
        Assert.Contains("Bingo3", clips);
    }

    [Fact]
    public void The_last_chance_display_counts_down_and_hands_back_to_the_balls_left()
    {
        RoundScreen scene = Round(1, BingoCards.CallsStartingWith(1));
        BingoCallsRenderer calls = scene.Layout.SelectedBingoCalls!;
        Assert.False(calls.HasShownTapToSkipReminderArrow());

        calls.ChangeCallNumberToLastChanceBingo(60);
        // The swap to the last-chance display is given 0.6 seconds to finish before it is checked.
        _game.StepSeconds(0.6f);
        Assert.True(calls.lastChanceObject!.activeSelf && !calls.ballsLeftObject!.activeSelf, "the last chance is not shown");
        Assert.Equal("60", calls.lastChanceRemainingTimeLabel!.text);
        calls.ShowTapToSkipReminderArrow();
        Assert.True(calls.HasShownTapToSkipReminderArrow());

        calls.UpdateLastChanceBingoRemainingTime(0, false);
        Assert.Equal("0", calls.lastChanceRemainingTimeLabel.text);
        // The update drops the label to half size at once, and the label then grows back to full
        // size within 0.3 seconds.
        Assert.Equal(0.5f, calls.lastChanceRemainingTimeLabel.transform.localScale.X, 3);
        _game.StepSeconds(0.3f);
        Assert.Equal(1f, calls.lastChanceRemainingTimeLabel.transform.localScale.X, 3);

        calls.ChangeLastChanceBingoToCallNumber();
        Assert.True(calls.ballsLeftObject.activeSelf && !calls.lastChanceObject.activeSelf);
        // Handing back also clears the arrow shown above, so a later last chance starts without
        // it.
        Assert.False(calls.HasShownTapToSkipReminderArrow());
        Assert.Equal(1f, calls.ballsLeftText!.transform.localScale.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void At_the_end_of_the_round_the_interface_fades_out_and_the_cards_slide_off_the_screen(int cards)
    {
        RoundScreen scene = Round(cards, BingoCards.CallsStartingWith(1));
        scene.Layout.HideAllUIGroup(0.25f);
        scene.Layout.RemoveCards(0.5f);
        // The fade and the slide start together, so 0.7 seconds covers the longer one, which takes
        // 0.5.
        _game.StepSeconds(0.7f);

        foreach (var group in scene.Layout.uiFadeGroups)
        {
            Assert.Equal(0f, group.alpha);
            // Alpha 0 alone is not enough: a faded group must also be switched off.
            Assert.False(group.gameObject.activeSelf, group.gameObject.name + " is still active after its fade");
        }
        for (int i = 0; i < cards; i++)
        {
            Rect frame = scene.View(i).backgroundSR!.rectTransform.GetWorldRect();
            // With y growing downwards on a screen 1920 units high, a card is gone once its top
            // edge is at 1920 or beyond.
            Assert.True(frame.yMin >= 1920f, "card " + i + " is still on screen at " + frame);
        }
        // The container ends at world y -10 or below (world 0 is the screen's middle, 100 canvas units a world unit).
        float containerWorldY = (960f - scene.Layout.bingoCardRendererParent!.GetWorldRect().center.Y) / scene.Layout.UnitsPerWorld();
        // A container centred at canvas y 1960 gives (960 - 1960) / 100 = -10; the extra 0.01
        // allows for float rounding.
        Assert.True(containerWorldY <= BingoLayoutOrganizer.RemovedWorldY + 0.01f, "the cards stopped at world y " + containerWorldY);
    }
}
