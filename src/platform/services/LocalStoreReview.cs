/*
 * Answers both review steps through PlatformServices.Later, so a caller gets a pending operation
 * and learns the outcome when a later FrameUpdate completes it.
 */
namespace Curbside.Platform;

/// <summary>No store here: says what it would do and answers on the next frame.</summary>
public sealed class LocalStoreReview : IStoreReview
{
    int requests;

    public PlatformOperation<ReviewInfo> RequestReviewFlow()
    {
        requests++;
        Log.Info("Store review: a review flow would be requested from the store");
        // The counter makes each token of this instance differ: local-1, then local-2.
        return PlatformServices.Current.Later(true, new ReviewInfo($"local-{requests}"));
    }

    public PlatformOperation<bool> LaunchReviewFlow(ReviewInfo info)
    {
        if (info == null) return PlatformServices.Current.Later(false, false, "no review information");
        Log.Info("Store review: the review prompt would be shown to the player");
        return PlatformServices.Current.Later(true, true);
    }
}
