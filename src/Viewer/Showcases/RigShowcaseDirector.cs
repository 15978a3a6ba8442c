/*
 * Computes every pose afresh from the game time instead of adding steps, so the motion does not
 * depend on the frame rate.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Viewer.Showcases;

/// <summary>Moves the showcase: the tube curls and swells, its rig sways and grows (the hat keeps up), the boxes turn.</summary>
internal sealed class RigShowcaseDirector : Component
{
    private SkinnedMeshRenderer _tube = null!;
    private Transform[] _bones = [];
    private Transform _crate = null!;
    private Transform _coinBox = null!;

    public void Init(SkinnedMeshRenderer tube, Transform[] bones, Transform crate, Transform coinBox)
    {
        _tube = tube;
        _bones = bones;
        _crate = crate;
        _coinBox = coinBox;
    }

    protected override void Update()
    {
        var t = (float)Time.GameTime;
        _bones[0].LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 0.8f) * 14f);
        _bones[1].LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 1.6f) * 40f);
        // The 0.6 radian lag makes the top bone trail the middle one, so the curl travels upward.
        _bones[2].LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t * 1.6f - 0.6f) * 35f);
        // The parent is the rig root, which also holds the bones, so tube and skeleton grow
        // together, between 0.88 and 1.12.
        _tube.Transform.Parent!.LocalScale = new Vector3(1f + 0.12f * MathF.Sin(t * 1.1f));
        _tube.SetBlendShapeWeight(0, 50f + 50f * MathF.Sin(t * 2f));
        _crate.LocalEulerAngles = new Vector3(0, 25f + t * 20f, 0);
        _coinBox.LocalEulerAngles = new Vector3(0, -30f - t * 30f, 0);
    }
}
