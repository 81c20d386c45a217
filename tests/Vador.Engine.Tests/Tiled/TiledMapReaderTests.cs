/*
 * Reads the sample maps of the fixture content folder and compares the result with values that are
 * known from those files. Most tests go through Read, which fails on any diagnostic, so they also
 * prove that good content gives no findings; the tests about a bad enum call the reader themselves
 * because they expect one. Many tests share levels/features.tmj and find its objects by id, so
 * changing an id, a layer name or the number of objects in that file touches several tests at
 * once.
 */
using System.Numerics;
using Vador.Engine.Mathematics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class TiledMapReaderTests
{
    /// <summary>
    /// Stops at the first diagnostic and prints them all in the failure message, so a broken
    /// fixture explains itself and does not end in a null value further on. Leaving out types reads
    /// the map without the project's classes and enums.
    /// </summary>
    private static TiledMap Read(string path, TiledPropertyTypes? types = null)
    {
        var result = new TiledMapReader(Fixtures.Content, types).ReadMap(path);
        Assert.True(result.Diagnostics.Count == 0, string.Join(Environment.NewLine, result.Diagnostics));
        return result.Value!;
    }

    [Fact]
    public void Layers_of_every_kind_come_in_drawing_order_with_their_looks_composed_through_groups()
    {
        var map = Read("levels/features.tmj");

        // A group stands before its children, and the children come before the next layer on the
        // group's own level: Scenery is followed by Back, Sky, and then Inner with its Deco.
        Assert.Equal(["Ground", "Scenery", "Back", "Sky", "Inner", "Deco", "Objects"], map.AllLayers.Select(l => l.Name));
        Assert.Equal("Scenery/Inner/Deco", map.FindLayer("Deco")!.PathName);

        var back = Assert.IsType<TiledTileLayer>(map.FindLayer("Back"));
        // Look is what the layer itself says and Effective is the result with its groups. Offsets
        // add up: the layer's own (2, 3) becomes (12, -2), so the groups contribute (10, -5).
        Assert.Equal(new Vector2(2, 3), back.Look.Offset);
        Assert.Equal(new Vector2(12, -2), back.Effective.Offset);
        Assert.Equal(0.25f, back.Effective.Opacity);
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), back.Effective.Tint, ColorComparer.Instance);
        Assert.Equal(new Vector2(0.5f, 1f), back.Effective.Parallax);

        var sky = Assert.IsType<TiledImageLayer>(map.FindLayer("Sky"));
        Assert.Equal("art/sky.png", sky.Image);
        Assert.Equal((320, 180), (sky.ImageWidth, sky.ImageHeight));
        Assert.True(sky.RepeatX);
        Assert.Equal(new Vector2(0.25f, 1f), sky.Effective.Parallax);

        var deco = Assert.IsType<TiledObjectLayer>(map.FindLayer("Deco"));
        // Deco is visible by its own setting but sits under a hidden group, which hides everything
        // inside it. Code that draws must therefore ask Effective and not Look.
        Assert.True(deco.Look.Visible);
        Assert.False(deco.Effective.Visible);
        Assert.Equal(new Vector2(0.5f, 0.5f), deco.Effective.Parallax);
        Assert.Equal("index", deco.DrawOrder);
        Assert.Same(deco, map.FindObject(20)!.Layer);
    }

    [Fact]
    public void Map_and_tileset_settings_and_properties_are_read()
    {
        var map = Read("levels/features.tmj");

        Assert.Equal(("Level", 10, 6, 64, 64), (map.Class, map.Width, map.Height, map.TileWidth, map.TileHeight));
        Assert.Equal(Color.FromBytes(0x11, 0x22, 0x33), map.BackgroundColor!.Value, ColorComparer.Instance);
        Assert.Equal("calm", map.Properties.GetString("music"));
        Assert.Equal(9.8, map.Properties.GetFloat("gravity"), 6);

        // First gids follow the tile counts: the 8 tiles of ground take gids 1 to 8, so the next
        // tileset can start at 9.
        Assert.Equal([1, 9, 20], map.Tilesets.Select(t => t.FirstGid));
        var ground = map.Tilesets[0].Tileset!;
        // The image path is given from the content folder, although the tileset file lies in
        // tilesets/.
        Assert.Equal(("ground", "tilesets/ground.tsj", "art/ground.png", 8, 4), (ground.Name, ground.Path, ground.Image, ground.TileCount, ground.Columns));
        Assert.Equal("rock", ground.Properties.GetString("material"));
        Assert.Equal("Ground", ground.GetTile(0)!.Class);
        Assert.True(ground.GetTile(0)!.Properties.GetBool("solid"));
        Assert.Equal(45, ground.GetTile(1)!.Properties.GetFloat("slopeAngle"));
        var slope = Assert.Single(ground.GetTile(1)!.CollisionShapes);
        Assert.Equal(TiledObjectShape.Polygon, slope.Shape);
        // Points are relative to the object's own position, with y growing downwards, so -64 is
        // one tile up.
        Assert.Equal([new Vector2(0, 0), new Vector2(64, -64), new Vector2(64, 0)], slope.Points);
        Assert.Equal([new TiledAnimationFrame(2, 100), new TiledAnimationFrame(3, 200)], ground.GetTile(2)!.Animation);

        var embedded = map.Tilesets[1].Tileset!;
        // An embedded tileset has no file of its own, so its path is null and not that of the map.
        Assert.Null(embedded.Path);
        Assert.Equal(2, embedded.GetTile(0)!.Properties.GetInt("weight"));

        var props = map.Tilesets[2].Tileset!;
        Assert.True(props.IsImageCollection);
        // In an image collection a tile has its own picture, so the size comes from that picture,
        // here 32 × 96, and not from the map's 64 × 64 grid.
        Assert.True(props.TryGetSource(0, out var image, out _, out _, out var width, out var height));
        Assert.Equal(("art/lamp.png", 32, 96), (image, width, height));
        // With 4 columns, tile 6 is in column 2 of row 1, which starts at pixel 128, 64 for tiles
        // of 64 × 64.
        Assert.True(ground.TryGetSource(6, out image, out var x, out var y, out _, out _));
        Assert.Equal(("art/ground.png", 128, 64), (image, x, y));
    }

    /// <summary>
    /// The upper bits of a stored cell say how the tile is turned and the rest is its gid. If a
    /// flag stayed in the gid, the tile would be looked up far outside its tileset.
    /// </summary>
    [Fact]
    public void Tile_ids_are_split_from_their_flip_flags_and_the_hexagonal_bit_is_ignored()
    {
        var ground = Assert.IsType<TiledTileLayer>(Read("levels/features.tmj").FindLayer("Ground"));
        (uint Gid, TiledTileFlags Flags)[] expected =
        [
            (1, TiledTileFlags.None),
            (1, TiledTileFlags.FlipHorizontal),
            (2, TiledTileFlags.FlipVertical),
            (2, TiledTileFlags.FlipDiagonal),
            (2, TiledTileFlags.FlipHorizontal | TiledTileFlags.FlipVertical | TiledTileFlags.FlipDiagonal),
            (1, TiledTileFlags.None),
        ];
        Assert.Equal(expected, Enumerable.Range(0, 6).Select(c => (ground.GetGid(c, 4), ground.GetFlags(c, 4))));
        // Cells beyond the grid read as 0, the same as empty ones, and do not throw. The map is 10
        // wide, so column 10 is the first one outside.
        Assert.Equal(0u, ground.GetGid(-1, 0));
        Assert.Equal(0u, ground.GetGid(10, 0));
    }

    /// <summary>
    /// One layer per encoding holds the same 12 cells, so a mistake in one decoder shows as a
    /// difference from the shared list.
    /// </summary>
    [Theory]
    [InlineData("csv")]
    [InlineData("base64")]
    [InlineData("zlib")]
    [InlineData("gzip")]
    public void Every_data_encoding_gives_the_same_cells(string layer)
    {
        var map = Read("levels/encodings.tmj");
        var cells = Assert.IsType<TiledTileLayer>(map.FindLayer(layer)).RawGids.ToArray();
        // RawGids are the numbers as stored, so even the hexagonal bit is still there, although
        // GetFlags does not report it. Cells with several flags in the high bits also show that
        // the numbers are read as unsigned.
        uint[] expected = [1, 2 | TiledGid.FlippedHorizontally, 0, 3, 4 | TiledGid.FlippedVertically | TiledGid.FlippedDiagonally, 0, 0, 5, 1 | TiledGid.RotatedHexagonal120, 0, 6, 7];
        Assert.Equal(expected, cells);
    }

    [Fact]
    public void Infinite_maps_have_their_chunks_joined_into_one_grid()
    {
        var layer = Assert.IsType<TiledTileLayer>(Read("levels/infinite.tmj").FindLayer("Chunks"));

        // The grid starts at map column -2 and is 6 wide, so it covers map columns -2 to 3. GetGid
        // counts from the grid's own corner: column 5 below is map column 3.
        Assert.Equal((-2, 0, 6, 4), (layer.X, layer.Y, layer.Width, layer.Height));
        Assert.Equal(1u, layer.GetGid(0, 0));
        Assert.Equal(2u, layer.GetGid(1, 1));
        Assert.Equal(3u, layer.GetGid(5, 2));
        Assert.Equal(4u, layer.GetGid(4, 3));
        // Just the four cells checked above are filled, so space that no chunk fills stays 0 and
        // no cell is written twice.
        Assert.Equal(4, layer.RawGids.ToArray().Count(g => g != 0));
    }

    [Fact]
    public void Objects_of_every_shape_are_read()
    {
        var map = Read("levels/features.tmj");

        var box = map.FindObject(1)!;
        Assert.Equal((TiledObjectShape.Rectangle, "Box", "Zone", 64f, 128f, 128f, 64f), (box.Shape, box.Name, box.Class, box.X, box.Y, box.Width, box.Height));
        Assert.Equal(TiledObjectShape.Point, map.FindObject(2)!.Shape);
        var blob = map.FindObject(3)!;
        Assert.Equal((TiledObjectShape.Ellipse, 90f, false), (blob.Shape, blob.Rotation, blob.Visible));
        // Points stay relative to the object and are not moved by its position.
        Assert.Equal([new Vector2(0, 0), new Vector2(64, 0), new Vector2(0, -64)], map.FindObject(4)!.Points);
        Assert.Equal(TiledObjectShape.Polyline, map.FindObject(5)!.Shape);
        Assert.Equal(3, map.FindObject(5)!.Points.Count);
        var lamp = map.FindObject(6)!;
        Assert.Equal(TiledObjectShape.Tile, lamp.Shape);
        // TileId counts within the tileset, from 0, and is not the map's gid. The flip flag is
        // split off for objects as it is for cells.
        Assert.Equal(("props", 0, TiledTileFlags.FlipHorizontal), (lamp.Tile!.Value.Tileset.Name, lamp.Tile.Value.TileId, lamp.Tile.Value.Flags));
        var note = map.FindObject(7)!;
        Assert.Equal((TiledObjectShape.Text, "Designer note"), (note.Shape, note.Text));
        Assert.Equal(12, map.Objects.Count);
    }

    /// <summary>
    /// Object 8 overrides its template while object 9 takes it as it is, so the two together show
    /// which values come from where: the count is 3 in the template and 5 in the instance that sets
    /// it.
    /// </summary>
    [Fact]
    public void Template_instances_take_their_templates_fields_with_their_own_overrides_laid_over()
    {
        var map = Read("levels/features.tmj");

        var start = map.FindObject(8)!;
        Assert.Equal(("Hero start", "SpawnPoint", TiledObjectShape.Point, 128f, 320f, "templates/spawn.tj"), (start.Name, start.Class, start.Shape, start.X, start.Y, start.Template));
        Assert.Equal(5, start.Properties.GetInt("_count"));
        Assert.Equal("Left", start.Properties.GetString("_facing"));
        // The path is given from the content folder, so a file property means the same in a
        // template as it does in a map in another folder.
        Assert.Equal("art/crate.png", start.Properties["icon"]!.StringValue);
        var spring = start.Properties["spring"]!.Members!;
        Assert.Equal((2, 0.5), (spring.GetFloat("force"), spring.GetFloat("damping")));

        var plain = map.FindObject(9)!;
        Assert.Equal(("Spawn", 3), (plain.Name, plain.Properties.GetInt("_count")));

        var crate = map.FindObject(10)!;
        Assert.Equal(("Crate", "Crate", TiledObjectShape.Tile, 64f), (crate.Name, crate.Class, crate.Shape, crate.Width));
        // A template has its own first gid, so its tile has to be found through the template's
        // tileset and not through the map's list.
        Assert.Equal(("props", 1), (crate.Tile!.Value.Tileset.Name, crate.Tile.Value.TileId));
    }

    /// <summary>
    /// Values as read without the project's types. A colour that is not set gives null, an object
    /// reference gives the object's id, and the enum values facing and mask keep the plain type
    /// they are stored as, String and Int.
    /// </summary>
    public static TheoryData<string, TiledPropertyType, object?> EveryPropertyType => new()
    {
        { "flag", TiledPropertyType.Bool, true },
        { "count", TiledPropertyType.Int, 7 },
        { "speed", TiledPropertyType.Float, 2.5 },
        { "label", TiledPropertyType.String, "hi" },
        { "tint", TiledPropertyType.Color, new Color(1, 0, 0, 128 / 255f) },
        { "unset", TiledPropertyType.Color, null },
        { "picture", TiledPropertyType.File, "art/crate.png" },
        { "target", TiledPropertyType.Object, 1 },
        { "facing", TiledPropertyType.String, "Right" },
        { "mask", TiledPropertyType.Int, 5 },
    };

    [Theory]
    [MemberData(nameof(EveryPropertyType))]
    public void Custom_properties_of_every_type_are_read(string name, TiledPropertyType type, object? value)
    {
        var property = Read("levels/features.tmj").FindObject(11)!.Properties[name]!;
        Assert.Equal(type, property.Type);
        Assert.Equal(value, property.Value);
    }

    /// <summary>
    /// A map file holds only the members that were changed, so without the project damping and
    /// anchor are missing. With it they are filled in from the class, and the members then come in
    /// the order force, damping, anchor, inner.
    /// </summary>
    [Fact]
    public void Class_properties_nest_and_take_defaults_from_the_project_property_types()
    {
        var without = Read("levels/features.tmj").FindObject(11)!.Properties["spring"]!;
        Assert.Equal(("Spring", TiledPropertyType.Class), (without.CustomType, without.Type));
        Assert.Equal(["force", "inner"], without.Members!.Select(m => m.Name));
        // A class inside a class is read even without the project, since the nested value is
        // written in the map.
        Assert.Equal(1.5, without.Members!["inner"]!.Members!.GetFloat("x"));

        var map = Read("levels/features.tmj", Fixtures.PropertyTypes());
        var spring = map.FindObject(11)!.Properties["spring"]!.Members!;
        Assert.Equal(["force", "damping", "anchor", "inner"], spring.Select(m => m.Name));
        Assert.Equal((TiledPropertyType.Float, 3.0, 0.25), (spring["force"]!.Type, spring.GetFloat("force"), spring.GetFloat("damping")));
        Assert.Equal(TiledPropertyType.Object, spring["anchor"]!.Type);

        // An object's class gives its members as default properties; the template's and the instance's win over them.
        var start = map.FindObject(8)!;
        // Nothing but the class SpawnPoint can supply this one, so it shows that defaults reach an
        // object that comes from a template.
        Assert.True(start.Properties.GetBool("_visibleInDebug"));
        Assert.Equal(5, start.Properties.GetInt("_count"));
        Assert.Equal("Left", start.Properties.GetString("_facing"));
    }

    /// <summary>
    /// The same file is read twice. With the types, "Up" is a finding that names the object and
    /// lists the allowed values; without them the reader cannot know the enum, takes the value as a
    /// plain string and reports nothing.
    /// </summary>
    [Fact]
    public void Enum_values_are_checked_when_the_property_types_are_known()
    {
        var reader = new TiledMapReader(Fixtures.Content, Fixtures.PropertyTypes());
        var bad = reader.ReadMap("bad/bad-enum.tmj");
        var problem = Assert.Single(bad.Diagnostics);
        Assert.Equal((5, "Spawn"), (problem.ObjectId, problem.ObjectName));
        Assert.Contains("\"Up\" is not a value of enum 'Facing' (Left, Right)", problem.Message);

        Assert.Empty(new TiledMapReader(Fixtures.Content).ReadMap("bad/bad-enum.tmj").Diagnostics);
    }

    /// <summary>
    /// Loading through the engine's assets and reading through ForContent must end in the same
    /// findings. Otherwise a map could pass validation and still give trouble in the game.
    /// </summary>
    [Fact]
    public void A_map_loaded_by_reference_is_read_with_the_contents_project_as_the_validator_reads_it()
    {
        // Declared before the runner and so disposed after it, which keeps the data folder there
        // until the engine has shut down.
        using var data = new TempFolder();
        using var runner = new Hosting.HeadlessRunner(new EngineOptions { DataDirectory = data.Path, ContentDirectory = Fixtures.Content });
        // A finding does not stop the load: the asset is still there and carries its diagnostics
        // with it.
        var map = runner.Engine.Assets.LoadNow<TiledMap>("bad/bad-enum.tmj").Asset!;
        var validated = TiledMapReader.ForContent(Fixtures.Content, out var projectProblems).ReadMap("bad/bad-enum.tmj");

        Assert.Empty(projectProblems);
        Assert.Contains("is not a value of enum 'Facing'", Assert.Single(map.Diagnostics).Message, StringComparison.Ordinal);
        Assert.Equal(validated.Diagnostics, map.Diagnostics);
    }

    /// <summary>
    /// Checks for the same instance and not for equal content. Two maps read by one reader share a
    /// tileset object, and instances of one template share its property objects, so changing one
    /// through a map would change it for the others as well. A new reader starts with nothing read.
    /// </summary>
    [Fact]
    public void Shared_tilesets_and_templates_are_read_once_per_reader()
    {
        var reader = new TiledMapReader(Fixtures.Content);
        var first = reader.ReadMap("levels/features.tmj").Value!;
        var second = reader.ReadMap("levels/encodings.tmj").Value!;
        Assert.Same(first.Tilesets[0].Tileset, second.Tilesets[0].Tileset);
        Assert.Same(first.FindObject(8)!.Properties["icon"], reader.ReadMap("levels/features.tmj").Value!.FindObject(9)!.Properties["icon"]);
    }
}
