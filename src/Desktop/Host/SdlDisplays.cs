using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Game = Microsoft.Xna.Framework.Game;

namespace Grimbolt.Desktop.Host;

/// <summary>The screens' bounds in desktop coordinates, from the SDL library MonoGame ships; the primary first.</summary>
internal static unsafe class SdlDisplays
{
    /// <summary>Every screen's bounds; empty when SDL cannot say (the window then opens where the system puts it).</summary>
    public static IReadOnlyList<Rectangle> Bounds()
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_GetNumVideoDisplays", out var count)
            || !NativeLibrary.TryGetExport(library, "SDL_GetDisplayBounds", out var bounds))
        {
            return [];
        }

        var n = ((delegate* unmanaged<int>)count)();
        var result = new List<Rectangle>(Math.Max(0, n));
        // SDL_Rect: x, y, w, h.
        var r = stackalloc int[4];
        for (var i = 0; i < n; i++)
        {
            if (((delegate* unmanaged<int, int*, int>)bounds)(i, r) == 0 && r[2] > 0 && r[3] > 0) result.Add(new Rectangle(r[0], r[1], r[2], r[3]));
        }

        return result;
    }
}
