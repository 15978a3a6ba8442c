/*
 * Registers a scene builder under a name and, when that builder runs, creates the whole test
 * screen from code. Build first writes the shared render settings, then has BuildField make the 3D
 * objects and BuildHud the canvas, and passes what the two return to a BenchDirector through Init.
 * Those two results hold just the parts needed later, such as the spinning transforms, the burst,
 * the labels and the dialog. No code here runs per frame, so anything that changes after the build
 * goes through those references.
 */
using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt.Desktop.Bench;

/// <summary>
/// The host's own test screen for --bench and the smoke test, built like a busy game screen: a lit
/// field of spinning meshes with particles, a HUD of rows, icons, bars and changing text, and a tap
/// button that counts. Pressing the field (not the HUD) opens a dialog whose text is drawn for the first
/// time then, and bursts particles.
/// </summary>
internal static class BenchScene
{
    public const string Name = "Bench";

    /// <summary>Where a press hits the field rather than the HUD, in window pixels of the default 540x960 window.</summary>
    public static readonly Vector2 FieldPoint = new(270, 560);

    /// <summary>The tap button's centre in window pixels of the default window.</summary>
    public static readonly Vector2 TapPoint = new(270, 880);

    public static void Register() => Scenes.Register(Name, Build);

    private static void Build(Scene _)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.78f, 0.84f, 0.95f);
        // Linear fog starts at 14 units and is full at 40. From the view at (0, 7, -11), the
        // middle shape of the front row is about 12.7 away and stays clear, while the one in the
        // back row is about 21 away and gets roughly (21 - 14) / 26, or 27%.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 40f;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.5f, 0.55f, 0.7f);
        settings.AmbientEquatorColor = new Color(0.35f, 0.35f, 0.4f);
        settings.AmbientGroundColor = new Color(0.25f, 0.22f, 0.2f);
        settings.AmbientIntensity = 1f;
        settings.ShadowColor = new Color(0.1f, 0.1f, 0.15f, 0.4f);
        // Has to equal the height of the ground plane, which BuildField places at y 0; move one
        // without the other and the shadows leave the surface.
        settings.ShadowGroundHeight = 0f;

        var director = new GameObject("Bench").AddComponent<BenchDirector>();
        // Arguments are evaluated left to right, so the field exists before the HUD, and both are
        // finished before Init receives them.
        director.Init(BuildField(), BuildHud());
    }

    private static BenchDirector.Field BuildField()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = new Color(0.55f, 0.7f, 0.95f);
        cam.FarClip = 80f;
        camera.AddComponent<CameraBrain>();
        // The viewpoint is set on this separate object and its look-at target; the main camera
        // object is given no position of its own.
        var view = new GameObject("View");
        view.Transform.Position = new Vector3(0f, 7f, -11f);
        var vcam = view.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 50f;
        var target = new GameObject("Look At");
        target.Transform.Position = new Vector3(0f, 0.5f, 2f);
        vcam.LookAt = target.Transform;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(60f, 60f);
        ground.BaseColor = new Color(0.45f, 0.7f, 0.4f);
        ground.Transform.LocalPosition = new Vector3(0, 0, 10);

        // Each mesh is built once and shared by many renderers, which is why colour is set per
        // renderer below.
        Mesh[] shapes = [MeshFactory.Sphere(0.5f), MeshFactory.RoundedBox(new Vector3(0.8f), 0.12f), MeshFactory.Capsule(0.3f, 1f), MeshFactory.Cylinder(0.4f, 0.9f), MeshFactory.Cone(0.45f, 1f)];
        Color[] colors = [new(1f, 0.45f, 0.4f), new(1f, 0.8f, 0.3f), new(0.4f, 0.75f, 1f), new(0.7f, 0.5f, 1f), new(0.4f, 0.9f, 0.6f)];
        var spinners = new List<Transform>();
        for (var row = 0; row < 6; row++)
        {
            for (var col = 0; col < 7; col++)
            {
                // Runs from 0 to 41. The shape changes with every index and the colour with every
                // second one, so the pairing repeats after 10: index 7 gets shape 7 % 5 = 2 and
                // colour (7 / 2) % 5 = 3, and so does 17.
                var i = row * 7 + col;
                var r = new GameObject($"Shape {i}").AddComponent<MeshRenderer>();
                r.Mesh = shapes[i % shapes.Length];
                r.CastsShadow = true;
                r.ShadowRadius = 0.5f;
                // Subtracting 3 centres the seven columns on x 0, from -4.8 to 4.8; the six rows
                // run from z 0 to 9.
                r.Transform.LocalPosition = new Vector3((col - 3) * 1.6f, 0.6f, row * 1.8f);
                r.SetColor(MaterialPropertyBlock.BaseColor, colors[(i / 2) % colors.Length]);
                spinners.Add(r.Transform);
            }
        }

        var fountains = new ParticleSystem[2];
        for (var i = 0; i < fountains.Length; i++)
        {
            var go = new GameObject($"Fountain {i}");
            go.Transform.Position = new Vector3(i == 0 ? -3.5f : 3.5f, 1.2f, 3f);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.4f;
            // At 30 a second and lifetimes of 0.8 to 1.6 s, each fountain settles at around 36
            // live particles.
            ps.EmissionRate = 30f;
            ps.StartLifetime = new FloatRange(0.8f, 1.6f);
            ps.StartSpeed = new FloatRange(1f, 2.5f);
            ps.StartSize = new FloatRange(0.12f, 0.3f);
            ps.StartColor = new ColorRange(new Color(1f, 1f, 0.6f, 0.9f), new Color(1f, 0.6f, 0.9f, 0.9f));
            ps.EndAlphaFactor = 0f;
            ps.GravityModifier = 0.3f;
            ps.SimulationSpace = SimulationSpace.World;
            fountains[i] = ps;
        }

        var burstObject = new GameObject("Burst");
        burstObject.Transform.Position = new Vector3(0f, 1.5f, 2f);
        var burst = burstObject.AddComponent<ParticleSystem>();
        // With no play on awake, no looping and a zero rate, this system emits nothing by itself;
        // particles appear only when the holder of the returned Field asks for them.
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.EmissionRate = 0f;
        burst.MaxParticles = 80;
        burst.StartLifetime = new FloatRange(0.8f, 1.4f);
        burst.StartSpeed = new FloatRange(3f, 6f);
        burst.StartSize = new FloatRange(0.25f, 0.5f);
        burst.StartColor = new ColorRange(new Color(1f, 0.85f, 0.2f), new Color(1f, 1f, 0.7f));
        burst.EndAlphaFactor = 0f;
        burst.GravityModifier = 0.6f;
        burst.Sprite = "star";
        burst.SimulationSpace = SimulationSpace.World;

        return new BenchDirector.Field([.. spinners], burst);
    }

    private static BenchDirector.Hud BuildHud()
    {
        var canvasObject = new GameObject("HUD");
        canvasObject.AddComponent<Canvas>().MatchWidthOrHeight = 0.5f;
        var root = canvasObject.Transform;
        var ink = new Color(0.15f, 0.1f, 0.3f);

        var top = Rect("Top Bar", root, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 140));
        Rounded(top, new Color(0.1f, 0.08f, 0.25f, 0.55f), 40);
        Sprite(Rect("Coin", top.Transform, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100)), "coin");
        var counter = Text(Rect("Counter", top.Transform, new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(300, 100)), "0", 64, Color.White);
        var bar = Rect("Bar", top.Transform, new Vector2(1f, 0.5f), new Vector2(-260, 0), new Vector2(420, 50));
        Rounded(bar, new Color(0f, 0f, 0f, 0.3f), 25);
        // The fill is 16 narrower and 14 lower than the bar, leaving a rim of 8 at the sides and 7
        // above and below.
        var fill = Rounded(Rect("Fill", bar.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(404, 36)), new Color(1f, 0.7f, 0.15f), 18);
        fill.FillMethod = FillMethod.Horizontal;

        var rowNames = new[] { "Power", "Stamina", "Earning", "Luck", "Speed" };
        // Matched to rowNames by index, so a new row needs an entry in both; a missing icon would
        // throw in the loop.
        var rowIcons = new[] { "star", "coin", "film", "lock", "play" };
        var values = new Label[rowNames.Length];
        for (var i = 0; i < rowNames.Length; i++)
        {
            var row = Rect(rowNames[i], root, new Vector2(0f, 1f), new Vector2(230, -400 - i * 130), new Vector2(400, 110));
            Rounded(row, new Color(1f, 1f, 1f, 0.85f), 30);
            Sprite(Rect("Icon", row.Transform, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(80, 80)), rowIcons[i]);
            Text(Rect("Name", row.Transform, new Vector2(0.5f), new Vector2(0, 0), new Vector2(180, 70)), rowNames[i], 44, ink);
            values[i] = Text(Rect("Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(100, 70)), "0", 44, ink);
        }

        // TapPoint must follow this rectangle. Its centre is 160 canvas units above the bottom
        // edge, and TapPoint is 960 - 880 = 80 pixels above it, so one pixel is two units in the
        // default window.
        var tapRect = Rect("Tap", root, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(520, 170));
        var tapImage = Rounded(tapRect, new Color(0.3f, 0.75f, 0.35f), 50);
        var tap = tapRect.GameObject.AddComponent<Button>();
        tap.TargetGraphic = tapImage;
        var taps = Text(Rect("Taps", tapRect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(500, 120)), "TAP", 70, Color.White);

        var dialog = Rect("Dialog", root, new Vector2(0.5f), new Vector2(0, 250), new Vector2(760, 420));
        // The panel takes no pointer hits, so a press on its background is not stopped by it.
        Rounded(dialog, new Color(1f, 0.97f, 0.9f, 0.97f), 60).RaycastTarget = false;
        Text(Rect("Title", dialog.Transform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(700, 110)), "REWARD!", 84, new Color(0.9f, 0.45f, 0.1f));
        // The dialog's text sizes, 84 and 40, are used nowhere in the HUD.
        Text(Rect("Body", dialog.Transform, new Vector2(0.5f), new Vector2(0, -50), new Vector2(700, 200)), "Quick jumping zebras vex 1,234,567 fox dwarfs", 40, ink);
        // Hidden only after its children are attached; the director gets the transform and can
        // show it later.
        dialog.GameObject.SetActive(false);

        return new BenchDirector.Hud(counter, fill, values, tap, taps, dialog.Transform);
    }
}
