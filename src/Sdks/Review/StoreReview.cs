using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// Where the game finds the current loop's store review service. The desktop has no store with an
/// in-app review, so by default there is none: API level 0, and every request fails.
/// </summary>
public static class StoreReview
{
    public static IStoreReviewService Current
    {
        get => S.Service ?? Desktop.Instance;
        set => S.Service = value;
    }

    public static int ApiLevel => Current.ApiLevel;

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private sealed class Holder
    {
        public IStoreReviewService? Service;
    }

    private sealed class Desktop : IStoreReviewService
    {
        public static readonly Desktop Instance = new();

        public int ApiLevel => 0;

        public Task<StoreReviewInfo> RequestReviewFlowAsync(CancellationToken cancellationToken) =>
            Task.FromException<StoreReviewInfo>(new NotSupportedException("The in-app review flow is unavailable on the desktop."));

        public Task LaunchReviewFlowAsync(StoreReviewInfo info, CancellationToken cancellationToken) =>
            Task.FromException(new NotSupportedException("The in-app review flow is unavailable on the desktop."));
    }
}
