using SkiaSharp;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// One tile of the ground tileset: its picture (64×64), its collision shapes in tile pixels
/// (x right, y down from the tile's top-left), and what the game needs to know about it.
/// </summary>
internal sealed class TileShape
{
    public TileShape(string name, SKBitmap bitmap, IReadOnlyList<SKPoint[]> collision, bool oneWay)
    {
        Name = name;
        Bitmap = bitmap;
        Collision = collision;
        OneWay = oneWay;
        SlopeAngle = MeasureSlope(collision);
    }

    public string Name { get; }

    public SKBitmap Bitmap { get; }

    /// <summary>Convex outlines; a single full-tile rectangle is written as a Tiled rectangle.</summary>
    public IReadOnlyList<SKPoint[]> Collision { get; }

    public bool OneWay { get; }

    /// <summary>Degrees of the sloped edge; positive when the ground rises to the right, 0 when flat.</summary>
    public double SlopeAngle { get; }

    public bool Solid => Collision.Count > 0;

    /// <summary>The outline is an axis-aligned rectangle: returns its bounds.</summary>
    public static bool IsRectangle(SKPoint[] outline, out SKRect rect)
    {
        rect = Bounds(outline);
        if (outline.Length != 4)
        {
            return false;
        }

        foreach (var p in outline)
        {
            var onX = Near(p.X, rect.Left) || Near(p.X, rect.Right);
            var onY = Near(p.Y, rect.Top) || Near(p.Y, rect.Bottom);
            if (!onX || !onY)
            {
                return false;
            }
        }

        return true;
    }

    public static SKRect Bounds(SKPoint[] outline) =>
        new(outline.Min(p => p.X), outline.Min(p => p.Y), outline.Max(p => p.X), outline.Max(p => p.Y));

    /// <summary>A text that is equal for equal collision (coordinates rounded to a hundredth of a pixel).</summary>
    public string CollisionKey() => string.Join("|", Collision.Select(o => string.Join(";", o.Select(p => $"{Math.Round(p.X, 2)},{Math.Round(p.Y, 2)}"))));

    private static double MeasureSlope(IReadOnlyList<SKPoint[]> collision)
    {
        // Outlines run clockwise on screen (y down), so an edge going right is on the upper
        // side: the ground one stands on. Undersides and walls do not count.
        var steepest = 0.0;
        foreach (var outline in collision)
        {
            for (var i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                double dx = b.X - a.X, dy = b.Y - a.Y;
                if (dx < 0.01 || Math.Abs(dy) < 0.01)
                {
                    continue;
                }

                var angle = Math.Atan(Math.Abs(dy) / dx) * 180 / Math.PI;
                if (angle > Math.Abs(steepest))
                {
                    steepest = dy < 0 ? angle : -angle;
                }
            }
        }

        return Math.Round(steepest, 3);
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) < 0.01f;
}
