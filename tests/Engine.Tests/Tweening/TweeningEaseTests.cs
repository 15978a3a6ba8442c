/*
 * Pins the easing curves with three kinds of check: the ends of every enum member, hand-worked
 * values at single points, and symmetry between the In, Out and InOut forms. All of them call
 * Evaluate directly, with no tween or engine loop involved.
 */
using Grimbolt.Engine;

namespace Grimbolt.Engine.Tests;

public class TweeningEaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Enumerating the enum puts a newly added ease under the end-point test without an edit
        // here; Unset is included.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, ease.Evaluate(0f), 6);
        Assert.Equal(1f, ease.Evaluate(1f), 6);
    }

    /// <summary>
    /// Unset gives the OutQuad value, 1 - 0.5 * 0.5 = 0.75. InOutQuart at 0.25 is 8 * 0.25^4 =
    /// 0.03125. OutBack and OutElastic pass 1, so callers cannot assume a result between 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Known_midpoints(Ease ease, float t, float expected) => Assert.Equal(expected, ease.Evaluate(t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc, true)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce, true)]
    // Back and Elastic use a stronger overshoot and a shorter period in their InOut forms.
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack, false)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic, false)]
    public void In_Out_and_InOut_forms_mirror_each_other(Ease inEase, Ease outEase, Ease inOutEase, bool inOutIsScaledIn)
    {
        for (var t = 0.05f; t < 1f; t += 0.1f)
        {
            // An Out curve is the In curve turned about the centre: InQuad at 0.25 is 0.0625 and
            // OutQuad at 0.75 is 0.9375.
            Assert.Equal(1 - outEase.Evaluate(1 - t), inEase.Evaluate(t), 1e-5f);
            Assert.Equal(1 - inOutEase.Evaluate(1 - t), inOutEase.Evaluate(t), 1e-5f);
            // The first half of InOut is the In curve at half size: at 0.25, InQuad(0.5) / 2 =
            // 0.125.
            if (inOutIsScaledIn && t < 0.5f) Assert.Equal(inEase.Evaluate(2 * t) / 2, inOutEase.Evaluate(t), 1e-5f);
        }
    }
}
