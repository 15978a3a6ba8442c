using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The player's interface scale, one of a few steps from 75 % to 150 %, kept in the preferences store.
/// Every game canvas reads it each frame (<see cref="ColumnCanvas"/>), so a change applies at once.
/// </summary>
public static class UiScale
{
    public const string Key = "Grimbolt.UiScale";
    public const int DefaultPercent = 100;

    private static readonly int[] Steps = [75, 90, 100, 110, 125, 150];

    /// <summary>The steps as the settings card shows them.</summary>
    public static IReadOnlyList<string> Labels { get; } = Array.ConvertAll(Steps, static p => $"{p} %");

    public static IReadOnlyList<int> Percents => Steps;

    // Canvases read it every frame, and a preferences read builds the file's path: keep the step per loop.
    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>The chosen step; a stored value that is not a step reads as the nearest one.</summary>
    public static int Index
    {
        get
        {
            var s = S;
            if (s.Index < 0) s.Index = Nearest(Preferences.GetInt(Key, DefaultPercent));
            return s.Index;
        }
        set
        {
            var i = Math.Clamp(value, 0, Steps.Length - 1);
            S.Index = i;
            Preferences.SetInt(Key, Steps[i]);
            Preferences.Save();
        }
    }

    public static int Percent => Steps[Index];

    /// <summary>The factor canvases grow by: 1 at 100 %.</summary>
    public static float Factor => Percent / 100f;

    private static int Nearest(int percent)
    {
        var best = 0;
        for (var i = 1; i < Steps.Length; i++)
        {
            if (Math.Abs(Steps[i] - percent) < Math.Abs(Steps[best] - percent)) best = i;
        }

        return best;
    }

    private sealed class State
    {
        public int Index = -1;
    }
}
