/*
 * Checks the geometry that MeshFactory builds, the way Mesh validates and deforms it, and the
 * camera matrices that project it. Make turns a name from ClosedMeshes into a mesh, and two
 * theories run over that list: one for shape and winding, one for texture coordinates. The
 * remaining tests cover the plane, box image orientation, combining, blend shapes and screen
 * projection. They share one winding rule: the cross product of a triangle's first two edges,
 * taken from its first vertex, points to the visible side.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for an unknown one. Shapes added here must be
    /// convex and closed, as the winding test relies on both.
    /// </summary>
    public static TheoryData<string> ClosedMeshes => ["Box", "RoundedBox", "RoundedCube", "Sphere", "Cylinder", "Capsule", "ShaftlessCapsule", "Cone", "MirroredCombine"];

    /// <summary>
    /// Sizes are chosen to reach edge cases. The shaftless capsule's height of 1 is twice its
    /// radius, so nothing is left between the caps. The mirrored part has a scale of -1 on one
    /// axis, which turns triangles inside out unless Combine reverses their order.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => MeshFactory.Box(2, 1, 3),
        "RoundedBox" => MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3),
        // The radius equals half the side, so the flat middle of every face vanishes.
        "RoundedCube" => MeshFactory.RoundedBox(new Vector3(1, 1, 1), 0.5f, 4),
        "Sphere" => MeshFactory.Sphere(0.7f, 12, 8),
        "Cylinder" => MeshFactory.Cylinder(0.5f, 2, 10),
        "Capsule" => MeshFactory.Capsule(0.4f, 2, 10, 4),
        "ShaftlessCapsule" => MeshFactory.Capsule(0.5f, 1, 10, 4),
        "Cone" => MeshFactory.Cone(0.5f, 1.5f, 9),
        "MirroredCombine" => MeshFactory.Combine([new MeshPart(MeshFactory.Box(1, 2, 1), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 0.5f))]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Convex_factory_meshes_face_outward_and_are_closed_with_consistent_winding(string name)
    {
        var mesh = Make(name);
        // The centre of the bounds lies inside each of these convex shapes, so "outward" can be
        // tested as pointing away from it. A concave mesh could fail this while being correct.
        var center = mesh.Bounds.Center;
        var p = mesh.Positions;
        var n = mesh.Normals;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.InRange(n[i].Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(n[i], p[i] - center) > 0, $"{name}: normal {i} points inward");
        }

        var idx = mesh.Indices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]], b = p[idx[t + 1]], c = p[idx[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product's length is twice the triangle's area, so a collapsed triangle,
            // such as one at a pole or in a vanished flat strip, shows up as nearly zero.
            Assert.True(face.Length() > 1e-7f, $"{name}: triangle {t / 3} is degenerate");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - center) > 0, $"{name}: triangle {t / 3} winds inward");
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0, $"{name}: triangle {t / 3} disagrees with its normals");
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are keyed by position, not index, because vertices at hard edges and
                // texture seams are duplicated with different normals or coordinates. By index,
                // those borders would look open.
                var key = (Round(edge.Item1), Round(edge.Item2));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // Closed and consistently wound: every directed edge is met exactly once the other way round.
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
    }

    /// <summary>
    /// Brings together positions that should coincide but differ in their last bits after separate
    /// calculations, so that they match as dictionary keys.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    [Fact]
    public void Plane_faces_up_with_matching_winding()
    {
        var mesh = MeshFactory.Plane(4, 2, 3);
        // Three cells a side give 3 * 3 * 2 = 18 triangles.
        Assert.Equal(18, mesh.TriangleCount);
        Assert.Equal(new Bounds(new Vector3(-2, 0, -1), new Vector3(2, 0, 1)), mesh.Bounds);
        foreach (var normal in mesh.Normals) Assert.Equal(Vector3.UnitY, normal);
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(mesh.Positions[idx[t + 1]] - mesh.Positions[idx[t]], mesh.Positions[idx[t + 2]] - mesh.Positions[idx[t]]);
            Assert.True(face.Y > 0);
        }
    }

    /// <summary>
    /// Places a unit box five units in front of a camera at the origin and checks the winding of
    /// its near and far faces after projection, then the mapping from world to screen and back.
    /// </summary>
    [Fact]
    public void Front_faces_project_clockwise_and_right_stays_right_through_the_camera_matrices()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        // A square screen matches the aspect of 1 passed to the projection and puts the view axis
        // at pixel (500, 500).
        Input.ScreenSize = new Vector2(1000, 1000);
        var camera = new GameObject("cam").AddComponent<Camera>();
        var mesh = MeshFactory.Box(1, 1, 1);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var viewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(1f);
        var offset = new Vector3(0, 0, 5);
        var idx = mesh.Indices;
        int front = 0, back = 0;
        Span<Vector2> ndc = stackalloc Vector2[3];
        for (var t = 0; t < idx.Length; t += 3)
        {
            var facing = mesh.Normals[idx[t]].Z;
            // Side faces have a normal with Z of 0 and are skipped. That leaves the near and far
            // faces of two triangles each, which the counts below confirm, so the loop can't pass
            // by checking nothing.
            if (MathF.Abs(facing) < 0.5f) continue;
            for (var k = 0; k < 3; k++)
            {
                var clip = Vector4.Transform(new Vector4(mesh.Positions[idx[t + k]] + offset, 1), viewProjection);
                ndc[k] = new Vector2(clip.X, clip.Y) / clip.W;
            }

            // Twice the signed area of the projected triangle. With Y pointing up in these
            // coordinates, a negative value means clockwise.
            var signedArea = (ndc[1].X - ndc[0].X) * (ndc[2].Y - ndc[0].Y) - (ndc[2].X - ndc[0].X) * (ndc[1].Y - ndc[0].Y);
            if (facing < 0) { Assert.True(signedArea < 0, "a face toward the camera must wind clockwise"); front++; }
            else { Assert.True(signedArea > 0, "a face away from the camera must wind counter-clockwise"); back++; }
        }

        Assert.Equal(2, front);
        Assert.Equal(2, back);
        var center = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(500, center.X, 0.01f);
        Assert.Equal(500, center.Y, 0.01f);
        Assert.Equal(5, center.Z, 1e-4f);
        var upRight = camera.WorldToScreenPoint(new Vector3(1, 1, 5));
        Assert.True(upRight.X > 500 && upRight.Y < 500, "world +X must be screen right and +Y screen up");
        // Goes back from the pixel to a ray; with the camera at the origin, its direction must be
        // that of the point (1, 1, 5) itself.
        var (_, direction) = camera.ScreenPointToRay(new Vector2(upRight.X, upRight.Y));
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 5)), direction) < 1e-4f);
        GC.KeepAlive(driver);
    }

    [Fact]
    public void Mesh_rejects_bad_indices_and_blend_shapes_deform_by_weight()
    {
        // Index 2 of the list refers to vertex 1, but the mesh has only vertex 0.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));

        var baseMesh = MeshFactory.FromTriangles([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        var mesh = baseMesh.WithBlendShape(new BlendShape("swell", [new Vector3(2, 0, 0), Vector3.Zero, Vector3.Zero]));
        Assert.NotEqual(baseMesh.Id, mesh.Id);
        var positions = new Vector3[3];
        var normals = new Vector3[3];
        // Weights are percentages: 50 applies half of the (2, 0, 0) offset, giving (1, 0, 0). The
        // results go into the caller's arrays, sized here to the three vertices. The shape is
        // given only position offsets, so the normals must come out unchanged.
        mesh.ApplyBlendShapes([50f], positions, normals);
        Assert.Equal(new Vector3(1, 0, 0), positions[0]);
        Assert.Equal(Vector3.UnitY, positions[1]);
        Assert.Equal(mesh.Normals[0], normals[0]);
    }

    [Theory]
    [MemberData(nameof(ClosedMeshes))]
    public void Factory_meshes_carry_a_texture_coordinate_in_the_unit_square_for_every_vertex(string name)
    {
        var mesh = Make(name);
        Assert.True(mesh.HasUvs, $"{name} has no texture coordinates");
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, -1e-5f, 1 + 1e-5f);
            Assert.InRange(uv.Y, -1e-5f, 1 + 1e-5f);
        }
    }

    /// <summary>Each box face shows the image upright as seen from outside: (0, 0) at its top-left corner.</summary>
    [Theory]
    [InlineData(0, 0, -1, -1, 1, -1)] // the face toward a camera at -Z: top-left is (-x, +y)
    [InlineData(1, 0, 0, 1, 1, -1)]   // +X face seen from +X: its left is toward -Z
    [InlineData(0, 1, 0, -1, 1, 1)]   // top, +Z up: top-left is (-x, +z)
    public void Box_faces_map_the_image_upright_seen_from_outside(float nx, float ny, float nz, float cx, float cy, float cz)
    {
        var mesh = MeshFactory.Box(2, 2, 2);
        var normal = new Vector3(nx, ny, nz);
        var corner = new Vector3(cx, cy, cz);
        int topLeft = -1, bottomRight = -1;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // Each corner position occurs once per adjoining face, so the normal has to pick the
            // face before positions are compared.
            if (mesh.Normals[i] != normal) continue;
            if (mesh.Positions[i] == corner) topLeft = i;
            // On a face of side 2, the opposite corner is 2.83 away and the other two are 2 away,
            // so 2.8 singles it out. If either corner is never found, its index stays -1 and the
            // lookup below throws.
            if (Vector3.Distance(mesh.Positions[i], corner) > 2.8f) bottomRight = i;
        }

        Assert.Equal(Vector2.Zero, mesh.Uvs[topLeft]);
        Assert.Equal(Vector2.One, mesh.Uvs[bottomRight]);
    }

    [Fact]
    public void Combining_keeps_texture_coordinates_only_when_every_part_has_them()
    {
        var box = MeshFactory.Box(1, 1, 1);
        var textured = MeshFactory.Combine([new MeshPart(box, Matrix4x4.CreateScale(2)), new MeshPart(MeshFactory.Sphere(1, 6, 4), Matrix4x4.Identity)]);
        // Parts are appended in order, so the box's coordinates come first, and scaling its
        // positions must not alter them.
        Assert.Equal(box.Uvs.ToArray(), textured.Uvs[..box.VertexCount].ToArray());
        var mixed = MeshFactory.Combine([new MeshPart(box, Matrix4x4.Identity), new MeshPart(MeshFactory.FromTriangles([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]), Matrix4x4.Identity)]);
        Assert.False(mixed.HasUvs);
    }
}
