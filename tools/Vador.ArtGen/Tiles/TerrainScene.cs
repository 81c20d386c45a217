using SkiaSharp;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// A small piece of terrain drawn whole and then cut into tiles: a grid of cells and the solid
/// ground as polygons in cell units (x right, y down). Solid that goes on beyond the grid is drawn
/// reaching past its edges, so the cells at the border look like the middle of a larger mass.
/// Cells may be given names; the others are named after the scene when they turn out new.
/// </summary>
internal sealed record TerrainScene(
    string Name,
    int Columns,
    int Rows,
    IReadOnlyList<SKPoint[]> Solids,
    IReadOnlyDictionary<(int Column, int Row), string>? CellNames = null)
{
    /// <summary>Ground rising from (x0, floor) over <paramref name="run"/> cells by <paramref name="rise"/> cells, flat on both sides.</summary>
    public static TerrainScene Slope(string name, int run, int rise, bool rising)
    {
        const int flat = 2;
        const int fillBelow = 2;
        var columns = flat + run + flat;
        var rows = 1 + rise + fillBelow;
        float low = 1 + rise;
        float high = 1;
        var (left, right) = rising ? (low, high) : (high, low);
        var polygon = new[]
        {
            new SKPoint(-3, left),
            new SKPoint(flat, left),
            new SKPoint(flat + run, right),
            new SKPoint(columns + 3, right),
            new SKPoint(columns + 3, rows + 3),
            new SKPoint(-3, rows + 3),
        };
        return new TerrainScene(name, columns, rows, new[] { polygon });
    }

    /// <summary>An axis-aligned rectangle of solid, in cell units.</summary>
    public static SKPoint[] Box(float left, float top, float right, float bottom) =>
        new[] { new SKPoint(left, top), new SKPoint(right, top), new SKPoint(right, bottom), new SKPoint(left, bottom) };
}
