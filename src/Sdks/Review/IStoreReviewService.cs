namespace Grimbolt.Sdks;

/// <summary>A store's in-app review service: request a flow, then launch it. Either throws on an error.</summary>
public interface IStoreReviewService
{
    /// <summary>The device's platform API level; the in-app flow needs more than 20.</summary>
    int ApiLevel { get; }

    Task<StoreReviewInfo> RequestReviewFlowAsync(CancellationToken cancellationToken);

    Task LaunchReviewFlowAsync(StoreReviewInfo info, CancellationToken cancellationToken);
}
