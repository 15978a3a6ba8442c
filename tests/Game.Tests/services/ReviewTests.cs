/*
 * Ends levels against a fake store and checks when the player is asked for a review, and by which
 * route. UseStore installs the store and then initializes the in-app manager; LevelEnds makes the
 * request and steps the driver so that the asynchronous flow can finish. The callback passed to
 * the request opens the game's own dialog, used when no in-app flow is available.
 * SaveData.HasReviewed is the shared flag that stops further requests.
 */
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.TeamFenwork.Review;

namespace Grimbolt.Game.Tests;

public sealed class ReviewTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);
    /// <summary>
    /// Gets one entry per dialog opening, holding the reviewed flag as it stood at that moment, so
    /// both the count and the timing can be checked.
    /// </summary>
    private readonly List<bool> _dialogOpenedReviewed = [];

    public void Dispose() => _scope.Dispose();

    /// <summary>A store whose review flows succeed or fail in the order given; later ones succeed.</summary>
    private sealed class FakeStore(int apiLevel, params bool[] outcomes) : IStoreReviewService
    {
        private readonly Queue<bool> _outcomes = new(outcomes);

        public int ApiLevel => apiLevel;
        public int Requests { get; private set; }

        public Task<StoreReviewInfo> RequestReviewFlowAsync(CancellationToken cancellationToken)
        {
            // Counted before the outcome is drawn, so failed requests are included in the total.
            Requests++;
            // An empty queue counts as success. With the single outcome false, the first request
            // fails and the second goes through.
            return _outcomes.TryDequeue(out var ok) && !ok
                ? Task.FromException<StoreReviewInfo>(new InvalidOperationException("The store could not start a review."))
                : Task.FromResult(new StoreReviewInfo("flow"));
        }

        public Task LaunchReviewFlowAsync(StoreReviewInfo info, CancellationToken cancellationToken) => Task.CompletedTask;
    }

    // A level's end, as the main loop makes the request.
    private void LevelEnds()
    {
        ReviewManager.RequestReviewIfNeed(() => _dialogOpenedReviewed.Add(SaveData.HasReviewed));
        // Gives the continuations of the store's tasks frames to run in before the test reads the
        // flag.
        _scope.Driver.Step(2);
    }

    private FakeStore UseStore(int apiLevel, params bool[] outcomes)
    {
        var store = new FakeStore(apiLevel, outcomes);
        // The store has to be in place before Initialize, which decides from it whether the in-app
        // manager exists.
        StoreReview.Current = store;
        AndroidInAppReviewManager.Initialize();
        return store;
    }

    [Theory]
    [InlineData(null)] // the desktop: no store at all
    [InlineData(20)] // a store on a device too old for the in-app flow
    public void Without_the_in_app_flow_the_games_own_dialog_opens_once_already_counted(int? apiLevel)
    {
        // Null leaves the store and manager untouched, while API level 20 runs Initialize and must
        // still end with no manager instance.
        if (apiLevel is { } level) UseStore(level);

        LevelEnds();
        LevelEnds();
        LevelEnds();

        // Three levels end but the dialog opens once, and the flag is already true when it does,
        // so the later levels ask nothing.
        Assert.Equal([true], _dialogOpenedReviewed);
        Assert.Null(AndroidInAppReviewManager.Instance);
    }

    [Fact]
    public void A_failed_store_flow_asks_again_after_the_next_level_and_one_that_went_through_never_again()
    {
        var store = UseStore(33, false);
        Assert.NotNull(AndroidInAppReviewManager.Instance);

        LevelEnds();
        Assert.False(SaveData.HasReviewed);
        LevelEnds();
        Assert.True(SaveData.HasReviewed);
        LevelEnds();

        // Three levels make two requests: the first fails and leaves the flag unset, the second
        // succeeds and sets it, and the third is skipped.
        Assert.Equal(2, store.Requests);
        Assert.Empty(_dialogOpenedReviewed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(33)]
    public void After_a_review_nothing_is_asked_on_any_device(int apiLevel)
    {
        var store = UseStore(apiLevel);
        // Set before the level ends, so neither route may run: API level 0 would otherwise use the
        // dialog and 33 the store flow.
        SaveData.HasReviewed = true;

        LevelEnds();

        Assert.Equal(0, store.Requests);
        Assert.Empty(_dialogOpenedReviewed);
    }
}
