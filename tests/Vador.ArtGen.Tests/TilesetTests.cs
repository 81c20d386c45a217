/*
 * Checks the committed terrain tilesets, the catalogues they are built from and the levels that
 * use them. Some tests read the tileset JSON through Tileset, while the stamp and level tests work
 * on a TileCatalogue built in memory and shared through Catalogues. Collision is compared in two
 * forms: Points turns a JSON shape into corner points, and Cover finds which parts of a cell's
 * edge a catalogue tile fills. Stamps hold indexes into the catalogue's tiles, whereas maps hold
 * places in the laid-out grid, so the level test translates between the two. One test also sends
 * the ground set through the Tiled editor, when that is installed.
 */
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using Vador.ArtGen.Tiles;
using Xunit.Abstractions;

namespace Vador.ArtGen.Tests;

public sealed class TilesetTests
{
    /// <summary>
    /// Lazy builds a set only when a test first asks for it, and the static table then shares the
    /// result between test instances. The tests treat a catalogue as read-only, and a test that
    /// changed one would affect the others.
    /// </summary>
    private static readonly Dictionary<string, Lazy<TileCatalogue>> Catalogues =
        TerrainTileset.All.ToDictionary(set => set.Name, set => new Lazy<TileCatalogue>(set.Build));

    private readonly ITestOutputHelper _output;

    public TilesetTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<string> Sets => new(TerrainTileset.All.Select(set => set.Name));

    /// <summary>
    /// Single throws when no set or more than one has the name, so names must be unique.
    /// </summary>
    private static TerrainTileset Set(string name) => TerrainTileset.All.Single(set => set.Name == name);

