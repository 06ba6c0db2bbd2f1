/*
 * Collects the stars handed over in WFeedbackData, the ticked answers and the typed message, and
 * turns them into a mailto link. SetDefaultUI reads the stars and resets the answers; ClickButton
 * then either closes the form or calls Send once. Send builds the body and the link, asks the
 * backend to open it, and finishes the rating through WReviewGame's RecordRating and ShowThanks.
 * The two build methods are static and take the form's state as parameters.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Dabbleton.Analytics;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.Platform;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.ReviewGame;

/// <summary>
/// The feedback form of a low rating: ready-made answers and a message, sent as a pre-filled support mail
/// that the player's own mail app opens. Nothing is sent by the game itself.
/// </summary>
public class WFeedback : WindowBase
{
    public const string WindowName = "WFeedback";

    /// <summary>The most characters of the player's message; the mail link stays well inside what a mail app takes.</summary>
    public const int MessageLimit = 500;

    /// <summary>The box the player types the message into.</summary>
    public InputField? feedbackInputFieldLabel;
    public List<FeedbackChoiceSelection> feedbackChoiceSelectionList = new();

    private int reviewStars;
    private bool _sent;

    public int ReviewStars => reviewStars;

    /// <summary>The player's own words, as typed.</summary>
    public string Message => feedbackInputFieldLabel?.text ?? string.Empty;

    protected override void SetDefaultUI()
    {
        // Missing data, or data of another type, counts as 0 stars.
        reviewStars = (_data as WFeedbackData)?.reviewStars ?? 0;
        foreach (FeedbackChoiceSelection choice in feedbackChoiceSelectionList) choice.Init();
    }

    public override void ClickButton(string buttonName)
    {
        if (IsAnimating || _sent) return;
        PlayClickSound();
        switch (buttonName)
        {
            case "close":
                Close();
                break;
            case "send":
                // Set before the work starts, so further taps, on close as well, are ignored while
                // Send closes the window itself.
                _sent = true;
                Send();
                break;
        }
    }

    private void Send()
    {
        // Without a registered inventory this stays null, and the mail lists every amount as 0.
        InventoryManager? inventory = ServiceLocator.Global.TryGet(out InventoryManager found) ? found : null;
        string body = BuildMailBody(reviewStars, inventory, feedbackChoiceSelectionList, Message);
        string link = BuildMailLink(FeedbackMailSettings.SupportAddress, FeedbackMailSettings.CopyAddresses, body);
        // A link that does not open is only logged; the rating is still recorded and the thanks
        // box shown.
        if (!Host.Backend.OpenUrl(link)) Log.Warning("[WFeedback] The mail app could not be opened");
        WReviewGame.RecordRating();
        GameAnalyticsManager.LogEvent("end_review", new Dictionary<string, object> { ["star"] = reviewStars });
        WReviewGame.ShowThanks();
        Close();
    }

    public static string BuildMailBody(int reviewStars, InventoryManager? inventory, IReadOnlyList<FeedbackChoiceSelection> choices, string message)
    {
        var body = new StringBuilder();
        Line(body, "Player Information");
        Line(body, "Review Stars: {0}", reviewStars);
        Line(body, "Total Coins: {0}", inventory?.TotalCoins ?? 0);
        Line(body, "Total Gems: {0}", inventory?.TotalGems ?? 0);
        Line(body, "Total Jigsaw Pieces: {0}", inventory?.GetSupply("jigsaw_piece") ?? 0);
        Line(body, "Total Shuffle Power Up: {0}", inventory?.GetPowerUp("shuffle") ?? 0);
        Line(body, "Total Solve: {0}", inventory?.GetPowerUp("solve") ?? 0);
        Line(body, "Total Undo: {0}", inventory?.GetPowerUp("undo") ?? 0);
        Line(body, "Total Extra Slot: {0}", inventory?.GetPowerUp("extra_slot") ?? 0);
        Line(body, "Total Jigsaw Solution: {0}", inventory?.GetPowerUp(InventoryManager.JIGSAW_SOLUTION) ?? 0);
        Line(body, string.Empty);
        Line(body, string.Empty);
        Line(body, "Feedback:");
        foreach (FeedbackChoiceSelection choice in choices)
            if (choice.IsSelected) Line(body, choice.Feedback);
        Line(body, "Message: " + (message ?? string.Empty));
        Line(body, string.Empty);
        return body.ToString();
    }

    /// <summary>
    /// Each copy address adds its own "cc=..&amp;" ahead of the subject: two copies give
    /// "?cc=..&amp;cc=..&amp;subject=..&amp;body=..", none gives "?subject=..&amp;body=..". The
    /// subject is appended as it stands, so FeedbackMailSettings.Subject must already be in URL
    /// form.
    /// </summary>
    public static string BuildMailLink(string supportAddress, IReadOnlyList<string> copies, string body)
    {
        var link = new StringBuilder("mailto:");
        // The address is escaped like the rest, except its "@", which mail apps expect as it is.
        link.Append(Uri.EscapeDataString(supportAddress ?? string.Empty).Replace("%40", "@")).Append('?');
        foreach (string copy in copies) link.Append("cc=").Append(Uri.EscapeDataString(copy).Replace("%40", "@")).Append('&');
        link.Append("subject=").Append(FeedbackMailSettings.Subject);
        // Escaping turns a line break into %0A and "&" into %26, so a typed "&" stays in the body
        // instead of starting another field.
        link.Append("&body=").Append(Uri.EscapeDataString(body));
        return link.ToString();
    }

    /// <summary>
    /// Appends the text without string.Format, so braces in the player's message are kept as typed.
    /// </summary>
    private static void Line(StringBuilder body, string text) => body.Append(text).Append('\n');

    private static void Line(StringBuilder body, string format, int value) =>
        body.Append(string.Format(CultureInfo.InvariantCulture, format, value)).Append('\n');

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
