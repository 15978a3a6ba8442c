/*
 * Tests tweens of colours and rotations against values worked out for the halfway and final
 * frames. Each test builds objects inside one TestScope, starts a tween, moves time on with the
 * scope's driver and then reads the object back. Values change while the driver steps, except that
 * a from-tween writes its start value at once. Rotations are compared through SameTurn, with
 * AboutY building the expected turns.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class TweeningColorRotationTests : IDisposable
{
    // Frame60 steps: 30 frames first reach 0.5 s, 60 frames 1 s.
    private readonly TestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. The limit of 0.9999 accepts a difference of about 1.6 degrees.
    /// </summary>
    private static bool SameTurn(Quaternion expected, Quaternion actual) => MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f;

    private static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.Unset)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutBack)]
    public void A_renderer_colour_tween_follows_its_ease_and_ends_on_the_end_colour(Ease ease)
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        renderer.BaseColor = Color.White;
        var end = new Color(0f, 0.5f, 1f, 0f);
        renderer.TweenColor(end, 1f).SetEase(ease);

        _scope.Driver.Step(30);
        // Thirty steps of 166,667 ticks are 0.500001 s of the 1 s tween. OutBack gives k of about
        // 1.088 there, so red and alpha are expected near -0.088: the tween must not clamp.
        var k = (ease == Ease.Unset ? Easing.Default : ease).Evaluate(30 * 166_667 / 1e7f);
        var mid = renderer.EffectiveColor;
        Assert.Equal(1f - k, mid.R, 1e-4f);
        Assert.Equal(1f - 0.5f * k, mid.G, 1e-4f);
        Assert.Equal(1f, mid.B, 1e-4f);
        Assert.Equal(1f - k, mid.A, 1e-4f);

        _scope.Driver.Step(30);
        Assert.Equal(end, renderer.EffectiveColor);
        // BaseColor stays white even after the end, so code that reads it does not see the tweened
        // colour.
        Assert.Equal(Color.White, renderer.BaseColor);
    }

    [Fact]
    public void A_graphic_alpha_tween_leaves_the_colour_to_others_and_a_colour_tween_ends_exactly()
    {
        var image = new GameObject("i").AddComponent<Image>();
        image.Color = Color.Red;
        var fade = image.TweenAlpha(0.2f, 0.5f).SetEase(Ease.Linear);
        _scope.Driver.Step(15);
        Assert.Equal(0.6f, image.Color.A, 1e-3f);
        // Another writer changes the hue halfway, at alpha 1 - 0.8 * 0.5 = 0.6. The fade must
        // write alpha alone, or the blue would be lost.
        image.Color = Color.Blue.WithAlpha(image.Color.A);
        _scope.Driver.Step(15);
        Assert.True(fade.IsComplete);
        Assert.Equal(Color.Blue.WithAlpha(0.2f), image.Color);

        image.TweenColor(Color.Green, 0.5f);
        _scope.Driver.Step(30);
        Assert.Equal(Color.Green, image.Color);
    }

    [Fact]
    public void A_colour_tween_ends_quietly_with_its_renderer_and_its_task_completes()
    {
        var renderer = new GameObject("r").AddComponent<MeshRenderer>();
        var tween = renderer.TweenColor(Color.Black, 1f);
        var task = tween.ToTask();
        _scope.Driver.Step(10);
        GameObject.Destroy(renderer.GameObject);
        _scope.Driver.Step(2);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        // The task ends successfully although the tween was cut short, so an awaiting caller has
        // to read IsComplete to tell the two apart.
        Assert.True(task.IsCompletedSuccessfully);
    }

    /// <summary>
    /// From 0 to 270 degrees the shortest way is -90, so halfway is -45 with Linear and -22.5 with
    /// InQuad (0.25 * -90), while AsWritten keeps the 270 and stands at 135. The last row runs from
    /// 90 to -270, passes -90 halfway and ends on the same turn as 90.
    /// </summary>
    public static TheoryData<bool, Vector3, RotationPath, Ease, float, Vector3> Rotations => new()
    {
        // local or world, end Euler angles, path, ease, expected Y turn halfway, expected end Euler angles
        { false, new Vector3(0, 270, 0), RotationPath.Shortest, Ease.Linear, -45f, new Vector3(0, 270, 0) },
        { false, new Vector3(0, 270, 0), RotationPath.Shortest, Ease.InQuad, -22.5f, new Vector3(0, 270, 0) },
        { false, new Vector3(0, 270, 0), RotationPath.AsWritten, Ease.Linear, 135f, new Vector3(0, 270, 0) },
        { false, new Vector3(0, 360, 0), RotationPath.AsWritten, Ease.Linear, 180f, Vector3.Zero },
        // World tweens start from the parent's quarter turn.
        { true, Vector3.Zero, RotationPath.Shortest, Ease.Linear, 45f, Vector3.Zero },
        { true, new Vector3(0, -270, 0), RotationPath.AsWritten, Ease.Linear, -90f, new Vector3(0, 90, 0) },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Rotation_tweens_take_the_path_asked_for(bool world, Vector3 end, RotationPath path, Ease ease, float halfwayY, Vector3 endEuler)
    {
        var parent = new GameObject("p");
        parent.Transform.LocalRotation = AboutY(90);
        var t = new GameObject("c", parent.Transform).Transform;
        var tween = world ? t.TweenRotate(end, 1f, path) : t.TweenLocalRotate(end, 1f, path);
        tween.SetEase(ease);

        _scope.Driver.Step(30);
        var shown = world ? t.Rotation : t.LocalRotation;
        Assert.True(SameTurn(AboutY(halfwayY), shown), $"halfway {MathUtil.ToEulerDegrees(shown)}");
        _scope.Driver.Step(30);
        Assert.True(tween.IsComplete);
        Assert.True(SameTurn(MathUtil.FromEulerDegrees(endEuler), world ? t.Rotation : t.LocalRotation));
    }

    [Fact]
    public void Quaternion_value_and_from_tweens_slerp_and_return()
    {
        var seen = Quaternion.Identity;
        Tween.Value(Quaternion.Identity, AboutY(-90), 1f, q => seen = q).SetEase(Ease.Linear);
        var t = new GameObject("t").Transform;
        t.LocalRotation = AboutY(30);
        // The 90 degrees become the start and are written at once; the 30 degrees held now become
        // the end.
        Tween.From(() => t.LocalRotation, q => t.LocalRotation = q, AboutY(90), 1f);
        Assert.True(SameTurn(AboutY(90), t.LocalRotation));

        _scope.Driver.Step(30);
        Assert.True(SameTurn(AboutY(-45), seen));
        _scope.Driver.Step(30);
        Assert.True(SameTurn(AboutY(-90), seen));
        Assert.True(SameTurn(AboutY(30), t.LocalRotation));
    }
}
