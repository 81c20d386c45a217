/*
 * Checks that faulty maps and file references are answered with exact messages instead of
 * exceptions. TiledMapReader.ReadMap returns a result with a list of diagnostics and a map, which
 * is null when nothing usable could be read; TiledPath.TryResolve turns a reference inside a file
 * into a path within the content folder or says why it refuses. Most inputs are fixture files
 * under bad/, and one map is written to a temporary folder.
 */
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

public sealed class TiledBadInputTests
{
    /// <summary>
    /// The first four rows give no map, because the file itself is missing, unreadable or of the
    /// wrong kind. In the others only a part is unusable, so the rest still comes back. The
    /// problem's file differs from the map where a referenced file is at fault, as with
    /// bad/xml.tsx.
    /// </summary>
    public static TheoryData<string, string, string, bool> BrokenMaps => new()
    {
        // map, file the problem is in, what is said, whether a map still comes back
        { "bad/not-json.tmj", "bad/not-json.tmj", "the file is not valid JSON (line 2, position 14): '\"' is invalid after a value", false },
        { "bad/isometric.tmj", "bad/isometric.tmj", "the map's orientation is 'isometric'; only orthogonal maps are supported", false },
        { "bad/not-a-map.tmj", "bad/not-a-map.tmj", "the file holds a tileset, not a map", false },
        { "bad/nowhere.tmj", "bad/nowhere.tmj", "the file does not exist", false },
        { "bad/missing-tileset.tmj", "bad/missing-tileset.tmj", "tileset 1: its tileset file 'tilesets/nope.tsj' does not exist", true },
        { "bad/missing-image.tmj", "bad/missing-image.tmj", "tileset 'lost': its image 'art/nope.png' does not exist", true },
        { "bad/escape.tmj", "bad/escape.tmj", "its tileset file is refused: '../../../outside.tsj' leads out of the content folder", true },
        { "bad/absolute.tmj", "bad/absolute.tmj", "layer 'Sky': its image is refused: '/etc/hostname' is an absolute path or a URL", true },
        { "bad/xml-tileset.tmj", "bad/xml.tsx", "the file is in Tiled's XML format; the game reads the JSON formats: save it as a JSON tileset (.tsj)", true },
        { "bad/zstd.tmj", "bad/zstd.tmj", "layer 'Ground': its data is compressed with zstd, which the game does not read", true },
        { "bad/short-data.tmj", "bad/short-data.tmj", "layer 'Ground': its data holds 5 tiles, but its size needs 12; the layer is left out", true },
        { "bad/unknown-gid.tmj", "bad/unknown-gid.tmj", "layer 'Ground': the tile at (1, 0) has the id 99, which no tileset of the map holds", true },
        { "bad/duplicate-ids.tmj", "bad/duplicate-ids.tmj", "the id 3 is also used by object 3 'A'", true },
        { "bad/missing-template.tmj", "bad/missing-template.tmj", "its template 'templates/nope.tj' does not exist", true },
        { "bad/huge-layer.tmj", "bad/huge-layer.tmj", "layer 'Huge': a layer may hold at most 16777216 cells, not 25000000", true },
        { "bad/wrong-type.tmj", "bad/wrong-type.tmj", "property '_open': the value should be true or false, not the string \"yes\"", true },
    };

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_is_reported_precisely_and_never_throws(string map, string file, string message, bool usable)
    {
        var result = new TiledMapReader(Fixtures.Content).ReadMap(map);

        Assert.True(result.HasErrors);
        // Only part of the message has to match, and other diagnostics may stand beside it, but
        // file and message must belong to the same one.
        Assert.Contains(result.Diagnostics, d => d.File == file && d.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(usable, result.Value is not null);
    }

    [Fact]
    public void What_can_be_used_of_a_broken_map_is_kept()
    {
        var result = new TiledMapReader(Fixtures.Content).ReadMap("bad/wrong-type.tmj");

        // One wrong value must give one report, with no errors following from it.
        var problem = Assert.Single(result.Diagnostics);
        Assert.Equal((3, "Door"), (problem.ObjectId, problem.ObjectName));
        // The full text names file, severity and object before the message, so the place can be
        // found from a log line alone.
        Assert.Equal("bad/wrong-type.tmj: error: object 3 \"Door\": property '_open': the value should be true or false, not the string \"yes\"", problem.ToString());
        var door = result.Value!.FindObject(3)!;
        // A value of the wrong type is dropped, not replaced by a default, while the object's
        // other properties stay.
        Assert.False(door.Properties.Contains("_open"));
        Assert.Equal(2, door.Properties.GetFloat("_speed"));

        // A missing tileset leaves its layer's cells unresolved but keeps the layer.
        var lost = new TiledMapReader(Fixtures.Content).ReadMap("bad/missing-tileset.tmj").Value!;
        var ground = Assert.IsType<TiledTileLayer>(lost.FindLayer("Ground"));
        // The raw id is still in the cell; only looking it up fails, with null.
        Assert.Equal(1u, ground.GetGid(0, 0));
        Assert.Null(lost.ResolveGid(1));
    }

    /// <summary>
    /// A reference starts from the folder of the file that holds it. From levels/deep/a.tmj,
    /// "../../art/./x.png" climbs two folders to the content root, ignores the "." and gives
    /// art/x.png. Backslashes count as separators too, and results use forward slashes.
    /// </summary>
    [Theory]
    [InlineData("levels/a.tmj", "../tilesets/g.tsj", "tilesets/g.tsj")]
    [InlineData("levels/deep/a.tmj", "../../art/./x.png", "art/x.png")]
    [InlineData("a.tmj", "b/c.tsj", "b/c.tsj")]
    [InlineData("levels/a.tmj", "..\\art\\x.png", "art/x.png")]
    public void File_references_resolve_against_the_referring_file(string from, string reference, string expected)
    {
        Assert.True(TiledPath.TryResolve(from, reference, out var path, out _));
        Assert.Equal(expected, path);
    }

    /// <summary>
    /// From levels/, one ".." reaches the content root and is allowed, but a second one leaves it.
    /// A lone ".." stays inside yet names a folder, hence "names no file". The drive letter is
    /// refused on every system the tests run on, not just on Windows.
    /// </summary>
    [Theory]
    [InlineData("levels/a.tmj", "../../x.png", "leads out of the content folder")]
    [InlineData("levels/a.tmj", "/etc/passwd", "absolute path")]
    [InlineData("levels/a.tmj", "C:/x.png", "absolute path")]
    [InlineData("levels/a.tmj", "file:///x.png", "absolute path")]
    [InlineData("levels/a.tmj", "", "empty")]
    [InlineData("levels/a.tmj", "..", "names no file")]
    [InlineData("levels/a.tmj", "x/\tb.png", "not allowed")]
    public void File_references_that_leave_the_content_folder_are_refused(string from, string reference, string problem)
    {
        Assert.False(TiledPath.TryResolve(from, reference, out _, out var why));
        Assert.Contains(problem, why);
    }

    [Fact]
    public void A_layer_the_editor_would_open_hidden_is_warned_about()
    {
        using var content = new TempFolder();
        // The layer has every usual field except opacity, so the single diagnostic can only be
        // about that.
        File.WriteAllText(content.File("bare.tmj"), """
            { "type": "map", "orientation": "orthogonal", "width": 1, "height": 1, "tilewidth": 64, "tileheight": 64,
              "layers": [ { "id": 1, "type": "tilelayer", "name": "Ground", "width": 1, "height": 1, "data": [0], "visible": true } ] }
            """);
        var result = new TiledMapReader(content.Path).ReadMap("bare.tmj");

        var warning = Assert.Single(result.Diagnostics);
        // It is a warning because the map can still be used: the missing opacity is read as 1,
        // fully visible.
        Assert.False(warning.IsError);
        Assert.Equal("layer 'Ground': the layer has no 'opacity' field; the Tiled editor would open it hidden (write \"opacity\": 1)", warning.Message);
        Assert.Equal(1f, result.Value!.FindLayer("Ground")!.Effective.Opacity);
    }
}
