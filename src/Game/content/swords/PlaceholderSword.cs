/*
 * Builds the Sword_Placeholder template by hand from primitives, without SwordKit, and makes its
 * meshes anew on each build. The rock and the Sword object are siblings under the root. Blade,
 * hilt, grips and hook hang under a Model node, which becomes the SwordObject, so whatever moves
 * that node carries them together and leaves the rock in place.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A plain blade in a grey rock, to run levels before their own models exist.</summary>
internal static class PlaceholderSword
{
    [Template("Sword_Placeholder")]
    private static void Build(GameObject root)
    {
        var rock = new GameObject("Rock", root.Transform);
        var rockRenderer = rock.AddComponent<MeshRenderer>();
        rockRenderer.Mesh = MeshFactory.Sphere(0.9f, 16, 10);
        // The scale turns the 0.9 ball into a mound 0.9 * 0.6 = 0.54 high above the root, close to
        // StageLayout.RockTop; its lower half lies below y = 0.
        rock.Transform.LocalScale = new Vector3(1.2f, 0.6f, 1.1f);
        rockRenderer.BaseColor = Color.FromHex("#9C98AA");
        rockRenderer.CastsShadow = true;
        rockRenderer.ShadowRadius = 1.2f;

        var swordRoot = new GameObject("Sword", root.Transform);
        var sword = swordRoot.AddComponent<Sword>();
        var model = new GameObject("Model", swordRoot.Transform);
        var blade = new GameObject("Blade", model.Transform);
        // Centred at 0.9 and 1.6 high, the blade runs from 0.1 to 1.7, leaving 0.44 of it inside
        // the rock. The hilt continues from 1.7 to 2.2.
        blade.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var bladeRenderer = blade.AddComponent<MeshRenderer>();
        bladeRenderer.Mesh = MeshFactory.Box(0.16f, 1.6f, 0.05f);
        bladeRenderer.BaseColor = Color.FromHex("#E4ECF4");
        var hilt = new GameObject("Hilt", model.Transform);
        hilt.Transform.LocalPosition = new Vector3(0f, 1.95f, 0f);
        var hiltRenderer = hilt.AddComponent<MeshRenderer>();
        hiltRenderer.Mesh = MeshFactory.Cylinder(0.05f, 0.5f, 10);
        hiltRenderer.BaseColor = Color.FromHex("#8A5A33");
        var left = new GameObject("Left Grip", model.Transform) { Tag = TagName.LeftHandTarget };
        left.Transform.LocalPosition = new Vector3(0f, 2.05f, 0f);
        var right = new GameObject("Right Grip", model.Transform) { Tag = TagName.RightHandTarget };
        right.Transform.LocalPosition = new Vector3(0f, 1.85f, 0f);
        var hook = new GameObject("Hook Point", model.Transform) { Tag = TagName.HookTarget };
        // This is exactly the hilt's top, 1.95 + 0.25, so move it when the hilt changes.
        hook.Transform.LocalPosition = new Vector3(0f, 2.2f, 0f);

        sword.SwordObject = model.Transform;
        // Longer than the 0.44 of blade hidden in the rock.
        sword.PullLength = 1.2f;
        sword.FallDownEasing = Ease.OutBounce;
    }
}
