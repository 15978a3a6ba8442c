using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The stand-ins' clock: actions run from the frame loop's update once a delay of real (unscaled) loop
/// time has passed, so SDK latencies stand still with the loop and repeat exactly under the headless driver.
/// Its scene object is kept across scene loads; the mediation SDK lends it to waits it hosts.
/// </summary>
internal static class SdkScheduler
{
    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static GameObject HostObject => S.Runner().GameObject;

    /// <summary>Runs <paramref name="action"/> at the first update at least <paramref name="seconds"/> from now, never in the current frame.</summary>
    public static void After(double seconds, Action action)
    {
        var s = S;
        s.Runner();
        s.Pending.Add(new Entry(Time.RealTime + Math.Max(0, seconds), Time.FrameCount, s.Sequence++, action));
    }

    public static void NextFrame(Action action) => After(0, action);

    private readonly record struct Entry(double Due, long Frame, long Sequence, Action Action);

    private sealed class State
    {
        public readonly List<Entry> Pending = [];
        public readonly List<Entry> Due = [];
        public long Sequence;
        private SdkRunner? _runner;

        public SdkRunner Runner()
        {
            if (_runner is { IsDestroyed: false }) return _runner;
            var go = new GameObject("SDK Stand-ins");
            GameObject.DontDestroyOnLoad(go);
            _runner = go.AddComponent<SdkRunner>();
            _runner.Owner = this;
            return _runner;
        }

        public void Run()
        {
            if (Pending.Count == 0) return;
            var now = Time.RealTime;
            var frame = Time.FrameCount;
            for (var i = 0; i < Pending.Count; i++)
            {
                var e = Pending[i];
                if (e.Due <= now && e.Frame < frame) Due.Add(e);
            }

            if (Due.Count == 0) return;
            // A loop, not RemoveAll with a lambda: its closure over now and frame would be made on every
            // call, even the ones that return above.
            var kept = 0;
            for (var i = 0; i < Pending.Count; i++)
            {
                var e = Pending[i];
                if (!(e.Due <= now && e.Frame < frame)) Pending[kept++] = e;
            }

            Pending.RemoveRange(kept, Pending.Count - kept);
            Due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
            foreach (var e in Due)
            {
                try { e.Action(); }
                catch (Exception ex) { Log.Exception(ex, "SDK callback"); }
            }

            Due.Clear();
        }
    }

    private sealed class SdkRunner : Component
    {
        public State? Owner;

        protected override void Update() => Owner?.Run();
    }
}
