using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The root of a screen-space interface. Canvas units: origin at the canvas's bottom-left, y up; the
/// canvas is <see cref="Size"/> units large and one unit is <see cref="ScaleFactor"/> window pixels.
/// The canvas's own transform is kept at the window centre with the scale factor, so the world
/// position of any element under it is its position in window pixels from the bottom-left.
/// A canvas inside another canvas is part of its parent's drawing unless <see cref="OverrideSorting"/> is set.
/// Keep screen-space canvases at the root of the hierarchy.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rectTransform;
    private bool _overrideSorting;

    /// <summary>Canvases draw and take touches by ascending order; higher is on top.</summary>
    public int SortingOrder { get; set; }
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            // Its subtree moves between its own draw list and its parent's.
            UiHierarchy.Changed(Transform);
        }
    }
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Camera? WorldCamera { get; set; }

    [Serialized] private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    [Serialized] private Vector2 _referenceResolution = new(1080, 1920);
    [Serialized] private float _matchWidthOrHeight;
    [Serialized] private float _constantScaleFactor = 1f;

    public CanvasScaleMode ScaleMode { get => _scaleMode; set => Scaling(ref _scaleMode, value); }
    public Vector2 ReferenceResolution { get => _referenceResolution; set => Scaling(ref _referenceResolution, value); }
    /// <summary>0 matches the reference width, 1 the height; blended logarithmically between.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set => Scaling(ref _matchWidthOrHeight, value); }
    public float ConstantScaleFactor { get => _constantScaleFactor; set => Scaling(ref _constantScaleFactor, value); }

    private static void Scaling<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        RectTransform.CanvasSizesChanged();
    }

    /// <summary>Whether this canvas takes touches at all; when false they pass to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    internal long RegistrationOrder;

    /// <summary>What this canvas draws and hit-tests, kept while the hierarchy below it stays the same.</summary>
    internal readonly CanvasMembers Members = new();

    /// <summary>The graphics this canvas draws as a draw root, back to front (filled at the latest layout).</summary>
    public IReadOnlyList<Graphic> Graphics => Members.Graphics;

    /// <summary>The buttons under this canvas as a draw root, in hierarchy order (filled at the latest layout).</summary>
    public IReadOnlyList<Button> Buttons => Members.Buttons;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Window pixels per canvas unit for the current <see cref="Input.ScreenSize"/>.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRootCanvas) return RootCanvas.ScaleFactor;
            return ComputeScaleFactor(Input.ScreenSize);
        }
    }

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        if (screenSize.X <= 0 || screenSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
    }

    /// <summary>The canvas size in canvas units (the window divided by the scale factor).</summary>
    public Vector2 Size => Input.ScreenSize / ScaleFactor;

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>Root canvases and nested ones with <see cref="OverrideSorting"/> are drawn as units of their own.</summary>
    public bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The sorting order this canvas draws with: its own, or its root's when nested without override.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            if (OverrideSorting) return SortingOrder;
            var c = this;
            while (c.FindParentCanvas() is { } parent)
            {
                if (c.OverrideSorting) return c.SortingOrder;
                c = parent;
            }

            return c.SortingOrder;
        }
    }

    /// <summary>Canvas-local space (origin at the canvas centre, canvas units, y up) to window pixels (origin top-left, y down).</summary>
    public Matrix3x2 CanvasToScreenMatrix
    {
        get
        {
            var s = ScaleFactor;
            var screen = Input.ScreenSize;
            return new Matrix3x2(s, 0, 0, -s, screen.X * 0.5f, screen.Y * 0.5f);
        }
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) return c;
        }

        return null;
    }

    /// <summary>Keeps a root canvas's transform at the window centre, scaled to canvas units.</summary>
    internal void SyncRootTransform()
    {
        var s = ScaleFactor;
        var screen = Input.ScreenSize;
        Transform.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected internal override void OnEnable()
    {
        RectTransform.OwnCanvas = this;
        RectTransform.MarkDirty();
        Members.Dirty = true;
        UiHierarchy.Changed(Transform);
        UiSystem.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        if (RectTransform.OwnCanvas == this) RectTransform.OwnCanvas = null;
        RectTransform.MarkDirty();
        UiHierarchy.Changed(Transform);
        UiSystem.Current.Unregister(this);
    }
}
