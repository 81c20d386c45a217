/*
 * Builds a small map of tile indexes and paints it to a bitmap. Build walks from left to right:
 * Flat and Stamp each write their columns and return the next free one, which becomes the start of
 * the next piece. Later pieces overwrite earlier cells, so the platforms are stamped after the
 * ground they hang over. Render only reads the cells, so one map can be drawn several times with
 * different options.
 */
using SkiaSharp;
using Vador.ArtGen.Tiles;

namespace Vador.ArtGen.Preview;

/// <summary>
/// A little level built from the tileset's stamps (flat ground, each slope up and down, a pit,
/// ledges, a walkway, a wall), drawn from the tiles alone, to see that they fit together.
/// </summary>
internal sealed class TileMapPreview
{
    private readonly TileCatalogue _catalogue;
    /// <summary>
    /// Indexed [column, row] with row 0 at the top; a value is an index into the catalogue's tiles,
    /// and a negative one means empty.
    /// </summary>
    private readonly int[,] _cells;

    public TileMapPreview(TileCatalogue catalogue, int columns, int rows)
    {
        _catalogue = catalogue;
        _cells = new int[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                // Index 0 is a real tile, so the array's default zeros would not count as empty.
                _cells[x, y] = -1;
            }
        }
    }

    public int Columns => _cells.GetLength(0);

    public int Rows => _cells.GetLength(1);

    /// <summary>The test level: returns the preview with its cells filled.</summary>
    public static TileMapPreview Build(TileCatalogue catalogue)
    {
        var map = new TileMapPreview(catalogue, 72, 16);
        var level = 12;
        var x = 0;
        x = map.Flat(x, level, 3);
        foreach (var (name, run, rise) in TerrainTileset.Slopes)
        {
            // Up and down stamps share a top row, one above the higher ground. With level 12 and
            // rise 2, the up stamp starts at row 9, the ground between lies at row 10, and the
            // down stamp starts at 10 - 1 = 9 again. The level is then back at 12 for the next
            // slope.
            x = map.Stamp(name + ".up", x, level - (1 + rise));
            level -= rise;
            x = map.Flat(x, level, 1);
            x = map.Stamp(name + ".down", x, level - 1);
            level += rise;
            x = map.Flat(x, level, 1);
        }

        x = map.Stamp("pit", x, level - 1);
        var open = x;
        x = map.Flat(x, level, 16);
        // These pieces float over the flat stretch just laid; grounded is off so that no fill runs
        // down from them to the map's bottom.
        map.Stamp("oneway", open + 1, level - 3, grounded: false);
        map.Stamp("ledge", open + 5, level - 5, grounded: false);
        map.Stamp("ledge-single", open + 10, level - 7, grounded: false);
        map.Stamp("pillar", open + 13, level - 6, grounded: false);
        map.Stamp("overhang", 3, 0);
        return map;
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose of it.
    /// </summary>
    public SKBitmap Render(bool outlines, bool sky = true)
    {
        var size = TileCatalogue.Size;
        var bitmap = new SKBitmap(Columns * size, Rows * size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        if (sky)
        {
            using var gradient = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, bitmap.Height),
                   new[] { Drawing.Palette.SkyHigh, Drawing.Palette.Horizon }, SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = gradient };
            canvas.DrawRect(SKRect.Create(bitmap.Width, bitmap.Height), paint);
        }

        using var line = new SKPaint { Color = SKColors.Lime, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, IsAntialias = true };
        for (var x = 0; x < Columns; x++)
        {
            for (var y = 0; y < Rows; y++)
            {
                if (_cells[x, y] < 0)
                {
                    continue;
                }

                var tile = _catalogue.Tiles[_cells[x, y]];
                canvas.DrawBitmap(tile.Bitmap, x * size, y * size);
                if (outlines)
                {
                    foreach (var outline in tile.Collision)
                    {
                        // Polygon mode joins the points but does not close the shape, so the first
                        // point is added again at the end. Points are relative to the tile and are
                        // moved to its cell.
                        canvas.DrawPoints(SKPointMode.Polygon, outline.Append(outline[0]).Select(p => new SKPoint(p.X + (x * size), p.Y + (y * size))).ToArray(), line);
                    }
                }
            }
        }

        return bitmap;
    }

    /// <summary>Ground at <paramref name="level"/> (its top row) for <paramref name="width"/> columns, filled below.</summary>
    private int Flat(int x, int level, int width)
    {
        for (var i = 0; i < width; i++)
        {
            Set(x + i, level, "ground.top");
            FillBelow(x + i, level + 1);
        }

        return x + width;
    }

    /// <summary>Copies a scene's tiles with its top-left cell at (x, y), fills the ground on below it, and returns the column after it.</summary>
    private int Stamp(string scene, int x, int y, bool grounded = true)
    {
        var stamp = _catalogue.Stamps[scene];
        for (var c = 0; c < stamp.GetLength(0); c++)
        {
            var lowest = -1;
            for (var r = 0; r < stamp.GetLength(1); r++)
            {
                if (stamp[c, r] >= 0 && Inside(x + c, y + r))
                {
                    _cells[x + c, y + r] = stamp[c, r];
                    lowest = r;
                }
            }

            // Fills only under columns whose last stamp row was written, so a gap such as a pit
            // stays open to the bottom. A stamp 3 rows high at y 11 needs lowest 2, and its fill
            // starts at row 14.
            if (grounded && lowest == stamp.GetLength(1) - 1)
            {
                FillBelow(x + c, y + stamp.GetLength(1));
            }
        }

        return x + stamp.GetLength(0);
    }

    private void FillBelow(int x, int fromRow)
    {
        for (var r = fromRow; r < Rows; r++)
        {
            Set(x, r, "ground.fill");
        }
    }

    private void Set(int x, int y, string tile)
    {
        // Cells outside the map are dropped silently, so a piece may run over the edge.
        if (Inside(x, y))
        {
            _cells[x, y] = _catalogue.IndexOf(tile);
        }
    }

    private bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Columns && y < Rows;
}
