using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// Where a map object is in the world (units of one tile, y up): <see cref="Position"/> is the
/// centre of a rectangle, ellipse or tile object, the point of a point, and the first corner of a
/// polygon or polyline; <see cref="Rotation"/> is in degrees counter-clockwise;
/// <see cref="Size"/> is the unrotated box; <see cref="Points"/> are a polygon's or polyline's
/// points relative to <see cref="Position"/>, before rotation.
/// </summary>
public readonly record struct TiledObjectPlacement(Vector2 Position, float Rotation, Vector2 Size, IReadOnlyList<Vector2> Points)
{
    /// <summary>The world points of the placed shape: its polygon or polyline, or its box's corners.</summary>
    public Vector2[] WorldOutline()
    {
        var local = Points.Count > 0
            ? Points.ToArray()
            : [new(-Size.X / 2, -Size.Y / 2), new(Size.X / 2, -Size.Y / 2), new(Size.X / 2, Size.Y / 2), new(-Size.X / 2, Size.Y / 2)];
        var radians = Rotation * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        for (var i = 0; i < local.Length; i++)
        {
            var p = local[i];
            local[i] = Position + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }

        return local;
    }
}
