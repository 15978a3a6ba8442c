using System.Reflection;
using System.Runtime;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Start-up work that needs no window, run off the main thread while the window and the GL device
/// come up: painting the UI atlas, opening the audio device, the start-up hooks' preload phase, and
/// multi-core JIT of the methods the previous launch needed at start-up (kept in the data folder's cache).
/// </summary>
internal static class Preload
{
    private const string JitProfile = "startup.jitprofile";
    private static Task<ProceduralArt.Layout>? _art;
    private static Task? _hooks;
    private static Task<SpeakerOutput?>? _speaker;

    public static void Start(IReadOnlyList<Assembly> hookAssemblies)
    {
        _art = Task.Run(ProceduralArt.Paint);
        _speaker = Task.Run(SpeakerOutput.TryCreate);
        _hooks = Task.Run(() => StartupHooks.Run(hookAssemblies, StartupPhase.Preload));
    }

    /// <summary>The painted atlas, handed over once: after its upload its 4 MiB of pixels are garbage, not kept here.</summary>
    public static ProceduralArt.Layout TakeArt()
    {
        var art = (_art ?? Task.Run(ProceduralArt.Paint)).GetAwaiter().GetResult();
        _art = null;
        return art;
    }

    /// <summary>The speakers (null without an audio device), handed over once.</summary>
    public static SpeakerOutput? TakeSpeaker()
    {
        var speaker = (_speaker ?? Task.Run(SpeakerOutput.TryCreate)).GetAwaiter().GetResult();
        _speaker = null;
        return speaker;
    }

    /// <summary>Waits for the preload hooks, when they were started.</summary>
    public static void WaitForHooks() => _hooks?.GetAwaiter().GetResult();

    /// <summary>Multi-core JIT from the last launch's profile, kept in the data directory's cache.</summary>
    public static void StartJitProfile(string dataDirectory)
    {
        try
        {
            var dir = Path.Combine(dataDirectory, "cache");
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(JitProfile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only start-up speed depends on it.
            Log.Warning($"No start-up JIT profile: {e.Message}");
        }
    }
}
