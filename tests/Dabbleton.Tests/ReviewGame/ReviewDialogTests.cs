/*
 * Drives the star rating and the feedback form with taps and keys, then checks what they record,
 * log and send. In these tests two stars lead to the form, which ends in a mail link, while four
 * lead to the platform review. Tests of the windows create a DialogGame first, because it loads
 * the systems that ServiceLocator hands out, and step frames so that input and window changes take
 * effect. Tests of the mail text alone call WFeedback's static builders without a game.
 */
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.ReviewGame;
using Dabbleton.Save;
using Dabbleton.Windows.General;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.ReviewGame;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here: the tests touch
/// process-wide state such as ServiceLocator.Global and FeedbackMailSettings.
/// </summary>
[Collection("Host")]
public class ReviewDialogTests
{
    /// <summary>
    /// Returns operations that are already finished, so the dialog waits on no real platform. A
    /// null requestError lets the request succeed; any other text fails it.
    /// </summary>
    private sealed class FakeReview(string? requestError, bool succeeded) : IInAppReviewService
    {
        public int Launches;

        public InAppReviewOperation RequestReviewFlow()
        {
            var op = new InAppReviewOperation();
            if (requestError != null) op.Fail(requestError);
            else op.Complete("info");
            return op;
        }

        public InAppReviewOperation LaunchReviewFlow(object? reviewInfo)
        {
            Launches++;
            var op = new InAppReviewOperation();
            // The launch completes even when succeeded is false: that case is a review without
            // success, not an error.
            op.Complete(null, succeeded);
            return op;
        }
    }

    // The title has loaded the game systems, the play statistics among them.
    private static PlayerProgressManager Progress() => ServiceLocator.Global.Get<PlayerProgressManager>();

    /// <summary>
    /// Flattens each JSON line, in file order, to the event name and its parameters, as in
    /// "submit_review star=2". An event without parameters is just its name, and a missing file
    /// gives no events.
    /// </summary>
    private static string[] Events() =>
        !File.Exists(GameAnalyticsManager.EventsPath) ? Array.Empty<string>()
            : File.ReadAllLines(GameAnalyticsManager.EventsPath).Select(l =>
            {
                JObject e = JObject.Parse(l);
                string p = string.Join(",", ((JObject)e["parameters"]!).Properties().Select(x => x.Name + "=" + x.Value));
                return (string)e["event"]! + (p.Length > 0 ? " " + p : "");
            }).ToArray();

    [Fact]
    public void Tapping_the_fifth_then_the_second_star_lights_two_and_sends_two_stars_to_the_form()
    {
        using var t = new DialogGame();
        WReviewGame review = t.Open<WReviewGame>(WReviewGame.WindowName, null);
        Assert.False(t.IsOnScreen("Submit Button"));

        // The lower second choice must replace the first: stars three to five go dark again.
        t.Game.Tap("Star 5");
        t.Game.Tap("Star 2");
        Assert.Equal(new[] { true, true, false, false, false }, review.reviewStarItemList.Select(s => s.IsLit));

        t.Game.Tap("Submit Button");
        t.Game.StepSeconds(0.6f);
        WFeedback form = t.Find(WFeedback.WindowName).GetComponent<WFeedback>()!;
        Assert.Equal(2, form.ReviewStars);
        Assert.False(review.IsAlive());
        Assert.Equal(new[] { "show_review", "submit_review star=2" }, Events());
    }

    /// <summary>
    /// The rows are a successful review, one launched without success, and a failed request. Only
    /// the failed request leaves the rating unrecorded, and only the first row logs end_review; the
    /// thanks box is expected in all three.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, "end_review star=4")]
    [InlineData(null, false, true, null)]
    [InlineData("no service", false, false, null)]
    public void Four_stars_go_to_the_platform_review_and_end_with_the_thanks_box(string? requestError, bool succeeded, bool recorded, string? endEvent)
    {
        using var t = new DialogGame();
        PlayerProgressManager progress = Progress();
        var platform = new FakeReview(requestError, succeeded);
        // Registered after DialogGame has loaded the systems and before the dialog opens, so the
        // dialog finds the fake.
        ServiceLocator.Global.Register<IInAppReviewService>(platform);
        t.Open<WReviewGame>(WReviewGame.WindowName, null);

        t.Game.Tap("Star 4");
        t.Game.Tap("Submit Button");
        t.Game.StepSeconds(0.6f);

        Assert.Equal(recorded, progress.HasReviewedGame());
        Assert.Equal(requestError == null ? 1 : 0, platform.Launches);
        Assert.False(t.IsOnScreen(WFeedback.WindowName));
        WInfo thanks = t.Find(WInfo.WindowName).GetComponent<WInfo>()!;
        Assert.Equal("Thank you very much for your valuable feedback!", thanks.descriptionCaption!.text);
        string[] expected = endEvent == null ? new[] { "show_review", "submit_review star=4" } : new[] { "show_review", "submit_review star=4", endEvent };
        Assert.Equal(expected, Events());
        if (requestError != null) Assert.True(t.Game.LogSink.Contains("[WReviewGame] Error found while requesting review flow!"));
    }

