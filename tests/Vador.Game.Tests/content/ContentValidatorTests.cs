/*
 * Runs the content validator over three folders: fixtures with deliberate faults, fixtures that
 * are correct, and the game's own content. The Faults table lists the errors expected from the
 * broken folder, and two tests read it in opposite directions: one looks for each row in the
 * report, the other looks for errors at places the table does not list. The rest check warnings,
 * the written form of the report and its exit code. The broken folder's report is computed once
 * and shared, so tests must not change it.
 */
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Content;

namespace Vador.Game.Tests.Content;

public sealed class ContentValidatorTests
{
    /// <summary>
    /// Record types are discovered in two assemblies, this one for ProbeRecord and its check, and
    /// the engine's for animator controllers, so that both kinds of fixture file are recognised.
    /// </summary>
    private static ContentReport Validate(string root) =>
        new ContentValidator(root, TestTemplates.Registry, DataAssetRegistry.Discover(typeof(ProbeRecord).Assembly, typeof(Vador.Engine.Animation.AnimatorControllerData).Assembly), TypedJson.Plain).Run();

    /// <summary>
    /// Lazy and static, so that the validator runs once on first use and not again for each row of
    /// the theory.
    /// </summary>
    private static readonly Lazy<ContentReport> Broken = new(() => Validate(GameFixtures.Broken));

