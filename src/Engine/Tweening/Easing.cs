/*
 * Turns linear progress into eased progress, with one formula per curve picked by a switch. The
 * float overload widens its input and narrows only the result, so the arithmetic runs in double;
 * Sequence calls the double overload directly for its playhead. The bounce curves share one
 * helper, mirrored for the In form and used in two half-size pieces for the InOut form. Nothing is
 * stored between calls.
 */
namespace Grimbolt.Engine;

/// <summary>Evaluates <see cref="Ease"/> curves.</summary>
public static class Easing
{
    /// <summary>The ease that <see cref="Ease.Unset"/> stands for on a tween.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the Back curves swing past their ends: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    /// <summary>
    /// InOutBack halves the height of each side, so it needs the larger factor to still overshoot
    /// by about 0.1.
    /// </summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    /// <summary>
    /// Multiplies t * 10 inside the sine, so one full swing takes 0.3 of the progress.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    private const double ElasticPeriodInOut = 2 * Math.PI / 4.5;

    /// <summary>
    /// The eased progress for linear progress <paramref name="t"/> in [0, 1]. Every curve maps 0 to 0
    /// and 1 to 1; Back and Elastic overshoot in between.
    /// </summary>
    public static float Evaluate(this Ease ease, float t) => (float)Evaluate(ease, (double)t);

    /// <summary>
    /// Progress is not clamped here: Linear returns 1.2 for 1.2. The InOut curves switch formula at
    /// t = 0.5, where both halves give 0.5, so a change to one half must keep that meeting point.
    /// </summary>
    internal static double Evaluate(Ease ease, double t) => ease switch
    {
        Ease.Unset => Evaluate(Default, t),
        Ease.Linear => t,
        Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
        Ease.OutSine => Math.Sin(t * Math.PI / 2),
        Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
        Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
        Ease.InQuart => t * t * t * t,
        Ease.OutQuart => 1 - Math.Pow(1 - t, 4),
        Ease.InOutQuart => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2,
        Ease.InQuint => Math.Pow(t, 5),
        Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
        Ease.InOutQuint => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2,
        // The exponential curves never reach their ends on their own; pin them.
        Ease.InExpo => t <= 0 ? 0 : Math.Pow(2, 10 * t - 10),
        Ease.OutExpo => t >= 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        Ease.InOutExpo => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        Ease.InCirc => 1 - Math.Sqrt(Math.Max(0, 1 - t * t)),
        Ease.OutCirc => Math.Sqrt(Math.Max(0, 1 - (t - 1) * (t - 1))),
        Ease.InOutCirc => t < 0.5
            ? (1 - Math.Sqrt(Math.Max(0, 1 - 4 * t * t))) / 2
            : (Math.Sqrt(Math.Max(0, 1 - Math.Pow(-2 * t + 2, 2))) + 1) / 2,
        Ease.InBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(t - 1, 3) + BackOvershoot * Math.Pow(t - 1, 2),
        Ease.InOutBack => t < 0.5
            ? Math.Pow(2 * t, 2) * ((BackOvershootInOut + 1) * 2 * t - BackOvershootInOut) / 2
            : (Math.Pow(2 * t - 2, 2) * ((BackOvershootInOut + 1) * (t * 2 - 2) + BackOvershootInOut) + 2) / 2,
        Ease.InElastic => t <= 0 ? 0 : t >= 1 ? 1 : -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticPeriod),
        Ease.OutElastic => t <= 0 ? 0 : t >= 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1,
        Ease.InOutElastic => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut) / 2 + 1,
        Ease.InBounce => 1 - OutBounce(1 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    private static double OutBounce(double t)
    {
        // Equals 2.75 squared, so the first arc reaches exactly 1 at t = 1 / 2.75.
        const double n = 7.5625;
        const double d = 2.75;
        if (t < 1 / d) return n * t * t;
        // Shifting t centres the arc on its lowest point, 0.75: t = 0.5 becomes about -0.045 and
        // gives 0.765625.
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        // The last arc ends at exactly 1, as 0.015625 + 0.984375.
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }
}
