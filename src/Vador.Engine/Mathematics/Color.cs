/*
 * Holds a colour as four immutable floats; no range is enforced on the channels, so callers keep
 * them within 0 to 1. Blending and tinting return new values. Hex text is parsed to one packed
 * integer, split into bytes and scaled to floats by FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Vador.Engine.Mathematics;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// Extrapolates when t is outside 0 to 1: channels 0 and 1 with t = 2 give 2.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + ((b.R - a.R) * t),
        a.G + ((b.G - a.G) * t),
        a.B + ((b.B - a.B) * t),
        a.A + ((b.A - a.A) * t));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or Tiled's "#AARRGGBB" when <paramref name="alphaFirst"/> is set.</summary>
    public static bool TryParseHex(string? text, out Color color, bool alphaFirst = false)
    {
        // Set before any check, so a failed parse still hands back opaque white.
        color = White;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        var hex = text.StartsWith('#') ? text[1..] : text;
        // Eight hex digits fill a uint exactly, so the length check also rules out overflow.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            color = FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value);
            return true;
        }

        // The top byte is alpha or red: "#80FF0000" gives red 1, alpha 0.502 with alphaFirst,
        // otherwise red 0.502, green 1, alpha 0.
        color = alphaFirst
            ? FromBytes((byte)(value >> 16), (byte)(value >> 8), (byte)value, (byte)(value >> 24))
            : FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => FormattableString.Invariant($"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
