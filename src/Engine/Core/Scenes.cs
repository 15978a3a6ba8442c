namespace Grimbolt.Engine;

/// <summary>Scenes built from code: register a builder per name, load one at a time.</summary>
public static class Scenes
{
    public static void Register(string name, Action<Scene> builder) => World.Current.SceneBuilders[name] = builder;

    public static bool IsRegistered(string name) => World.Current.SceneBuilders.ContainsKey(name);

    public static Scene ActiveScene => World.Current.ActiveScene;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => World.Current.LoadScene(name);

    /// <summary>Starts a load that completes on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => World.Current.LoadSceneAsync(name);

    public static event Action<Scene>? SceneLoaded
    {
        add => World.Current.SceneLoaded += value;
        remove => World.Current.SceneLoaded -= value;
    }

    /// <summary>What the scene the last load replaced left alive; null before the first replacement.</summary>
    public static SceneUnloadReport? LastUnloadReport => World.Current.LastUnloadReport;

    /// <summary>Fires with each replaced scene's report, before the next scene is built.</summary>
    public static event Action<SceneUnloadReport>? SceneUnloaded
    {
        add => World.Current.SceneUnloaded += value;
        remove => World.Current.SceneUnloaded -= value;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
}
