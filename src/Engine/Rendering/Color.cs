/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and a vector.
 * Arithmetic never clamps, so products and unclamped blends can leave [0, 1]; only Lerp limits its
 * factor, and ToHex its output. Hex parsing runs through TryFromHex, which FromHex wraps to throw
 * on failure.
 */
using System.Globalization;
using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>A linear RGBA colour with float channels, nominally in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    /// <summary>
    /// The fractions are the bytes 235 and 4 over 255, so ToHex gives #FFEB04FF.
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Interpolates every channel; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha too: White * 0.5f is half transparent. Use WithAlpha afterwards to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static Color Multiply(Color a, Color b) => a * b;

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "RGB", "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    /// <exception cref="FormatException">The text is not such a colour.</exception>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out var color) ? color : throw new FormatException($"'{hex}' is not a hex colour (#RGB, #RRGGBB or #RRGGBBAA).");

    public static bool TryFromHex(string? hex, out Color color)
    {
        // Failure leaves transparent black, since default skips the constructor's alpha of 1.
        color = default;
        if (hex is null) return false;
        var s = hex.AsSpan().Trim();
        if (s.StartsWith("#")) s = s[1..];
        if (s.Length == 3)
        {
            Span<char> wide = stackalloc char[6];
            // Doubles each digit, so "F80" becomes "FF8800", which the second call parses as six
            // digits.
            for (var i = 0; i < 3; i++) wide[2 * i] = wide[2 * i + 1] = s[i];
            return TryFromHex(new string(wide), out color);
        }

        if (s.Length is not (6 or 8)) return false;
        // This style admits no sign, inner space or "0x" prefix, and eight digits just fill a
        // uint.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Moves RRGGBB up to the RRGGBBAA layout with opaque alpha: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public string ToHex()
    {
        // Clamping before the cast stops out-of-range channels wrapping round: 1.5 gives 255, not
        // 126. A channel of 0.5 rounds from 127.5 to 128, hex 80.
        static byte ToByte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
        return string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");
    }
}
