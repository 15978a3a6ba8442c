using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A plain stand-in figure where the player goes, until the character model exists.</summary>
internal static class PlaceholderPlayer
{
    [Template(LevelLoader.DefaultPlayerTemplate)]
    private static void Build(GameObject root)
    {
        root.Tag = TagName.Player;
        var body = new GameObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Capsule(0.35f, 1.5f, 16, 4);
        renderer.BaseColor = Color.FromHex("#5BAFFF");
        renderer.CastsShadow = true;
        renderer.ShadowRadius = 0.5f;
        var head = new GameObject("Head", root.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 1.75f, 0f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = MeshFactory.Sphere(0.3f, 16, 10);
        headRenderer.BaseColor = Color.FromHex("#FFCCA3");
        // Where a won sword is held: raised in front of the figure.
        var socket = new GameObject("Sword Socket", root.Transform) { Tag = TagName.SwordTarget };
        socket.Transform.LocalPosition = new Vector3(0.35f, 1.2f, 0.45f);
    }
}
