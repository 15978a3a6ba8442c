using FontStashSharp;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Grimbolt.Desktop.Rendering;

/// <summary>Draws one frame of the engine's models: the 3D scene, then the UI canvases over it.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly FontFaces _fonts;
    private readonly UiRenderer _ui;
    private readonly SceneRenderer _scene;
    private bool _firstFrame = true;

    public FrameRenderer(GraphicsDevice device, FontFaces fonts, ProceduralArt.Layout art)
    {
        _device = device;
        _fonts = fonts;
        _ui = new UiRenderer(device, fonts, art);
        Host.StartupTrace.Mark("UI renderer ready");
        _scene = new SceneRenderer(device, _ui.Art, _ui.Sprites);
    }

    /// <summary>Labels measure themselves with the fonts they are drawn with.</summary>
    public void InstallTextMeasurer() => TextMeasurer.Current = new FontTextMeasurer(_fonts);

    /// <summary>Draws into <paramref name="target"/>, or the back buffer when null.</summary>
    public void Draw(RenderTarget2D? target)
    {
        _device.SetRenderTarget(target);
        var pp = _device.PresentationParameters;
        int width = target?.Width ?? pp.BackBufferWidth, height = target?.Height ?? pp.BackBufferHeight;
        _scene.Draw(width, height);
        if (_firstFrame) Host.StartupTrace.Mark("first 3D pass drawn");
        _ui.Draw(width, height);
        if (_firstFrame) Host.StartupTrace.Mark("first UI pass drawn");
        _firstFrame = false;
        if (target is not null) _device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
    }
}
