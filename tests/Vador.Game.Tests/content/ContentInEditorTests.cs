/*
 * Proves that a round trip through the Tiled editor changes nothing the game reads.
 * SurvivesTheEditor copies a content folder, has the editor export each map beside its source,
 * then reads both files with one reader and compares them first as maps and then as checked
 * objects. The two tests differ in the folder and in the template registry that fits it.
 */
using Vador.Engine.Tests;
using Vador.Engine.Tests.Tiled;
using Vador.Engine.Tiled;
using Vador.Game.Content;

namespace Vador.Game.Tests.Content;

/// <summary>Content maps open in the real Tiled editor: each one saved again by the editor reads to the same map and the same objects.</summary>
public sealed class ContentInEditorTests
{
    private static void SurvivesTheEditor(string contentRoot, TemplateRegistry templates)
    {
        // The exports are written next to the maps, so the work is done on a copy that keeps the
        // relative paths by which content files refer to each other.
        using var copy = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Path, Path.GetRelativePath(contentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var reader = TiledMapReader.ForContent(copy.Path, out _);
        // The list is completed before the loop because each pass adds a file such as
        // mini.export.tmj, which matches the same pattern and could otherwise be exported in its
        // turn.
        foreach (var map in Directory.EnumerateFiles(copy.Path, "*.tmj", SearchOption.AllDirectories).ToList())
        {
            var exported = Path.ChangeExtension(map, ".export.tmj");
            TiledEditor.ExportMap(map, exported);
            var ours = reader.ReadMap(Path.GetRelativePath(copy.Path, map).Replace('\\', '/'));
            var theirs = reader.ReadMap(Path.GetRelativePath(copy.Path, exported).Replace('\\', '/'));
            Assert.True(theirs.Value is not null, string.Join(Environment.NewLine, theirs.Diagnostics));
            Assert.Equal(TiledMapDump.Of(ours.Value!), TiledMapDump.Of(theirs.Value!));

            // Values and references are compared by their number for each object, not by their
            // content.
            var before = MapObjectChecker.Check(ours.Value!, templates).Objects;
            var after = MapObjectChecker.Check(theirs.Value!, templates).Objects;
            Assert.Equal(
                before.Select(o => (o.MapObject.Id, o.Template?.ClassName, o.Usable, o.Values.Count, o.References.Count)),
                after.Select(o => (o.MapObject.Id, o.Template?.ClassName, o.Usable, o.Values.Count, o.References.Count)));
        }
    }

    [TiledEditorFact]
    public void Every_map_of_the_game_s_content_survives_a_save_in_the_editor() =>
        SurvivesTheEditor(GameFixtures.RealContent(), TemplateRegistry.Default);

    [TiledEditorFact]
    public void A_level_using_every_template_feature_survives_a_save_in_the_editor() =>
        SurvivesTheEditor(GameFixtures.Good, TestTemplates.Registry);
}
