using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Placement of a <see cref="GameObject"/> relative to its parent. Angles are in degrees.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => _localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null) { _localPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
            _localPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => _localRotation = Parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring rotation skew.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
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

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }

        GameObject.OnParentChanged();
    }

    /// <summary>Attaches without keeping world placement or refreshing activity (used while copying).</summary>
    internal void AttachRaw(Transform parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent._children.Add(this);
    }

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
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
    }
}
