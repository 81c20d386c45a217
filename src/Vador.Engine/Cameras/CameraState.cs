using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Cameras;

/// <summary>What a camera shows: where it looks, how much it shows (half the view's height in world units) and its turn in degrees.</summary>
public readonly record struct CameraState(Vector2 Position, float OrthographicSize, float Rotation)
{
    /// <summary>The state <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static CameraState Lerp(CameraState from, CameraState to, float t) => new(
        Vector2.Lerp(from.Position, to.Position, t),
        from.OrthographicSize + ((to.OrthographicSize - from.OrthographicSize) * t),
        from.Rotation + (MathUtil.DeltaAngle(from.Rotation, to.Rotation) * t));
}
