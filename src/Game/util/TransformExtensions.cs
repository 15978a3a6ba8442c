/*
 * Edits a Transform one component at a time, copies or resets its placement, and clears or
 * searches its hierarchy. The single-axis setters read the current value, replace one component
 * and write the whole value back. The three searches differ only in the test they hand to Walk,
 * which visits descendants lazily, so their results reflect the hierarchy at the time of
 * enumeration rather than of the call.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>One-component edits of a transform's placement, and walks and clears of its hierarchy. Angles in degrees.</summary>
public static class TransformExtensions
{
    public static void SetPosition(this Transform transform, float x, float y, float z) => transform.Position = new Vector3(x, y, z);

    /// <summary>
    /// Reads and writes the world position, so the other two world coordinates stay put even under
    /// a moved or turned parent; the Local variants do the same relative to the parent.
    /// </summary>
    public static void SetPositionX(this Transform transform, float x) => transform.Position = transform.Position with { X = x };

    public static void SetPositionY(this Transform transform, float y) => transform.Position = transform.Position with { Y = y };

    public static void SetPositionZ(this Transform transform, float z) => transform.Position = transform.Position with { Z = z };

    public static void SetLocalPosition(this Transform transform, float x, float y, float z) => transform.LocalPosition = new Vector3(x, y, z);

    public static void SetLocalPositionX(this Transform transform, float x) => transform.LocalPosition = transform.LocalPosition with { X = x };

    public static void SetLocalPositionY(this Transform transform, float y) => transform.LocalPosition = transform.LocalPosition with { Y = y };

    public static void SetLocalPositionZ(this Transform transform, float z) => transform.LocalPosition = transform.LocalPosition with { Z = z };

    public static void SetLocalScale(this Transform transform, float x, float y, float z) => transform.LocalScale = new Vector3(x, y, z);

    /// <summary>
    /// The one-argument Vector3 constructor fills X, Y and Z alike, so this scales uniformly and
    /// drops any earlier per-axis difference.
    /// </summary>
    public static void SetLocalScale(this Transform transform, float s) => transform.LocalScale = new Vector3(s);

    public static void SetLocalScaleX(this Transform transform, float x) => transform.LocalScale = transform.LocalScale with { X = x };

    public static void SetLocalScaleY(this Transform transform, float y) => transform.LocalScale = transform.LocalScale with { Y = y };

    public static void SetLocalScaleZ(this Transform transform, float z) => transform.LocalScale = transform.LocalScale with { Z = z };

    public static void SetRotation(this Transform transform, float x, float y, float z) => transform.EulerAngles = new Vector3(x, y, z);

    public static void SetRotationX(this Transform transform, float x)
    {
        // The angles are read once, before the write, so both kept ones belong to the same
        // rotation: at (10, 20, 30), an x of 90 writes (90, 20, 30).
        var e = transform.EulerAngles;
        transform.SetRotation(x, e.Y, e.Z);
    }

    public static void SetRotationY(this Transform transform, float y)
    {
        var e = transform.EulerAngles;
        transform.SetRotation(e.X, y, e.Z);
    }

    public static void SetRotationZ(this Transform transform, float z)
    {
        var e = transform.EulerAngles;
        transform.SetRotation(e.X, e.Y, z);
    }

    public static void SetLocalRotation(this Transform transform, float x, float y, float z) => transform.LocalEulerAngles = new Vector3(x, y, z);

    public static void SetLocalRotationX(this Transform transform, float x)
    {
        // Same read and write as SetRotationX, but on the angles relative to the parent.
        var e = transform.LocalEulerAngles;
        transform.SetLocalRotation(x, e.Y, e.Z);
    }

    public static void SetLocalRotationY(this Transform transform, float y)
    {
        var e = transform.LocalEulerAngles;
        transform.SetLocalRotation(e.X, y, e.Z);
    }

    public static void SetLocalRotationZ(this Transform transform, float z)
    {
        var e = transform.LocalEulerAngles;
        transform.SetLocalRotation(e.X, e.Y, z);
    }

    /// <summary>Destroys the object of every direct child (at the end of the frame).</summary>
    public static void DestroyAllChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var children = transform.Children;
        // Counting upwards relies on Destroy waiting for the end of the frame. Were children to
        // leave a live list at once, each removal would shift the next one into the index just
        // passed and it would be skipped.
        for (var i = 0; i < children.Count; i++) GameObject.Destroy(children[i].GameObject);
    }

    /// <summary>Destroys every other child of this transform's parent; a root changes nothing.</summary>
    public static void DestroyAllSiblings(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.Parent is not { } parent) return;
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Compares the transforms themselves, not names, so a sibling with the same name is
            // still destroyed.
            if (children[i] != transform) GameObject.Destroy(children[i].GameObject);
        }
    }

    /// <summary>
    /// Resets the local values only: under a parent the object lands on the parent's origin with
    /// its rotation, not on the world's.
    /// </summary>
    public static void ResetTransform(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>World position and rotation of <paramref name="source"/>, and its local scale.</summary>
    public static void WorldCopy(this Transform transform, Transform source)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(source);
        transform.Position = source.Position;
        transform.Rotation = source.Rotation;
        // The scale is relative to each parent, so the two match in size only when their parents
        // are scaled alike: a local scale of 1 under a parent scaled by 2 shows at twice the size.
        transform.LocalScale = source.LocalScale;
    }

    /// <summary>
    /// Copies the values relative to the parent, so the two coincide in the world only if their
    /// parents do; WorldCopy places the object on the source under any parent.
    /// </summary>
    public static void LocalCopy(this Transform transform, Transform source)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(source);
        transform.LocalPosition = source.LocalPosition;
        transform.LocalRotation = source.LocalRotation;
        transform.LocalScale = source.LocalScale;
    }

    /// <summary>Every descendant whose name matches <paramref name="regexPattern"/>, depth first, pre-order; lazy.</summary>
    public static IEnumerable<Transform> FindRecursively(this Transform transform, string regexPattern)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Built here rather than in the iterator, so a malformed pattern throws at the call.
        // Matching runs during enumeration, and a name that takes over a second throws there.
        // IsMatch accepts a partial match: Coin also finds CoinPile, while ^Coin$ does not.
        var regex = new Regex(regexPattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        return Walk(transform, t => regex.IsMatch(t.GameObject.Name));
    }

    /// <summary>Every descendant carrying <paramref name="tag"/>, depth first, pre-order; lazy.</summary>
    public static IEnumerable<Transform> FindRecursivelyWithTag(this Transform transform, string tag)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Walk(transform, t => t.GameObject.Tag == tag);
    }

    /// <summary>Every descendant, depth first, pre-order; lazy. The transform itself is not included.</summary>
    public static IEnumerable<Transform> GetChildren(this Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Walk(transform, static _ => true);
    }

    // An explicit stack keeps a deep hierarchy from nesting one iterator per level.
    private static IEnumerable<Transform> Walk(Transform root, Func<Transform, bool> qualifies)
    {
        // Each entry is a parent and the index of its next unvisited child, so the stack grows
        // with depth, not with the number of objects.
        var stack = new Stack<(Transform Parent, int Next)>();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (parent, next) = stack.Pop();
            // The count is read afresh on each step; a parent with no children left is dropped and
            // the walk resumes in the entry below it.
            if (next >= parent.ChildCount) continue;
            // The parent goes back before its child is pushed, so the child's subtree is finished
            // first: a root holding A, with child A1, and then B gives A, A1, B.
            stack.Push((parent, next + 1));
            var child = parent.GetChild(next);
            // A child that fails the test is still pushed below, since its own descendants may
            // pass. Positions are remembered by index, so collect the results first if the loop
            // body detaches or reorders children.
            if (qualifies(child)) yield return child;
            stack.Push((child, 0));
        }
    }
}
