/*
 * Checks the helpers that walk, prune, place and copy transforms in the object tree. Node builds
 * small trees inside one scope per test, and the helpers' results are then compared by name, by
 * reference or by position. Destruction is checked only after a step, and world placement with a
 * tolerance through AssertNear, because it passes through the parents' rotation and scale.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class TransformExtensionsTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Without a parent the node becomes a root of its own.
    /// </summary>
    private static GameObject Node(string name, GameObject? parent = null, string tag = TagName.Untagged) =>
        new(name, parent?.Transform) { Tag = tag };

    [Fact]
    public void Walks_are_depth_first_pre_order_and_never_yield_the_start()
    {
        // The root's name fits the pattern too, so its absence from the result proves that the
        // start is left out.
        var root = Node("match root");
        var a = Node("match a", root);
        var a1 = Node("match a1", a, TagName.Sweat);
        var b = Node("other b", root, TagName.Sweat);
        var b1 = Node("match b1", b);
        // Created last, yet expected before "other b": the walk finishes the branch of a before it
        // moves on, whatever the order of creation.
        Node("other a2", a);

        Assert.Equal(["match a", "match a1", "match b1"], root.Transform.FindRecursively("^match").Select(t => t.GameObject.Name));
        // a1 comes before b although it lies deeper, which a breadth-first walk would reverse.
        Assert.Equal([a1.Transform, b.Transform], root.Transform.FindRecursivelyWithTag(TagName.Sweat));
        Assert.Equal(["match a", "match a1", "other a2", "other b", "match b1"], root.Transform.GetChildren().Select(t => t.GameObject.Name));
        Assert.Empty(b1.Transform.GetChildren());
    }

    [Fact]
    public void Walks_are_lazy_and_see_children_added_after_the_call()
    {
        var root = Node("root");
        // The walk is taken while root has no children; enumerating it later must still find the
        // late one.
        var walk = root.Transform.GetChildren();
        Node("late", root);
        Assert.Equal("late", Assert.Single(walk).GameObject.Name);
    }

    [Fact]
    public void Destroying_children_and_siblings()
    {
        var root = Node("root");
        var keep = Node("keep", root);
        var sibling = Node("sibling", root);
        var grandchild = Node("grandchild", keep);

        // Root has no parent, and the call must leave it alive. The next call, from keep, removes
        // the sibling but not keep itself.
        root.Transform.DestroyAllSiblings();
        keep.Transform.DestroyAllSiblings();
        _scope.Driver.Step();
        Assert.False(root.IsDestroyed);
        Assert.True(sibling.IsDestroyed);
        Assert.False(keep.IsDestroyed);

        keep.Transform.DestroyAllChildren();
        _scope.Driver.Step();
        Assert.True(grandchild.IsDestroyed);
        Assert.False(keep.IsDestroyed);
    }

    [Fact]
    public void One_axis_forms_keep_the_other_components()
    {
        var parent = Node("parent");
        // The parent is moved and turned so that world and local values differ, and a helper that
        // confused the two would fail.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        var t = Node("child", parent).Transform;
        t.SetPosition(1f, 2f, 3f);
        t.SetPositionY(5f);
        AssertNear(new Vector3(1f, 5f, 3f), t.Position);

        t.SetLocalPosition(1f, 2f, 3f);
        t.SetLocalPositionZ(-4f);
        // Local values do not pass through the parent, so they are compared exactly.
        Assert.Equal(new Vector3(1f, 2f, -4f), t.LocalPosition);

        t.SetRotation(10f, 20f, 30f);
        t.SetRotationY(60f);
        AssertNear(new Vector3(10f, 60f, 30f), t.EulerAngles);

        t.SetLocalRotation(10f, 20f, 30f);
        t.SetLocalRotationX(40f);
        AssertNear(new Vector3(40f, 20f, 30f), t.LocalEulerAngles);

        t.SetLocalScale(2f);
        t.SetLocalScaleX(3f);
        Assert.Equal(new Vector3(3f, 2f, 2f), t.LocalScale);
    }

    [Fact]
    public void Copies_take_world_or_local_placement_and_the_local_scale()
    {
        var a = Node("a");
        // The doubled parent puts the source at (2, 4, 6) in the world with a world scale of 1, so
        // each kind of copy gives its own numbers.
        a.Transform.LocalScale = new Vector3(2f);
        var source = Node("source", a).Transform;
        source.LocalPosition = new Vector3(1f, 2f, 3f);
        source.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        source.LocalScale = new Vector3(0.5f);
        var target = Node("target").Transform;

        target.WorldCopy(source);
        AssertNear(source.Position, target.Position);
        // For unit quaternions a dot product near 1 means the same rotation, without comparing the
        // parts one by one.
        Assert.True(Quaternion.Dot(source.Rotation, target.Rotation) > 0.9999f);
        // Even the world copy takes the local scale, 0.5, and not the 1 it amounts to under the
        // parent.
        Assert.Equal(new Vector3(0.5f), target.LocalScale);

        target.LocalCopy(source);
        Assert.Equal(new Vector3(1f, 2f, 3f), target.LocalPosition);

        target.ResetTransform();
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (target.LocalPosition, target.LocalRotation, target.LocalScale));
    }

    /// <summary>
    /// Passes when the distance between the points is below the tolerance, so small errors on
    /// several axes add up instead of being judged apart.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
