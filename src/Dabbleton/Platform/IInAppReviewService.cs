namespace Dabbleton.Platform;

/// <summary>The platform's in-app review: request a review flow, then launch it with the request's result.</summary>
public interface IInAppReviewService
{
    InAppReviewOperation RequestReviewFlow();

    InAppReviewOperation LaunchReviewFlow(object? reviewInfo);
}
