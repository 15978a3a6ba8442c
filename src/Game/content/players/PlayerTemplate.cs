using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The player object every level loads: the pulling components, the IK's shoulder targets, the cool-down
/// burst and, for fishing levels, the rod (inactive until the fishing behaviour shows it). The skin model
/// is added below it when the player is set up.
/// </summary>
internal static class PlayerTemplate
{
    /// <summary>Where the shoulders are drawn to, from the sword's root, in the player's frame: beside and behind the player.</summary>
    public static readonly Vector3 ShoulderTargetOffset = new(0.18f, 0f, -0.75f);

    [Template(LevelLoader.DefaultPlayerTemplate)]
    private static void Build(GameObject root)
    {
        root.Tag = TagName.Player;
        root.AddComponent<Player>();
        var effect = root.AddComponent<PlayerEffect>();
        var ik = root.AddComponent<BipedIK>();
        ik.Enabled = false;
        var playerIk = root.AddComponent<PlayerIK>();

        var shoulders = new GameObject("Shoulder Target", root.Transform).Transform;
        var left = new GameObject("Left Shoulder Target", shoulders).Transform;
        left.LocalPosition = ShoulderTargetOffset with { X = -ShoulderTargetOffset.X };
        var right = new GameObject("Right Shoulder Target", shoulders).Transform;
        right.LocalPosition = ShoulderTargetOffset;
        playerIk.Configure(ik, shoulders, left, right);

        effect.Configure(CoolDownBurst(root.Transform));
        FishingRodModel.Build(root.Transform);
    }

    // A ring of pale stars bursting out from the chest: the breath a cool-down gives back.
    private static ParticleSystem CoolDownBurst(Transform parent)
    {
        var go = new GameObject("Cool Down", parent);
        go.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var burst = go.AddComponent<ParticleSystem>();
        burst.PlayOnAwake = false;
        burst.Looping = false;
        burst.Duration = 1f;
        burst.EmissionRate = 0f;
        burst.Bursts = [new ParticleBurst(0f, 28)];
        burst.MaxParticles = 40;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.45f;
        burst.StartLifetime = new FloatRange(0.6f, 1.1f);
        burst.StartSpeed = new FloatRange(1.2f, 2.4f);
        burst.StartSize = new FloatRange(0.12f, 0.24f);
        burst.StartColor = new ColorRange(Color.FromHex("#8FE3FF"), Color.FromHex("#FFFFFF"));
        burst.EndAlphaFactor = 0f;
        burst.EndSizeFactor = 0.4f;
        burst.GravityModifier = -0.2f;
        burst.Sprite = "star";
        burst.SimulationSpace = SimulationSpace.World;
        return burst;
    }
}
