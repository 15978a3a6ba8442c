/*
 * Turns each clip's curves into integer slots, so that values can later be read, blended and
 * written without searching the hierarchy again. Of binds a clip on first request, and the numbers
 * it returns are what Rest, Mix and Apply take; a caller must skip −1, which they would use as a
 * list index. Clips that drive the same property of the same object share a slot, which lets their
 * values be blended. Values of every kind travel as a Vector4.
 */
using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// What an animator's curves drive, resolved once: every (object, property) that some clip animates is
/// a slot, with the value it had when bound (used where a clip leaves it out during a cross-fade).
/// </summary>
internal sealed class AnimationBindings(Animator owner)
{
    private readonly List<Slot> _slots = [];
    /// <summary>
    /// Keyed by the renderer for colours and blend shapes and by the transform otherwise; Index
    /// separates the blend shapes of one renderer and is 0 for other curves.
    /// </summary>
    private readonly Dictionary<(object Target, CurveProperty Kind, int Index), int> _ids = [];
    private readonly Dictionary<AnimationClip, int[]> _clips = [];

    public int Count => _slots.Count;

    /// <summary>
    /// The three collections must empty together, because the ids and the cached arrays are
    /// positions in the slot list. Arrays obtained from Of earlier are stale after this.
    /// </summary>
    public void Clear()
    {
        _slots.Clear();
        _ids.Clear();
        _clips.Clear();
    }

    /// <summary>The slot of each of <paramref name="clip"/>'s curves, −1 where the target is missing.</summary>
    public int[] Of(AnimationClip clip)
    {
        // The cached array itself is handed out, so callers must not change it. A −1 is cached
        // too: an object added later under the missing path is not picked up until Clear, and the
        // warning is not repeated.
        if (_clips.TryGetValue(clip, out var slots)) return slots;
        slots = new int[clip.Curves.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = Bind(clip, clip.Curves[i]);
        _clips[clip] = slots;
        return slots;
    }

    public Vector4 Rest(int slot) => _slots[slot].Rest;

    /// <summary>Blends two values of <paramref name="slot"/>: rotations along the shorter arc, the rest linearly.</summary>
    public Vector4 Mix(int slot, Vector4 a, Vector4 b, float t) =>
        _slots[slot].Kind == CurveProperty.LocalRotation ? ToVector(Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), t)) : Vector4.Lerp(a, b, t);

    /// <summary>Writes <paramref name="value"/>, or with a <paramref name="weight"/> below 1 blends it over what is there.</summary>
    public void Apply(int slot, Vector4 value, float weight)
    {
        var s = _slots[slot];
        // Slots outlive the objects they point to, so a destroyed target is skipped.
        if (s.Transform.GameObject.IsDestroyed) return;
        // With 2 in place, a value of 6 and a weight of 0.25, 3 is written. The result depends on
        // what was written before, so the order of calls matters.
        if (weight < 1f) value = Mix(slot, Read(s), value, weight);
        switch (s.Kind)
        {
            case CurveProperty.LocalPosition:
                s.Transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case CurveProperty.LocalScale:
                s.Transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case CurveProperty.LocalRotation:
                // At full weight the value arrives without passing through Slerp, and
                // component-wise interpolation can leave it shorter than unit length.
                s.Transform.LocalRotation = Quaternion.Normalize(ToQuaternion(value));
                break;
            case CurveProperty.Color:
                s.Renderer!.SetColor(MaterialPropertyBlock.BaseColorId, new Color(value.X, value.Y, value.Z, value.W));
                break;
            default:
                s.Renderer!.SetBlendShapeWeight(s.Index, value.X);
                break;
        }
    }

    private int Bind(AnimationClip clip, AnimationCurve curve)
    {
        // Euler and quaternion curves on one transform thus share a slot, and Mix and Apply only
        // have to handle quaternions.
        var kind = curve.Property == CurveProperty.LocalEulerAngles ? CurveProperty.LocalRotation : curve.Property;
        var index = curve is BlendShapeCurve b ? b.Index : 0;
        var transform = Find(curve.Path);
        MeshRenderer? renderer = null;
        if (transform is not null && kind is CurveProperty.Color or CurveProperty.BlendShapeWeight)
        {
            renderer = transform.GameObject.GetComponent<MeshRenderer>();
            if (renderer is null)
            {
                Log.Warning($"Animator on '{owner.GameObject.Name}': clip '{clip.Name}' animates the renderer of '{curve.Path}', which has none.");
                return -1;
            }
        }

        if (transform is null)
        {
            Log.Warning($"Animator on '{owner.GameObject.Name}': clip '{clip.Name}' animates '{curve.Path}', which is not under it.");
            return -1;
        }

        var key = ((object?)renderer ?? transform, kind, index);
        if (_ids.TryGetValue(key, out var id)) return id;
        var slot = new Slot(transform, renderer, kind, index, default);
        // Rest is read only when the slot is created; a later clip that reuses the slot keeps the
        // first value.
        _slots.Add(slot with { Rest = Read(slot) });
        _ids[key] = _slots.Count - 1;
        return _slots.Count - 1;
    }

    private static Vector4 Read(in Slot s) => s.Kind switch
    {
        CurveProperty.LocalPosition => new Vector4(s.Transform.LocalPosition, 0f),
        CurveProperty.LocalScale => new Vector4(s.Transform.LocalScale, 0f),
        CurveProperty.LocalRotation => ToVector(s.Transform.LocalRotation),
        CurveProperty.Color => s.Renderer!.EffectiveColor.ToVector4(),
        _ => new Vector4(s.Renderer!.GetBlendShapeWeight(s.Index), 0f, 0f, 0f),
    };

    private Transform? Find(string path)
    {
        var root = owner.Transform;
        if (path.Length == 0) return root;
        // A bare name may match at any depth, while a path with a slash is walked one level of
        // direct children at a time. "Hips/Spine" needs Hips directly under the root; the first
        // child of that name is taken, with no return to a second one if Spine is not below it.
        if (!path.Contains('/', StringComparison.Ordinal)) return root.Find(path);
        var t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == part)
                {
                    next = t.GetChild(i);
                    break;
                }
            }

            if (next is null) return null;
            t = next;
        }

        return t;
    }

    private static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private readonly record struct Slot(Transform Transform, MeshRenderer? Renderer, CurveProperty Kind, int Index, Vector4 Rest);
}
