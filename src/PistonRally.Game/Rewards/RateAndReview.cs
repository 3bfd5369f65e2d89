/*
 * Asks the platform's review service for a review flow and launches it from the callback if the
 * request succeeded; failures of either step are logged and go no further.
 */
using PistonRally.Platform.Services.Review;

namespace PistonRally.Game.Rewards;

/// <summary>Hands a good rating over to the platform's in-app review flow.</summary>
public sealed class RateAndReview : Behaviour, ISingleton
{
    public static RateAndReview Instance => Singleton<RateAndReview>.Get();

    public IReviewService? reviewManager { get; private set; }

    public bool playReviewInfo { get; private set; }

    public void RequestRateReview()
    {
        reviewManager = Host.Review;
        reviewManager.RequestReviewFlow(code =>
        {
            if (code != ReviewErrorCode.NoError)
            {
                Log.Info("Review request failed: " + code);
                return;
            }

            // True from a granted request until the launch reports back. It is cleared before the
            // launch result is checked, so a failed launch resets it too.
            playReviewInfo = true;
            reviewManager.LaunchReviewFlow(launch =>
            {
                playReviewInfo = false;
                if (launch != ReviewErrorCode.NoError)
                {
                    Log.Info("Review launch failed: " + launch);
                }
            });
        });
    }
}
