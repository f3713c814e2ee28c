/*
 * Holds a colour as four floats and converts it to and from hex text and bytes. TryFromHex packs
 * the digits into one 32-bit value and passes its bytes to FromBytes, while FromHex wraps it and
 * throws on failure. Only ToHex clamps, so arithmetic can carry channels outside 0..1.
 */
using System.Globalization;
using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>A linear colour with alpha, each channel 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f);
    public static Rgba Clear => new(0f, 0f, 0f, 0f);
    public static Rgba Red => new(0.9f, 0.12f, 0.1f);
    public static Rgba Green => new(0.2f, 0.75f, 0.25f);
    public static Rgba Blue => new(0.15f, 0.35f, 0.9f);
    public static Rgba Yellow => new(1f, 0.85f, 0.1f);
    public static Rgba Orange => new(1f, 0.55f, 0.1f);
    public static Rgba Gray => new(0.5f, 0.5f, 0.5f);
    public static Rgba DarkGray => new(0.25f, 0.25f, 0.25f);
    public static Rgba LightGray => new(0.78f, 0.78f, 0.78f);
    public static Rgba Cyan => new(0.1f, 0.8f, 0.9f);
    public static Rgba Magenta => new(0.85f, 0.2f, 0.8f);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the '#' is optional).</summary>
    public static Rgba FromHex(string hex)
    {
        if (TryFromHex(hex, out var color)) return color;
        throw new FormatException($"'{hex}' is not a colour: expected #rrggbb or #rrggbbaa");
    }

    public static bool TryFromHex(string? hex, out Rgba color)
    {
        // A failed parse leaves every channel 0, alpha included.
        color = default;
        if (string.IsNullOrEmpty(hex)) return false;
        var s = hex.AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        // This style rejects signs, spaces and a 0x prefix, and eight digits exactly fill a uint,
        // so overflow cannot occur.
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Makes room for an opaque alpha so red is the top byte for both lengths: ff8000 becomes
        // ff8000ff.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// t is not clamped, so values outside 0..1 extrapolate past a or b.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha multiplies too, so a tint with alpha 0.5 halves the opacity.
    /// </summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Scales the colour channels, leaving alpha.</summary>
    public Rgba Scaled(float k) => new(R * k, G * k, B * k, A);

    public Vector4 ToVector4() => new(R, G, B, A);

    public string ToHex()
    {
        // Clamping first keeps each channel to two digits; 0.5 gives 127.5, which rounds to 128,
        // or 80.
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return A >= 1f
            ? $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}"
            : $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}{Byte(A):x2}";
    }
}
