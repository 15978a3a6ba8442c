/*
 * Builds the "TreasureChest" catch: a box, lid, bands, lock, ring and coins merged into a single
 * mesh. Templates runs Build on a new root at the first request in a loop, and Build passes the
 * mesh and its hook point to CatchKit, which sets up the Sword and the hanging model. The Lazy
 * keeps the mesh for the whole process, so another loop's build reuses it.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A barnacled wooden chest with gold bands, its lid ajar on gold coins, hooked by the lid's ring.</summary>
internal static class TreasureChest
{
    /// <summary>
    /// Serves both as the hook point and as the position of the ring's part in the mesh, so moving
    /// it keeps the line tied to the visible ring.
    /// </summary>
    private static readonly Vector3 Ring = new(0f, 0.62f, -0.05f);
    private static readonly Lazy<Mesh> _mesh = new(Mesh);

    [Template("TreasureChest")]
    private static void Build(GameObject root)
    {
        // The wiggle needs the Sword this call returns, and reads its victory pose to choose what
        // to turn; with none given here it turns "Model".
        var sword = CatchKit.Build(root, _mesh.Value, Ring, pullLength: 1.85f, victoryMotionType: 2, Ease.OutBounce);
        CatchKit.AddClearWiggle(sword);
    }

    /// <summary>
    /// The body is 0.42 high and centred at y 0.21, so the chest's base lies at y 0; its front
    /// faces -Z, where the lock stands out from the body.
    /// </summary>
    private static Mesh Mesh()
    {
        var wood = ModelKit.Hex(0xB3763F);
        var dark = ModelKit.Hex(0x8A5530);
        var gold = ModelKit.Hex(0xFFCF4A);
        var coin = MeshFactory.Cylinder(0.07f, 0.025f, 12);
        var parts = new List<MeshPart>
        {
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.8f, 0.42f, 0.54f), 0.06f, 2), new Vector3(0, 0.21f, 0), wood),
            // The lid, rounded and tipped open a little.
            ModelKit.Part(MeshFactory.Cylinder(0.27f, 0.8f, 14), new Vector3(0, 0.44f, 0.04f), dark, new Vector3(1f, 1f, 1f), new Vector3(-12, 0, 90)),
            ModelKit.Part(MeshFactory.Box(0.08f, 0.44f, 0.57f), new Vector3(-0.27f, 0.21f, 0), gold),
            ModelKit.Part(MeshFactory.Box(0.08f, 0.44f, 0.57f), new Vector3(0.27f, 0.21f, 0), gold),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.16f, 0.18f, 0.06f), 0.03f, 2), new Vector3(0, 0.36f, -0.29f), gold),
            ModelKit.Part(MeshFactory.Sphere(0.035f, 8, 6), new Vector3(0, 0.33f, -0.325f), ModelKit.Hex(0x5A3A20)),
            ModelKit.Part(MeshFactory.Cylinder(0.07f, 0.035f, 12), Ring, gold, euler: new Vector3(90, 0, 0)),
            ModelKit.Part(MeshFactory.Sphere(0.06f, 8, 6), new Vector3(0.36f, 0.08f, -0.2f), ModelKit.Hex(0xE8E2D0)),
            ModelKit.Part(MeshFactory.Sphere(0.045f, 8, 6), new Vector3(-0.33f, 0.3f, -0.25f), ModelKit.Hex(0xE8E2D0)),
        };
        (float X, float Z, float Tilt)[] coins = [(-0.2f, -0.2f, 20f), (0.05f, -0.24f, -15f), (0.22f, -0.18f, 30f), (-0.05f, -0.12f, 5f)];
        // Coins centre at y 0.46, just over the body's top at 0.42. One number tips a coin about
        // two axes: a tilt of 30 gives 30 degrees on X and 15 on Z.
        foreach (var (x, z, tilt) in coins) parts.Add(ModelKit.Part(coin, new Vector3(x, 0.46f, z), gold, euler: new Vector3(tilt, 0, tilt * 0.5f)));
        return MeshFactory.Combine(parts, "TreasureChest");
    }
}
