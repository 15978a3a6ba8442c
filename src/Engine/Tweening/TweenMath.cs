/*
 * Supplies the interpolation function behind each value type a tween can animate. Tweener<T>
 * fetches it once per T into a static field, then calls it with eased progress, which may fall
 * outside 0 to 1. Exact end values don't depend on this arithmetic, since Tweener returns the
 * stored start or end at the limits.
 */
using System.Numerics;

namespace Grimbolt.Engine;

internal static class TweenMath
{
    public static Func<T, T, double, T> LerpFor<T>()
    {
        // The cast goes through object because the compiler can't relate T to float; the type test
        // guarantees it succeeds.
        if (typeof(T) == typeof(float)) return (Func<T, T, double, T>)(object)new Func<float, float, double, float>(LerpFloat);
        if (typeof(T) == typeof(int)) return (Func<T, T, double, T>)(object)new Func<int, int, double, int>(LerpInt);
        if (typeof(T) == typeof(Vector2)) return (Func<T, T, double, T>)(object)new Func<Vector2, Vector2, double, Vector2>(LerpVector2);
        if (typeof(T) == typeof(Vector3)) return (Func<T, T, double, T>)(object)new Func<Vector3, Vector3, double, Vector3>(LerpVector3);
        if (typeof(T) == typeof(Color)) return (Func<T, T, double, T>)(object)new Func<Color, Color, double, Color>(LerpColor);
        if (typeof(T) == typeof(Quaternion)) return (Func<T, T, double, T>)(object)new Func<Quaternion, Quaternion, double, Quaternion>(SlerpQuaternion);
        // Raised from Tweener<T>'s static initializer, so callers there see it wrapped in a
        // TypeInitializationException.
        throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported.");
    }

    private static float LerpFloat(float a, float b, double t) => (float)(a + (b - (double)a) * t);

    /// <summary>
    /// Subtracting in double avoids int overflow, and the clamp keeps overshoot within int range.
    /// From 0 to 5 at t = 0.5, 2.5 rounds to 3.
    /// </summary>
    private static int LerpInt(int a, int b, double t) =>
        (int)Math.Clamp(Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);

    private static Vector2 LerpVector2(Vector2 a, Vector2 b, double t) => a + (b - a) * (float)t;

    private static Vector3 LerpVector3(Vector3 a, Vector3 b, double t) => a + (b - a) * (float)t;

    // Unclamped, so that eases which overshoot (back, elastic) overshoot the colour too.
    private static Color LerpColor(Color a, Color b, double t) => Color.LerpUnclamped(a, b, (float)t);

    // The shorter arc; Slerp also carries an overshooting ease past the end rotation.
    private static Quaternion SlerpQuaternion(Quaternion a, Quaternion b, double t) => Quaternion.Normalize(Quaternion.Slerp(a, b, (float)t));
}
