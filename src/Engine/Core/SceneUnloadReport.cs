using System.Text;

namespace Grimbolt.Engine;

/// <summary>
/// What a scene left behind when the next load destroyed it: its objects that are not destroyed (made
/// while it was being torn down, say, in an OnDestroy) and the R3 subscriptions made while it was loaded
/// that nobody disposed. Empty is the healthy answer; anything else is logged as a warning.
/// </summary>
public sealed class SceneUnloadReport
{
    internal SceneUnloadReport(string sceneName, IReadOnlyList<GameObject> liveObjects, IReadOnlyList<LeakedSubscription> liveSubscriptions)
    {
        SceneName = sceneName;
        LiveObjects = liveObjects;
        LiveSubscriptions = liveSubscriptions;
    }

    public string SceneName { get; }
    public IReadOnlyList<GameObject> LiveObjects { get; }
    public IReadOnlyList<LeakedSubscription> LiveSubscriptions { get; }
    public bool IsEmpty => LiveObjects.Count == 0 && LiveSubscriptions.Count == 0;

    public override string ToString()
    {
        if (IsEmpty) return $"Scene '{SceneName}' unloaded clean.";
        var text = new StringBuilder($"Scene '{SceneName}' left behind {LiveObjects.Count} live object(s) and {LiveSubscriptions.Count} live subscription(s):");
        foreach (var o in LiveObjects) text.Append("\n  object ").Append(o.Name);
        foreach (var s in LiveSubscriptions)
        {
            text.Append("\n  subscription #").Append(s.Id).Append(' ').Append(s.Type);
            if (s.StackTrace.Length > 0) text.Append('\n').Append(s.StackTrace.TrimEnd());
        }

        return text.ToString();
    }
}
