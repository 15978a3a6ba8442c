using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The fishing line from the rod's tip to its hook: a thin curve of short segments that sags while the
/// line is slack and pulls straight while the rod reels (its "Pull" state). Drawn after the late update
/// and the hand attachments, so it joins tip and hook wherever they ended the frame.
/// </summary>
public sealed class FishingLine : Component, IFrameSystem
{
    public const int SegmentCount = 14;

    // Unit-long, unit-thick segment along +Y from its base.
    private static readonly Mesh SegmentMesh = MeshFactory.Combine(
        [new MeshPart(MeshFactory.Cylinder(1f, 1f, 6), Matrix4x4.CreateTranslation(0f, 0.5f, 0f))], "Fishing Line Segment");

    [Serialized] private Transform? _tip;
    [Serialized] private Transform? _hook;
    [Serialized] private Animator? _rodAnimator;

    public float Thickness = 0.008f;
    public Color LineColor = new(0.95f, 0.97f, 1f);
    /// <summary>How deep a fully slack line hangs, per unit of tip-to-hook distance.</summary>
    public float SagPerLength = 0.22f;
    /// <summary>How fast the line goes taut or slack, in tension per second.</summary>
    public float TensionSpeed = 4f;

    private Transform[] _segments = [];
    private MeshRenderer[] _renderers = [];
    private float _tension;

    public void Configure(Transform tip, Transform hook, Animator rodAnimator)
    {
        _tip = tip;
        _hook = hook;
        _rodAnimator = rodAnimator;
    }

    /// <summary>0 slack, 1 taut.</summary>
    public float Tension => _tension;

    /// <summary>How far the line's middle hangs below the straight line from tip to hook.</summary>
    public float Sag => _tip is null || _hook is null ? 0f : (1f - _tension) * SagPerLength * Vector3.Distance(_tip.Position, _hook.Position);

    /// <summary>The point at <paramref name="t"/> along the line (0 the tip, 1 the hook).</summary>
    public Vector3 PointAt(float t)
    {
        if (_tip is null || _hook is null) return Transform.Position;
        var a = _tip.Position;
        var b = _hook.Position;
        // A quadratic curve's middle sits halfway to its control point.
        var control = (a + b) * 0.5f - Vector3.UnitY * (2f * Sag);
        var u = 1f - t;
        return u * u * a + 2f * u * t * control + t * t * b;
    }

    public void Tick(FramePhase phase)
    {
        var taut = _rodAnimator is not null && _rodAnimator.IsInState("Pull");
        var step = TensionSpeed * Time.DeltaTime;
        _tension = taut ? MathF.Min(1f, _tension + step) : MathF.Max(0f, _tension - step);
        Redraw();
    }

    protected override void Awake()
    {
        _segments = new Transform[SegmentCount];
        _renderers = new MeshRenderer[SegmentCount];
        for (var i = 0; i < SegmentCount; i++)
        {
            var segment = new GameObject("Line Segment", Transform);
            var renderer = segment.AddComponent<MeshRenderer>();
            renderer.Mesh = SegmentMesh;
            renderer.BaseColor = LineColor;
            renderer.Unlit = true;
            _segments[i] = segment.Transform;
            _renderers[i] = renderer;
        }
    }

    protected override void OnEnable()
    {
        EngineLoop.Current.AddSystem(this, FramePhase.PostLateUpdate);
        Redraw();
    }

    protected override void OnDisable() => EngineLoop.Current.RemoveSystem(this);

    private void Redraw()
    {
        var visible = _tip is not null && _hook is not null && Vector3.Distance(_tip.Position, _hook.Position) > 0.01f;
        var parentScale = Transform.LossyScale.X;
        var thickness = parentScale == 0 ? 0f : Thickness / parentScale;
        var from = PointAt(0f);
        for (var i = 0; i < _segments.Length; i++)
        {
            _renderers[i].Visible = visible;
            if (!visible) continue;
            var to = PointAt((i + 1) / (float)_segments.Length);
            var segment = _segments[i];
            var along = to - from;
            segment.Position = from;
            segment.Rotation = IKMath.FromTo(Vector3.UnitY, along);
            segment.LocalScale = new Vector3(thickness, parentScale == 0 ? 0f : along.Length() / parentScale, thickness);
            from = to;
        }
    }
}
