using Grimbolt.Desktop.Options;
using Grimbolt.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// The window and its back buffer: the device settings, following resizes, and the frame rate and
/// vertical sync the game asks for.
/// </summary>
internal sealed class WindowSurface : IDisposable
{
    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private bool _resizing;
    private int _appliedFrameRate;
    private int _appliedVSync = -1;

    public WindowSurface(Game game, LaunchOptions options)
    {
        _game = game;
        _graphics = new GraphicsDeviceManager(game)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        game.IsFixedTimeStep = true;
        game.TargetElapsedTime = Time.Frame60;
        game.IsMouseVisible = true;
        // Paused games sleep in the background like a phone app; they do not spin.
        game.InactiveSleepTime = TimeSpan.FromMilliseconds(50);
        game.Window.Title = GameSetup.Product.Name;
        game.Window.AllowUserResizing = true;
        game.Window.ClientSizeChanged += OnClientSizeChanged;
    }

    public NVector2 BackBufferSize
    {
        get
        {
            var pp = _game.GraphicsDevice.PresentationParameters;
            return new NVector2(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    /// <summary>Follows the frame rate and vertical sync the game asks for.</summary>
    public void ApplyFrameSettings()
    {
        var fps = Time.TargetFrameRate;
        if (fps != _appliedFrameRate)
        {
            _appliedFrameRate = fps;
            // 60 must stay exactly the 166,667-tick step the engine and scripts count in.
            _game.TargetElapsedTime = fps == 60 || fps <= 0 ? Time.Frame60 : TimeSpan.FromTicks((long)Math.Round(TimeSpan.TicksPerSecond / (double)fps));
        }

        var vsync = Time.VSyncCount;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            if (_graphics.SynchronizeWithVerticalRetrace != vsync > 0)
            {
                _graphics.SynchronizeWithVerticalRetrace = vsync > 0;
                _graphics.ApplyChanges();
            }
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = _game.Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return; // minimised
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }

        // Before the loop exists there is no input to size; building it sizes it.
        if (EngineLoop.HasCurrent) Engine.Input.ScreenSize = BackBufferSize;
    }

    public void Dispose() => _graphics.Dispose();
}
