namespace Curbside.Platform;

/// <summary>The store's in-app review: ask for a flow, then launch it; both answer later.</summary>
public interface IStoreReview
{
    PlatformOperation<ReviewInfo> RequestReviewFlow();
    PlatformOperation<bool> LaunchReviewFlow(ReviewInfo info);
}