    [Fact]
    public void Submitting_without_a_star_keeps_the_rating_open()
    {
        using var t = new DialogGame();
        WReviewGame review = t.Open<WReviewGame>(WReviewGame.WindowName, null);
        // Calls the handler directly, as the submit button is not on screen until a star is
        // chosen.
        review.ClickButton("submit");
        t.Game.StepSeconds(0.4f);
        Assert.True(review.IsAlive());
        Assert.False(t.IsOnScreen(WFeedback.WindowName));
    }

    [Fact]
    public void Sending_the_form_mails_the_chosen_answers_and_message_records_the_rating_and_thanks()
    {
        using var t = new DialogGame();
        PlayerProgressManager progress = Progress();
        // These settings are static, so finally clears them. Left set, the copy addresses could
        // add cc fields to the links of later tests, one of which expects only subject and body.
        FeedbackMailSettings.SupportAddress = "help@example.com";
        FeedbackMailSettings.CopyAddresses = new[] { "a@example.com", "b@example.com" };
        try
        {
            WFeedback form = t.Open<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = 3 });
            // Tapping too_hard twice selects and deselects it, so only the bug choice may reach
            // the mail.
            t.Game.Tap("Choice feedback_too_hard");
            t.Game.Tap("Choice feedback_found_bug");
            t.Game.Tap("Choice feedback_too_hard");
            t.Game.Tap("Message");
            // Backspace removes the z and the typed s replaces it, giving "Café crashes"; Enter
            // starts a second line, which the paste fills. Frames are stepped after each action so
            // the form handles them in this order.
            t.Game.Backend.TypeText("Café crashez");
            t.Game.StepFrames();
            t.Game.Backend.PressKey(Dabbleton.Engine.Input.Key.Backspace);
            t.Game.StepFrames();
            t.Game.Backend.TypeText("s");
            t.Game.StepFrames();
            t.Game.Backend.PressKey(Dabbleton.Engine.Input.Key.Enter);
            t.Game.StepFrames();
            t.Game.Backend.Clipboard = "sometimes";
            t.Game.Backend.HoldKey(Dabbleton.Engine.Input.Key.Control);
            t.Game.Backend.PressKey(Dabbleton.Engine.Input.Key.V);
            t.Game.StepFrames();
            t.Game.Backend.HoldKey(Dabbleton.Engine.Input.Key.Control, false);
            t.Game.Tap("Send Button");
            t.Game.StepSeconds(0.4f);

            string url = Assert.Single(t.Game.Backend.OpenedUrls);
            Assert.StartsWith("mailto:help@example.com?cc=a@example.com&cc=b@example.com&subject=Dabbleton%20Support&body=", url);
            string body = Uri.UnescapeDataString(url[(url.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
            Assert.Contains("Player Information\nReview Stars: 3\nTotal Coins: ", body);
            // Read from the inventory because this total depends on the game's state, not on the
            // test.
            int solutions = ServiceLocator.Global.Get<Dabbleton.Inventory.InventoryManager>().GetPowerUp(Dabbleton.Inventory.InventoryManager.JIGSAW_SOLUTION);
            Assert.EndsWith("Total Jigsaw Solution: " + solutions + "\n\n\nFeedback:\nI found a bug\nMessage: Café crashes\nsometimes\n\n", body);
            Assert.DoesNotContain(" ", url);
            Assert.DoesNotContain("\n", url);
            Assert.True(progress.HasReviewedGame());
            Assert.Contains("end_review star=3", Events());
            Assert.True(t.IsOnScreen(WInfo.WindowName));
            Assert.False(form.IsAlive());
        }
        finally
        {
            FeedbackMailSettings.SupportAddress = string.Empty;
            FeedbackMailSettings.CopyAddresses = Array.Empty<string>();
        }
    }

    [Fact]
    public void Typed_text_reaches_the_mail_body_escaped_so_it_cannot_add_fields_or_break_the_link()
    {
        using var t = new DialogGame();
        WFeedback form = t.Open<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = 1 });
        // Left raw, & and = could start a cc field, # would begin a fragment, and the spaces and
        // quotes could break the link. The Thai letters and the emoji check escaping of multi-byte
        // characters.
        const string typed = "a&cc=evil@example.com?x=1#frag \"quote\" 'q' ; $(rm -rf ~) % ไทย 😀";
        t.Game.Tap("Message");
        t.Game.Backend.TypeText(typed);
        t.Game.StepFrames();
        Assert.Equal(typed, form.Message);

