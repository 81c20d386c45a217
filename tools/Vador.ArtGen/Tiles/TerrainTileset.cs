using SkiaSharp;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Tiles;

/// <summary>
/// A tileset of solid ground: flat ground (top, fill, edges, corners, inner corners), thin walls
/// and strips, floating ledges, one-way walkways, and slopes rising and falling at three angles:
/// 3 tiles across for 1 up (18.435°), 6 across for 5 up (39.806°) and 4 across for 7 up
/// (60.255°). Every set has these same tiles under the same ids, painted in its own material,
/// so a map changes its look by naming another set. Written as <c>art/tiles/NAME.png</c> and
/// the Tiled tileset <c>tilesets/NAME.tsj</c>.
/// </summary>
internal sealed class TerrainTileset
{
    public const int Columns = 10;

    /// <summary>The wild ground of the hills, under the Playground and the open land.</summary>
    public static readonly TerrainTileset Ground = new("ground", TerrainMaterial.Earth);

    /// <summary>Emberfold's ground: field stone, packed earth and timber.</summary>
    public static readonly TerrainTileset Village = new("village", TerrainMaterial.Village);

    public static readonly IReadOnlyList<TerrainTileset> All = [Ground, Village];

    private TerrainTileset(string name, TerrainMaterial material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public TerrainMaterial Material { get; }

    public string ImagePath => $"art/tiles/{Name}.png";

    public string TilesetPath => $"tilesets/{Name}.tsj";

    /// <summary>The slopes as (name, tiles across, tiles up).</summary>
    public static readonly (string Name, int Run, int Rise)[] Slopes =
    {
        ("slope20", 3, 1),
        ("slope40", 6, 5),
        ("slope60", 4, 7),
    };

    public TileCatalogue Build()
    {
        var catalogue = new TileCatalogue(Material);
        foreach (var scene in Scenes())
        {
            catalogue.AddScene(scene);
        }

        var planks = new[]
        {
            (PlankPainter.Piece.Left, "oneway.left"),
            (PlankPainter.Piece.Middle, "oneway.middle"),
            (PlankPainter.Piece.Right, "oneway.right"),
        };
        var walkway = new int[planks.Length, 1];
        for (var i = 0; i < planks.Length; i++)
        {
            var strip = TerrainScene.Box(0, 0, TileCatalogue.Size, PlankPainter.Thickness);
            walkway[i, 0] = catalogue.Add(new TileShape(planks[i].Item2, PlankPainter.Paint(planks[i].Item1, Material), new[] { strip }, oneWay: true));
        }

        catalogue.AddStamp("oneway", walkway);

        // Added after the walkways, so that the tiles they bring take the next free ids and no
        // earlier tile moves: a one-tile step at the foot of a higher wall, on either side.
        catalogue.AddScene(new TerrainScene("shoulder", 6, 5, new[]
        {
            new SKPoint[] { new(-3, 3), new(1, 3), new(1, 2), new(2, 2), new(2, -3), new(9, -3), new(9, 8), new(-3, 8) },
        }, new Dictionary<(int, int), string> { [(1, 2)] = "shoulder.left" }));
        catalogue.AddScene(new TerrainScene("shoulder-right", 6, 5, new[]
        {
            new SKPoint[] { new(-3, -3), new(4, -3), new(4, 2), new(5, 2), new(5, 3), new(9, 3), new(9, 8), new(-3, 8) },
        }, new Dictionary<(int, int), string> { [(4, 2)] = "shoulder.right" }));
        return catalogue;
    }

    public static IEnumerable<TerrainScene> Scenes()
    {
        yield return new TerrainScene("ground", 7, 6, new[] { TerrainScene.Box(1, 1, 6, 5) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "ground.top-left",
            [(2, 1)] = "ground.top",
            [(5, 1)] = "ground.top-right",
            [(1, 2)] = "ground.left",
            [(2, 2)] = "ground.fill",
            [(5, 2)] = "ground.right",
            [(1, 4)] = "ground.bottom-left",
            [(2, 4)] = "ground.bottom",
            [(5, 4)] = "ground.bottom-right",
        });
        yield return new TerrainScene("pit", 8, 5, new[]
        {
            new SKPoint[] { new(-3, 1), new(2, 1), new(2, 3), new(5, 3), new(5, 1), new(11, 1), new(11, 8), new(-3, 8) },
        });
        yield return new TerrainScene("overhang", 8, 5, new[]
        {
            new SKPoint[] { new(-3, -3), new(11, -3), new(11, 4), new(5, 4), new(5, 2), new(2, 2), new(2, 4), new(-3, 4) },
        });
        yield return new TerrainScene("pillar", 3, 5, new[] { TerrainScene.Box(1, 1, 2, 4) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "wall.top",
            [(1, 2)] = "wall.middle",
            [(1, 3)] = "wall.bottom",
        });
        yield return new TerrainScene("strip", 6, 3, new[] { TerrainScene.Box(1, 1, 5, 2) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "strip.left",
            [(2, 1)] = "strip.middle",
            [(4, 1)] = "strip.right",
        });
        yield return new TerrainScene("block", 3, 3, new[] { TerrainScene.Box(1, 1, 2, 2) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "ground.single",
        });
        yield return new TerrainScene("ledge", 6, 3, new[] { Slab(1, 5) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "ledge.left",
            [(2, 1)] = "ledge.middle",
            [(4, 1)] = "ledge.right",
        });
        yield return new TerrainScene("ledge-single", 3, 3, new[] { Slab(1, 2) }, new Dictionary<(int, int), string>
        {
            [(1, 1)] = "ledge.single",
        });
        foreach (var (name, run, rise) in Slopes)
        {
            yield return TerrainScene.Slope(name + ".up", run, rise, rising: true);
            yield return TerrainScene.Slope(name + ".down", run, rise, rising: false);
        }
    }

    /// <summary>Where each tile sits in the image: the 3×3 of flat ground at the top-left, the rest row by row.</summary>
    public static TileShape?[] Layout(TileCatalogue catalogue)
    {
        var placed = new Dictionary<int, TileShape>();
        var block = new[]
        {
            "ground.top-left", "ground.top", "ground.top-right",
            "ground.left", "ground.fill", "ground.right",
            "ground.bottom-left", "ground.bottom", "ground.bottom-right",
        };
        for (var i = 0; i < block.Length; i++)
        {
            placed[((i / 3) * Columns) + (i % 3)] = catalogue.Tiles[catalogue.IndexOf(block[i])];
        }

        var next = 0;
        foreach (var tile in catalogue.Tiles.Where(t => !block.Contains(t.Name)))
        {
            while (placed.ContainsKey(next))
            {
                next++;
            }

            placed[next] = tile;
        }

        var rows = (placed.Keys.Max() / Columns) + 1;
        var grid = new TileShape?[rows * Columns];
        foreach (var (index, tile) in placed)
        {
            grid[index] = tile;
        }

        return grid;
    }

    public static void GenerateAll(GeneratedFiles output)
    {
        foreach (var set in All)
        {
            set.Generate(output);
        }
    }

    public void Generate(GeneratedFiles output)
    {
        var catalogue = Build();
        var grid = Layout(catalogue);
        var rows = grid.Length / Columns;
        using var sheet = Png.NewBitmap(Columns * TileCatalogue.Size, rows * TileCatalogue.Size);
        using (var canvas = new SKCanvas(sheet))
        {
            for (var i = 0; i < grid.Length; i++)
            {
                if (grid[i] is { } tile)
                {
                    canvas.DrawBitmap(tile.Bitmap, (i % Columns) * TileCatalogue.Size, (i / Columns) * TileCatalogue.Size);
                }
            }
        }

        output.Add(ImagePath, Png.Encode(sheet));
        output.Add(TilesetPath, TiledTilesetWriter.Write(Name, "../" + ImagePath, sheet.Width, sheet.Height, Columns, grid));
    }

    private static SKPoint[] Slab(float left, float right) => new SKPoint[]
    {
        new(left, 1), new(right, 1), new(right, 1.42f), new(right - 0.3f, 1.66f), new(left + 0.3f, 1.66f), new(left, 1.42f),
    };
}
