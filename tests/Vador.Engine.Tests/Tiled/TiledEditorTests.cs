/*
 * Compares our reader with the Tiled editor itself. Each test works in its own temporary content
 * folder: the constructor copies the editor fixtures there, the editor exports them to JSON, and
 * TiledMapReader reads the result. One test checks the values read, one compares our handling of
 * external tilesets and templates with the editor's inlined export, and one sends a JSON map
 * through the editor and back. The tests are skipped where the editor is not installed.
 */
using System.Numerics;
using Vador.Engine.Mathematics;
using Vador.Engine.Tiled;

namespace Vador.Engine.Tests.Tiled;

/// <summary>Maps written by the Tiled editor itself: XML fixtures exported to JSON by the editor, then read.</summary>
public sealed class TiledEditorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's exports.
    /// </summary>
    private readonly TempFolder _content = new();

    public TiledEditorTests()
    {
        var folder = Path.Combine(_content.Path, "editor");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Fixtures.Editor))
        {
            // Exports are written next to their sources, so working on copies keeps the fixture
            // folder unchanged. File names are kept because the maps refer to them.
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
    }

    public void Dispose() => _content.Dispose();

    private string InContent(string path) => Path.Combine(_content.Path, path);

    /// <summary>The tileset first (the map refers to its JSON form), then the map as it is and with everything inlined.</summary>
    private (TiledReadResult<TiledMap> Map, TiledReadResult<TiledMap> Flat) Export()
    {
        // The map's tileset reference points to ground.tsj, so that file has to exist before the
        // map is used.
        TiledEditor.ExportTileset(InContent("editor/ground.tsx"), InContent("editor/ground.tsj"));
        TiledEditor.ExportMap(InContent("editor/features.tmx"), InContent("editor/features.tmj"));
        // The same source with tilesets embedded and templates detached: everything our reader
        // would have to fetch from other files, the editor has already put in.
        TiledEditor.ExportMap(InContent("editor/features.tmx"), InContent("editor/flat.tmj"), "--embed-tilesets", "--detach-templates");
        var reader = new TiledMapReader(_content.Path);
        return (reader.ReadMap("editor/features.tmj"), reader.ReadMap("editor/flat.tmj"));
    }

    [TiledEditorFact]
    public void A_map_exported_by_the_editor_reads_without_a_problem()
    {
        var (result, _) = Export();
        // Joining the diagnostics into the failure message shows what went wrong, not just how
        // many problems there were.
        Assert.True(result.Diagnostics.Count == 0, string.Join(Environment.NewLine, result.Diagnostics));
        var map = result.Value!;

        Assert.Equal(["Ground", "Zlib", "Gzip", "Scenery", "Sky", "Deco", "Objects"], map.AllLayers.Select(l => l.Name));
        var ground = (TiledTileLayer)map.FindLayer("Ground")!;
        Assert.True(ground.Properties.GetBool("solid"));
        Assert.Equal(
            [TiledTileFlags.None, TiledTileFlags.None, TiledTileFlags.FlipHorizontal, TiledTileFlags.None, TiledTileFlags.FlipVertical, TiledTileFlags.FlipDiagonal | TiledTileFlags.FlipHorizontal],
            Enumerable.Range(0, 6).Select(c => ground.GetFlags(c, 0)));
        // The three layers hold the same cells, so equal ids show that the compressed layers
        // decode to what Ground holds.
        Assert.Equal(ground.RawGids.ToArray(), ((TiledTileLayer)map.FindLayer("Zlib")!).RawGids.ToArray());
        Assert.Equal(ground.RawGids.ToArray(), ((TiledTileLayer)map.FindLayer("Gzip")!).RawGids.ToArray());
        Assert.False(map.FindLayer("Zlib")!.Effective.Visible);

        var sky = (TiledImageLayer)map.FindLayer("Sky")!;
        Assert.Equal(("editor/sky.png", new Vector2(12, -2), 0.5f, new Vector2(0.25f, 1)), (sky.Image, sky.Effective.Offset, sky.Effective.Opacity, sky.Effective.Parallax));
        // An alpha of 128 out of 255 is about 0.502, so the expected value is written as the
        // fraction.
        Assert.Equal(new Color(0, 0, 0, 128 / 255f), map.FindLayer("Deco")!.Effective.Tint, ColorComparer.Instance);

        var tileset = map.Tilesets[0].Tileset!;
        // Image paths come back relative to the content folder, not to the tileset that names
        // them.
        Assert.Equal(("editor/ground.tsj", "editor/ground.png", 8), (tileset.Path, tileset.Image, tileset.TileCount));
        Assert.Equal(TiledObjectShape.Polygon, tileset.GetTile(1)!.CollisionShapes.Single().Shape);
        // Durations are in milliseconds here, as in the Tiled format; the drawing grid has them in
        // seconds.
        Assert.Equal([new TiledAnimationFrame(2, 100), new TiledAnimationFrame(3, 250)], tileset.GetTile(2)!.Animation);

        // Shapes are compared in the order of the objects in the layer, so a reordering fails as
        // well.
        Assert.Equal(
            [TiledObjectShape.Rectangle, TiledObjectShape.Point, TiledObjectShape.Ellipse, TiledObjectShape.Polygon, TiledObjectShape.Polyline, TiledObjectShape.Tile, TiledObjectShape.Text, TiledObjectShape.Point, TiledObjectShape.Point, TiledObjectShape.Rectangle],
            ((TiledObjectLayer)map.FindLayer("Objects")!).Objects.Select(o => o.Shape));
        Assert.Equal(TiledTileFlags.FlipHorizontal, map.FindObject(7)!.Tile!.Value.Flags);

        var props = map.FindObject(11)!.Properties;
        // Each property type has its own access: a file property is resolved to a content path,
        // and an object property gives the id of its target.
        Assert.Equal((7, true, "hi", "editor/sky.png", 2.5, 2), (props.GetInt("count"), props.GetBool("flag"), props.GetString("label"), props["picture"]!.StringValue, props.GetFloat("speed"), props["target"]!.ObjectId));
        // A property whose value is a class keeps its fields in Members, nested like ordinary
        // properties.
        Assert.Equal(3, props["spring"]!.Members!.GetFloat("force"));
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), props["tint"]!.ColorValue!.Value, ColorComparer.Instance);
    }

    [TiledEditorFact]
    public void Our_template_merge_and_external_tilesets_give_what_the_editor_inlines()
    {
        var (map, flat) = Export();
        // The inlined map is the yardstick, so it must read without any problem first.
        Assert.Empty(flat.Diagnostics);

        var start = map.Value!.FindObject(9)!;
        // Checking one object by value guards against two dumps that agree only because both lack
        // the same data.
        Assert.Equal(("Hero start", "SpawnPoint", 5, "Left"), (start.Name, start.Class, start.Properties.GetInt("_count"), start.Properties.GetString("_facing")));
        // Compares the whole maps as dumps, so a difference anywhere in what the dump covers fails
        // the test.
        Assert.Equal(TiledMapDump.Of(flat.Value!), TiledMapDump.Of(map.Value!));
    }

    [TiledEditorFact]
    public void The_editor_reads_our_json_map_back_to_the_same_map()
    {
        var folder = InContent("levels");
        Directory.CreateDirectory(folder);
        // All four folders are copied side by side, since the maps refer to tilesets, templates
        // and art by relative paths.
        foreach (var sub in new[] { "levels", "tilesets", "templates", "art" })
        {
            Directory.CreateDirectory(InContent(sub));
            foreach (var file in Directory.GetFiles(Path.Combine(Fixtures.Content, sub)))
            {
                File.Copy(file, Path.Combine(InContent(sub), Path.GetFileName(file)), overwrite: true);
            }
        }

        // The export goes into the same folder as its source, so relative references mean the same
        // from both files.
        TiledEditor.ExportMap(InContent("levels/encodings.tmj"), InContent("levels/encodings.export.tmj"));
        var reader = new TiledMapReader(_content.Path);
        var ours = reader.ReadMap("levels/encodings.tmj");
        var theirs = reader.ReadMap("levels/encodings.export.tmj");
        // A problem in the exported file would show that the editor wrote something our reader
        // cannot take.
        Assert.Empty(theirs.Diagnostics);
        Assert.Equal(TiledMapDump.Of(ours.Value!), TiledMapDump.Of(theirs.Value!));
    }
}