    private static JsonElement Tileset(string name = "ground")
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Repository.ContentFile(Set(name).TilesetPath)));
        // The clone outlives the document, which is disposed on return; the plain root element
        // would be unusable by then.
        return document.RootElement.Clone();
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void The_tileset_is_a_Tiled_tileset_whose_image_matches_its_grid(string set)
    {
        var tileset = Tileset(set);

        Assert.Equal("tileset", tileset.GetProperty("type").GetString());
        Assert.Equal(64, tileset.GetProperty("tilewidth").GetInt32());
        Assert.Equal(64, tileset.GetProperty("tileheight").GetInt32());
        var columns = tileset.GetProperty("columns").GetInt32();
        // The image path in the tileset is relative to the tileset's own folder, not to the
        // content root.
        var image = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Repository.ContentFile(Set(set).TilesetPath))!, tileset.GetProperty("image").GetString()!));
        // The codec gives the picture's size without decoding its pixels, and is null when the
        // file can't be opened as an image.
        using var codec = SKCodec.Create(image);
        Assert.NotNull(codec);
        Assert.Equal(codec.Info.Width, tileset.GetProperty("imagewidth").GetInt32());
        Assert.Equal(codec.Info.Height, tileset.GetProperty("imageheight").GetInt32());
        // The width must be exactly the columns times 64, which leaves no room for margins or
        // spacing between tiles. The count below takes in each cell of the grid: 10 columns in a
        // picture 320 pixels high make 50 tiles.
        Assert.Equal(columns * 64, codec.Info.Width);
        Assert.Equal(columns * (codec.Info.Height / 64), tileset.GetProperty("tilecount").GetInt32());
    }

    /// <summary>
    /// Every set is the ground's in other stuff: the same tiles under the same ids, with the same
    /// collision and properties, so a map's tiling rules hold whichever set it names.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_set_has_the_ground_s_tiles_under_the_same_ids(string set)
    {
        // Raw text is compared, so property order, number spelling and whitespace must agree as
        // well as the values.
        static string Tiles(JsonElement tileset) => tileset.GetProperty("tiles").GetRawText();

        var ground = Tileset();
        var tileset = Tileset(set);

        Assert.Equal(Tiles(ground), Tiles(tileset));
        foreach (var field in new[] { "columns", "tilecount", "imagewidth", "imageheight" })
        {
            Assert.Equal(ground.GetProperty(field).GetInt32(), tileset.GetProperty(field).GetInt32());
        }

        Assert.Equal(Set(set).Name, tileset.GetProperty("name").GetString());
    }

    [Fact]
    public void Every_tile_has_collision_inside_itself_and_the_same_properties()
    {
        foreach (var tile in Tileset().GetProperty("tiles").EnumerateArray())
        {
            var id = tile.GetProperty("id").GetInt32();
            var properties = tile.GetProperty("properties").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("type").GetString());
            // This compares property names with their types, in any order; a missing, extra or
            // retyped property fails, and a repeated name already throws in ToDictionary.
            Assert.Equal(new Dictionary<string, string?> { ["oneWay"] = "bool", ["shape"] = "string", ["slopeAngle"] = "float", ["solid"] = "bool" }, properties);
            var objects = tile.GetProperty("objectgroup").GetProperty("objects").EnumerateArray().ToList();
            Assert.NotEmpty(objects);
            foreach (var shape in objects)
            {
                foreach (var (x, y) in Points(shape))
                {
                    // The limits are inclusive, since a shape that fills the tile has corners at 0
                    // and 64.
                    Assert.True(x is >= 0 and <= 64 && y is >= 0 and <= 64, $"Tile {id} has a collision point at {x},{y}.");
                }
            }
        }
    }

    /// <summary>
    /// The exact angles come from rise over run, and the family names only approximate them: 1/3
    /// gives 18.43 degrees, 5/6 gives 39.81 and 7/4 gives 60.26.
    /// </summary>
    public static TheoryData<string, double> Slopes => new()
    {
        { "slope20", Math.Atan(1.0 / 3) * 180 / Math.PI },
        { "slope40", Math.Atan(5.0 / 6) * 180 / Math.PI },
        { "slope60", Math.Atan(7.0 / 4) * 180 / Math.PI },
    };

    /// <summary>Rising tiles climb to the right at the family's angle and falling ones mirror them; the flat tiles in between say 0.</summary>
    [Theory]
    [MemberData(nameof(Slopes))]
    public void Slope_tiles_have_the_angle_they_claim(string family, double degrees)
    {
        var seen = 0;
        foreach (var tile in Tileset().GetProperty("tiles").EnumerateArray())
        {
            var properties = tile.GetProperty("properties").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("value"));
            var shape = properties["shape"].GetString()!;
            // The dot ends the family name, so a longer name with the same beginning isn't taken
            // in.
            if (!shape.StartsWith(family + ".", StringComparison.Ordinal))
            {
                continue;
            }

            var claimed = properties["slopeAngle"].GetDouble();
            var sloped = tile.GetProperty("objectgroup").GetProperty("objects").EnumerateArray().Where(o => o.TryGetProperty("polygon", out _)).ToList();
            // A tile of the family without a polygon has only level collision, so it must claim 0
            // and isn't counted as sloped.
            if (sloped.Count == 0)
            {
                Assert.Equal(0, claimed);
                continue;
            }

            seen++;
            var sign = shape.Contains(".up.", StringComparison.Ordinal) ? 1 : -1;
            Assert.Equal(sign * degrees, claimed, 2);
            foreach (var polygon in sloped)
            {
                var points = Points(polygon).ToList();
                // Appending the first point closes the outline. Level and upright edges are
                // dropped, as they are the sides and base of the ground and not its slope.
                var edges = points.Zip(points.Skip(1).Append(points[0])).Where(e => Math.Abs(e.First.X - e.Second.X) > 0.01 && Math.Abs(e.First.Y - e.Second.Y) > 0.01).ToList();
                Assert.NotEmpty(edges);
                foreach (var (a, b) in edges)
                {
                    // y grows downwards in the tile, so ground rising to the right has y falling as x grows.
                    var angle = Math.Atan2(-(b.Y - a.Y), b.X - a.X) * 180 / Math.PI;
                    // The direction of an edge depends on which way the outline is walked, so the
                    // angle is folded into -90 to 90. An edge from (64, 42.67) to (0, 64) first
                    // gives -161.57 and becomes 18.43, the same as when walked the other way.
                    angle = angle > 90 ? angle - 180 : angle < -90 ? angle + 180 : angle;
                    Assert.Equal(sign * degrees, angle, 1);
                }
            }
        }

        // Without a minimum count the test would pass if no tile matched the family.
        Assert.True(seen >= 6, $"Only {seen} sloped tiles in {family}.");
    }

    /// <summary>
    /// Solid neighbours in every stamp meet along the same stretch of their shared edge, and along
    /// a slope no cell ends in a wall its neighbour does not continue: the ground has no steps or
    /// gaps at the seams.
    /// </summary>
    [Fact]
    public void Stamps_join_without_steps_at_tile_edges()
    {
        // A stamp is a grid of indexes into the catalogue's tiles, addressed by column and then
        // row, with a negative number for an empty cell.
        var catalogue = Catalogues["ground"].Value;
        foreach (var (scene, stamp) in catalogue.Stamps)
        {
            var slope = scene.StartsWith("slope", StringComparison.Ordinal);
            for (var column = 0; column < stamp.GetLength(0); column++)
            {
                for (var row = 0; row < stamp.GetLength(1); row++)
                {
                    var here = stamp[column, row];
                    // Elsewhere an edge beside an empty cell may be a real wall, so both cells
                    // must be filled. In a slope scene empty cells are compared too: Cover gives
                    // nothing for them, so a filled cell that ends in a wall beside one fails.
                    if (column + 1 < stamp.GetLength(0) && (slope || (here >= 0 && stamp[column + 1, row] >= 0)))
                    {
                        Assert.True(
                            Cover(catalogue, here, vertical: true, at: 64).SequenceEqual(Cover(catalogue, stamp[column + 1, row], vertical: true, at: 0)),
                            $"{scene}: a step between cells {column},{row} and {column + 1},{row}.");
                    }

                    // Cells above one another are compared only when both are filled, in slope
                    // scenes too, because the surface has open air over it.
                    if (row + 1 < stamp.GetLength(1) && here >= 0 && stamp[column, row + 1] >= 0)
                    {
                        Assert.True(
                            Cover(catalogue, here, vertical: false, at: 64).SequenceEqual(Cover(catalogue, stamp[column, row + 1], vertical: false, at: 0)),
                            $"{scene}: a gap between cells {column},{row} and {column},{row + 1}.");
                    }
                }
            }
        }
    }

    /// <summary>
    /// A tile drawn beside another in one of the scenes the tiles were cut from joins it without a
    /// seam. Two tiles placed side by side in a map join without one when the edge of each matches
    /// the edge of a tile it was drawn beside: a side tile next to a fill tile, say, shows a hard
    /// line where light or grass stops short. Pixels are compared at the same place of two tiles'
    /// edges, so a wall or rim drawn on the edge itself is no seam.
    /// </summary>
    public static TheoryData<string, string> LevelsAndTheirSets => new()
    {
        { "levels/playground.tmj", "ground" },
        { "levels/chapter0.tmj", "village" },
    };

    /// <summary>
    /// The stamps first teach which tiles were drawn next to which. Each pair of touching cells in
    /// the level's ground layer is then judged by comparing edge pixels with those known
    /// neighbours, and all seams are collected so that one failure lists them together.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndTheirSets))]
    public void Every_tile_join_of_a_level_s_ground_is_one_the_tiles_were_drawn_with(string level, string set)
    {
        var catalogue = Catalogues[set].Value;
        var grid = TerrainTileset.Layout(catalogue);
        // This turns a catalogue index, as used in stamps, into the tile's place in the grid,
        // which is the id a map uses.
        var idOf = catalogue.Tiles.Select(tile => Array.IndexOf(grid, tile)).ToArray();
        // For a tile and a direction, this holds the tiles drawn right of it (false) or below it
        // (true). The next table is the reverse and holds those drawn left of it or above it, with
        // the same meaning of the flag.
        var beside = new Dictionary<(int Tile, bool Below), HashSet<int>>();
        var before = new Dictionary<(int Tile, bool Above), HashSet<int>>();
        foreach (var stamp in catalogue.Stamps.Values)
        {
            for (var column = 0; column < stamp.GetLength(0); column++)
            {
                for (var row = 0; row < stamp.GetLength(1); row++)
                {
                    // Looking only right and down meets each touching pair once; both tables are
                    // filled from that one visit.
                    foreach (var (dc, dr, below) in new[] { (1, 0, false), (0, 1, true) })
                    {
                        if (column + dc < stamp.GetLength(0) && row + dr < stamp.GetLength(1) && stamp[column, row] >= 0 && stamp[column + dc, row + dr] >= 0)
                        {
                            var (first, second) = (idOf[stamp[column, row]], idOf[stamp[column + dc, row + dr]]);
                            Neighbours(beside, (first, below)).Add(second);
                            Neighbours(before, (second, below)).Add(first);
                        }
                    }
                }
            }
        }

        using var map = JsonDocument.Parse(File.ReadAllBytes(Repository.ContentFile(level)));
        Assert.EndsWith($"/{Set(set).TilesetPath}", map.RootElement.GetProperty("tilesets")[0].GetProperty("source").GetString());
        var width = map.RootElement.GetProperty("width").GetInt32();
        var ground = map.RootElement.GetProperty("layers").EnumerateArray().First(l => l.GetProperty("name").GetString() == "Ground");
        // Map cells count from 1 and use 0 for empty, so taking 1 off gives the tile id, or -1 for
        // an empty cell: 5 becomes tile 4. This takes the first tileset's ids to start at 1.
        var cells = ground.GetProperty("data").EnumerateArray().Select(c => (int)c.GetUInt32() - 1).ToArray();
        var seams = new List<string>();
        // A level repeats the same pairs many times, so each verdict is kept per pair and
        // direction and the pixels are read only once.
        var judged = new Dictionary<(int, int, bool), bool>();
        for (var i = 0; i < cells.Length; i++)
        {
            // A next of -1 means there is no neighbour. In a map 100 wide, cell 99 ends its row
            // and has none to the right, while the one below it is 199.
            foreach (var (next, below) in new[] { (i % width + 1 < width ? i + 1 : -1, false), (i + width < cells.Length ? i + width : -1, true) })
            {
                if (next < 0 || cells[i] < 0 || cells[next] < 0)
                {
                    continue;
                }

                var key = (cells[i], cells[next], below);
                // For A left of B, B's left column is compared with that of each tile drawn right
                // of A, then A's right column with that of each tile drawn left of B. One close
                // match is enough. A pair that was drawn together matches itself with a difference
                // of 0, and a tile with no known neighbour on either side gives a seam.
                if (!judged.TryGetValue(key, out var seamless))
                {
                    // Either tile's edge is like that of a tile drawn beside the other.
                    seamless = Neighbours(beside, (cells[i], below)).Any(drawn => EdgeDifference(grid[cells[next]]!, grid[drawn]!, below, leading: true) < 6.0)
                        || Neighbours(before, (cells[next], below)).Any(drawn => EdgeDifference(grid[cells[i]]!, grid[drawn]!, below, leading: false) < 6.0);
                    judged[key] = seamless;
                }

                if (!seamless)
                {
                    // The cell number is turned back into column and row: 205 in a map 100 wide is
                    // (5, 2). Each place is listed, even where the verdict came from the table.
                    seams.Add($"({i % width}, {i / width}) {grid[cells[i]]!.Name} {(below ? "above" : "left of")} {grid[cells[next]]!.Name}");
                }
            }
        }

        Assert.True(seams.Count == 0, "tiles that show a seam where they meet:\n" + string.Join('\n', seams));

        // A missing key is stored with an empty set, so callers can add to the result directly.
        static HashSet<int> Neighbours<TKey>(Dictionary<TKey, HashSet<int>> table, TKey key) where TKey : notnull =>
            table.TryGetValue(key, out var set) ? set : table[key] = new HashSet<int>();
    }

    /// <summary>
    /// How much two tiles differ along one edge, on average per pixel and channel (0 to 255, with
    /// colour weighted by coverage): their top rows or left columns (<paramref name="leading"/>),
    /// or their bottom rows or right columns.
    /// </summary>
    private static double EdgeDifference(TileShape a, TileShape b, bool rows, bool leading)
    {
        var size = TileCatalogue.Size;
        // Both tiles are read at the same edge, not at opposite ones, because the question is
        // whether one could stand in for the other.
        var at = leading ? 0 : size - 1;
        var total = 0.0;
        for (var k = 0; k < size; k++)
        {
            var (x, y) = rows ? (k, at) : (at, k);
            var p = a.Bitmap.GetPixel(x, y);
            var q = b.Bitmap.GetPixel(x, y);
            // Weighting by alpha makes the hidden colour of fully clear pixels irrelevant. Opaque
            // white against a clear pixel differs by 255 in all four terms, so it adds 255; over
            // an edge of 64 pixels that alone averages about 4, below the caller's limit of 6.
            total += (Math.Abs((p.Red * p.Alpha / 255.0) - (q.Red * q.Alpha / 255.0))
                + Math.Abs((p.Green * p.Alpha / 255.0) - (q.Green * q.Alpha / 255.0))
                + Math.Abs((p.Blue * p.Alpha / 255.0) - (q.Blue * q.Alpha / 255.0))
                + Math.Abs(p.Alpha - q.Alpha)) / 4.0;
        }

        return total / size;
    }

    /// <summary>
    /// Tiled loads the ground tileset and exports it again, which shows that the editor accepts the
    /// file and keeps its ids, collision and properties. Where the program can't be started, the
    /// test writes a note and passes.
    /// </summary>
    [Fact]
    public void Tiled_itself_reads_the_tileset_back()
    {
        var folder = Directory.CreateTempSubdirectory("vador-artgen-");
        var exported = Path.Combine(folder.FullName, "ground.tsj");
        var start = new ProcessStartInfo("tiled") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Qt's offscreen platform lets the editor run without a display, as on a build server.
        start.Environment["QT_QPA_PLATFORM"] = "offscreen";
        foreach (var arg in new[] { "--export-tileset", Repository.ContentFile(TerrainTileset.Ground.TilesetPath), exported })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            _output.WriteLine("The Tiled editor (Debian package 'tiled') is not installed: this check was skipped.");
            return;
        }

        using (process)
        {
            process.StandardOutput.ReadToEnd();
            var errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "Tiled did not finish.");
            Assert.True(process.ExitCode == 0, errors);
        }

        // The export is read into memory whole, so the folder can go before the document is used.
        using var back = JsonDocument.Parse(File.ReadAllBytes(exported));
        folder.Delete(recursive: true);
        var ours = Tileset();
        Assert.Equal(ours.GetProperty("tilecount").GetInt32(), back.RootElement.GetProperty("tilecount").GetInt32());
        // Looking tiles up by id makes their order in the export irrelevant.
        var theirs = back.RootElement.GetProperty("tiles").EnumerateArray().ToDictionary(t => t.GetProperty("id").GetInt32());
        foreach (var tile in ours.GetProperty("tiles").EnumerateArray())
        {
            var same = theirs[tile.GetProperty("id").GetInt32()];
            // The corners of all objects are compared as one sequence, so the objects and their
            // points must keep their order.
            Assert.Equal(
                tile.GetProperty("objectgroup").GetProperty("objects").EnumerateArray().SelectMany(Points),
                same.GetProperty("objectgroup").GetProperty("objects").EnumerateArray().SelectMany(Points));
            // Spaces and line breaks are removed because the two writers may lay out JSON
            // differently; order and spelling of the values still count.
            Assert.Equal(tile.GetProperty("properties").GetRawText().Replace(" ", "").Replace("\n", ""),
                same.GetProperty("properties").GetRawText().Replace(" ", "").Replace("\n", ""));
        }
    }

    /// <summary>The stretches (rounded to a hundredth of a pixel) of a cell's edge that its collision covers.</summary>
    private static List<(double, double)> Cover(TileCatalogue catalogue, int tile, bool vertical, float at)
    {
        var spans = new List<(double, double)>();
        // An empty cell covers nothing, which lets the slope check compare it like any other cell.
        if (tile < 0)
        {
            return spans;
        }

        foreach (var outline in catalogue.Tiles[tile].Collision)
        {
            var hits = new List<double>();
            for (var i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                // The axes are swapped as needed, so that pa and pb are measured across the edge
                // and qa and qb along it.
                var (pa, pb, qa, qb) = vertical ? (a.X, b.X, a.Y, b.Y) : (a.Y, b.Y, a.X, b.X);
                // Both ends must lie on the edge line; an outline that only touches it with a
                // corner covers nothing.
                if (Math.Abs(pa - at) < 0.01 && Math.Abs(pb - at) < 0.01)
                {
                    hits.Add(qa);
                    hits.Add(qb);
                }
            }

            if (hits.Count > 0)
            {
                // Each outline gives one stretch from its lowest to its highest hit. A block with
                // corners (0, 32), (64, 32), (64, 64) and (0, 64) covers 32 to 64 of its right
                // edge.
                spans.Add((Math.Round(hits.Min(), 2), Math.Round(hits.Max(), 2)));
            }
        }

        // Sorting makes the result independent of the order of the outlines, as callers compare
        // the lists item by item.
        return spans.Order().ToList();
    }

    /// <summary>
    /// Polygon points are stored relative to the object's own position, so that is added to give
    /// tile coordinates. An object without a polygon is taken as a rectangle, whose corners run
    /// from the top left to the right and round: x 0, y 32, width 64 and height 32 give (0, 32),
    /// (64, 32), (64, 64) and (0, 64).
    /// </summary>
    private static IEnumerable<(double X, double Y)> Points(JsonElement shape)
    {
        var x = shape.GetProperty("x").GetDouble();
        var y = shape.GetProperty("y").GetDouble();
        if (shape.TryGetProperty("polygon", out var polygon))
        {
            return polygon.EnumerateArray().Select(p => (x + p.GetProperty("x").GetDouble(), y + p.GetProperty("y").GetDouble())).ToList();
        }

        var w = shape.GetProperty("width").GetDouble();
        var h = shape.GetProperty("height").GetDouble();
        return new[] { (x, y), (x + w, y), (x + w, y + h), (x, y + h) };
    }
}
