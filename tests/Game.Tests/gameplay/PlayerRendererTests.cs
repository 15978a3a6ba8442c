/*
 * Checks how the body mesh's swell weight follows the player's saved power. One test calls the
 * weight formula directly; the other raises the saved power under a live renderer and steps frames
 * to watch the weight overshoot and settle.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PlayerRendererTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, frame: TimeSpan.FromMilliseconds(10));

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The expected weight is power × 100 / 60: 30 gives 50, and 90 gives 150 unless the clamp
    /// holds it at 100. Power 0 must still give 100 / 60, not zero.
    /// </summary>
    [Theory]
    [InlineData(30, true, 50f)]
    [InlineData(0, true, 100f / 60f)]
    [InlineData(90, true, 100f)]
    [InlineData(90, false, 150f)]
    public void The_swell_grows_with_power_up_to_level_sixty(int power, bool clamp, float weight) =>
        Assert.Equal(weight, PlayerRenderer.GetPumpUpWeight(power, clamp), 3);

    [Theory]
    [InlineData("1", 41.667f, 10f)]
    [InlineData("0", 0f, 0f)]
    public void A_power_upgrade_bulges_the_arms_past_their_new_size_and_settles_them_unless_switched_off(string bigArm, float peak, float rest)
    {
        RemoteVariableService.SetCommandLineOverrides([new("BigArm", bigArm)]);
        RemoteVariableService.Initialize();
        SaveData.Power = 5;
        var renderer = Body();
        var before = renderer.PumpUpWeight;

        SaveData.Power = 6;
        // Starting from the weight before the upgrade means the switched-off case also needs that
        // earlier weight to be about zero.
        var highest = before;
        // Forty frames of 10 ms cover 0.4 s, by which time the weight must rest at 6 × 100 / 60 =
        // 10.
        for (var frame = 0; frame < 40; frame++)
        {
            _scope.Driver.Step();
            highest = MathF.Max(highest, renderer.PumpUpWeight);
        }

        Assert.Equal(peak, highest, 0.5f);
        Assert.Equal(rest, renderer.PumpUpWeight, 2);
    }

    private static PlayerRenderer Body()
    {
        var template = GameObject.CreateTemplate("Body");
        var box = MeshFactory.Box(1f, 1f, 1f);
        var swell = new Vector3[box.VertexCount];
        Array.Fill(swell, new Vector3(0.1f, 0f, 0f));
        var body = template.AddComponent<MeshRenderer>();
        body.Mesh = box.WithBlendShape(new BlendShape("Arm Swell", swell));
        template.AddComponent<PlayerRenderer>().Configure(body);
        return GameObject.Instantiate(template).GetComponent<PlayerRenderer>()!;
    }
}