    /// <summary>
    /// A row holds a file relative to the content root, the object's id or null when the fault
    /// belongs to no map object, and a piece of the message. A new fault in the fixtures needs a
    /// row here, or Nothing_else_is_called_an_error fails. When two objects share an identifier the
    /// later one is blamed, so 14 has a row and 13 has none. The value 1E+300 is a valid double but
    /// exceeds the float range of about 3.4E+38. Object 19 has no row because its builder throws
    /// only when a level is built.
    /// </summary>
    public static TheoryData<string, int?, string> Faults => new()
    {
        // file, object, what is said
        { "levels/objects.tmj", 2, "its class 'Gost' names no template (templates: " },
        { "levels/objects.tmj", 3, "property '_cuont' is not a setting of template 'Probe'; did you mean '_count'?" },
        { "levels/objects.tmj", 4, "property '_ratio' should be a float from 0 to 1, not a string" },
        { "levels/objects.tmj", 5, "property '_count' is 11, above the largest allowed value 10" },
        { "levels/objects.tmj", 6, "property '_facing' is \"Up\", which is not one of Right, Left" },
        { "levels/objects.tmj", 7, "property '_required' refers to object 99, which the map does not have" },
        { "levels/objects.tmj", 8, "property '_marker' refers to object 9 'Spawn', a SpawnPoint, which has no MapMarker" },
        { "levels/objects.tmj", 10, "its setting '_required' is required (an object reference) but not set" },
        { "levels/objects.tmj", 11, "property '_required' refers to object 12 'Plain', which no template builds" },
        { "levels/objects.tmj", 14, "its persistent identifier 11111111-2222-4333-8444-555555555555 is also the identifier of object 13 'Same id A'" },
        { "levels/objects.tmj", 15, "its persistentId should be a string of 36 characters" },
        { "levels/objects.tmj", 16, "a trigger zone needs a rectangle or a polygon with an area, not a point" },
        { "levels/objects.tmj", 17, "property '_spring' has the member 'Spin', which ProbeSpring does not have (it has Force, Side, Turns)" },
        { "levels/objects.tmj", 18, "property '_offset' has the member 'z' (int); a vector takes the numbers x and y" },
        { "levels/objects.tmj", 20, "property '_spring' member 'Force' is 1E+300, too large for the setting's number" },
        { "levels/objects.tmj", 21, "property '_offset' has the member 'x' = 1E+300, too large for a vector" },
        { "levels/ids-b.tmj", 4, "its persistent identifier 99999999-8888-4777-8666-555555555555 is also the identifier of object 1 'Here' in levels/ids-a.tmj" },
        { "levels/terrain.tmj", null, "layer 'Ground': tile 3 of tileset 'ground' has no collision shape but the layer is solid (2 cells, the first at (3, 4))" },
        { "levels/places.tmj", 2, "the spawn point is inside solid ground: the hero would appear in it" },
        { "levels/places.tmj", 3, "a checkpoint needs a rectangle with an area (where the hero saves), not a point" },
        { "levels/places.tmj", 5, "its foot is inside solid ground: the hero could not reach it, nor come back there" },
        { "levels/missions.tmj", 1, "_objective3 is set but _objective2 is not" },
        { "levels/missions.tmj", 2, "_objective2 names object 3, which _objective1 names already" },
        { "levels/missions.tmj", 3, "a DefeatEnemies objective needs the enemies to defeat" },
        { "levels/missions.tmj", 4, "property '_trigger' refers to object 99, which the map does not have" },
        { "levels/missions.tmj", 5, "it asks for item 4, but the item catalogue (data/items.json) cannot be read" },
        { "levels/missions.tmj", 6, "property '_dialog' refers to object 1 'Gap'" },
        { "levels/pictures.tmj", null, "tileset 'lost': its image 'art/lost-tiles.png' does not exist" },
        { "levels/pictures.tmj", null, "layer 'Sky': its image 'art/nowhere.png' does not exist" },
        { "levels/pictures.tmj", 1, "property '_picture': its file 'art/lost.png' does not exist" },
        { "levels/not-json.tmj", null, "the file is not valid JSON (line 1, position 18)" },
        { "levels/isometric.tmj", null, "the map's orientation is 'isometric'; only orthogonal maps are supported" },
        { "templates/bad.tj", null, "the template's object: property '_lable' is not a setting of template 'Marker'; did you mean '_label'?" },
        { "data/probes/damaged.json", null, "it is not a valid ProbeRecord: The JSON value could not be converted to System.Int32." },
        { "data/probes/negative.json", null, "probe 'negative' has the level -3; levels start at 0" },
        { "data/strays/what.json", null, "no record type is registered for this file or its folder (known folders: " },
        { "data/animators/walker.json", null, "Idle -> Run: transition to missing state 'Run'" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_kind_of_fault_is_found_with_its_file_and_object(string file, int? objectId, string message)
    {
        // All three conditions must hold for the same finding; the right message on a neighbouring
        // object does not count.
        Assert.Contains(Broken.Value.Errors, f => f.File == file && f.ObjectId == objectId && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Nothing_else_is_called_an_error()
    {
        // Only file and object are kept, so rows that share a place fold into one entry, as the
        // two for levels/pictures.tmj without an object do. A further error at a listed place
        // would therefore not be noticed here.
        var expected = Faults.Select(row => ((string)row[0], (int?)row[1])).ToHashSet();
        var unexpected = Broken.Value.Errors.Where(f => !expected.Contains((f.File, f.ObjectId))).ToList();
        // The unexpected findings are joined into the failure message, so a failing run shows what
        // was reported and not just a count.
        Assert.True(unexpected.Count == 0, string.Join(Environment.NewLine, unexpected));

        // Objects the game ignores are worth a warning, not an error; a solid layer that moves with parallax too.
        Assert.Contains(Broken.Value.Warnings, f => f.ObjectId == 12 && f.Message == "the object has no class, so no template builds it; it is ignored");
        Assert.Contains(Broken.Value.Warnings, f => f.File == "levels/terrain.tmj" && f.Message.Contains("the layer is solid but has a parallax factor", StringComparison.Ordinal));
        Assert.Contains(Broken.Value.Warnings, f => f.File == "templates/old.tx" && f.Message.StartsWith("the Tiled editor opens .tx templates as XML", StringComparison.Ordinal));

        // A one-way tile that never collides, and one-way tiles on a layer that is not solid; one on the solid layer is fine.
        Assert.Contains(Broken.Value.Warnings, f => f.File == "tilesets/ground.tsj" && f.Message.Contains("tile 5 is one-way but not solid", StringComparison.Ordinal));
        // Single returns its match, so the next three assertions examine that one finding. Only
        // one is expected, although tile 6 is placed on two layers.
        var placed = Assert.Single(Broken.Value.Warnings, f => f.Message.Contains("is a one-way platform but the layer is not solid", StringComparison.Ordinal));
        Assert.Equal("levels/terrain.tmj", placed.File);
        Assert.Contains("layer 'Decor': tile 6 of tileset 'ground'", placed.Message, StringComparison.Ordinal);
        Assert.Contains("the first at (8, 2)", placed.Message, StringComparison.Ordinal);
        // Searches the findings of every severity, not just the warnings, so tile 6 on the solid
        // layer must pass without any remark.
        Assert.DoesNotContain(Broken.Value.Findings, f => f.Message.Contains("tile 6", StringComparison.Ordinal) && f.Message.Contains("'Ground'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_report_with_errors_fails_and_names_each_finding_on_its_own_line()
    {
        var report = Broken.Value;
        var output = new StringWriter();
        report.Write(output);
        // Empty entries are removed because a closing line break would leave an empty last piece,
        // and lines[^1] below must be the summary.
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(1, report.ExitCode);
        // The search is through an array, so a whole line must be equal: file, severity, object
        // id, quoted name and message, in that order.
        Assert.Contains("levels/objects.tmj: error: object 5 \"Too many\": property '_count' is 11, above the largest allowed value 10", lines);
        Assert.Equal($"{report.FilesChecked} files checked: {report.Errors.Count()} errors, {report.Warnings.Count()} warnings.", lines[^1]);
        // This number follows from the fixtures: adding or removing a file that the validator
        // checks means changing it.
        Assert.Equal(17, report.FilesChecked);
    }

    [Fact]
    public void Good_content_passes_without_a_warning()
    {
        var report = Validate(GameFixtures.Good);
        // Findings below warning level are allowed, so this is stricter than a zero exit code
        // without demanding an empty report.
        Assert.True(report.Findings.All(f => f.Severity < LogLevel.Warning), string.Join(Environment.NewLine, report.Findings));
        Assert.Equal(0, report.ExitCode);
    }

    [Fact]
    public void The_game_s_content_folder_passes()
    {
        // Reads the folder in the source tree, not a copy beside the test assembly, so an edit to
        // the game's content can fail this test with no change in code.
        var report = ContentValidator.ForGame(GameFixtures.RealContent()).Run();
        Assert.True(report.Passed, string.Join(Environment.NewLine, report.Errors));
    }
}
