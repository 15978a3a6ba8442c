using System.Diagnostics;
using System.Runtime.InteropServices;
using FontStashSharp;
using Grimbolt.Desktop.Bench;
using Grimbolt.Desktop.Imaging;
using Grimbolt.Desktop.Options;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Desktop.Scripting;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// The window: steps the engine at a fixed 60 Hz, feeds it input, turns window events into its
/// lifecycle and draws its scene and UI models.
/// </summary>
internal sealed class GrimboltGame : Game, IScriptTarget
{
    private readonly LaunchOptions _options;
    private readonly FontSystem _fonts;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DeviceInput _input = new();
    private readonly GamePadRumble _rumble = new();
    private readonly ScriptPlayer? _script;
    private readonly List<string> _pendingShots = [];
    private readonly BenchProbe? _probe;
    private EngineLoop? _loop;
    private Lifecycle? _lifecycle;
    private FrameRenderer? _renderer;
    private RenderTarget2D? _shotTarget;
    private PosixSignalRegistration? _sigterm, _sigint;
    private volatile bool _signalled;
    private long _frames;
    private bool _quitPending;
    private bool _exitShotTaken;
    private bool _resizing;
    private bool _drawnOnce;
    private int _quitWaits;
    private int _appliedFrameRate;
    private int _appliedVSync = -1;

    public GrimboltGame(LaunchOptions options, FontSystem fonts, IReadOnlyList<ScriptStep>? script, BenchProbe? probe)
    {
        _options = options;
        _fonts = fonts;
        _probe = probe;
        if (script is not null) _script = new ScriptPlayer(script);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = Time.Frame60;
        IsMouseVisible = true;
        // Paused games sleep in the background like a phone app; they do not spin.
        InactiveSleepTime = TimeSpan.FromMilliseconds(50);
        Window.Title = Engine.Application.ProductName;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        _sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Leave through the window's own lifecycle so the game saves as on any other close.
        context.Cancel = true;
        _signalled = true;
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("window and device ready");
        var art = Preload.Art;
        StartupTrace.Mark("atlas painted");
        _renderer = new FrameRenderer(GraphicsDevice, _fonts, art);
        StartupTrace.Mark("renderer ready");

        // The loop resets the engine's input, screen size included: size it after.
        var loop = new EngineLoop();
        UpdateScreenSize();
        _loop = loop;
        _lifecycle = new Lifecycle(loop.Pause, loop.Quit);
        _renderer.InstallTextMeasurer();
        // The platform default on phones, before the game's own initialiser may change it.
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        HapticsDevice.Current = _rumble;
        Startup.Boot(loop, _options);
        StartupTrace.Mark("engine booted, first scene built");
        ApplyFrameSettings();
        _lifecycle.Started();
        // Loading took a while; the first frame must not try to catch up on it.
        ResetElapsedTime();
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quitPending && ++_quitWaits > 3)
        {
            // No frame was drawn since the request (a minimised window may skip drawing): leave from here.
            TakeExitScreenshot();
            Exit();
        }

        if (_lifecycle is not { IsQuitting: false } lifecycle || _loop is not { } loop || _quitPending) return;
        _frames++;
        if (_frames == 1) StartupTrace.Mark("first update begins");
        _probe?.BeginFrame();

        _script?.Advance(this);
        var size = BackBufferSize();
        Engine.Input.ScreenSize = size;
        var (down, position) = _input.Poll(size, IsActive);
        _rumble.Refresh(_input.PadConnected);
        Engine.Input.SetPointer(down, position);
        if (_input.QuitPressed || _signalled) RequestQuit();

        if (!lifecycle.IsPaused) loop.Tick(TargetElapsedTime);
        ApplyFrameSettings();

        if (Engine.Application.QuitRequested) RequestQuit();
        if (_options.Frames is { } limit && _frames >= limit) RequestQuit();
        if (_probe is { Done: true }) RequestQuit();
        if (_options.ScreenshotEvery is { } every && _frames % every == 0)
        {
            _pendingShots.Add(Path.Combine(_options.ScreenshotDirectory!, $"frame-{_frames:D6}.png"));
        }
    }

    protected override bool BeginDraw() => _renderer is not null && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        if (!_drawnOnce) StartupTrace.Mark($"first draw begins after {_frames} update(s)");
        _probe?.BeginRender();
        _renderer?.Draw(null);
        _probe?.EndRender();
        if (_pendingShots.Count > 0)
        {
            foreach (var path in _pendingShots) SaveScreenshot(path);
            _pendingShots.Clear();
        }

        if (_quitPending)
        {
            TakeExitScreenshot();
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_drawnOnce) StartupTrace.Mark("first frame presented");
        _drawnOnce = true;
        _probe?.EndDraw(this);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _lifecycle?.Activated();
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        _lifecycle?.Deactivated();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window skips Draw: take the exit screenshot from a fresh render instead.
        if (_renderer is not null) TakeExitScreenshot();
        _lifecycle?.Closing();
        _rumble.SetVibration(0f, 0f);
        base.OnExiting(sender, args);
    }

    /// <summary>Runs the same lifecycle as closing, once, after the current frame has been drawn.</summary>
    public void RequestQuit() => _quitPending = true;

    /// <summary>Safety net for platforms that end the loop without an exiting event.</summary>
    public void EnsureClosed() => _lifecycle?.Closing();

    void IScriptTarget.SetScriptPointer(bool down, NVector2? position) => _input.SetScriptPointer(down, position);

    void IScriptTarget.SetScriptKey(Keys key, bool down) => _input.SetScriptKey(key, down);

    void IScriptTarget.RequestScreenshot(string path) => _pendingShots.Add(path);

    void IScriptTarget.RequestQuit() => RequestQuit();

    private void TakeExitScreenshot()
    {
        if (_exitShotTaken || _options.Screenshot is null || _renderer is null) return;
        _exitShotTaken = true;
        SaveScreenshot(_options.Screenshot);
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            if (_renderer is null) return;
            var image = Capture();
            Png.WriteFile(path, image);
            Log.Info($"Screenshot written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write screenshot '{path}': {e.Message}");
            ScreenshotFailed = true;
        }
    }

    /// <summary>True when a requested screenshot could not be written; the process then exits non-zero.</summary>
    public bool ScreenshotFailed { get; private set; }

    private RgbaImage Capture()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (_shotTarget is null || _shotTarget.Width != w || _shotTarget.Height != h)
        {
            _shotTarget?.Dispose();
            _shotTarget = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        }

        _renderer!.Draw(_shotTarget);
        var pixels = new byte[w * h * 4];
        _shotTarget.GetData(pixels);
        // Screenshots are opaque, as the window is.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new RgbaImage(w, h, pixels);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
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

        UpdateScreenSize();
    }

    private NVector2 BackBufferSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new NVector2(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void UpdateScreenSize() => Engine.Input.ScreenSize = BackBufferSize();

    /// <summary>Follows the frame rate and vertical sync the game asks for.</summary>
    private void ApplyFrameSettings()
    {
        var fps = Time.TargetFrameRate;
        if (fps != _appliedFrameRate)
        {
            _appliedFrameRate = fps;
            // 60 must stay exactly the 166,667-tick step the engine and scripts count in.
            TargetElapsedTime = fps == 60 || fps <= 0 ? Time.Frame60 : TimeSpan.FromTicks((long)Math.Round(TimeSpan.TicksPerSecond / (double)fps));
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

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _sigterm?.Dispose();
            _sigint?.Dispose();
            _shotTarget?.Dispose();
            _renderer?.Dispose();
        }

        base.Dispose(disposing);
    }
}
