using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Placement of a <see cref="GameObject"/> relative to its parent. Angles are in degrees.
/// World values are cached: a local change or a re-parent marks this transform and its descendants
/// stale, and each one recomputes from its parent's cache the next time it is read, so reading a deep
/// hierarchy costs one matrix product per transform that actually moved.
/// </summary>
public sealed class Transform
{
    [Flags]
    private enum Stale : byte
    {
        None = 0,
        World = 1,
        Inverse = 2,
        All = World | Inverse,
    }

    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private Stale _stale = Stale.All;
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;
    private Vector3 _lossyScale;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Changes whenever this transform's world placement may have changed (its own locals, an ancestor's,
    /// or a re-parent). Never 0, so a reader that starts from 0 rebuilds once.
    /// </summary>
    public int Version { get; private set; } = 1;

    public Vector3 LocalPosition { get => _localPosition; set => SetLocal(ref _localPosition, value); }
    public Quaternion LocalRotation { get => _localRotation; set => SetLocal(ref _localRotation, Quaternion.Normalize(value)); }
    public Vector3 LocalScale { get => _localScale; set => SetLocal(ref _localScale, value); }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale, then rotation, then translation, for row vectors (<c>v · M</c>).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // S · R · T without the two products: scale R's rows, then set the translation row.
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.Translation = _localPosition;
            return m;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if ((_stale & Stale.World) != 0) RefreshWorld();
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>; an axis scaled to 0 maps to 0 instead of failing.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if ((_stale & Stale.Inverse) != 0) RefreshInverse();
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    public Quaternion Rotation
    {
        get
        {
            if ((_stale & Stale.World) != 0) RefreshWorld();
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Conjugate(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if ((_stale & Stale.World) != 0) RefreshWorld();
            return _lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>A local direction in world space: rotated only, its length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>A world direction in local space: rotated only, its length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
        UiHierarchy.Moved(this, Parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        }

        var oldParent = Parent;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Reattach(parent);
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        GameObject.OnParentChanged();
        UiHierarchy.Moved(this, oldParent);
    }

    /// <summary>Attaches without keeping world placement or refreshing activity (used while copying).</summary>
    internal void AttachRaw(Transform parent) => Reattach(parent);

    internal void DetachForDestroy() => Reattach(null);

    private void Reattach(Transform? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Invalidate();
    }

    /// <summary>The direct or indirect child with the given name (depth first), or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name) return child;
            var found = child.Find(name);
            if (found is not null) return found;
        }

        return null;
    }

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldTarget)
    {
        var forward = worldTarget - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    internal void CopyPlacementFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        Invalidate();
    }

    // Writing the value a local already has (a finished tween, a pose held still) leaves the caches alone.
    private void SetLocal<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Invalidate();
    }

    // Every descendant of a stale transform is stale too (a transform refreshes only from a fresh
    // parent), so the walk stops at the first one that already is.
    private void Invalidate()
    {
        if (_stale == Stale.All) return;
        if ((_stale & Stale.World) == 0) Version = Version == int.MaxValue ? 1 : Version + 1;
        _stale = Stale.All;
        for (var i = 0; i < _children.Count; i++) _children[i].Invalidate();
    }

    private void RefreshWorld()
    {
        var local = LocalMatrix;
        if (Parent is { } parent)
        {
            if ((parent._stale & Stale.World) != 0) parent.RefreshWorld();
            _localToWorld = local * parent._localToWorld;
            _rotation = Quaternion.Normalize(parent._rotation * _localRotation);
            _lossyScale = _localScale * parent._lossyScale;
        }
        else
        {
            _localToWorld = local;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }

        _stale &= ~Stale.World;
    }

    private void RefreshInverse()
    {
        // (S · R · T)⁻¹ = T⁻¹ · R⁻¹ · S⁻¹, composed down the chain like the forward matrix.
        var s = _localScale;
        var inverse = Matrix4x4.CreateTranslation(-_localPosition)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(_localRotation))
            * Matrix4x4.CreateScale(Reciprocal(s.X), Reciprocal(s.Y), Reciprocal(s.Z));
        if (Parent is { } parent)
        {
            if ((parent._stale & Stale.Inverse) != 0) parent.RefreshInverse();
            inverse = parent._worldToLocal * inverse;
        }

        _worldToLocal = inverse;
        _stale &= ~Stale.Inverse;
    }

    private static float Reciprocal(float value) => value == 0 ? 0 : 1f / value;
}
