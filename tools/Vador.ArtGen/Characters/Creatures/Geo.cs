using SkiaSharp;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>Small vector helpers for the creature painters (frame pixels, y down, facing right).</summary>
internal static class Geo
{
    /// <summary>A point <paramref name="length"/> from <paramref name="from"/> at a limb angle: degrees from straight down, positive towards the front.</summary>
    public static SKPoint Towards(SKPoint from, float degrees, float length)
    {
        var r = degrees * MathF.PI / 180;
        return new SKPoint(from.X + (MathF.Sin(r) * length), from.Y + (MathF.Cos(r) * length));
    }

    /// <summary>A unit vector at a heading: degrees from straight ahead (right), positive upwards.</summary>
    public static SKPoint Heading(float degrees)
    {
        var r = degrees * MathF.PI / 180;
        return new SKPoint(MathF.Cos(r), -MathF.Sin(r));
    }

    public static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    public static float Length(SKPoint v) => MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));

    public static SKPoint Normalize(SKPoint v)
    {
        var length = Length(v);
        return length < 1e-5f ? new SKPoint(1, 0) : new SKPoint(v.X / length, v.Y / length);
    }

    /// <summary>The left-hand normal of a direction (upwards for a direction pointing right).</summary>
    public static SKPoint Up(SKPoint direction) => new(direction.Y, -direction.X);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
