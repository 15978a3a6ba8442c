using System.Runtime;
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Start-up work that needs no window, run off the main thread while the window and the GL device
/// come up: painting the UI atlas, building the demo's meshes, and multi-core JIT of the methods the
/// previous launch needed at start-up (kept in the data folder's cache).
/// </summary>
internal static class Preload
{
    private const string JitProfile = "startup.jitprofile";
    private static Task<ProceduralArt.Layout>? _art;
    private static Task<DemoMeshes>? _demo;

    public static void Start()
    {
        _art = Task.Run(ProceduralArt.Paint);
        _demo = Task.Run(DemoMeshes.Build);
    }

    public static ProceduralArt.Layout Art => (_art ??= Task.Run(ProceduralArt.Paint)).GetAwaiter().GetResult();

    public static DemoMeshes DemoMeshes => (_demo ??= Task.Run(DemoMeshes.Build)).GetAwaiter().GetResult();

    /// <summary>Multi-core JIT from the last launch's profile; the bench's empty-window yardstick uses it too.</summary>
    public static void StartJitProfile()
    {
        try
        {
            var dir = Path.Combine(AppPaths.DataDirectory, "cache");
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
