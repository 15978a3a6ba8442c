using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The social SDK stand-in, writing to "analytics/social.jsonl". It initialises a frame after it is asked
/// (calling back from the frame loop) and records each app activation.
/// </summary>
public static class SocialSdk
{
    public const string FileName = "social.jsonl";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsInitialized => S.Initialized;

    public static string FilePath => S.File.Path;

    public static void Init(Action? onInitComplete = null, Action<bool>? onHideUnity = null)
    {
        var s = S;
        s.HideGame = onHideUnity;
        SdkScheduler.NextFrame(() =>
        {
            if (!s.Initialized)
            {
                s.Initialized = true;
                s.File.Write("initialize");
            }

            onInitComplete?.Invoke();
        });
    }

    public static void ActivateApp()
    {
        var s = S;
        if (!s.Initialized)
        {
            Log.Warning("Social SDK: ActivateApp before it has initialised; ignored.");
            return;
        }

        s.File.Write("activate_app");
    }

    /// <summary>What the SDK does when one of its own screens covers the game (false) and leaves it (true); for tests.</summary>
    public static void SimulateOwnScreen(bool gameShown) => S.HideGame?.Invoke(gameShown);

    private sealed class State
    {
        public readonly AnalyticsFile File = new(FileName);
        public bool Initialized;
        public Action<bool>? HideGame;
    }
}
