using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Viewer.LevelView;

/// <summary>
/// The stage viewer: one level's stage, pulled object and player as level play lays them out, under a
/// camera placed to judge them. The request comes from the command line before the scene loads.
/// </summary>
public static class LevelViewScene
{
    public const string Name = "LevelView";

    // The pulled object stands at the loader's origin; the player a little to its left, facing it.
    private static readonly Vector3 CameraPosition = new(2.1f, 4.3f, -8.0f);
    private static readonly Vector3 CameraLookAt = new(-0.45f, 1.3f, 0f);
    private const float FieldOfView = 46f;
    // A moment of the character is judged closer up: the character whole, the pulled object beside it,
    // framed from where the stage stands the character (a fall on the back lands behind it).
    private static readonly Vector3 CloseLookAtFromFeet = new(0.2f, 1.0f, -0.1f);
    private static readonly Vector3 CloseCameraFromLookAt = new(0.5f, 1.1f, -4.1f);
    private const float SlipShift = -0.7f;
    // Reeling, the line runs out to the catch on the right.
    private const float FishingShift = 0.5f;
    private const float VictoryPullBack = 1.35f;
    private const float VictoryRaise = 0.35f;

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    /// <summary>What the next load of the scene shows; level 1 at rest when nobody asked.</summary>
    public static LevelViewRequest Request
    {
        get => S.Request;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Level < 1) throw new ArgumentOutOfRangeException(nameof(value), value.Level, "Levels start at 1.");
            if (!(value.Pull >= 0f && value.Pull <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value.Pull, "A pull rate lies in [0, 1].");
            S.Request = value;
        }
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register() => Scenes.Register(Name, Build);

    public static void Build(Scene _)
    {
        // The level is built at once, before start-up's ad SDK brings the remote values up; level play
        // lays its level out on them (the marker's switch is read when the player is set up).
        if (!Grimbolt.Sdks.RemoteVariableService.IsInitialized) Grimbolt.Sdks.RemoteVariableService.Initialize();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FarClip = 150f;
        camera.AddComponent<CameraBrain>();
        var view = new GameObject("Viewer Camera");
        view.Transform.Position = CameraPosition;
        var vcam = view.AddComponent<VirtualCamera>();
        vcam.FieldOfView = FieldOfView;
        var lookAt = new GameObject("Look At");
        lookAt.Transform.Position = CameraLookAt;
        vcam.LookAt = lookAt.Transform;

        var loader = new GameObject("Level Loader").AddComponent<LevelLoader>();
        var director = new GameObject("Level View").AddComponent<LevelViewDirector>();
        director.Init(Request, loader, cam);
        if (Request.Moment is { } moment && director.PlayerFeet is { } feet)
        {
            var at = feet + CloseLookAtFromFeet;
            at.X += moment switch { LevelViewMoment.Slip => SlipShift, LevelViewMoment.Fishing => FishingShift, _ => 0f };
            // A raised sword reaches well above the head: the win is framed from further back.
            var back = moment == LevelViewMoment.Victory ? VictoryPullBack : 1f;
            if (moment == LevelViewMoment.Victory) at.Y += VictoryRaise;
            lookAt.Transform.Position = at;
            view.Transform.Position = at + CloseCameraFromLookAt * back;
        }
    }

    private sealed class Holder
    {
        public LevelViewRequest Request = new(1);
    }
}
