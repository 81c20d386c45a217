using System.Numerics;
using Vador.Engine.Mathematics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vador.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the physics library's.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Applies a physics transform to a point.</summary>
    public static Vector2 Apply(in ATransform xf, Vector2 local)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        return new Vector2((c * local.X) - (s * local.Y) + xf.p.X, (s * local.X) + (c * local.Y) + xf.p.Y);
    }

    /// <summary>Turns a direction by a physics transform's rotation.</summary>
    public static Vector2 Rotate(in ATransform xf, Vector2 local)
    {
        var c = xf.q.R;
        var s = xf.q.i;
        return new Vector2((c * local.X) - (s * local.Y), (s * local.X) + (c * local.Y));
    }

    public static ATransform MakeTransform(Vector2 position, float radians) => new(position.ToAether(), radians);

    /// <summary>Rotates by an angle in degrees.</summary>
    public static Vector2 RotateDegrees(Vector2 v, float degrees) => MathUtil.Rotate(v, degrees);

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    public static Vector2 SafeNormalize(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector2.Zero;
    }
}
