using System.Numerics;
using System.Runtime.InteropServices;
using Game = Microsoft.Xna.Framework.Game;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// The left mouse button from SDL's event stream, as each press and release arrives, through an event
/// watch on the SDL library MonoGame ships. Polling the button once per frame misses clicks shorter than
/// a frame, which is what a touchpad tap is. The watch is called on the thread that pumps the window's
/// events, the main thread.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;

    private static Action<bool, Vector2>? _onLeftButton;
    private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _delWatch;

    private SdlMouseButtons(IntPtr delWatch) => _delWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)delWatch;

    /// <summary>Starts watching; null when the SDL library or its watch functions cannot be found.</summary>
    public static SdlMouseButtons? TryStart(Action<bool, Vector2> onLeftButton)
    {
        var name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        if (!NativeLibrary.TryLoad(name, typeof(Game).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var del))
        {
            return null;
        }

        _onLeftButton = onLeftButton;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, IntPtr.Zero);
        return new SdlMouseButtons(del);
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var e = (byte*)sdlEvent;
        var type = *(uint*)e;
        if ((type == MouseButtonDown || type == MouseButtonUp) && e[ButtonOffset] == LeftButton)
        {
            try
            {
                _onLeftButton?.Invoke(type == MouseButtonDown, new Vector2(*(int*)(e + XOffset), *(int*)(e + YOffset)));
            }
            catch (Exception ex)
            {
                // Nothing may unwind into SDL.
                Engine.Log.Exception(ex, "Mouse button event");
            }
        }

        return 1;
    }

    public void Dispose()
    {
        if (_onLeftButton is null) return;
        _delWatch(&OnEvent, IntPtr.Zero);
        _onLeftButton = null;
    }
}
