using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The publisher SDK's registry of wrappers. The game registers its wrappers before the first scene
/// (<see cref="Register"/>); once that scene has loaded the SDK reads its settings file and starts them in
/// ascending priority (<see cref="IVantorSdk"/>). A wrapper registered after the start is started at once.
/// </summary>
public static class VantorSdk
{
    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsStarted => S.Context is not null;

    /// <summary>The registered wrappers in the order they start.</summary>
    public static IReadOnlyList<IVantorSdk> Wrappers => S.Wrappers;

    /// <summary>Adds a wrapper once; one that also provides settings gets its section of the settings file.</summary>
    public static void Register(IVantorSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var s = S;
        if (s.Wrappers.Contains(sdk)) return;
        // Stable: equal priorities keep their registration order.
        var at = s.Wrappers.Count;
        while (at > 0 && s.Wrappers[at - 1].Priority > sdk.Priority) at--;
        s.Wrappers.Insert(at, sdk);
        if (sdk is IVantorSettingsProvider provider) VantorSettingsProvider.Register(provider);
        if (s.Context is { } context) Start(sdk, context);
    }

    /// <summary>The first registered wrapper that is a <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : class
    {
        foreach (var sdk in S.Wrappers)
        {
            if (sdk is T match) return match;
        }

        return null;
    }

    /// <summary>The privacy-policy links of every wrapper, in start order.</summary>
    public static string[] GetPrivacyLinks()
    {
        var links = new List<string>();
        foreach (var sdk in S.Wrappers)
        {
            try { links.AddRange(sdk.GetPrivacyLinks()); }
            catch (Exception e) { Log.Exception(e, $"Publisher SDK: privacy links of {sdk.GetType().Name}"); }
        }

        return [.. links];
    }

    /// <summary>After the first scene: settings, then each round of the wrappers' start in priority order.</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Initialize()
    {
        var s = S;
        if (s.Context is not null) return;
        VantorSettingsProvider.Load();
        VantorGDPR.LoadStoredAnswer();
        var context = new VantorCoreContext(new VantorDebugSettings { logLevel = VantorDebug.LogLevel });
        s.Context = context;
        // A wrapper may register another while it starts; that one is started by Register.
        var wrappers = s.Wrappers.ToArray();
        foreach (var sdk in wrappers) Run(sdk, "OnPreInitialize", static (w, c) => w.OnPreInitialize(c), context);
        foreach (var sdk in wrappers) Run(sdk, "OnInitialize", static (w, c) => w.OnInitialize(c), context);
        foreach (var sdk in wrappers) Run(sdk, "OnPostInitialize", static (w, c) => w.OnPostInitialize(c), context);
    }

    private static void Start(IVantorSdk sdk, VantorCoreContext context)
    {
        Run(sdk, "OnPreInitialize", static (w, c) => w.OnPreInitialize(c), context);
        Run(sdk, "OnInitialize", static (w, c) => w.OnInitialize(c), context);
        Run(sdk, "OnPostInitialize", static (w, c) => w.OnPostInitialize(c), context);
    }

    // One failing wrapper must not keep the others from starting.
    private static void Run(IVantorSdk sdk, string step, Action<IVantorSdk, VantorCoreContext> action, VantorCoreContext context)
    {
        try { action(sdk, context); }
        catch (Exception e) { Log.Exception(e, $"Publisher SDK: {sdk.GetType().Name}.{step}"); }
    }

    private sealed class State
    {
        public readonly List<IVantorSdk> Wrappers = [];
        public VantorCoreContext? Context;
    }
}
