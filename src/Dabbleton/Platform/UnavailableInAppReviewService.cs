namespace Dabbleton.Platform;

/// <summary>
/// The desktop has no in-app review: every request fails at once with that reason, so nothing pretends the
/// player was shown a review and no rating is recorded.
/// </summary>
public sealed class UnavailableInAppReviewService : IInAppReviewService
{
    public const string Reason = "in-app review is not available on this platform";

    public InAppReviewOperation RequestReviewFlow() => InAppReviewOperation.Failed(Reason);

    public InAppReviewOperation LaunchReviewFlow(object? reviewInfo) => InAppReviewOperation.Failed(Reason);
}
