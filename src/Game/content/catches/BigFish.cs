using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A round coral fish with a cream belly, big eyes and a flicking tail, hooked by the lip.</summary>
internal static class BigFish
{
    private static readonly Vector3 Lip = new(0f, 0.16f, -0.62f);
    private static readonly Lazy<Mesh> _mesh = new(Mesh);

    [Template("BigFish")]
    private static void Build(GameObject root)
    {
        // Held up by the lip it hangs head-up; the pose turns it to face the camera.
        var sword = CatchKit.Build(root, _mesh.Value, Lip, pullLength: 1.9f, victoryMotionType: 2, Ease.OutBack, victoryEuler: new Vector3(0f, 90f, 0f));
        CatchKit.AddClearWiggle(sword);
    }

    private static Mesh Mesh()
    {
        var coral = ModelKit.Hex(0xFF8A5B);
        var belly = ModelKit.Hex(0xFFE7C2);
        var fin = ModelKit.Hex(0xFF5E6C);
        var ball = MeshFactory.Sphere(1f, 18, 12);
        // Swims along −Z (toward the dock), head down as it hangs from the hook.
        return MeshFactory.Combine([
            ModelKit.Part(ball, new Vector3(0, 0f, 0), coral, new Vector3(0.36f, 0.42f, 0.62f)),
            ModelKit.Part(ball, new Vector3(0, -0.14f, -0.05f), belly, new Vector3(0.3f, 0.3f, 0.5f)),
            ModelKit.Part(MeshFactory.Cone(0.3f, 0.45f, 4), new Vector3(0, 0.02f, 0.74f), fin, new Vector3(0.35f, 1f, 1f), new Vector3(-90, 0, 0)),
            ModelKit.Part(MeshFactory.Cone(0.16f, 0.32f, 4), new Vector3(0, 0.42f, 0.05f), fin, new Vector3(0.3f, 1f, 1.2f), new Vector3(-20, 0, 0)),
            ModelKit.Part(MeshFactory.Cone(0.1f, 0.22f, 4), new Vector3(0.3f, -0.1f, -0.05f), fin, new Vector3(0.3f, 1f, 1f), new Vector3(0, 0, -110)),
            ModelKit.Part(MeshFactory.Cone(0.1f, 0.22f, 4), new Vector3(-0.3f, -0.1f, -0.05f), fin, new Vector3(0.3f, 1f, 1f), new Vector3(0, 0, 110)),
            ModelKit.Part(ball, new Vector3(0.22f, 0.12f, -0.36f), Color.White, new Vector3(0.11f)),
            ModelKit.Part(ball, new Vector3(-0.22f, 0.12f, -0.36f), Color.White, new Vector3(0.11f)),
            ModelKit.Part(ball, new Vector3(0.28f, 0.13f, -0.42f), ModelKit.Hex(0x22223A), new Vector3(0.06f)),
            ModelKit.Part(ball, new Vector3(-0.28f, 0.13f, -0.42f), ModelKit.Hex(0x22223A), new Vector3(0.06f)),
            ModelKit.Part(MeshFactory.Capsule(0.05f, 0.22f, 10, 3), new Vector3(0, Lip.Y - 0.05f, Lip.Z + 0.03f), ModelKit.Hex(0xE0506A), euler: new Vector3(0, 0, 90)),
        ], "BigFish");
    }
}
