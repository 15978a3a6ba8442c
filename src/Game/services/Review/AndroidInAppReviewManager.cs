using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.TeamFenwork.Review;

/// <summary>
/// Runs the store's in-app review flow where the device has one (platform API level above 20). On
/// the desktop it has none, so no manager is made and <see cref="Review"/> answers false at once.
/// </summary>
public sealed class AndroidInAppReviewManager : Component
{
    public const string ObjectName = "AndroidInAppReviewManager";
    public const int MinimumApiLevel = 21;

    private IStoreReviewService _reviewManager = null!;

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    public static bool IsSupported => ApiLevel >= MinimumApiLevel;

    public static int ApiLevel => StoreReview.ApiLevel;

    public static AndroidInAppReviewManager? Instance
    {
        get
        {
            var s = S;
            if (s.Instance is { IsDestroyed: false } live) return live;
            return s.Instance = Scenes.FindObjectOfType<AndroidInAppReviewManager>();
        }
    }

    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Initialize()
    {
        if (!IsSupported || Instance is not null) return;
        new GameObject(ObjectName).AddComponent<AndroidInAppReviewManager>();
    }

    protected override void Awake()
    {
        var live = Instance;
        if (live is not null && live != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        S.Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _reviewManager = StoreReview.Current;
    }

    /// <summary>Runs the store flow and reports whether it went through; any error reports false.</summary>
    public void Review(Action<bool>? onFinish)
    {
        if (!IsSupported)
        {
            onFinish?.Invoke(false);
            return;
        }

        RunFlow(onFinish).Forget();
    }

    private async Task RunFlow(Action<bool>? onFinish)
    {
        var cancellation = DestroyCancellationToken;
        StoreReviewInfo info;
        try { info = await _reviewManager.RequestReviewFlowAsync(cancellation).ConfigureAwait(true); }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            onFinish?.Invoke(false);
            return;
        }

        var launched = true;
        try { await _reviewManager.LaunchReviewFlowAsync(info, cancellation).ConfigureAwait(true); }
        catch (Exception e) when (e is not OperationCanceledException) { launched = false; }

        onFinish?.Invoke(launched);
    }

    private sealed class Holder
    {
        public AndroidInAppReviewManager? Instance;
    }
}
