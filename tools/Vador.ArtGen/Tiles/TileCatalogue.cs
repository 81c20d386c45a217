using SkiaSharp;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// The tiles found so far, and for each scene the grid of tiles that rebuilds it. A cell that
/// looks like a tile already known (same collision, pixels within a hair) reuses that tile.
/// Which cells make one tile is judged as the wild earth paints them, whatever the material the
/// tiles are painted in, so that every material gives the same tiles under the same ids; a
/// material that breaks a tile up (a cell it paints unlike the tile's first) is refused.
/// </summary>
internal sealed class TileCatalogue
{
    public const int Size = 64;

    private readonly List<TileShape> _tiles = new();
    private readonly List<SKBitmap?> _judged = new();
    private readonly Dictionary<string, int[,]> _stamps = new(StringComparer.Ordinal);

    public TileCatalogue(TerrainMaterial material)
    {
        Material = material;
    }

    /// <summary>What the tiles are painted in.</summary>
    public TerrainMaterial Material { get; }

    public IReadOnlyList<TileShape> Tiles => _tiles;

    /// <summary>Per scene, the tile index of every cell (-1 where the cell is empty), [column, row].</summary>
    public IReadOnlyDictionary<string, int[,]> Stamps => _stamps;

    public int IndexOf(string name) => _tiles.FindIndex(t => t.Name == name) is var i and >= 0 ? i : throw new KeyNotFoundException(name);

    public void AddScene(TerrainScene scene)
    {
        using var picture = PaintScene(scene, Material);
        using var reference = Material == TerrainMaterial.Earth ? null : PaintScene(scene, TerrainMaterial.Earth);
        var solids = scene.Solids.Select(Polygons.Clockwise).ToList();
        var stamp = new int[scene.Columns, scene.Rows];
        var fresh = 0;
        for (var row = 0; row < scene.Rows; row++)
        {
            for (var column = 0; column < scene.Columns; column++)
            {
                var cell = SKRect.Create(column, row, 1, 1);
                var collision = solids
                    .Select(s => Polygons.Clip(s, cell))
                    .Where(p => p.Length > 0)
                    .Select(p => p.Select(q => new SKPoint(MathF.Round((q.X - column) * Size, 4), MathF.Round((q.Y - row) * Size, 4))).ToArray())
                    .ToList();
                var bitmap = Cut(picture, column, row);
                if (collision.Count == 0)
                {
                    if (!IsBlank(bitmap))
                    {
                        throw new InvalidOperationException($"Scene '{scene.Name}' paints outside its solid at cell {column},{row}.");
                    }

                    bitmap.Dispose();
                    stamp[column, row] = -1;
                    continue;
                }

                foreach (var outline in collision)
                {
                    if (!Polygons.IsConvex(outline))
                    {
                        throw new InvalidOperationException($"Scene '{scene.Name}' gives cell {column},{row} a concave outline.");
                    }
                }

                var judged = reference is null ? null : Cut(reference, column, row);
                var name = scene.CellNames is not null && scene.CellNames.TryGetValue((column, row), out var given) ? given : null;
                var candidate = new TileShape(name ?? string.Empty, bitmap, collision, oneWay: false);
                var known = name is null ? FindSame(candidate, judged ?? bitmap) : -1;
                if (known >= 0)
                {
                    // The earth judged two cells one tile by a hair of its own dark colours; in a
                    // material of more contrast the same faint glow differs by a few shades more.
                    if (judged is not null && !LooksSame(_tiles[known].Bitmap, bitmap, hair: 10))
                    {
                        throw new InvalidOperationException($"The {Material.Name} material paints cell {column},{row} of scene '{scene.Name}' unlike tile '{_tiles[known].Name}', which the same cell of the earth makes: its patterns must repeat every {Size} pixels.");
                    }

                    judged?.Dispose();
                    bitmap.Dispose();
                    stamp[column, row] = known;
                    continue;
                }

                name ??= $"{scene.Name}.{fresh++}";
                stamp[column, row] = Add(new TileShape(name, bitmap, collision, oneWay: false), judged);
            }
        }

        _stamps[scene.Name] = stamp;
    }

    private static SKBitmap PaintScene(TerrainScene scene, TerrainMaterial material)
    {
        var width = scene.Columns * Size;
        var height = scene.Rows * Size;
        var picture = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        picture.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(picture))
        using (var path = Polygons.ToPath(scene.Solids.Select(Polygons.Clockwise).ToList(), Size))
        {
            TerrainPainter.Paint(canvas, path, width, height, material);
        }

        return picture;
    }

    /// <summary>Adds a tile; <paramref name="judged"/> is its picture in the earth, when the catalogue paints in another material.</summary>
    public int Add(TileShape tile, SKBitmap? judged = null)
    {
        if (_tiles.Any(t => t.Name == tile.Name))
        {
            throw new InvalidOperationException($"Tile '{tile.Name}' defined twice.");
        }

        _tiles.Add(tile);
        _judged.Add(judged);
        return _tiles.Count - 1;
    }

    public void AddStamp(string name, int[,] stamp) => _stamps[name] = stamp;

    /// <summary>A known tile with the candidate's collision whose picture (in the earth) looks like <paramref name="judged"/>.</summary>
    private int FindSame(TileShape candidate, SKBitmap judged)
    {
        var key = candidate.CollisionKey();
        for (var i = 0; i < _tiles.Count; i++)
        {
            if (!_tiles[i].OneWay && _tiles[i].CollisionKey() == key && LooksSame(_judged[i] ?? _tiles[i].Bitmap, judged))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Equal but for anti-aliasing noise: the same blade of grass drawn at another place in
    /// another scene lands a fraction of a pixel differently, so a few dozen pixels may differ
    /// somewhat. A real difference (a band, a glow, an edge) changes hundreds.
    /// </summary>
    private static bool LooksSame(SKBitmap a, SKBitmap b, int hair = 3)
    {
        var pa = a.GetPixelSpan();
        var pb = b.GetPixelSpan();
        var differing = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
            {
                worst = Math.Max(worst, Math.Abs(pa[i + c] - pb[i + c]));
            }

            if (worst > 160)
            {
                return false;
            }

            if (worst > hair && ++differing > 48)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsBlank(SKBitmap bitmap)
    {
        var pixels = bitmap.GetPixelSpan();
        for (var i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 8)
            {
                return false;
            }
        }

        return true;
    }

    private static SKBitmap Cut(SKBitmap picture, int column, int row)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.DrawBitmap(picture, SKRect.Create(column * Size, row * Size, Size, Size), SKRect.Create(Size, Size));
        return bitmap;
    }
}
