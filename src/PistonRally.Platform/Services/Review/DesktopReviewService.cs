using PistonRally.Platform.Core;

namespace PistonRally.Platform.Services.Review;

/// <summary>The desktop has no store review sheet: both steps answer, a frame later, that no store is available.</summary>
public sealed class DesktopReviewService : IReviewService
{
    private readonly GameHost host;

    public int Requests { get; private set; }

    public DesktopReviewService(GameHost host) => this.host = host;

    public void RequestReviewFlow(Action<ReviewErrorCode> onDone)
    {
        Requests++;
        host.Scheduler.DelayedCall(0f, () => onDone(ReviewErrorCode.StoreNotAvailable), unscaled: true);
    }

    public void LaunchReviewFlow(Action<ReviewErrorCode> onDone) =>
        host.Scheduler.DelayedCall(0f, () => onDone(ReviewErrorCode.StoreNotAvailable), unscaled: true);
}
