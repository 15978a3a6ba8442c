/*
 * Checks the moving parts of a stage: progress effects, the stage's wake-up and win, a lift and a
 * spinner. MakeEffects builds a manager with five one-shot and five switch objects, all hidden,
 * and Shown turns their active flags into a string such as "11000" for comparison. Tests that need
 * time to pass step the driver of the scope held by the test instance, which Dispose closes. Where
 * a stage has content, it is set up on a template and the checks run on the instance made from it.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class StageEffectsTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 99);

    public void Dispose() => _scope.Dispose();

    private static (ProgressParticleManager Manager, GameObject[] OneShots, GameObject[] Switches) MakeEffects(Transform? parent = null)
    {
        var manager = new GameObject("Effects", parent).AddComponent<ProgressParticleManager>();
        var oneShots = Enumerable.Range(0, 5).Select(i => new GameObject($"One-shot {i}", manager.Transform)).ToArray();
        var switches = Enumerable.Range(0, 5).Select(i => new GameObject($"Switch {i}", manager.Transform)).ToArray();
        manager.OneShotEffects = oneShots;
        manager.SwitchEffects = switches;
        // Hiding comes after both arrays are assigned, so the tests start from "00000" in each.
        manager.HideAll();
        return (manager, oneShots, switches);
    }

    private static string Shown(GameObject[] effects) => string.Concat(effects.Select(static e => e.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// The five effects come on one per 0.2 of progress, so 0.19 shows none and 0.5 shows two.
    /// Falling from 0.5 to 0.3 switches the second switch effect off again, while the second
    /// one-shot stays on.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.19f }, "00000", "00000")]
    [InlineData(new[] { 0.2f }, "10000", "10000")]
    [InlineData(new[] { 0.5f }, "11000", "11000")]
    [InlineData(new[] { 0.5f, 0.3f }, "11000", "10000")]
    [InlineData(new[] { 1f }, "11111", "11111")]
    [InlineData(new[] { 1f, 0f }, "11111", "00000")]
    public void Effects_switch_on_at_each_step_and_one_shots_stay(float[] rates, string oneShots, string switches)
    {
        var (manager, one, sw) = MakeEffects();
        foreach (var rate in rates) manager.Play(rate);
        Assert.Equal((oneShots, switches), (Shown(one), Shown(sw)));
    }

    [Fact]
    public void Empty_effect_slots_are_skipped()
    {
        var (manager, one, _) = MakeEffects();
        manager.SwitchEffects = [null, null, null, null, null];
        // Objects 1 and 3 are no longer in the array, so they keep the hidden state MakeEffects
        // gave them and the result is "10101".
        manager.OneShotEffects = [one[0], null, one[2], null, one[4]];
        manager.Play(1f);
        Assert.Equal("10101", Shown(one));
    }

    [Fact]
    public void Fade_out_squeezes_the_effects_away_and_leaves_them_hidden_at_full_width()
    {
        var (manager, one, sw) = MakeEffects();
        manager.Play(1f);
        manager.FadeOut();
        // The checks fall at 0.45 s, 1.5 s and 2.55 s after the fade begins: still full width,
        // part way through, and finished. The effects stay active during the squeeze and are
        // hidden only at the end, when the width must be back at 1 so that a later Play is not
        // drawn squashed.
        _scope.Driver.StepSeconds(0.45);
        Assert.Equal(1f, manager.Transform.LocalScale.X);
        _scope.Driver.StepSeconds(1.05);
        Assert.InRange(manager.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.Equal("11111", Shown(sw));
        _scope.Driver.StepSeconds(1.05);
        Assert.Equal(1f, manager.Transform.LocalScale.X);
        Assert.Equal(("00000", "00000"), (Shown(one), Shown(sw)));
    }

    [Fact]
    public void Stage_wakes_with_effects_hidden_lighting_applied_and_victory_tucked_away()
    {
        var template = GameObject.CreateTemplate("Stage");
        var stage = template.AddComponent<Stage>();
        var effects = new GameObject("Effects", template.Transform);
        var manager = effects.AddComponent<ProgressParticleManager>();
        // The same five objects fill both arrays, so the checks over the manager's children cover
        // both kinds of effect at once.
        var slots = Enumerable.Range(0, 5).Select(i => (GameObject?)new GameObject($"e{i}", effects.Transform)).ToArray();
        manager.OneShotEffects = slots;
        manager.SwitchEffects = slots;
        var victory = new GameObject("Treasure", template.Transform);
        stage.VictoryObject = victory;
        stage.RenderSettingsAsset = new RenderSettingsAsset { Fog = true, FogColor = Color.Red, FogStartDistance = 3f, FogEndDistance = 9f, AmbientIntensity = 0.5f };

        var live = GameObject.Instantiate(template).GetComponent<Stage>()!;

        Assert.All(live.ProgressParticleManager!.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(live.VictoryObject!.ActiveSelf);
        var settings = RenderSettings.Current;
        Assert.Equal((true, Color.Red, 3f, 9f, 0.5f), (settings.Fog, settings.FogColor, settings.FogStartDistance, settings.FogEndDistance, settings.AmbientIntensity));

        // Victory returns true here because there is a victory object to show; it also turns on
        // all five effects without any earlier call to PlayParticles.
        Assert.True(live.Victory());
        Assert.True(live.VictoryObject.ActiveInHierarchy);
        Assert.All(live.ProgressParticleManager.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Stage_without_extras_still_turns_all_effects_on_for_a_win_and_says_it_showed_nothing()
    {
        var bare = new GameObject("Bare").AddComponent<Stage>();
        // With no effects manager and no victory object, these calls must pass without throwing,
        // and Victory must report false.
        bare.PlayParticles(1f);
        bare.FadeOutParticles();
        Assert.False(bare.Victory());

        var withEffects = GameObject.CreateTemplate("Stage");
        withEffects.AddComponent<Stage>();
        var e = new GameObject("Effects", withEffects.Transform).AddComponent<ProgressParticleManager>();
        var slots = Enumerable.Range(0, 5).Select(i => (GameObject?)new GameObject($"e{i}", e.Transform)).ToArray();
        e.OneShotEffects = slots;
        e.SwitchEffects = slots;
        var live = GameObject.Instantiate(withEffects).GetComponent<Stage>()!;
        // The return value speaks only for the victory object: the effects do come on, yet the
        // answer is false.
        Assert.False(live.Victory());
        Assert.All(live.ProgressParticleManager!.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Lift_moves_once_per_state_change_at_its_speed()
    {
        var template = GameObject.CreateTemplate("Lift");
        template.Transform.Position = new Vector3(0f, 1f, 0f);
        template.AddComponent<Move>().Speed = 0.6f;
        var lift = GameObject.Instantiate(template).GetComponent<Move>()!;
        _scope.Driver.Step();

        // The lift is already down, so this request must leave its target at the starting height.
        lift.MoveDown();
        Assert.Equal(new Vector3(0f, 1f, 0f), lift.NewPosition);
        lift.MoveUp();
        // The repeated call must not add a second rise: the lift ends 0.2 higher at 1.2, where two
        // rises would take it to 1.4.
        lift.MoveUp();
        Assert.Equal(Move.Up, lift.State);
        _scope.Driver.Step(6);
        // Six frames of 1/60 s at speed 0.6 raise it by 0.06, from 1 to 1.06.
        Assert.Equal(1.06f, lift.Transform.Position.Y, 3);
        _scope.Driver.StepSeconds(1);
        Assert.Equal(1.2f, lift.Transform.Position.Y, 4);

        lift.MoveDown();
        _scope.Driver.StepSeconds(1);
        Assert.Equal(1f, lift.Transform.Position.Y, 4);
    }

    [Fact]
    public void Spin_turns_a_set_angle_per_frame_about_its_own_up_and_stands_still_when_paused()
    {
        var parent = new GameObject("Tilted");
        // Tilting the parent separates the spinner's own up from the world's, so a turn about the
        // world axis would not read as a plain 30 degrees of local Y.
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var spinner = new GameObject("Spinner", parent.Transform).AddComponent<Rotate>();
        spinner.SpeedRotate = 10f;
        _scope.Driver.Step(3);
        Assert.Equal(Quaternion.Identity, spinner.Transform.LocalRotation);

        spinner.SetRotate(true);
        _scope.Driver.Step(3);
        // The speed is an angle for each frame, not each second: three frames at 10 give 30
        // degrees.
        Assert.Equal(30f, spinner.Transform.LocalEulerAngles.Y, 2);

        Time.TimeScale = 0f;
        var paused = spinner.Transform.LocalRotation;
        // Spinning is still switched on here, so only the zero time scale can hold the rotation
        // still.
        _scope.Driver.Step(5);
        Assert.Equal(paused, spinner.Transform.LocalRotation);
    }
}
