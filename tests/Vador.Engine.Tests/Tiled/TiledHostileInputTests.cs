/*
 * Writes small, damaging content folders to disk, reads them through TiledMapReader,
 * TiledPropertyTypes or ContentLibrary, and checks that the trouble comes back as diagnostics
 * while the map itself stays usable. A test puts its files under the temporary folder in _content
 * with Write, reads them by content path, then looks at both the findings and the value. xUnit
 * makes a new instance for each test case, so no case sees files left by another. Parts of the
 * message texts are compared literally, so rewording a message in the reader means changing the
 * matching text here.
 */
using Vador.Engine.Content;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

/// <summary>Files made to hurt the reader: references in circles, absurd numbers, links out of the folder.</summary>
public sealed class TiledHostileInputTests : IDisposable
{
    /// <summary>
    /// Tile 0 has a collision object made from a template, and that template names this tileset
    /// again, which closes the circle. Paths are relative to the file that holds them, hence the
    /// "../". The longer circle is built by replacing "shape.tj" and the quoted name in this text,
    /// so both must stay findable.
    /// </summary>
    private const string Tileset = """
        { "type": "tileset", "name": "loop", "tilewidth": 64, "tileheight": 64, "tilecount": 1, "columns": 1,
          "tiles": [ { "id": 0, "objectgroup": { "objects": [ { "id": 1, "template": "../templates/shape.tj", "x": 0, "y": 0 } ] } } ] }
        """;

    /// <summary>
    /// With a first gid of 1, gid 1 means tile 0 of loop.tsj, the very tile whose collision object
    /// uses this template.
    /// </summary>
    private const string Template = """
        { "type": "template", "tileset": { "firstgid": 1, "source": "../tilesets/loop.tsj" },
          "object": { "id": 1, "gid": 1, "width": 64, "height": 64 } }
        """;

    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The circle is entered once from the tileset and once from the template, because the reader
    /// has a separate method for each and either could be the one that starts the loop.
    /// </summary>
    public static TheoryData<string> CycleEntries => new() { "tilesets/loop.tsj", "templates/shape.tj" };

