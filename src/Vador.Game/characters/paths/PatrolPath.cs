using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.Characters.Paths;

/// <summary>
/// A path drawn in the level (a polyline or a polygon): the world points that path movers walk
/// through, fixed when the level is built. The debug view draws it as a line with a tick at
/// each point.
/// </summary>
public sealed class PatrolPath : Component
{
    private Vector2[] _points = [];

    /// <summary>The path's points in world units, in the order they were drawn.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    /// <summary>Whether the path closes on itself (a polygon) rather than ending (a polyline).</summary>
    public bool Closed { get; set; }

    public Color DebugColor { get; set; } = new(1f, 0.35f, 0.55f);

    /// <summary>Why no mover may walk this path (a point far outside its level), or null.</summary>
    public string? Problem { get; set; }

    public void SetPoints(IEnumerable<Vector2> points) => _points = points.ToArray();

    /// <summary>The leftmost and the rightmost points (by x); both the origin for a path without points.</summary>
    public (Vector2 Left, Vector2 Right) HorizontalExtent()
    {
        if (_points.Length == 0)
        {
            return (Transform.Position, Transform.Position);
        }

        var left = _points[0];
        var right = _points[0];
        foreach (var p in _points)
        {
            if (p.X < left.X)
            {
                left = p;
            }

            if (p.X > right.X)
            {
                right = p;
            }
        }

        return (left, right);
    }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (!debug.Enabled || _points.Length == 0)
        {
            return;
        }

        for (var i = 0; i < _points.Length; i++)
        {
            var p = _points[i];
            debug.Line(p - new Vector2(0f, 0.2f), p + new Vector2(0f, 0.2f), DebugColor);
            if (i + 1 < _points.Length || (Closed && _points.Length > 2))
            {
                debug.Line(p, _points[(i + 1) % _points.Length], DebugColor);
            }
        }
    }
}
