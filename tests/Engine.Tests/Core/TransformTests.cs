/*
 * Checks cached world values of transforms against plain formulas that walk the parent chain on
 * each read. A small tree with two branches and non-uniform scales is built for each test, changed
 * through local setters, world setters or reparenting, and then compared node by node. The named
 * sequences read every world value between steps, so caches are filled before the next change has
 * to invalidate them. Other tests cover version numbers, the conversion helpers, a zero scale,
 * copying, destruction and allocation.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Absolute for values up to 1 and relative above that, as the comparison helpers multiply it
    /// by the expected size.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>root ─ a ─ b ─ c and root ─ d ─ e, every node with its own non-uniform placement.</summary>
    private sealed class Tree
    {
        public readonly Transform Root, A, B, C, D, E;

        /// <summary>
        /// Parents are created before their children because each node is attached as it is
        /// constructed.
        /// </summary>
        public Tree()
        {
            Root = Node("root", null, new Vector3(1, 2, 3), new Vector3(0, 30, 0), new Vector3(2, 1, 0.5f));
            A = Node("a", Root, new Vector3(0, 1, 0), new Vector3(10, 0, 0), new Vector3(1, 3, 1));
            B = Node("b", A, new Vector3(0.5f, 0, 2), new Vector3(0, 0, 45), new Vector3(0.5f, 0.5f, 2));
            C = Node("c", B, new Vector3(1, 1, 1), new Vector3(20, 40, 60), Vector3.One);
            D = Node("d", Root, new Vector3(-2, 0, 0), new Vector3(0, -90, 0), new Vector3(1, 2, 1));
            E = Node("e", D, new Vector3(0, 0, 3), new Vector3(5, 5, 5), new Vector3(1.5f, 1, 1));
        }

        /// <summary>
        /// The order is relied on: the version test finds E at index 5. Each call builds a new
        /// array, so the allocation test fetches it once.
        /// </summary>
        public Transform[] All => [Root, A, B, C, D, E];

        private static Transform Node(string name, Transform? parent, Vector3 position, Vector3 euler, Vector3 scale)
        {
            // The node is attached first and placed afterwards, so the given values are final
            // local values that no reparenting adjusts.
            var t = new GameObject(name, parent).Transform;
            t.LocalPosition = position;
            t.LocalEulerAngles = euler;
            t.LocalScale = scale;
            return t;
        }
    }

    // Each step runs after every world value was read, so a cache that misses a change shows stale values.
    private static readonly Dictionary<string, Action<Tree>[]> Sequences = new()
    {
        ["reparent keeping world placement"] = [t => t.C.SetParent(t.E, worldPositionStays: true)],
        ["reparent keeping local placement"] = [t => t.C.SetParent(t.E, worldPositionStays: false)],
        ["non-uniform scale at the root"] = [t => t.Root.LocalScale = new Vector3(3, 0.25f, 1.5f), t => t.Root.LocalScale = new Vector3(-1, 2, 1)],
        ["rotation of a middle node"] = [t => t.B.LocalEulerAngles = new Vector3(0, 90, 30), t => t.A.Rotate(new Vector3(15, 0, 0))],
        ["subtree moved to another branch"] = [t => t.B.SetParent(t.D), t => t.D.LocalPosition = new Vector3(5, 5, 5)],
        ["subtree detached"] = [t => t.B.SetParent(null), t => t.A.LocalScale = new Vector3(9, 9, 9), t => t.B.LocalPosition += Vector3.UnitX],
        ["detached without keeping placement then reattached"] = [t => t.A.SetParent(null, false), t => t.A.SetParent(t.E, true)],
        ["world setters under a scaled parent"] = [t => t.C.Position = new Vector3(4, -1, 2), t => t.C.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0.5f, 0.25f)],
        ["inverse read alone between two changes"] = [t => { t.Root.LocalPosition = Vector3.Zero; _ = t.C.InverseTransformPoint(Vector3.One); t.A.LocalPosition = new Vector3(0, -3, 1); }],
        ["placement of a parent changed twice between reads"] = [t => { t.A.LocalPosition = new Vector3(7, 0, 0); t.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1); }],
    };

    /// <summary>
    /// Only the names are passed as theory data; the test looks the steps up by name, as delegates
    /// would not make readable, serializable cases.
    /// </summary>
    public static TheoryData<string> SequenceNames => [.. Sequences.Keys];

    [Theory]
    [MemberData(nameof(SequenceNames))]
    public void Cached_world_values_match_the_parent_chain_after_each_step(string sequence)
    {
        using var scope = new TestScope();
        var tree = new Tree();
        // Besides checking the start state, this reads every cached value, so the first step meets
        // a filled cache.
        AssertMatchesChain(tree.All, "initially");
        var steps = Sequences[sequence];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i](tree);
            AssertMatchesChain(tree.All, $"after step {i + 1}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldPositionStays)
    {
        using var scope = new TestScope();
        var tree = new Tree();
        var position = tree.C.Position;
        var rotation = tree.C.Rotation;
        var local = tree.C.LocalPosition;

        tree.C.SetParent(tree.E, worldPositionStays);

        Assert.Same(tree.E, tree.C.Parent);
        if (worldPositionStays)
        {
            AssertClose(position, tree.C.Position, "world position");
            // A quaternion and its negation are the same rotation, hence the absolute value; a dot
            // product near 1 means the two agree.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, tree.C.Rotation)) > 1 - Tolerance, "world rotation");
        }
        else
        {
            // Compared exactly, since keeping local placement means the stored value is not
            // recomputed.
            Assert.Equal(local, tree.C.LocalPosition);
            AssertClose(Vector3.Transform(local, tree.E.LocalToWorldMatrix), tree.C.Position, "world position");
        }
    }

    [Fact]
    public void Version_changes_for_the_moved_transform_and_its_descendants_only()
    {
        using var scope = new TestScope();
        var tree = new Tree();
        // Position is read before Version so that any pending refresh has happened by the time the
        // number is taken.
        int[] Read() => [.. tree.All.Select(t => { _ = t.Position; return t.Version; })];

        var before = Read();
        tree.A.LocalPosition += Vector3.UnitY;
        var after = Read();
        // root, a, b, c, d, e: a and everything under it moved; root and the other branch did not.
        Assert.Equal([false, true, true, true, false, false], before.Zip(after, (x, y) => x != y).ToArray());

        // Assigning the value already held must leave the version alone, or everything that
        // watches it would redo work for nothing.
        tree.A.LocalPosition = tree.A.LocalPosition;
        tree.B.LocalRotation = tree.B.LocalRotation;
        Assert.Equal(after, Read());

        tree.E.SetParent(tree.B);
        var reparented = Read();
        Assert.NotEqual(after[5], reparented[5]);
        // Only E at index 5 moved; its new parent B and the rest of the tree keep their versions.
        Assert.Equal(after[..5], reparented[..5]);
    }

    [Fact]
    public void Version_changes_even_when_nothing_read_the_stale_values_in_between()
    {
        using var scope = new TestScope();
        var tree = new Tree();
        var seen = tree.C.Version;
        // Brings C up to date, so the first move below marks it stale and the second finds it
        // already stale. The version must differ even though nothing was read between the two.
        _ = tree.C.LocalToWorldMatrix;
        tree.Root.LocalPosition += Vector3.UnitX;
        tree.Root.LocalPosition += Vector3.UnitX;
        Assert.NotEqual(seen, tree.C.Version);
        // A new transform never reports 0, so a reader whose remembered version starts at 0 sees
        // it as changed.
        Assert.NotEqual(0, new GameObject("fresh").Transform.Version);
    }

    [Fact]
    public void Point_and_direction_helpers_invert_each_other()
    {
        using var scope = new TestScope();
        var tree = new Tree();
        var point = new Vector3(0.3f, -2, 5);

        AssertClose(point, tree.C.InverseTransformPoint(tree.C.TransformPoint(point)), "point round trip");
        AssertClose(Vector3.Transform(point, ChainMatrix(tree.C)), tree.C.TransformPoint(point), "point to world");
        // Multiplying the matrix by its inverse leaves small float errors, so the product is
        // rounded before the exact comparison with identity.
        var identity = tree.C.LocalToWorldMatrix * tree.C.WorldToLocalMatrix;
        Assert.True(Matrix4x4.Identity.Equals(Round(identity)), $"world · inverse is {identity}");

        var direction = tree.C.TransformDirection(Vector3.UnitZ * 2);
        // The length of 2 survives although the ancestors are scaled: directions are only rotated.
        Assert.Equal(2, direction.Length(), 4);
        AssertClose(Vector3.Transform(Vector3.UnitZ * 2, tree.C.Rotation), direction, "direction ignores scale");
        AssertClose(Vector3.UnitZ * 2, tree.C.InverseTransformDirection(direction), "direction round trip");
    }

    [Fact]
    public void A_parent_scaled_to_zero_gives_finite_local_values()
    {
        using var scope = new TestScope();
        var tree = new Tree();
        // Flattens the x axis of C's parent, so no local x can be worked out from a world position
        // by dividing by the scale.
        tree.B.LocalScale = new Vector3(0, 1, 1);

        tree.C.Position = new Vector3(3, 4, 5);

        Assert.True(float.IsFinite(tree.C.LocalPosition.X) && float.IsFinite(tree.C.LocalPosition.Y) && float.IsFinite(tree.C.LocalPosition.Z), $"local {tree.C.LocalPosition}");
        // With no solution along the flattened axis, the local x is expected to be 0 rather than
        // infinity or NaN.
        Assert.Equal(0, tree.C.LocalPosition.X);
        // The length is finite only if all three components are, so one check covers them.
        Assert.True(float.IsFinite(tree.C.InverseTransformPoint(Vector3.One).Length()));
    }

    [Fact]
    public void Copies_and_destroyed_subtrees_refresh_their_world_values()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var tree = new Tree();
        // Fills the cache of C before copying; a copy that took over these values would be wrong
        // under its new parent E.
        _ = tree.C.Position;

        var copy = GameObject.Instantiate(tree.A.GameObject, tree.E);
        // The leaf is a grandchild of the copy, under b, so this lookup has to reach below the
        // direct children.
        var copiedLeaf = copy.Transform.Find("c")!;
        AssertMatchesChain([copy.Transform, copiedLeaf], "copy");

        _ = tree.B.Position;
        GameObject.Destroy(tree.A.GameObject);
        driver.Step();
        Assert.Null(tree.A.Parent);
        // Once destroyed the object has no parent, so its world position must equal its local one
        // instead of the value cached under the root.
        AssertClose(tree.A.LocalPosition, tree.A.Position, "destroyed object is a root");
    }

    [Fact]
    public void Moving_and_reading_a_warm_hierarchy_does_not_allocate()
    {
        using var scope = new TestScope();
        var tree = new Tree();
        var all = tree.All;
        var sum = 0f;
        void Frame(int i)
        {
            tree.A.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.01f);
            // Even calls hang E under B and odd calls return it to D. The warm-up ends on 9, an
            // odd call, so the first measured call changes the parent too.
            tree.E.SetParent(i % 2 == 0 ? tree.B : tree.D);
            // The local function loops over an array, which needs no enumerator object, and adds
            // up the results so that a NaN or infinity from any read reaches the final check.
            foreach (var t in all) sum += t.Position.X + t.InverseTransformPoint(Vector3.One).Y + t.Version;
        }

        // Ten calls cover both parents several times before measuring starts.
        for (var i = 0; i < 10; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }

    // The uncached formula: walk the parent chain on every read.
    private static Matrix4x4 ChainMatrix(Transform t)
    {
        // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation, and the parent's matrix after those.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * ChainMatrix(t.Parent);
    }

    /// <summary>
    /// Quaternion products apply the right factor first, so the parent stands on the left here, the
    /// reverse of the matrix order above.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) => t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ChainRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// A plain component-wise product that ignores the rotations between nodes, which is what
    /// LossyScale is held to even where rotated, uneven scales skew the matrix.
    /// </summary>
    private static Vector3 ChainScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * ChainScale(t.Parent);

    private static void AssertMatchesChain(Transform[] transforms, string when)
    {
        foreach (var t in transforms)
        {
            var name = $"{t.GameObject.Name} {when}";
            var matrix = ChainMatrix(t);
            Assert.True(Close(matrix, t.LocalToWorldMatrix), $"{name}: matrix {t.LocalToWorldMatrix} != {matrix}");
            AssertClose(matrix.Translation, t.Position, $"{name}: position");
            Assert.True(MathF.Abs(Quaternion.Dot(ChainRotation(t), t.Rotation)) > 1 - Tolerance, $"{name}: rotation {t.Rotation} != {ChainRotation(t)}");
            AssertClose(ChainScale(t), t.LossyScale, $"{name}: scale");
            // No tree checked here has a zero scale, so the matrix can be inverted.
            Matrix4x4.Invert(matrix, out var inverse);
            Assert.True(Close(inverse, t.WorldToLocalMatrix), $"{name}: inverse {t.WorldToLocalMatrix} != {inverse}");
        }
    }

    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // The allowance grows with the entry: 0.0001 for entries up to 1, and 0.005 for an
                // entry of 50.
                if (MathF.Abs(a[r, c] - b[r, c]) > Tolerance * MathF.Max(1, MathF.Abs(b[r, c]))) return false;
            }
        }

        return true;
    }

    private static Matrix4x4 Round(Matrix4x4 m)
    {
        for (var r = 0; r < 4; r++)
        {
            // Four decimals turn 0.99996 into 1 and 0.00004 into 0; adding 0 turns a negative zero
            // into a plain one. The matrix is a struct, so the caller's value stays as it was.
            for (var c = 0; c < 4; c++) m[r, c] = MathF.Round(m[r, c], 4) + 0f;
        }

        return m;
    }

    /// <summary>
    /// Compares the distance between the points with the expected length: a vector of length 10 may
    /// be off by just under 0.001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * MathF.Max(1, expected.Length()), $"{what}: {actual} != {expected}");
}
