using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Hand-cut boulders: a few lumps merged and faceted, sitting on y = 0, with the slot for the blade on top.</summary>
internal static class RockKit
{
    private static readonly Lazy<Mesh> _lump = new(() => MeshFactory.Sphere(1f, 9, 6));

    /// <summary>A lump of the boulder: where it sits, its radii, its colour.</summary>
    public static MeshPart Lump(Vector3 position, Vector3 radii, Color color, float yaw = 0f) =>
        ModelKit.Part(_lump.Value, position, color, radii, new Vector3(0f, yaw, 0f));

    /// <summary>The usual boulder: a broad body, a shoulder each side and a cap where the sword goes in.</summary>
    public static List<MeshPart> Boulder(Color body, Color shade, float width = 1f, float height = 1f)
    {
        var top = StageLayout.RockTop * height;
        return
        [
            Lump(new Vector3(0f, top * 0.42f, 0f), new Vector3(0.72f * width, top * 0.62f, 0.62f * width), body, 10f),
            Lump(new Vector3(-0.48f * width, top * 0.25f, -0.12f), new Vector3(0.42f * width, top * 0.45f, 0.42f * width), shade, 30f),
            Lump(new Vector3(0.5f * width, top * 0.22f, 0.08f), new Vector3(0.4f * width, top * 0.4f, 0.38f * width), shade, -20f),
            Lump(new Vector3(0.08f, top * 0.78f, 0.02f), new Vector3(0.42f * width, top * 0.3f, 0.38f * width), body, 45f),
        ];
    }

    /// <summary>
    /// The rock with its side toward the character's feet pressed in, so that it reaches no further than
    /// <see cref="StageLayout.RockNearReach"/> from the sword toward them; the far side stays as cut.
    /// </summary>
    public static Mesh TrimNearSide(Mesh rock)
    {
        ArgumentNullException.ThrowIfNull(rock);
        // The direction to the feet in the rock's own frame, which is turned with the sword's root.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -StageLayout.SwordEuler.Y * (MathF.PI / 180f));
        var toward = Vector3.Transform(StageLayout.PlayerOrigin - StageLayout.SwordAnchor, turn);
        var dir = Vector3.Normalize(toward with { Y = 0f });
        var positions = rock.Positions.ToArray();
        var reach = 0f;
        foreach (var p in positions) reach = MathF.Max(reach, Vector3.Dot(p, dir));
        if (reach <= StageLayout.RockNearReach) return rock;
        var k = StageLayout.RockNearReach / reach;
        var normals = rock.Normals.ToArray();
        for (var i = 0; i < positions.Length; i++)
        {
            var along = Vector3.Dot(positions[i], dir);
            if (along <= 0f) continue;
            positions[i] -= dir * (along * (1f - k));
            // A squash along dir tilts the normals toward it by the inverse factor.
            normals[i] = Vector3.Normalize(normals[i] + dir * (Vector3.Dot(normals[i], dir) * (1f / k - 1f)));
        }

        return new Mesh(rock.Name, positions, normals, rock.Indices, rock.Colors, uvs: rock.Uvs);
    }

    /// <summary>Merges the parts and cuts them into flat facets.</summary>
    public static Mesh Cut(string name, IEnumerable<MeshPart> parts, int seed, float jitter = 0.06f) =>
        ModelKit.Faceted(MeshFactory.Combine(parts, name), jitter, seed, name);
}
