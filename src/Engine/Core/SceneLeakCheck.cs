using R3;

namespace Grimbolt.Engine;

/// <summary>
/// Finds what an unloaded scene left alive. Subscriptions come from R3's tracker: ids only grow, so every
/// live subscription numbered above the highest one live when the scene was built was made while it was
/// loaded. Tracking is on for the whole process while a loop that checks leaks runs. The unnamed scene
/// that holds what start-up makes before the first load reports its objects only.
/// </summary>
internal sealed class SceneLeakCheck(bool enabled)
{
    private readonly List<(int After, int Upto)> _exempt = [];
    private int _baseline;
    private bool _begun;

    public bool Enabled { get; } = enabled;

    /// <summary>Called as a scene starts to be built.</summary>
    public void Begin()
    {
        if (!Enabled) return;
        _baseline = HighestLiveId();
        _exempt.RemoveAll(r => r.Upto <= _baseline);
        _begun = true;
    }

    /// <summary>Runs <paramref name="action"/>; the subscriptions it makes are not charged to the loaded scene.</summary>
    public void Exempt(Action action)
    {
        if (!Enabled)
        {
            action();
            return;
        }

        var before = HighestLiveId();
        try { action(); }
        finally
        {
            var after = HighestLiveId();
            if (after > before) _exempt.Add((before, after));
        }
    }

    private static int HighestLiveId()
    {
        var highest = 0;
        TrackedSubscriptions.ForEach(s => highest = Math.Max(highest, s.TrackingId));
        return highest;
    }

    private bool IsExempt(int id)
    {
        foreach (var (after, upto) in _exempt)
        {
            if (id > after && id <= upto) return true;
        }

        return false;
    }

    /// <summary>Called once the scene's roots have been destroyed.</summary>
    public SceneUnloadReport Check(Scene scene)
    {
        var objects = new List<GameObject>();
        foreach (var root in scene.Roots) Collect(root, objects);
        var subscriptions = new List<LeakedSubscription>();
        // What start-up makes before the first scene (save-on-leave, SDK hooks) is meant to last the whole run.
        if (Enabled && _begun)
        {
            var baseline = _baseline;
            TrackedSubscriptions.ForEach(s =>
            {
                if (s.TrackingId > baseline && !IsExempt(s.TrackingId)) subscriptions.Add(new LeakedSubscription(s.TrackingId, s.FormattedType, s.StackTrace));
            });
        }

        return new SceneUnloadReport(scene.Name, objects, subscriptions);
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        if (go.IsDestroyed) return;
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }
}
