using Grimbolt.Desktop.Options;
using Grimbolt.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// The window and its back buffer: the device settings, following resizes, the frame rate and vertical
/// sync the game asks for, full screen, and the size, place and full-screen state kept across runs.
/// Full screen is borderless at the desktop's resolution: the screen's mode never changes, so toggling
/// is instant, other windows keep their places and switching away works as for any window; the game
/// draws at the window's size at any resolution anyway.
/// </summary>
internal sealed class WindowSurface : IDisposable
{
    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly string? _memoryDirectory;
    private readonly WindowState _opening;
    private WindowState _windowed;
    private bool _resizing;
    private bool _fullScreenPending;
    // Where a window manager puts the client area against the place asked for (its frame's edges):
    // taken off again when the place is kept, or the window creeps by a title bar each run.
    private Point _frameOffset;
    private int _framesSincePlaced = -1;
    private int _appliedFrameRate;
    private int _appliedVSync = -1;

    public WindowSurface(Game game, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _game = game;
        var directory = AppPaths.Resolve(GameSetup.Product, options.DataDirectory);
        // A run sized by hand (screenshots, tests) neither takes nor changes the player's window.
        _memoryDirectory = options.SizeGiven ? null : directory;
        var saved = _memoryDirectory is null ? null : WindowMemory.Load(_memoryDirectory);
        var size = new Point(options.Width, options.Height);
        _opening = WindowPlacement.Choose(saved, options.SizeGiven ? size : null, size, SdlDisplays.Bounds());
        _windowed = _opening with { FullScreen = false };
        _graphics = new GraphicsDeviceManager(game)
        {
            PreferredBackBufferWidth = _opening.Width,
            PreferredBackBufferHeight = _opening.Height,
            // Borderless at the desktop's resolution rather than a mode change (see above).
            HardwareModeSwitch = false,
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

    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>Puts the window where it was left (or centred) and full screen if it was; once, after the device exists.</summary>
    public void Place()
    {
        if (_opening.X is { } x && _opening.Y is { } y)
        {
            _game.Window.Position = new Point(x, y);
            _framesSincePlaced = 0;
        }

        _fullScreenPending = _opening.FullScreen;
    }

    public void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen) _windowed = Windowed();
        _resizing = true;
        try
        {
            if (_graphics.IsFullScreen)
            {
                _graphics.IsFullScreen = false;
                _graphics.PreferredBackBufferWidth = _windowed.Width;
                _graphics.PreferredBackBufferHeight = _windowed.Height;
                _graphics.ApplyChanges();
                if (_windowed.X is { } x && _windowed.Y is { } y) _game.Window.Position = new Point(x, y);
            }
            else
            {
                // The buffer the size of the desktop, or the platform shrinks the window back to the windowed size.
                var mode = _game.GraphicsDevice.Adapter.CurrentDisplayMode;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.IsFullScreen = true;
                _graphics.ApplyChanges();
            }
        }
        finally
        {
            _resizing = false;
        }

        FollowClientSize();
        Remember();
    }

    /// <summary>Keeps the window's windowed size and place and whether it is full screen, for the next start.</summary>
    public void Remember()
    {
        if (_memoryDirectory is null) return;
        if (!_graphics.IsFullScreen) _windowed = Windowed();
        WindowMemory.Save(_memoryDirectory, _windowed with { FullScreen = _graphics.IsFullScreen });
    }

    // A window manager maps the window within a few frames; a larger move than a frame's edges is its own choice, not an offset.
    private const int FramesToSettle = 10;
    private const int MaxFrameEdge = 64;

    private void MeasureFrameOffset()
    {
        _framesSincePlaced = -1;
        if (_graphics.IsFullScreen || _opening.X is not { } x || _opening.Y is not { } y) return;
        var at = _game.Window.Position;
        var offset = new Point(at.X - x, at.Y - y);
        if (Math.Abs(offset.X) <= MaxFrameEdge && Math.Abs(offset.Y) <= MaxFrameEdge) _frameOffset = offset;
    }

    private WindowState Windowed()
    {
        var bounds = _game.Window.ClientBounds;
        // Minimised: keep what was known.
        if (bounds.Width <= 0 || bounds.Height <= 0) return _windowed;
        var at = _game.Window.Position - _frameOffset;
        return new WindowState(bounds.Width, bounds.Height, at.X, at.Y, false);
    }

    /// <summary>Follows the frame rate and vertical sync the game asks for.</summary>
    public void ApplyFrameSettings()
    {
        if (_framesSincePlaced >= 0 && ++_framesSincePlaced == FramesToSettle) MeasureFrameOffset();
        if (_fullScreenPending && !_graphics.IsFullScreen) ToggleFullScreen();
        _fullScreenPending = false;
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
        FollowClientSize();
    }

    private void FollowClientSize()
    {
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
