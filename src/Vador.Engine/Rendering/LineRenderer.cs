using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>
/// A strip through a list of points (a rope, an aiming line): a width and colour that may change
/// from the first point to the last, and optionally a texture laid along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Most points a line keeps; further points are dropped.</summary>
    public const int MaxPoints = 4096;

    private readonly List<Vector2> _points = new();
    private float _width = 0.1f;
    private float? _endWidth;

    /// <summary>Whether the points are world positions (true) or relative to the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width in world units at the first point (and everywhere unless <see cref="EndWidth"/> is set).</summary>
    public float Width
    {
        get => _width;
        set => _width = float.IsFinite(value) ? Math.Max(0f, value) : _width;
    }

    /// <summary>Width at the last point; null: the same as <see cref="Width"/>.</summary>
    public float EndWidth
    {
        get => _endWidth ?? _width;
        set => _endWidth = float.IsFinite(value) ? Math.Max(0f, value) : _endWidth;
    }

    /// <summary>Colour at the last point; null: <see cref="Renderer.Color"/> all along.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>A picture laid along the strip; none draws it flat in its colour.</summary>
    public Sprite? Texture { get; set; }

    public LineTextureMode TextureMode { get; set; }

    public int PositionCount => _points.Count;

    public IReadOnlyList<Vector2> Points => _points;

    public Vector2 GetPosition(int index) => _points[index];

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index < (uint)_points.Count && MathUtil.IsFinite(position))
        {
            _points[index] = position;
        }
    }

    /// <summary>Replaces every point; non-finite points are left out.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        _points.Clear();
        foreach (var p in positions)
        {
            if (_points.Count >= MaxPoints)
            {
                break;
            }

            if (MathUtil.IsFinite(p))
            {
                _points.Add(p);
            }
        }
    }

    public void ClearPositions() => _points.Clear();

    /// <summary>A point in world space.</summary>
    public Vector2 WorldPoint(int index) => UseWorldSpace ? _points[index] : Vector2.Transform(_points[index], Transform.RenderMatrix);
}
