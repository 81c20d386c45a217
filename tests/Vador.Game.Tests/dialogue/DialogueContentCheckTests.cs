/*
 * Tests the checks that tie maps, dialogue scripts and the speaker table together. Content builds
 * a small temporary content folder in which everything is valid except what its arguments make
 * wrong, and a test may then break or delete a file in it. Findings come either from Check, which
 * runs the dialogue check alone on the one map, or from the whole game validator, which also
 * covers the script and table files. The last test reads the game's real content folder instead,
 * so it depends on the playground and chapter files there.
 */
using System.Text.Json;
using Vador.Dialogue.Script;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Engine.Tests;
using Vador.Engine.Tiled;
using Vador.Game.Content;
using Vador.Game.Dialogue;
using Vador.Game.Tests.Content;

namespace Vador.Game.Tests.Dialogue;

public sealed class DialogueContentCheckTests
{
    /// <summary>
    /// Maru lists no moods here, which leaves neutral as the only one; the test of broken scripts
    /// relies on that when it uses 'angry'.
    /// </summary>
    private const string Speakers = """{ "speakers": [ { "id": "Maru", "name": "Elder Maru" } ] }""";

    /// <summary>
    /// A null level means that no finding is expected. File paths are written relative to levels/,
    /// so '../dialogue/a.dlg' is reported as dialogue/a.dlg. Without a file the block is sought in
    /// all dialogue files, which is why Farewell is found in b.dlg while Shared, defined in both,
    /// is ambiguous and earns a warning. A block name of spaces counts as empty.
    /// </summary>
    public static TheoryData<string, string?, LogLevel?, string> Triggers => new()
    {
        // the block a map object names, the file it names (or none), and what is said of it
        { "Greeting", "../dialogue/a.dlg", null, string.Empty },
        { "Greting", "../dialogue/a.dlg", LogLevel.Error, "it plays the block 'Greting', which dialogue/a.dlg does not define; did you mean 'Greeting'?" },
        { "Greeting", "../data/dialogue/speakers.json", LogLevel.Error, "its _flowchartDialogue 'data/dialogue/speakers.json' is not a dialogue file of dialogue/" },
        { "Farewell", null, null, string.Empty },
        { "Farwell", null, LogLevel.Error, "it plays the block 'Farwell', which no dialogue file defines; did you mean 'Farewell'?" },
        { "Shared", null, LogLevel.Warning, "the block 'Shared' is defined in dialogue/a.dlg and dialogue/b.dlg; name the file in _flowchartDialogue" },
        { "  ", null, LogLevel.Error, "its _blockDialogueName is empty; name the dialogue block it plays" },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_map_object_naming_a_block_must_name_one_that_a_dialogue_file_defines(string block, string? file, LogLevel? level, string message)
    {
        using var folder = Content(block, file);
        // Findings about other files are set aside, so a row speaks only for the map object.
        var findings = Check(folder).Where(f => f.File == "levels/talk.tmj").ToList();
        if (level is null)
        {
            Assert.Empty(findings);
            return;
        }

        // Exactly one finding is allowed, so a misspelt name may not be reported a second time in
        // another form.
        var finding = Assert.Single(findings);
        // The id 1 and the name Talker are those that Content gives to the map's only object.
        Assert.Equal((level.Value, 1, "Talker", message), (finding.Severity, finding.ObjectId!.Value, finding.ObjectName!, finding.Message));
    }

    [Fact]
    public void The_validator_reports_a_dialogue_file_s_faults_with_their_lines_and_a_missing_speaker_table()
    {
        // Greeting is a valid block, so the map adds no error and the count of two further down
        // belongs to broken.dlg alone.
        using var folder = Content("Greeting", null);
        File.WriteAllText(folder.File("dialogue/broken.dlg"), "== Broken ==\nMaru: Hello.\nMaru (angry): Grr.\nshake 2\n");
        var report = ContentValidator.ForGame(folder.Path).Run();
        Assert.Contains("dialogue/broken.dlg:3: error: Maru has no portrait for the mood 'angry' (moods: neutral)", report.Errors.Select(e => e.ToString()));
        Assert.Contains("dialogue/broken.dlg:4: error: unknown command 'shake'", report.Errors.Select(e => e.ToString()));
        Assert.Equal(2, report.Errors.Count());

        // Deleting the table comes after the script assertions, since without it the speakers
        // those rely on would be gone. The dialogue check is then run alone.
        File.Delete(folder.File("data/dialogue/speakers.json"));
        Assert.Contains(Check(folder), f => f.File == "data/dialogue/speakers.json" && f.Message.StartsWith("the dialogues need a speaker table here", StringComparison.Ordinal));
    }

    [Fact]
    public void A_speaker_table_with_faults_is_reported()
    {
        using var folder = Content("Greeting", null);
        // The first Maru is valid and the other four entries give seven messages: one for the
        // repeated id, three for 'two words' (id, name and colour), two for Pim (empty moods and
        // missing atlas) and one for 'wait'. An entry is therefore checked to its end and not
        // abandoned at its first fault.
        File.WriteAllText(folder.File("data/dialogue/speakers.json"), """
            { "speakers": [
              { "id": "Maru", "name": "Elder Maru" },
              { "id": "Maru", "name": "Again" },
              { "id": "two words", "name": "" , "color": "orange" },
              { "id": "Pim", "name": "Pim", "moods": [], "portraits": "art/pim.atlas.json" },
              { "id": "wait", "name": "Wait" }
            ] }
            """);
        var messages = ContentValidator.ForGame(folder.Path).Run().Errors.Where(e => e.File == "data/dialogue/speakers.json").Select(e => e.Message).ToList();
        // Both sides are sorted ordinally, so the test fixes the set of messages and not the order
        // in which they are found. Comparing whole lists also makes an extra message fail.
        Assert.Equal(
            new[]
            {
                "speaker 'Maru' is listed twice",
                "speaker 'two words': an id is a name scripts write before a line: letters, digits and '_', starting with a letter (Tavo)",
                "speaker 'two words' has no name to show",
                "speaker 'two words': the colour 'orange' should be written #RRGGBB",
                "speaker 'Pim' has no moods; list at least \"neutral\"",
                "speaker 'Pim': the portrait atlas 'art/pim.atlas.json' does not exist (a content path ending in .atlas.json)",
                "speaker 'wait': 'wait' is a word of the script language; give the speaker another id",
            }.Order(StringComparer.Ordinal),
            messages.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Maps_refer_to_dialogue_files_by_reference_and_the_game_reads_them_with_its_commands_and_speakers()
    {
        var content = new ContentLibrary(GameFixtures.RealContent(), TypedJson.Plain);
        // Check returns null when the file suits the reference type, and otherwise the message to
        // show, as the next line demonstrates with a map.
        Assert.Null(GameAssetKinds.Loaders.Check(typeof(FlowchartScript), "dialogue/playground.dlg", content));
        Assert.Equal("'levels/playground.tmj' is not a dialogue (it takes .dlg files)", GameAssetKinds.Loaders.Check(typeof(FlowchartScript), "levels/playground.tmj", content));

        var script = GameDialogue.Parser(content).Parse(content, "dialogue/chapter0.dlg");
        // The script's diagnostics are passed as the failure message, so a failing run shows which
        // lines of the chapter are at fault.
        Assert.False(script.HasErrors, string.Join(Environment.NewLine, script.Diagnostics));
        Assert.NotNull(GameDialogue.Commands.Find("vibrate"));
        Assert.Empty(GameDialogue.Commands.Problems);
    }

    /// <summary>
    /// Runs the dialogue check directly, without the rest of the validator, on the single map that
    /// Content wrote. Warnings are returned along with errors, which the row for the doubly defined
    /// block needs.
    /// </summary>
    private static IReadOnlyList<ContentDiagnostic> Check(TempFolder folder)
    {
        var content = new ContentLibrary(folder.Path, TypedJson.Plain);
        var map = new TiledMapReader(content).ReadMap("levels/talk.tmj");
        // A map that could not be read would leave nothing to check, so the test stops here
        // instead of failing later with a misleading result.
        Assert.NotNull(map.Value);
        return DialogueContentCheck.Run(content, [map.Value]).Findings;
    }

    /// <summary>Two dialogue files, a speaker table and a map with one object naming a block (and a file, if given).</summary>
    private static TempFolder Content(string block, string? file)
    {
        // The folder is handed over to the caller, who must dispose it; the tests do so with a
        // using declaration.
        var folder = new TempFolder();
        // The folders must exist before the files below are written, as WriteAllText does not
        // create them.
        foreach (var sub in new[] { "dialogue", "levels", "data/dialogue" })
        {
            Directory.CreateDirectory(folder.File(sub));
        }

        File.WriteAllText(folder.File("data/dialogue/speakers.json"), Speakers);
        // Shared is defined here and again in b.dlg to make an unqualified name ambiguous, whereas
        // Greeting and Farewell occur in one file apiece.
        File.WriteAllText(folder.File("dialogue/a.dlg"), "== Greeting ==\nMaru: Hello.\n== Shared ==\nMaru: From a.\n");
        File.WriteAllText(folder.File("dialogue/b.dlg"), "== Farewell ==\nMaru: Goodbye.\n== Shared ==\nMaru: From b.\n");
        // The setting names come from GameDialogue, so the map follows if they are renamed there;
        // the expected messages spell them out and would have to be changed by hand.
        var properties = new List<object> { new { name = GameDialogue.BlockSetting, type = "string", value = block } };
        // With no file the property is left out altogether and not written as empty, so the object
        // looks like one whose file was never set.
        if (file is not null)
        {
            properties.Add(new { name = GameDialogue.FlowchartSetting, type = "file", value = file });
        }

        var map = new
        {
            type = "map", version = "1.10", orientation = "orthogonal", renderorder = "right-down",
            width = 4, height = 4, tilewidth = 64, tileheight = 64, infinite = false, nextlayerid = 2, nextobjectid = 2,
            tilesets = Array.Empty<object>(),
            layers = new object[]
            {
                new
                {
                    id = 1, name = "Objects", type = "objectgroup", visible = true, opacity = 1, x = 0, y = 0,
                    objects = new object[] { new { id = 1, name = "Talker", type = string.Empty, x = 64, y = 64, width = 64, height = 64, rotation = 0, visible = true, properties } },
                },
            },
        };
        File.WriteAllText(folder.File("levels/talk.tmj"), JsonSerializer.Serialize(map));
        return folder;
    }
}
