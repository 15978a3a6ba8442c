using Grimbolt.Desktop.Rendering;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Grimbolt.Desktop.Imaging;

/// <summary>Screenshots asked for during a frame, written after it is drawn, from a fresh render of it.</summary>
internal sealed class Screenshots(GraphicsDevice device, FrameRenderer renderer) : IDisposable
{
    private readonly List<string> _pending = [];
    private RenderTarget2D? _target;

    /// <summary>True when a requested screenshot could not be written; the process then exits non-zero.</summary>
    public bool Failed { get; private set; }

    public void Request(string path) => _pending.Add(path);

    /// <summary>After the frame's draw: writes what was requested during it.</summary>
    public void WritePending()
    {
        if (_pending.Count == 0) return;
        foreach (var path in _pending) Write(path);
        _pending.Clear();
    }

    public void Write(string path)
    {
        try
        {
            Png.WriteFile(path, Capture());
            Log.Info($"Screenshot written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write screenshot '{path}': {e.Message}");
            Failed = true;
        }
    }

    private RgbaImage Capture()
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (_target is null || _target.Width != w || _target.Height != h)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        }

        renderer.Draw(_target);
        var pixels = new byte[w * h * 4];
        _target.GetData(pixels);
        // Screenshots are opaque, as the window is.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new RgbaImage(w, h, pixels);
    }

    public void Dispose() => _target?.Dispose();
}
