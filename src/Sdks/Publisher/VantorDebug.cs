using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>The publisher SDK's debug log; it writes to the engine log, dropping lines above its level.</summary>
public static class VantorDebug
{
    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private sealed class Holder
    {
        public VantorLogLevel Level = VantorLogLevel.Default;
    }

    /// <summary>The chattiest level still written, for the current loop; the settings file's debug record sets it.</summary>
    public static VantorLogLevel LogLevel
    {
        get => S.Level;
        set => S.Level = value;
    }

    /// <summary>Verbose lines (consent traces) are dropped unless this is on.</summary>
    public static bool VerboseEnabled
    {
        get => S.Level >= VantorLogLevel.Verbose;
        set => S.Level = value ? VantorLogLevel.Verbose : VantorLogLevel.Default;
    }

    public static void Log(string message, VantorLogLevel level = VantorLogLevel.Default)
    {
        if (level == VantorLogLevel.None || level > S.Level) return;
        var line = "[Vantor] " + message;
        switch (level)
        {
            case VantorLogLevel.Error: Engine.Log.Error(line); break;
            case VantorLogLevel.Warn: Engine.Log.Warning(line); break;
            default: Engine.Log.Info(line); break;
        }
    }
}