        t.Game.Tap("Send Button");
        t.Game.StepSeconds(0.4f);

        string url = Assert.Single(t.Game.Backend.OpenedUrls);
        string query = url[(url.IndexOf('?') + 1)..];
        // Splits before unescaping, so a raw & from the message would show up as an extra field.
        Assert.Equal(new[] { "subject", "body" }, query.Split('&').Select(p => p.Split('=')[0]));
        Assert.DoesNotMatch("[^A-Za-z0-9%._~:@?&=-]", url);
        string body = Uri.UnescapeDataString(query[(query.IndexOf("body=", StringComparison.Ordinal) + 5)..]);
        Assert.Contains("Message: " + typed + "\n", body);
    }

    [Fact]
    public void The_message_box_holds_at_most_its_limit_even_when_pasted()
    {
        using var t = new DialogGame();
        WFeedback form = t.Open<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = 2 });
        t.Game.Tap("Message");
        // The paste is 300 characters over the limit and must be cut to exactly MessageLimit, not
        // refused.
        t.Game.Backend.Clipboard = new string('x', WFeedback.MessageLimit + 300);
        t.Game.Backend.HoldKey(Dabbleton.Engine.Input.Key.Control);
        t.Game.Backend.PressKey(Dabbleton.Engine.Input.Key.V);
        t.Game.StepFrames();

        Assert.Equal(WFeedback.MessageLimit, form.Message.Length);
    }

    /// <summary>
    /// Escaping multiplies the length: é is two UTF-8 bytes and becomes six characters, while the
    /// other two letters are three bytes and become nine. UrlOpener must still accept a full
    /// message of them.
    /// </summary>
    [Theory]
    [InlineData('ก')]
    [InlineData('語')]
    [InlineData('\u00E9')]
    public void A_full_message_in_any_script_still_makes_a_link_the_system_opener_takes(char letter)
    {
        string body = WFeedback.BuildMailBody(5, null, Array.Empty<FeedbackChoiceSelection>(), new string(letter, WFeedback.MessageLimit));
        string link = WFeedback.BuildMailLink("help@example.com", new[] { "a@example.com", "b@example.com" }, body);

        Assert.True(Dabbleton.Engine.Raylib.UrlOpener.IsAllowed(link), "a " + link.Length + "-character mail link is refused");
    }

    [Fact]
    public void An_empty_form_still_sends_the_player_information_and_an_empty_message()
    {
        // With null as the second argument the player totals come out as 0. The whole string is
        // compared, so a changed label, order or line break fails here.
        string body = WFeedback.BuildMailBody(1, null, Array.Empty<FeedbackChoiceSelection>(), string.Empty);
        Assert.Equal("Player Information\nReview Stars: 1\nTotal Coins: 0\nTotal Gems: 0\nTotal Jigsaw Pieces: 0\n"
            + "Total Shuffle Power Up: 0\nTotal Solve: 0\nTotal Undo: 0\nTotal Extra Slot: 0\nTotal Jigsaw Solution: 0\n\n\n"
            + "Feedback:\nMessage: \n\n", body);
    }

    [Fact]
    public void Closing_the_form_sends_and_records_nothing()
    {
        using var t = new DialogGame();
        PlayerProgressManager progress = Progress();
        WFeedback form = t.Open<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = 2 });
        // Close leaves the form without sending: no link is opened and HasReviewedGame stays
        // false.
        t.Game.Tap("Close");
        t.Game.StepSeconds(0.4f);
        Assert.Empty(t.Game.Backend.OpenedUrls);
        Assert.False(progress.HasReviewedGame());
        Assert.False(form.IsAlive());
    }
}