    [Theory]
    [MemberData(nameof(CycleEntries))]
    public void A_tileset_and_a_template_that_refer_to_each_other_give_a_finding_naming_both(string entry)
    {
        Write("tilesets/loop.tsj", Tileset);
        Write("templates/shape.tj", Template);
        var reader = new TiledMapReader(_content.Path);

        // The extension decides which read method gets the entry, so a new entry in CycleEntries
        // that is not a .tsj file is read as a template.
        var diagnostics = entry.EndsWith(".tsj", StringComparison.Ordinal) ? reader.ReadTileset(entry).Diagnostics : reader.ReadTemplate(entry).Diagnostics;

        // Exactly one diagnostic may match the predicate: the circle must not be reported again
        // from its other end. Diagnostics with other texts would not fail this line.
        var cycle = Assert.Single(diagnostics, d => d.Message.Contains("refer to each other", StringComparison.Ordinal));
        Assert.True(cycle.IsError);
        Assert.Contains("tilesets/loop.tsj", cycle.Message, StringComparison.Ordinal);
        Assert.Contains("templates/shape.tj", cycle.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The circle here has four files: a.tsj uses to-b.tj, which uses b.tsj, which uses to-a.tj,
    /// which uses a.tsj again. A check that only looks for a file referring straight back to the
    /// one before it would miss this.
    /// </summary>
    [Fact]
    public void A_longer_circle_through_two_tilesets_is_found_and_a_map_using_it_still_loads()
    {
        // The name is replaced with its quotes, so that only the JSON value "loop" changes and not
        // a part of some longer word.
        Write("tilesets/a.tsj", Tileset.Replace("shape.tj", "to-b.tj", StringComparison.Ordinal).Replace("\"loop\"", "\"a\"", StringComparison.Ordinal));
        Write("templates/to-b.tj", Template.Replace("loop.tsj", "b.tsj", StringComparison.Ordinal));
        Write("tilesets/b.tsj", Tileset.Replace("shape.tj", "to-a.tj", StringComparison.Ordinal).Replace("\"loop\"", "\"b\"", StringComparison.Ordinal));
        Write("templates/to-a.tj", Template.Replace("loop.tsj", "a.tsj", StringComparison.Ordinal));
        Write("levels/map.tmj", """
            { "type": "map", "orientation": "orthogonal", "width": 1, "height": 1, "tilewidth": 64, "tileheight": 64,
              "tilesets": [ { "firstgid": 1, "source": "../tilesets/a.tsj" } ],
              "layers": [ { "id": 1, "type": "tilelayer", "name": "Ground", "width": 1, "height": 1, "data": [1], "opacity": 1, "visible": true } ] }
            """);

        var result = new TiledMapReader(_content.Path).ReadMap("levels/map.tmj");

        // The circle sits in a collision shape of a tileset, so it must cost the map a finding and
        // not its whole value.
        Assert.NotNull(result.Value);
        var cycle = Assert.Single(result.Diagnostics, d => d.Message.Contains("refer to each other", StringComparison.Ordinal));
        // The message has to list the whole chain, since someone mending the content may break it
        // at any of the four files.
        foreach (var file in new[] { "tilesets/a.tsj", "templates/to-b.tj", "tilesets/b.tsj", "templates/to-a.tj" })
        {
            Assert.Contains(file, cycle.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Covers two forms of the same mistake: Outer and Inner hold each other, so the circle needs
    /// two steps to show, while Self holds itself directly. Expanding default values for such
    /// classes would have no end.
    /// </summary>
    [Fact]
    public void A_class_that_holds_itself_through_its_members_is_a_finding_of_the_project()
    {
        Write("vador.tiled-project", """
            { "propertyTypes": [
              { "type": "class", "name": "Outer", "members": [ { "name": "inner", "type": "class", "propertyType": "Inner", "value": {} } ] },
              { "type": "class", "name": "Inner", "members": [ { "name": "outer", "type": "class", "propertyType": "Outer", "value": {} } ] },
              { "type": "class", "name": "Self", "members": [ { "name": "me", "type": "class", "propertyType": "Self", "value": {} } ] } ] }
            """);

        var result = TiledPropertyTypes.Read(_content.Path, "vador.tiled-project");

        Assert.NotNull(result.Value);
        // Narrowed to errors that name the project file, so a warning or a finding placed on
        // another file cannot satisfy the checks below.
        var findings = result.Diagnostics.Where(d => d.IsError && d.File == "vador.tiled-project").Select(d => d.Message).ToList();
        // One single message must name both classes. Two messages naming one class each would not
        // pass, as they would not show where the circle runs.
        Assert.Contains(findings, m => m.Contains("Outer", StringComparison.Ordinal) && m.Contains("Inner", StringComparison.Ordinal) && m.Contains("holds itself", StringComparison.Ordinal));
        Assert.Contains(findings, m => m.Contains("'Self'", StringComparison.Ordinal) && m.Contains("holds itself", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three stages at which reading can stop: text that is XML and not JSON, JSON that breaks off
    /// in the middle, and valid JSON whose type is that of a map.
    /// </summary>
    public static TheoryData<string, string> UnreadableTilesets => new()
    {
        { "<?xml version=\"1.0\"?><tileset name=\"x\"/>", "the file is in Tiled's XML format" },
        { "{ \"type\": \"tileset\", \"name\": ", "the file is not valid JSON" },
        { "{ \"type\": \"map\" }", "the file does not hold a tileset" },
    };

    /// <summary>
    /// Four cells and one object with gid 2 all point into the broken tileset, so reporting at the
    /// place of use could give five findings. Only one is wanted, and it names the tileset's file
    /// and not the map's.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableTilesets))]
    public void A_tileset_that_cannot_be_read_is_one_finding_not_one_per_tile(string tileset, string message)
    {
        Write("tilesets/bad.tsj", tileset);
        Write("levels/map.tmj", """
            { "type": "map", "orientation": "orthogonal", "width": 4, "height": 1, "tilewidth": 64, "tileheight": 64,
              "tilesets": [ { "firstgid": 1, "source": "../tilesets/bad.tsj" } ],
              "layers": [
                { "id": 1, "type": "tilelayer", "name": "Ground", "width": 4, "height": 1, "data": [1, 2, 3, 4], "opacity": 1, "visible": true },
                { "id": 2, "type": "objectgroup", "name": "Things", "opacity": 1, "visible": true,
                  "objects": [ { "id": 1, "name": "Lamp", "gid": 2, "x": 0, "y": 64, "width": 64, "height": 64 } ] } ] }
            """);

        var result = new TiledMapReader(_content.Path).ReadMap("levels/map.tmj");

        var finding = Assert.Single(result.Diagnostics);
        Assert.Equal("tilesets/bad.tsj", finding.File);
        Assert.Contains(message, finding.Message, StringComparison.Ordinal);
        Assert.NotNull(result.Value);
    }

    /// <summary>
    /// The messages separate two kinds of bad number. 1e300 and -1e39 are beyond the largest float,
    /// about 3.4e38, and count as no number at all; 3e9 and 1e30 fit in a float but lie outside the
    /// range the field allows. Tile counts are also held against the image: 128×64 pixels with
    /// 64×64 tiles gives 2 columns and 1 row, so neither 1000 tiles nor 90 columns can be right.
    /// </summary>
    public static TheoryData<string, string, string, int?> AbsurdNumbers => new()
    {
        // what the map's one object, layer or tileset gets; where it is said; what is said; the object named
        { "object: \"x\": 1e300", "", "its field 'x' should be a number, not the number 1e300", 7 },
        { "object: \"y\": -1e39", "", "its field 'y' should be a number, not the number -1e39", 7 },
        { "object: \"width\": 3e9", "", "its field 'width' is 3e9, outside the usable range", 7 },
        { "object: \"rotation\": 1e30", "", "its field 'rotation' is 1e30, outside the usable range", 7 },
        { "object: \"polygon\": [ { \"x\": 0, \"y\": 0 }, { \"x\": 1e300, \"y\": 0 }, { \"x\": 0, \"y\": 5 } ]", "", "its field 'x' should be a number", 7 },
        { "layer: \"offsetx\": 1e300", "layer 'Things'", "its field 'offsetx' should be a number", null },
        { "layer: \"parallaxy\": 1e12", "layer 'Things'", "its field 'parallaxy' is 1e12, outside the usable range -100 to 100", null },
        { "layer: \"opacity\": -5", "layer 'Things'", "its field 'opacity' is -5, outside the usable range 0 to 1", null },
        { "tileset: \"tilecount\": 2147483647, \"columns\": 0", "tileset 'tiles'", "its field 'tilecount' is 2147483647, outside the usable range 0 to 1048576", null },
        { "tileset: \"tilecount\": 1000, \"columns\": 0", "tileset 'tiles'", "its 1000 tiles in 2 columns do not fit its 128×64 image, which holds 2 columns and 1 rows", null },
        { "tileset: \"tilecount\": 2, \"columns\": 90", "tileset 'tiles'", "its 2 tiles in 90 columns do not fit its 128×64 image", null },
        { "tileset: \"tilewidth\": 100000", "tileset 'tiles'", "the tile size 100000×64 is not usable", null },
        { "tileset: \"margin\": -3", "tileset 'tiles'", "its field 'margin' is -3, outside the usable range 0 to", null },
        { "tileset: \"tileoffset\": { \"x\": 2000000000, \"y\": 0 }", "tileset 'tiles'", "its field 'x' is 2000000000, outside the usable range", null },
    };

    [Theory]
    [MemberData(nameof(AbsurdNumbers))]
    public void Numbers_that_are_not_finite_or_absurd_are_findings_with_file_and_object(string field, string context, string message, int? objectId)
    {
        // Splits the case at its first colon, skipping the colon and the space after it: "layer:
        // "opacity": -5" gives the owner "layer" and the JSON text "opacity": -5. Later colons
        // belong to the JSON and stay in the text.
        var (owner, text) = (field[..field.IndexOf(':', StringComparison.Ordinal)], field[(field.IndexOf(':', StringComparison.Ordinal) + 2)..]);
        // Gives the text to the one owner it is meant for and nothing to the others. It is added
        // behind the owner's normal fields, so it often repeats a key, such as "x" after "x": 10,
        // and the case counts on the later value being the one read.
        string Extra(string who) => owner == who ? ", " + text : string.Empty;
        // Only makes the art folder, which WriteAllBytes would not do; the next line replaces the
        // empty file with the PNG header.
        Write("art/tiles.png", string.Empty);
        File.WriteAllBytes(Path.Combine(_content.Path, "art/tiles.png"), Png(128, 64));
        // With two dollar signs, single braces are plain JSON and only doubled braces are filled
        // in.
        Write("levels/map.tmj", $$"""
            { "type": "map", "orientation": "orthogonal", "width": 2, "height": 1, "tilewidth": 64, "tileheight": 64,
              "tilesets": [ { "firstgid": 1, "name": "tiles", "tilewidth": 64, "tileheight": 64, "image": "../art/tiles.png", "imagewidth": 128, "imageheight": 64{{Extra("tileset")}} } ],
              "layers": [
                { "id": 1, "type": "objectgroup", "name": "Things", "opacity": 1, "visible": true{{Extra("layer")}},
                  "objects": [ { "id": 7, "name": "Box", "x": 10, "y": 20, "width": 64, "height": 64{{Extra("object")}} } ] } ] }
            """);

        var result = new TiledMapReader(_content.Path).ReadMap("levels/map.tmj");

        // Warnings may come along with it, but there must be just one error, so a bad number may
        // not set off further errors in the things that depend on it.
        var finding = Assert.Single(result.Diagnostics, d => d.IsError);
        Assert.Equal("levels/map.tmj", finding.File);
        Assert.Equal(objectId, finding.ObjectId);
        Assert.StartsWith(context, finding.Message, StringComparison.Ordinal);
        Assert.Contains(message, finding.Message, StringComparison.Ordinal);
        // A finding alone is not enough: the map must still load, with the bad value replaced by
        // something that drawing and physics code can calculate with. One infinite coordinate
        // would spread through every sum it enters.
        var map = result.Value!;
        var box = map.FindObject(7)!;
        Assert.True(float.IsFinite(box.X) && float.IsFinite(box.Y) && float.IsFinite(box.Width) && float.IsFinite(box.Rotation));
        Assert.All(box.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        var layer = map.FindLayer("Things")!;
        Assert.True(layer.Effective.Opacity is >= 0f and <= 1f);
        Assert.True(float.IsFinite(layer.Effective.Offset.X) && float.IsFinite(layer.Effective.Parallax.Y));
        // The tileset may be missing after a bad field, and that is accepted. If it is there, its
        // counts must fit the image, at most 2 tiles in 1 or 2 columns.
        if (map.Tilesets[0].Tileset is { } tiles)
        {
            Assert.True(tiles.TileCount <= 2 && tiles.Columns is >= 1 and <= 2, $"{tiles.TileCount} tiles in {tiles.Columns} columns");
        }
    }

    /// <summary>
    /// Relative targets start from the folder that holds the link: "../elsewhere/ground.tsj" from
    /// tilesets/ and "elsewhere" from the content folder both end inside the content. In the last
    /// case tilesets/ground.tsj points to ground.tsj beside it, which is the link itself, so
    /// following it never reaches a file.
    /// </summary>
    public static TheoryData<string, string, bool> Links => new()
    {
        // the link made in the content folder, where it points (outside: under the outside folder), whether the map may use it
        { "tilesets/ground.tsj", "outside:ground.tsj", false },
        { "tilesets", "outside:", false },
        { "tilesets/ground.tsj", "../elsewhere/ground.tsj", true },
        { "tilesets", "elsewhere", true },
        { "tilesets/ground.tsj", "ground.tsj", false },
    };

    /// <summary>
    /// The map asks for the same path in each case, tilesets/ground.tsj, and only what lies behind
    /// it changes. Both the link to a file and the link to its folder are tried, because a check of
    /// the last path part alone would miss a linked folder.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void Symbolic_links_are_followed_before_a_path_is_let_in(string link, string target, bool allowed)
    {
        using var outside = new TempFolder();
        const string Ground = """{ "type": "tileset", "name": "ground", "tilewidth": 64, "tileheight": 64, "tilecount": 1, "columns": 1, "tiles": [] }""";
        File.WriteAllText(outside.File("ground.tsj"), Ground);
        Write("elsewhere/ground.tsj", Ground);
        Write("levels/map.tmj", """
            { "type": "map", "orientation": "orthogonal", "width": 1, "height": 1, "tilewidth": 64, "tileheight": 64,
              "tilesets": [ { "firstgid": 1, "source": "../tilesets/ground.tsj" } ],
              "layers": [ { "id": 1, "type": "tilelayer", "name": "Ground", "width": 1, "height": 1, "data": [1], "opacity": 1, "visible": true } ] }
            """);
        var linkPath = Path.Combine(_content.Path, link);
        // Makes tilesets/ when the link is a file inside it. When the link is tilesets itself,
        // only its parent is ensured, since a real folder of that name would stand in the link's
        // way.
        Directory.CreateDirectory(Path.GetDirectoryName(linkPath)!);
        // For "outside:ground.tsj" the part after the prefix is joined to the outside folder's
        // absolute path. Other targets are passed on unchanged, so that the link stays relative.
        var pointsTo = target.StartsWith("outside:", StringComparison.Ordinal) ? Path.Combine(outside.Path, target["outside:".Length..]) : target;
        if (link.EndsWith(".tsj", StringComparison.Ordinal))
        {
            File.CreateSymbolicLink(linkPath, pointsTo);
        }
        else
        {
            Directory.CreateSymbolicLink(linkPath, pointsTo);
        }

        var result = new TiledMapReader(_content.Path).ReadMap("levels/map.tmj");
        var library = new ContentLibrary(_content.Path, Vador.Engine.Storage.TypedJson.Plain);

        Assert.Equal(allowed, result.Value!.Tilesets[0].Tileset is not null);
        // ContentLibrary must come to the same answer as the map reader, or a file refused by one
        // could still be opened through the other.
        Assert.Equal(allowed, library.ReadBytes("tilesets/ground.tsj") is not null);
        if (!allowed)
        {
            var refused = Assert.Single(result.Diagnostics);
            // The link to itself leads nowhere, so its message is only required to mention a
            // symbolic link, not to say that it leaves the folder.
            Assert.Contains(pointsTo == "ground.tsj" ? "symbolic link" : "a symbolic link on the way leads out of the content folder", refused.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The joined layer is 512 × 256, or 131072 cells, and one chunk alone holds 65536. With 3
    /// copies the four chunks claim 262144 cells, twice the layer; with 3000 they claim over 196
    /// million, though the file stays small because the data compresses so well. The work must be
    /// bounded by the layer's size and not by what the chunks claim.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(3000)]
    public void Chunks_of_an_infinite_map_that_overlap_are_left_out_without_being_decoded(int copies)
    {
        // One chunk of 256 × 256 tile 1 at the origin, then copies of it at the same place, then one beside them.
        var packed = new MemoryStream();
        // The stream has to be closed before packed is read, as the last compressed bytes are
        // written on closing. leaveOpen keeps packed itself open.
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var ones = new byte[256 * 256 * 4];
            // A cell is a 32-bit number with its lowest byte first, so setting every fourth byte
            // to 1 makes each cell gid 1.
            for (var i = 0; i < ones.Length; i += 4)
            {
                ones[i] = 1;
            }

            zlib.Write(ones);
        }

        var data = Convert.ToBase64String(packed.ToArray());
        string Chunk(int x) => $$"""{ "x": {{x}}, "y": 0, "width": 256, "height": 256, "data": "{{data}}" }""";
        var chunks = string.Join(", ", Enumerable.Repeat(Chunk(0), copies).Append(Chunk(256)));
        Write("levels/map.tmj", $$"""
            { "type": "map", "orientation": "orthogonal", "width": 16, "height": 16, "tilewidth": 64, "tileheight": 64, "infinite": true,
              "tilesets": [ { "firstgid": 1, "name": "t", "tilewidth": 64, "tileheight": 64, "tilecount": 1, "tiles": [ { "id": 0 } ] } ],
              "layers": [ { "id": 1, "type": "tilelayer", "name": "Ground", "encoding": "base64", "compression": "zlib", "opacity": 1, "visible": true,
                "chunks": [ {{chunks}} ] } ] }
            """);

        var result = new TiledMapReader(_content.Path).ReadMap("levels/map.tmj");

        var finding = Assert.Single(result.Diagnostics);
        Assert.StartsWith("layer 'Ground': ", finding.Message, StringComparison.Ordinal);
        Assert.EndsWith(" of its chunks overlap others (its chunks hold more cells than the layer); they are left out", finding.Message, StringComparison.Ordinal);
        var layer = Assert.IsType<TiledTileLayer>(result.Value!.FindLayer("Ground"));
        // The width counts the chunk at x 256 in both cases, even when its cells are not read.
        Assert.Equal((512, 256), (layer.Width, layer.Height));
        // The first chunk at a place is kept; only the later ones on top of it are dropped.
        Assert.Equal(1u, layer.GetGid(0, 0));

        // A few copies cost little, and the chunk after them is still read.
        Assert.Equal(copies < 4, layer.GetGid(300, 0) == 1u);
    }

    /// <summary>The header of a PNG of that size (all the reader looks at).</summary>
    private static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8 of the signature and one IHDR chunk: 4 for its length, 4 for its
        // type, 13 of data and 4 for a checksum, which stays zero here. Width and height start the
        // data, at offsets 16 and 20, with the high byte first.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// Takes a path relative to the content folder, makes the folders on the way and replaces a
    /// file that is already there.
    /// </summary>
    private void Write(string contentPath, string text)
    {
        var full = Path.Combine(_content.Path, contentPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
