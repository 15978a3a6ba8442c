using FontStashSharp;
using Grimbolt.Desktop.Bench;
using Grimbolt.Desktop.Imaging;
using Grimbolt.Desktop.Options;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Desktop.Scripting;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Microsoft.Xna.Framework;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// The MonoGame game: steps the engine at a fixed 60 Hz and wires the rooms around it, the window, the
/// devices, a script, the run's options, screenshots, the bench probe, close signals and the lifecycle.
/// </summary>
internal sealed class GrimboltGame : Game
{
    private readonly LaunchOptions _options;
    private readonly FontFaces _fonts;
    private readonly WindowSurface _window;
    private readonly DeviceInput _input = new();
    private readonly WindowKeys _windowKeys = new();
    private readonly MouseWheel _wheel = new();
    private readonly GamePadRumble _rumble = new();
    private readonly RunOptions _run;
    private readonly ScriptedInput? _script;
    private readonly BenchProbe? _probe;
    private readonly Action<string> _requestScreenshot;
    private CloseSignals? _signals;
    private SdlMouseButtons? _mouseButtons;
    private EngineLoop? _loop;
    private Lifecycle? _lifecycle;
    private FrameRenderer? _renderer;
    private SpeakerOutput? _speaker;
    private Screenshots? _screenshots;
    private long _frames;
    private bool _quitPending;
    private bool _drawnOnce;
    private int _quitWaits;

    public GrimboltGame(LaunchOptions options, FontFaces fonts, IReadOnlyList<ScriptStep>? script, BenchProbe? probe)
    {
        _options = options;
        _fonts = fonts;
        _probe = probe;
        _run = new RunOptions(options);
        _window = new WindowSurface(this, options);
        // Made once: a frame allocates nothing.
        _requestScreenshot = path => _screenshots?.Request(path);
        if (script is not null) _script = new ScriptedInput(script, _input, _requestScreenshot, RequestQuit);
        Window.KeyDown += (_, e) =>
        {
            _input.OnKey(e.Key, true);
            _windowKeys.OnKey(e.Key, true);
        };
        Window.KeyUp += (_, e) =>
        {
            _input.OnKey(e.Key, false);
            _windowKeys.OnKey(e.Key, false);
        };
    }

    /// <summary>True when a requested screenshot could not be written; the process then exits non-zero.</summary>
    public bool ScreenshotFailed => _screenshots?.Failed ?? false;

    protected override void Initialize()
    {
        base.Initialize();
        _window.Place();
        _signals = new CloseSignals();
        _mouseButtons = SdlMouseButtons.TryStart(_input.OnMouseButton);
        _input.MouseFromEvents = _mouseButtons is not null;
        if (_mouseButtons is null) Log.Warning("No SDL event watch: mouse buttons are read once per frame, so the shortest taps may be missed.");
    }

    protected override void LoadContent()
    {
        StartupTrace.Mark("window and device ready");
        var art = Preload.TakeArt();
        StartupTrace.Mark("atlas painted");
        _renderer = new FrameRenderer(GraphicsDevice, _fonts, art);
        _screenshots = new Screenshots(GraphicsDevice, _renderer);
        StartupTrace.Mark("renderer ready");

        // Input, screen size included, is the loop's: size it after.
        var loop = Startup.CreateLoop(_options);
        Engine.Input.ScreenSize = _window.BackBufferSize;
        _loop = loop;
        _lifecycle = new Lifecycle(loop.Pause, loop.Quit);
        _renderer.InstallTextMeasurer();
        // The platform default on phones, before the game's own initialiser may change it.
        Time.VSyncCount = 0;
        Time.TargetFrameRate = 60;
        HapticsDevice.Current = _rumble;
        StartupTrace.Mark("loop made");
        _speaker = Preload.TakeSpeaker();
        Sound.Output = _speaker;
        StartupTrace.Mark(_speaker is null ? "no audio device" : "audio device open");
        Orvane.Native.NativeUtils.UrlOpener = SystemBrowser.Instance;
        Startup.Boot(loop, _options);
        StartupTrace.Mark("engine booted, first scene built");
        _window.ApplyFrameSettings();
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

        _script?.Advance();
        var size = _window.BackBufferSize;
        Engine.Input.ScreenSize = size;
        _input.Poll(size, IsActive);
        _wheel.Poll(IsActive);
        if (_windowKeys.TakeToggle()) _window.ToggleFullScreen();
        _rumble.Refresh(_input.PadConnected);
        if (_signals is { Requested: true }) RequestQuit();

        if (!lifecycle.IsPaused) loop.Tick(TargetElapsedTime);
        _speaker?.Update((float)TargetElapsedTime.TotalSeconds, lifecycle.IsPaused);
        _window.ApplyFrameSettings();

        if (Engine.Application.QuitRequested) RequestQuit();
        if (_run.AfterFrame(_frames, _requestScreenshot)) RequestQuit();
        if (_probe is { Done: true }) RequestQuit();
    }

    protected override bool BeginDraw() => _renderer is not null && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        if (!_drawnOnce) StartupTrace.Mark($"first draw begins after {_frames} update(s)");
        _probe?.BeginRender();
        _renderer?.Draw(null);
        _probe?.EndRender();
        _screenshots?.WritePending();

        if (_quitPending)
        {
            TakeExitScreenshot();
            Exit();
        }
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (!_drawnOnce)
        {
            StartupTrace.Mark("first frame presented");
            if (_speaker is not null) SoundBank.Warm();
        }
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
        _input.ReleaseDevices();
        _windowKeys.Release();
        // A run bounded by --frames is judged by its last frame: another window taking the focus must not
        // freeze the game while the frames are counted, or the screenshot shows an earlier moment.
        if (_options.Frames is null) _lifecycle?.Deactivated();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window skips Draw: take the exit screenshot from a fresh render instead.
        TakeExitScreenshot();
        _window.Remember();
        _lifecycle?.Closing();
        _rumble.SetVibration(0f, 0f);
        base.OnExiting(sender, args);
    }

    /// <summary>Runs the same lifecycle as closing, once, after the current frame has been drawn.</summary>
    public void RequestQuit() => _quitPending = true;

    /// <summary>Safety net for platforms that end the loop without an exiting event.</summary>
    public void EnsureClosed() => _lifecycle?.Closing();

    private void TakeExitScreenshot()
    {
        if (_screenshots is not null && _run.TakeExitScreenshot() is { } path) _screenshots.Write(path);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _mouseButtons?.Dispose();
            _signals?.Dispose();
            _screenshots?.Dispose();
            _renderer?.Dispose();
            _window.Dispose();
            _loop?.Dispose();
            _speaker?.Dispose();
        }

        base.Dispose(disposing);
    }
}
