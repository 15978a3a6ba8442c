using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>Levels of the publisher SDK's debug log.</summary>
public enum VantorLogLevel
{
    Default = 0,
    Verbose = 1,
}

/// <summary>The publisher SDK's debug log; it writes to the engine log.</summary>
public static class VantorDebug
{
    /// <summary>Verbose lines (consent traces) are dropped unless this is on, for the current loop.</summary>
    public static bool VerboseEnabled
    {
        get => S.Verbose;
        set => S.Verbose = value;
    }

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private sealed class Holder
    {
        public bool Verbose;
    }

    public static void Log(string message, VantorLogLevel level = VantorLogLevel.Default)
    {
        if (level == VantorLogLevel.Verbose && !VerboseEnabled) return;
        Engine.Log.Info("[Vantor] " + message);
    }
}
