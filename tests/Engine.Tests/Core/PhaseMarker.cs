namespace Grimbolt.Engine.Tests;

/// <summary>Names the phase whose component updates ran last, so a test can tell in which phase something else ran.</summary>
public sealed class PhaseMarker : Component
{
    public static string Current { get; set; } = "";
    /// <summary>The frame of the last component update.</summary>
    public static long UpdatedInFrame { get; private set; }

    public static void Place()
    {
        Current = "";
        UpdatedInFrame = 0;
        new GameObject("marker").AddComponent<PhaseMarker>();
    }

    protected internal override void Update()
    {
        Current = "update";
        UpdatedInFrame = Time.FrameCount;
    }

    protected internal override void LateUpdate() => Current = "late";
    protected internal override void PostLateUpdate() => Current = "post";
}
