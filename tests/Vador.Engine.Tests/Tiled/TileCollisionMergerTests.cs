/*
 * Checks how the tiles of a layer are merged into few collision shapes: rectangles for full tiles,
 * convex polygons for slopes, open lines, one-way boxes, and outlines around the solid regions.
 * Some tests draw a TileShapeGrid as text through Grid and call Merge; others build or read a
 * Tiled map and call MergeLayer, which also reports tiles without collision. Results are compared
 * as text made by the Text helpers, in a fixed order. Coordinates are in tiles, with y pointing up
 * from the bottom row.
 */
using System.Globalization;
using System.Numerics;
using Vador.Engine.Mathematics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class TileCollisionMergerTests
{
    /// <summary>
    /// Rows from the top: '#' a full tile, '/' a slope rising to the right, '&lt;' and '&gt;' the two
    /// halves of a ramp rising one tile over two, '_' a line along the tile's top, '.' nothing.
    /// </summary>
    private static TileShapeGrid Grid(params string[] rows)
    {
        // The first string sets the width, so the other rows should have the same length.
        var grid = new TileShapeGrid(rows[0].Length, rows.Length, Vector2.Zero);
        for (var r = 0; r < rows.Length; r++)
        {
            // Text starts at the top and the grid at the bottom: of three rows, r = 0 goes to grid
            // row 2.
            var row = rows.Length - 1 - r;
            for (var c = 0; c < rows[r].Length; c++)
            {
                // A character without a case, such as '.', leaves its cell empty.
                switch (rows[r][c])
                {
                    case '#':
                        grid.SetFull(c, row);
                        break;
                    case '/':
                        // Corners are given counter-clockwise within the unit tile, with y up.
                        grid.AddPolygon(c, row, [new(0, 0), new(1, 0), new(1, 1)]);
                        break;
                    case '<':
                        grid.AddPolygon(c, row, [new(0, 0), new(1, 0), new(1, 0.5f)]);
                        break;
                    case '>':
                        // Its left side is 0.5 high, just where '<' ends, so the two halves share
                        // a whole edge.
                        grid.AddPolygon(c, row, [new(0, 0), new(1, 0), new(1, 1), new(0, 0.5f)]);
                        break;
                    case '_':
                        grid.AddLine(c, row, [new(0, 1), new(1, 1)]);
                        break;
                }
            }
        }

        return grid;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine, and three decimals
    /// hide float noise.
    /// </summary>
    private static string Text(IEnumerable<Vector2> points) =>
        string.Join(' ', points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.###},{p.Y:0.###}")));

    private static string Text(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X},{r.Y},{r.Width},{r.Height}");

    /// <summary>
    /// In the ring, the middle row has two runs one tile wide. Neither matches the three-wide rows
    /// around it, so nothing stacks and four rectangles remain.
    /// </summary>
    public static TheoryData<string[], string[]> Rectangles => new()
    {
        { ["####"], ["0,0,4,1"] },
        { ["###", "###"], ["0,0,3,2"] },
        { ["##.##"], ["0,0,2,1", "3,0,2,1"] },
        { ["..##", "####"], ["0,0,4,1", "2,1,2,1"] },
        // A staircase: every row's exposed top lies in one rectangle, so no floor has a seam.
        { ["#...", "##..", "####"], ["0,0,4,1", "0,1,2,1", "0,2,1,1"] },
        { ["###", "#.#", "###"], ["0,0,3,1", "0,1,1,1", "2,1,1,1", "0,2,3,1"] },
    };

    [Theory]
    [MemberData(nameof(Rectangles))]
    public void Full_tiles_merge_into_row_runs_stacked_while_their_spans_match(string[] rows, string[] expected)
    {
        var merged = TileCollisionMerger.Merge(Grid(rows));
        Assert.Equal(expected, merged.Rectangles.Select(Text));
        // Full tiles must not appear a second time as polygons.
        Assert.Empty(merged.Polygons);
    }

    /// <summary>
    /// Loops run counter-clockwise around solid ground, starting from their lowest left corner. For
    /// "&lt;#", the slope's side at x = 1 covers the full tile up to 0.5, so the outline comes down
    /// from 1,1 to 1,0.5 and then follows the slope to 0,0.
    /// </summary>
    public static TheoryData<string[], string[]> Outlines => new()
    {
        { ["####"], ["0,0 4,0 4,1 0,1"] },
        { ["..##", "####"], ["0,0 4,0 4,2 2,2 2,1 0,1"] },
        { ["#...", "##..", "####"], ["0,0 4,0 4,1 2,1 2,2 1,2 1,3 0,3"] },
        // A hole is walked the other way round (solid on the left).
        { ["###", "#.#", "###"], ["0,0 3,0 3,3 0,3", "1,1 1,2 2,2 2,1"] },
        // Regions that touch at a corner stay two simple loops.
        { ["#.", ".#"], ["1,0 2,0 2,1 1,1", "0,1 1,1 1,2 0,2"] },
        // A slope and the flat after it are one surface.
        { ["/#"], ["0,0 2,0 2,1 1,1"] },
        { ["./#", "###"], ["0,0 3,0 3,2 2,2 1,1 0,1"] },
        // The slope's short side meets part of the full tile's side: only the rest is surface.
        { ["<#"], ["0,0 2,0 2,1 1,1 1,0.5"] },
        { ["<>#"], ["0,0 3,0 3,1 2,1"] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Outlines_trace_each_region_once_with_straight_runs_joined(string[] rows, string[] expected)
    {
        var merged = TileCollisionMerger.Merge(Grid(rows));
        Assert.All(merged.Outlines, o => Assert.True(o.Closed));
        // The order of loops and their starting points count too, since the sequences are compared
        // item by item.
        Assert.Equal(expected, merged.Outlines.Select(o => Text(o.Points)));
    }

    /// <summary>
    /// "&lt;&gt;" becomes one triangle because the shared edge goes and 1,0.5 lies on the straight
    /// slope. In "//" the second slope starts again at height 0, which would leave a notch at x =
    /// 1, so the two stay apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { "<>" }, new[] { "0,0 2,0 2,1" })]
    [InlineData(new[] { "<>/" }, new[] { "0,0 2,0 2,1", "2,0 3,0 3,1" })]
    [InlineData(new[] { "//" }, new[] { "0,0 1,0 1,1", "1,0 2,0 2,1" })]
    public void Neighbouring_slope_tiles_merge_while_the_union_stays_convex(string[] rows, string[] expected)
    {
        Assert.Equal(expected, TileCollisionMerger.Merge(Grid(rows)).Polygons.Select(Text));
    }

    /// <summary>
    /// Two lines join only where an end of one meets an end of the other; the empty middle tile of
    /// "_._" leaves ends at x = 1 and x = 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "___" }, new[] { "0,1 3,1" })]
    [InlineData(new[] { "_._" }, new[] { "0,1 1,1", "2,1 3,1" })]
    public void Lines_drawn_in_tiles_join_end_to_end(string[] rows, string[] expected)
    {
        var lines = TileCollisionMerger.Merge(Grid(rows)).Lines;
        Assert.All(lines, l => Assert.False(l.Closed));
        Assert.Equal(expected, lines.Select(l => Text(l.Points)));
    }

    [Fact]
    public void A_large_floor_with_bumps_stays_a_handful_of_shapes()
    {
        var rows = new string[20];
        for (var r = 0; r < rows.Length; r++)
        {
            // Rows 15 to 19 are solid, a floor of 300 by 5 tiles.
            rows[r] = r < 15 ? new string('.', 300) : new string('#', 300);
        }

        // 33 groups of nine make 297 characters, and the padding brings the row to the 300 that
        // the grid expects. Each group holds one bump with empty tiles on both sides.
        rows[14] = string.Concat(Enumerable.Repeat("....#....", 33)).PadRight(300, '.');
        var merged = TileCollisionMerger.Merge(Grid(rows));

        // One rectangle for the floor and one for each bump: 34 for 1533 full tiles.
        Assert.Equal(1 + 33, merged.Rectangles.Count);
        var outline = Assert.Single(merged.Outlines);
        // The floor has 4 corners and each bump adds 4, two at its foot and two at its top, which
        // makes 136 points.
        Assert.Equal(4 + (33 * 4), outline.Points.Length);
    }

    /// <summary>
    /// A diagonal flip swaps the axes in Tiled's y-down space, so the left half becomes the top
    /// half, here y from 0.5 to 1. A horizontal flip then changes nothing, while a vertical one
    /// moves it to the bottom half.
    /// </summary>
    public static TheoryData<TiledTileFlags, string> Flips => new()
    {
        // The tile's shape is its left half; Tiled flips diagonally first, then horizontally and vertically.
        { TiledTileFlags.None, "0,0 0.5,0 0.5,1 0,1" },
        { TiledTileFlags.FlipHorizontal, "0.5,0 1,0 1,1 0.5,1" },
        { TiledTileFlags.FlipVertical, "0,0 0.5,0 0.5,1 0,1" },
        { TiledTileFlags.FlipDiagonal, "0,0.5 1,0.5 1,1 0,1" },
        { TiledTileFlags.FlipDiagonal | TiledTileFlags.FlipHorizontal, "0,0.5 1,0.5 1,1 0,1" },
        { TiledTileFlags.FlipDiagonal | TiledTileFlags.FlipVertical, "0,0 1,0 1,0.5 0,0.5" },
    };

    [Theory]
    [MemberData(nameof(Flips))]
    public void A_placed_tile_s_collision_is_mirrored_as_the_tile_is(TiledTileFlags flags, string expected)
    {
        // The second cell is empty, so the one polygon can only come from the flipped tile.
        var map = TestMaps.OneLayer(2, 1, [TestMaps.Gid(TestMaps.LeftHalf, flags), 0]);
        var merged = TileCollisionMerger.MergeLayer(map, map.LayersOf<TiledTileLayer>().Single(), out _);
        Assert.Equal(expected, Text(Assert.Single(merged.Polygons)));
    }

    [Fact]
    public void Collision_lands_in_world_units_with_the_layer_s_offset_and_lists_the_tiles_that_have_none()
    {
        // Row 0 is the top: the full tile at (1, 2) of a three-row map sits on the world's floor.
        uint[] cells = [TestMaps.Gid(TestMaps.Bare), 0, 0, 0, TestMaps.Gid(TestMaps.Decoration), 0, 0, TestMaps.Gid(TestMaps.Full), TestMaps.Gid(TestMaps.Full)];
        var map = TestMaps.OneLayer(3, 3, cells, offset: new Vector2(32, -64));
        var merged = TileCollisionMerger.MergeLayer(map, map.LayersOf<TiledTileLayer>().Single(), out var missing);

        // The two full tiles start at column 1 of the bottom row. The offset adds 32 / 64 = 0.5 to
        // x, and since Tiled's y points down, -64 pixels raises them by 1, giving 1.5,1 with size
        // 2 by 1.
        Assert.Equal("1.5,1,2,1", Text(Assert.Single(merged.Rectangles)));
        var bare = Assert.Single(missing);
        // Column and row count from the top left here, as in the map. The Decoration tile is not
        // listed, because it says itself that it is not solid.
        Assert.Equal((0, 0, TestMaps.Bare, 1), (bare.Column, bare.Row, bare.Tile.TileId, bare.Cells));
    }

    public static TheoryData<string, int, bool> Patterns => new()
    {
        // a pattern of the largest layer the reader takes, its side, whether it is merged
        { "checkerboard of full tiles", 4096, false },
        { "checkerboard of half tiles", 4096, false },
        { "comb of full tiles", 4096, false },
        { "checkerboard of full tiles", 256, true },
        { "solid block", 4096, true },
        { "bare tiles", 4096, true },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_layer_that_breaks_up_into_more_pieces_than_can_be_merged_is_refused_and_a_large_plain_one_is_not(string pattern, int side, bool merged)
    {
        var cells = new uint[side * side];
        for (var i = 0; i < cells.Length; i++)
        {
            // Cells are stored row by row, so the remainder is the column and the quotient the
            // row.
            var (x, y) = (i % side, i / side);
            // The comb is one connected region, yet full of holes and short runs, so being
            // connected does not spare a layer from refusal. "solid block" is handled by the
            // default arm.
            cells[i] = pattern switch
            {
                "checkerboard of full tiles" => ((x + y) & 1) == 0 ? TestMaps.Gid(TestMaps.Full) : 0u,
                "checkerboard of half tiles" => ((x + y) & 1) == 0 ? TestMaps.Gid(TestMaps.LeftHalf) : 0u,
                "comb of full tiles" => x % 2 == 0 || y % 7 == 0 ? TestMaps.Gid(TestMaps.Full) : 0u,
                "bare tiles" => TestMaps.Gid(TestMaps.Bare),
                _ => TestMaps.Gid(TestMaps.Full),
            };
        }

        var map = TestMaps.OneLayer(side, side, cells);
        var geometry = TileCollisionMerger.MergeLayer(map, map.LayersOf<TiledTileLayer>().Single(), out var missing);

        // A null Refusal means that the layer was merged.
        Assert.Equal(merged, geometry.Refusal is null);
        if (!merged)
        {
            // Refusal is all or nothing: no partial geometry comes back that could be taken for
            // the whole layer.
            Assert.True(geometry.IsEmpty && geometry.Outlines.Count == 0);
            Assert.Contains($"more than {TileCollisionMerger.MaxPieces} separate pieces", geometry.Refusal, StringComparison.Ordinal);
        }
        else if (pattern == "bare tiles")
        {
            // Missing tiles are gathered by tile, not by cell: one entry counts all 4096 * 4096
            // cells.
            Assert.Equal(side * side, Assert.Single(missing).Cells);
        }
        else
        {
            // Checkerboard tiles touch only at corners, so each keeps its own loop: 256 * 256 / 2
            // = 32768.
            Assert.Equal(pattern == "solid block" ? 1 : side * side / 2, geometry.Outlines.Count);
        }
    }

    [Fact]
    public void One_way_tiles_become_one_box_per_run_and_stay_out_of_the_ground_s_fill_and_outlines()
    {
        // Row 0 is the top: a plank of three over a gap, a lone plank, and a plank lying on full ground.
        uint[] cells =
        [
            TestMaps.Gid(TestMaps.Plank), TestMaps.Gid(TestMaps.Plank), TestMaps.Gid(TestMaps.Plank), 0, TestMaps.Gid(TestMaps.Plank),
            0, 0, 0, 0, 0,
            TestMaps.Gid(TestMaps.Plank), TestMaps.Gid(TestMaps.Full), TestMaps.Gid(TestMaps.Full), 0, 0,
        ];
        var map = TestMaps.OneLayer(5, 3, cells);
        var merged = TileCollisionMerger.MergeLayer(map, map.LayersOf<TiledTileLayer>().Single(), out var missing);

        Assert.Empty(missing);
        // A plank is 16 of 64 pixels high and sits at the tile's top, so its box starts 0.75 above
        // the row's floor: 0.75 in the bottom row, 2.75 in the top one. The run of three becomes
        // one box, and the empty column 3 keeps the lone plank apart.
        Assert.Equal(["0,0.75,1,0.25", "0,2.75,3,0.25", "4,2.75,1,0.25"], merged.OneWay.Select(Text));
        // The fill starts at column 1, since the plank in column 0 of that row adds nothing to it.
        Assert.Equal("1,0,2,1", Text(Assert.Single(merged.Rectangles)));
        Assert.Equal("1,0 3,0 3,1 1,1", Text(Assert.Single(merged.Outlines).Points));
    }

    [Fact]
    public void The_fixture_ground_layer_merges_its_floor_into_one_rectangle()
    {
        var map = new TiledMapReader(Fixtures.Content).ReadMap("levels/features.tmj").Value!;
        var merged = TileCollisionMerger.MergeLayer(map, (TiledTileLayer)map.FindLayer("Ground")!, out var missing);

        Assert.Empty(missing);
        Assert.Contains("0,0,10,1", merged.Rectangles.Select(Text));
        // The space at the end makes sure the third point is exactly 10,1 and not the start of a
        // longer number.
        Assert.StartsWith("0,0 10,0 10,1 ", Text(merged.Outlines[0].Points));
    }
}
