using Grimbolt.Testing;
using R3;

namespace Grimbolt.Engine.Tests.Core;

public sealed class SceneLeakCheckTests
{
    /// <summary>Follows the frame; tidy when its subscription is tied to it, leaky when not.</summary>
    private sealed class Follower : Component
    {
        public bool Tidy { get; set; } = true;

        protected internal override void Start()
        {
            var subscription = FrameStreams.EveryUpdate().Subscribe(_ => { });
            if (Tidy) subscription.AddTo(this);
        }
    }

    /// <summary>Leaves a new object behind while its scene is torn down.</summary>
    private sealed class LeavesAnOrphan : Component
    {
        protected internal override void OnDestroy() => _ = new GameObject("orphan");
    }

    private static void Register(bool leaky)
    {
        Scenes.Register("Level", scene =>
        {
            new GameObject("player").AddComponent<Follower>().Tidy = !leaky;
            var hud = new GameObject("hud");
            new GameObject("coins", hud.Transform).AddComponent<Follower>();
            if (leaky) hud.AddComponent<LeavesAnOrphan>();
        });
        Scenes.Register("Next", _ => { });
    }

    [Fact]
    public void A_scene_that_cleans_up_after_itself_reports_nothing()
    {
        using var scope = new TestScope();
        Register(leaky: false);
        Scenes.LoadScene("Level");
        scope.Driver.Step(3);

        Scenes.LoadScene("Next");
        scope.Driver.Step();

        var report = Scenes.LastUnloadReport!;
        Assert.Equal("Level", report.SceneName);
        Assert.True(report.IsEmpty, report.ToString());
        Assert.Empty(scope.Log.Warnings);
    }

    /// <summary>Ties many subscriptions to itself, enough to make R3's tracker grow its table while the scene is up.</summary>
    private sealed class Crowd : Component
    {
        protected internal override void Awake()
        {
            for (var i = 0; i < 2000; i++) FrameStreams.EveryUpdate().Subscribe(static _ => { }).AddTo(this);
        }
    }

    [Fact]
    public void Subscriptions_tied_to_the_scene_are_not_reported_after_the_tracker_grew_while_it_was_loaded()
    {
        using var scope = new TestScope();
        Scenes.Register("Crowded", static _ => new GameObject("crowd").AddComponent<Crowd>());
        Scenes.Register("Next", static _ => { });
        Scenes.LoadScene("Crowded");
        scope.Driver.Step(2);

        Scenes.LoadScene("Next");
        scope.Driver.Step();

        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());
    }

    [Fact]
    public void Objects_and_subscriptions_a_scene_leaves_alive_are_reported_and_logged_and_older_ones_are_not()
    {
        using var scope = new TestScope(static () => new EngineLoopBuilder().WithLeakCheck(true, stackTraces: true));
        // Made before the scene and kept across it: not the scene's to answer for.
        using var before = FrameStreams.EveryUpdate().Subscribe(_ => { });
        Register(leaky: true);
        Scenes.LoadScene("Level");
        scope.Driver.Step(3);
        var reports = new List<SceneUnloadReport>();
        Scenes.SceneUnloaded += reports.Add;

        Scenes.LoadScene("Next");
        scope.Driver.Step();

        var report = Assert.Single(reports);
        Assert.Same(report, Scenes.LastUnloadReport);
        Assert.Equal(["orphan"], report.LiveObjects.Select(o => o.Name));
        var leaked = Assert.Single(report.LiveSubscriptions);
        Assert.Contains(nameof(Follower), leaked.StackTrace, StringComparison.Ordinal);
        Assert.Contains(scope.Log.Warnings, w => w.Contains("Scene 'Level' left behind 1 live object(s) and 1 live subscription(s)", StringComparison.Ordinal));

        // The next scene starts its own count: the leak above is not charged to it.
        Scenes.LoadScene("Level");
        scope.Driver.Step();
        Assert.Equal("Next", Scenes.LastUnloadReport!.SceneName);
        Assert.True(Scenes.LastUnloadReport.IsEmpty, Scenes.LastUnloadReport.ToString());
    }

    [Fact]
    public void What_a_kept_object_subscribes_to_as_it_starts_is_not_charged_to_the_loaded_scene()
    {
        using var scope = new TestScope();
        Register(leaky: false);
        Scenes.LoadScene("Level");
        scope.Driver.Step();

        // Made while "Level" is loaded, as a screen that lives across scenes is.
        var kept = new GameObject("welcome back");
        GameObject.DontDestroyOnLoad(kept);
        kept.AddComponent<Follower>().Tidy = false;
        scope.Driver.Step(2);
        Scenes.LoadScene("Next");
        scope.Driver.Step();
        Assert.True(Scenes.LastUnloadReport!.IsEmpty, Scenes.LastUnloadReport.ToString());

        // The kept object's exemption does not hide what the next scene's own objects leave behind.
        Scenes.Register("Leaky", _ => new GameObject("hud").AddComponent<Follower>().Tidy = false);
        Scenes.LoadScene("Leaky");
        scope.Driver.Step(2);
        Scenes.LoadScene("Next");
        scope.Driver.Step();
        Assert.Single(Scenes.LastUnloadReport!.LiveSubscriptions);
        Assert.Contains(scope.Log.Warnings, w => w.Contains("Scene 'Leaky' left behind", StringComparison.Ordinal));
    }
}
