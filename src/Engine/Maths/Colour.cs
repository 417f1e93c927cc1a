using System.Globalization;
using System.Numerics;

namespace Groundfall.Engine;

/// <summary>
/// A colour of four floats, red, green, blue and alpha, each normally 0 to 1 (not clamped).
/// Equality is approximate, as the game uses it: two colours are equal when the sum of the squared
/// differences of their four components is below 1e-10. That equality is not transitive, so no
/// hash finer than a constant can agree with it: <see cref="GetHashCode"/> answers the same number
/// for every colour. Colours work as dictionary keys but every key lands in one bucket; key by
/// <see cref="ToRgba32"/> where that matters. <see cref="ExactlyEquals"/> compares bit for bit.
/// </summary>
public readonly struct Colour : IEquatable<Colour>
{
    /// <summary>The threshold on the sum of squared component differences below which colours are equal.</summary>
    public const float EqualityThreshold = 1e-10f;

    /// <summary>Red.</summary>
    public readonly float R;
    /// <summary>Green.</summary>
    public readonly float G;
    /// <summary>Blue.</summary>
    public readonly float B;
    /// <summary>Alpha: 0 transparent, 1 opaque.</summary>
    public readonly float A;

    /// <summary>A colour from its four components.</summary>
    public Colour(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Opaque white (1, 1, 1, 1).</summary>
    public static Colour White => new(1f, 1f, 1f);
    /// <summary>Opaque black (0, 0, 0, 1).</summary>
    public static Colour Black => new(0f, 0f, 0f);
    /// <summary>Transparent black (0, 0, 0, 0), what an unset colour field holds.</summary>
    public static Colour Clear => new(0f, 0f, 0f, 0f);
    /// <summary>(1, 0, 0, 1).</summary>
    public static Colour Red => new(1f, 0f, 0f);
    /// <summary>(0, 1, 0, 1).</summary>
    public static Colour Green => new(0f, 1f, 0f);
    /// <summary>(0, 0, 1, 1).</summary>
    public static Colour Blue => new(0f, 0f, 1f);
    /// <summary>(1, 1, 0, 1).</summary>
    public static Colour Yellow => new(1f, 1f, 0f);
    /// <summary>(0, 1, 1, 1).</summary>
    public static Colour Cyan => new(0f, 1f, 1f);
    /// <summary>(1, 0, 1, 1).</summary>
    public static Colour Magenta => new(1f, 0f, 1f);
    /// <summary>Mid grey (0.5, 0.5, 0.5, 1).</summary>
    public static Colour Grey => new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour from bytes, each 0 to 255.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// A colour from "RRGGBB" or "RRGGBBAA" hexadecimal digits, with or without a leading '#'
    /// (alpha 255 when left out). Throws FormatException for anything else.
    /// </summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        ReadOnlySpan<char> digits = hex.AsSpan();
        if (digits.Length > 0 && digits[0] == '#') digits = digits[1..];
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"\"{hex}\" is not a colour: expected RRGGBB or RRGGBBAA in hexadecimal.");
        if (digits.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The colour as 0xRRGGBBAA, each component clamped to [0, 1] and rounded to a byte.</summary>
    public uint ToRgba32()
    {
        static uint Byte(float c) => (uint)MathF.Round(MathX.Clamp01(c) * 255f);
        return (Byte(R) << 24) | (Byte(G) << 16) | (Byte(B) << 8) | Byte(A);
    }

    /// <summary>The components as a vector (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The same colour with alpha <paramref name="a"/>.</summary>
    public Colour WithAlpha(float a) => new(R, G, B, a);

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> clamped to [0, 1], component by component.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = MathX.Clamp01(t);
        return new Colour(a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t);
    }

    /// <summary>The sum of the squared component differences, the measure equality uses.</summary>
    public static float SquaredDistance(Colour a, Colour b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da;
    }

    /// <summary>Approximate equality: the squared distance is below <see cref="EqualityThreshold"/>.</summary>
    public bool Equals(Colour other) => SquaredDistance(this, other) < EqualityThreshold;

    /// <summary>True when every component is bit-for-bit the same.</summary>
    public bool ExactlyEquals(Colour other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Colour c && Equals(c);

    /// <summary>One constant for every colour: the only hash consistent with approximate equality (see the type's summary).</summary>
    public override int GetHashCode() => 0x436F6C;

    /// <summary>Approximate equality, as <see cref="Equals(Colour)"/>.</summary>
    public static bool operator ==(Colour a, Colour b) => a.Equals(b);

    /// <summary>Approximate inequality.</summary>
    public static bool operator !=(Colour a, Colour b) => !a.Equals(b);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, invariant culture (for logs).</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.000}, {G:0.000}, {B:0.000}, {A:0.000})");
}
