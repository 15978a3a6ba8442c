/*
 * Checks two kinds of stage data read from JSON resources: render settings, which are loaded by
 * name and then applied to the scene and the main camera, and stored placements, which are copied
 * onto a transform. Each test writes its own small resource into the scope before loading it,
 * because loading looks the file up by name. Applied results are read from RenderSettings.Current,
 * the camera or the target transform. Bad files must already fail in Load, before anything is
 * applied.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class StageSettingsTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Render_settings_load_from_their_file_and_write_the_scene_settings()
    {
        _scope.WriteResource("RenderSettings/Dusk", """
            { "fog": true, "fogMode": "ExponentialSquared", "fogDensity": 0.04, "fogColor": "#336699",
              "ambientMode": "Flat", "ambientLight": "#102030", "ambientIntensity": 0.8,
              "subtractiveShadowColor": "#00000080", "haloStrength": 0.2, "skybox": "Night" }
            """);
        RenderSettingsAsset.Load("Dusk").Apply();
        var s = RenderSettings.Current;
        // A colour of six hex digits comes back with full opacity, so "#336699" reads "#336699FF";
        // the shadow colour below gives its own alpha of 80 and keeps it.
        Assert.Equal((true, FogMode.ExponentialSquared, 0.04f, "#336699FF"), (s.Fog, s.FogMode, s.FogDensity, s.FogColor.ToHex()));
        Assert.Equal((AmbientMode.Flat, "#102030FF", 0.8f), (s.AmbientMode, s.AmbientLight.ToHex(), s.AmbientIntensity));
        Assert.Equal("#00000080", s.ShadowColor.ToHex());
    }

    [Theory]
    [InlineData("#223344", "#223344FF")]
    [InlineData("Night", "#ABCDEFFF")]
    public void A_sky_colour_clears_the_main_camera_and_a_material_name_leaves_it(string skybox, string expected)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = Color.FromHex("#ABCDEF");
        // With two dollar signs only doubled braces are filled in; the single ones stay part of
        // the JSON.
        _scope.WriteResource("RenderSettings/Sky", $$"""{ "skybox": "{{skybox}}" }""");
        RenderSettingsAsset.Load("Sky").Apply();
        Assert.Equal(expected, camera.ClearColor.ToHex());
    }

    [Theory]
    [InlineData("{ \"fog\": true, \"fogStartDistance\": 50, \"fogEndDistance\": 10 }", "fogEndDistance")]
    [InlineData("{ \"fogColor\": \"blue\" }", "RenderSettings/Bad")]
    [InlineData("{ \"fogMode\": \"Thick\" }", "RenderSettings/Bad")]
    [InlineData("{ \"ambientProbe\": [1, 2, 3] }", "27")]
    public void Bad_render_settings_are_refused_naming_the_file(string json, string expected)
    {
        _scope.WriteResource("RenderSettings/Bad", json);
        var e = Assert.Throws<ResourceException>(() => RenderSettingsAsset.Load("Bad"));
        Assert.Contains("RenderSettings/Bad", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stored_placement_copies_locally_or_as_a_world_placement_under_a_scaled_parent()
    {
        var data = new TransformData(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(2f));
        var parent = new GameObject("Parent");
        // The parent is moved, turned and scaled, so local and world values differ and a mix-up of
        // the two cannot pass.
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        parent.Transform.LocalScale = new Vector3(4f);
        var t = new GameObject("Grip", parent.Transform).Transform;

        data.LocalCopy(t);
        Assert.Equal((data.Position, data.Scale), (t.LocalPosition, t.LocalScale));

        // The world copy has to undo the parent: a world scale of 2 under a parent scaled by 4
        // needs a local scale of 0.5.
        data.WorldCopy(t);
        TransformExtensionsTests.AssertNear(data.Position, t.Position);
        TransformExtensionsTests.AssertNear(data.Scale, t.LossyScale);
        // A quaternion and its negative describe the same rotation, so the dot product may be near
        // 1 or near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(data.Rotation, t.Rotation)) > 0.9999f);
        // The world placement is reached by converting values, not by detaching the object.
        Assert.Same(parent.Transform, t.Parent);

        _scope.WriteResource("Grip", "{ }");
        // An empty object must give a neutral placement, with scale one; a zero scale would make
        // the target vanish.
        var fromFile = Resources.Load<TransformData>("Grip");
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (fromFile.Position, fromFile.Rotation, fromFile.Scale));
    }
}
