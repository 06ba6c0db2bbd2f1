/*
 * Runs the rating from the first tap to the thanks box. RateGame, the callback of the stars,
 * stores the choice and reveals the submit button; ClickButton then starts Submit, which branches
 * on the rating. High ratings wait for the platform's review flow, a request followed by a launch,
 * both polled until done. Low ratings hand the stars to WFeedback, which later calls RecordRating
 * and ShowThanks from here, so both paths share the same recording and thanks.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Localization;
using Dabbleton.Platform;
using Dabbleton.PlayerProgress;
using Dabbleton.Windows.General;
using Dabbleton.Windows.System;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.ReviewGame;

/// <summary>
/// The star rating. Four or five stars go on to the platform's in-app review, one to three to the feedback form;
/// both end with the thanks box.
/// </summary>
public class WReviewGame : WindowBase
{
    public const string WindowName = "WReviewGame";
    /// <summary>
    /// The highest rating that still leads to the feedback form: 3 opens it, 4 goes to the platform
    /// review.
    /// </summary>
    public const int FEEDBACK_STARS_THRESHOLD = 3;

    public GameObject? submitButtonObject;
    public List<ReviewStarItem> reviewStarItemList = new();

    private int rating = -1;
    private bool _submitting;

    public int Rating => rating;

    protected override void SetDefaultUI()
    {
        rating = -1;
        for (int i = 0; i < reviewStarItemList.Count; i++) reviewStarItemList[i].Init(i + 1, RateGame);
        // Keeps the player from submitting before a star is chosen; RateGame shows the button
        // again.
        submitButtonObject?.SetActive(false);
        GameAnalyticsManager.LogEvent("show_review");
    }

    public void RateGame(int rating)
    {
        this.rating = rating;
        // A rating of 3 lights indices 0, 1 and 2 and puts out the rest, so a lower second choice
        // also works.
        for (int i = 0; i < reviewStarItemList.Count; i++) reviewStarItemList[i].SetLit(i < rating);
        submitButtonObject?.SetActive(true);
    }

    public override void ClickButton(string buttonName)
    {
        // One submission only: a second tap while the platform review runs would start it again.
        if (IsAnimating || _submitting || buttonName != "submit") return;
        PlayClickSound();
        GameAnalyticsManager.LogEvent("submit_review", new Dictionary<string, object> { ["star"] = rating });
        if (rating < 1) return;
        _submitting = true;
        StartTask(Submit());
    }

    private IEnumerator Submit()
    {
        if (rating > FEEDBACK_STARS_THRESHOLD)
        {
            // PlatformReview also ends normally after a reported error, so the thanks box and the
            // close follow either way.
            yield return PlatformReview();
            ShowThanks();
            Close();
        }
        else
        {
            WindowController.Instance.Show<WFeedback>(WFeedback.WindowName, new WFeedbackData { reviewStars = rating });
            Close();
        }
    }

    private IEnumerator PlatformReview()
    {
        IInAppReviewService review = ServiceLocator.Global.TryGet(out IInAppReviewService service) ? service : new UnavailableInAppReviewService();
        InAppReviewOperation request = review.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        // Leaves before RecordRating, so a failed request does not stop later rating prompts.
        if (request.Error != null)
        {
            Log.Error("[WReviewGame] Error found while requesting review flow!");
            Log.Info("[WReviewGame] " + request.Error);
            yield break;
        }

        // The launch needs the request's result, so it can only start once the request is done.
        InAppReviewOperation launch = review.LaunchReviewFlow(request.Result);
        while (!launch.IsDone) yield return null;
        if (launch.Error != null)
        {
            Log.Error("[WReviewGame] Error when launching flow operation!");
            Log.Info("[WReviewGame] " + launch.Error);
            yield break;
        }

        // The event needs a successful launch, while the rating is recorded after any launch
        // without an error.
        if (launch.Succeeded) GameAnalyticsManager.LogEvent("end_review", new Dictionary<string, object> { ["star"] = rating });
        RecordRating();
    }

    /// <summary>Stops further rating prompts.</summary>
    internal static void RecordRating()
    {
        if (ServiceLocator.Global.TryGet(out PlayerProgressManager progress)) progress.Review();
        else Log.Warning("[WReviewGame] No play statistics to record the rating in");
    }

    /// <summary>The thanks box both rating paths end with.</summary>
    internal static void ShowThanks() =>
        WindowController.Instance.Show<WInfo>(WInfo.WindowName, new WInfoData
        {
            title = Translation.Get("info_title", "Info"),
            description = Translation.Get("review_appreciation", "Thank you very much for your valuable feedback!"),
            positiveBehaviour = new WInfoBehaviour(Translation.Get("ok", "OK"), () => { }, true, 0),
        });

    public override Vector2 GetDefaultPosition() => Vector2.Zero;
}
