using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Steps the loop without a window, with a known delta time and a scripted pointer.</summary>
public sealed class HeadlessDriver
{
    private Vector2 _pointer;

    /// <summary>Builds a loop with the engine's systems only.</summary>
    public HeadlessDriver(TimeSpan? frame = null) : this(new EngineLoopBuilder(), frame) { }

    /// <summary>Builds the loop <paramref name="builder"/> describes (the game's, a test's) and drives it.</summary>
    public HeadlessDriver(EngineLoopBuilder builder, TimeSpan? frame = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Loop = builder.Build();
        FrameTime = frame ?? Time.Frame60;
    }

    public EngineLoop Loop { get; }
    public TimeSpan FrameTime { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Tick(FrameTime);
    }

    public void Step(TimeSpan delta) => Loop.Tick(delta);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * TimeSpan.TicksPerSecond / FrameTime.Ticks - 1e-9));

    /// <summary>Steps until <paramref name="condition"/> holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    public void PointerDown(Vector2 position)
    {
        _pointer = position;
        Input.SetPointer(true, position);
    }

    public void PointerDown() => PointerDown(_pointer);

    public void PointerUp() => Input.SetPointer(false, _pointer);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>A navigation key (arrow, d-pad, Escape, B) pressed, then one frame.</summary>
    public void Navigate(NavigationCommand command)
    {
        Input.Navigate(command);
        Step();
    }

    /// <summary>The press key (Space, Enter, A) held; <see cref="KeyUp"/> lets it go.</summary>
    public void KeyDown() => Input.SetPressKey(true);

    public void KeyUp() => Input.SetPressKey(false);

    /// <summary>The press key pressed for one frame and let go, then one frame.</summary>
    public void PressKey()
    {
        KeyDown();
        Step();
        KeyUp();
        Step();
    }
}
