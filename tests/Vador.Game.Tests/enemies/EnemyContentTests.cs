/*
 * Writes a small map of patrol objects to a temporary folder, runs the game's content validator
 * over it and checks the report by object id. Map builds the JSON, Validate turns it into a
 * report, and the lazy Report shares that one run between the theory rows and the test of sound
 * objects. A row in Faults names the object to which Map gives that fault, so the two must change
 * together. The last test loads the same map, with one more shambler, into a running engine to see
 * what a bad path does in play.
 */
using System.Text.Json.Nodes;
using Vador.Engine.Content;
using Vador.Engine.Tests;
using Vador.Game.Content;

namespace Vador.Game.Tests.Enemies;

/// <summary>The validator on a small map of patrols, each object with one fault (the map is 40 by 10 tiles of 64 pixels).</summary>
public sealed class EnemyContentTests
{
    /// <summary>
    /// Made on first use and then kept, so the twelve theory rows read one validation instead of
    /// running one apiece.
    /// </summary>
    private static readonly Lazy<ContentReport> Report = new(Validate);

    public static TheoryData<int, string> Faults => new()
    {
        { 2, "a patrol path needs two points or more, and this one has 1" },
        { 3, "a patrol path needs a polyline (or a polygon), not a rectangle" },
        { 4, "its point 2 at (-20, 4) lies far outside the map (0 to 40 across, 0 to 10 up)" },
        { 10, "its speed is 0, so it would stand still" },
        { 11, "property '_path' refers to object 99, which the map does not have" },
        { 12, "its setting '_path' is required" },
        { 13, "property '_chaseRange' is -1, below the smallest allowed value 0" },
        { 14, "its detection box is 0 high, so no collider can ever be in it" },
        { 15, "its detection box looks on no layer" },
        { 16, "property '_path' refers to object 5 'Marker', a Marker, which has no PatrolPath" },
        { 17, "a shambler is placed as a point where its feet are, not as a rectangle" },
        { 18, "its detection box has no width" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_of_a_patrol_is_found_with_its_object(int objectId, string message)
    {
        Assert.Contains(Report.Value.Errors, f => f.File == "levels/patrols.tmj" && f.ObjectId == objectId && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_patrols_pass_and_a_detector_blind_to_the_player_is_a_warning()
    {
        // The set holds int? to match ObjectId, so an error that names no object is not in it and
        // counts as unexpected.
        var expected = Faults.Select(row => (int?)row[0]).ToHashSet();
        var unexpected = Report.Value.Errors.Where(f => !expected.Contains(f.ObjectId)).ToList();
        Assert.True(unexpected.Count == 0, string.Join(Environment.NewLine, unexpected));
        Assert.Contains(Report.Value.Warnings, f => f.ObjectId == 19 && f.Message.Contains("does not look on the Player layer", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_game_a_path_far_outside_its_level_leaves_its_patroller_dormant_with_one_line()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        var map = JsonNode.Parse(Map())!;
        var objects = map["layers"]![0]!["objects"]!.AsArray();
        // Object 30 stands at tile (2, 6), since 128 / 64 = 2 and 10 - 256 / 64 = 6. Its path is
        // object 4, whose second point is at (-20, 4). No other object refers to path 4, so the
        // log line counted below can come only from this one.
        objects.Add(JsonNode.Parse("{\"id\": 30, \"name\": \"Lost\", \"type\": \"Shambler\", \"x\": 128, \"y\": 256, \"width\": 0, \"height\": 0, \"point\": true, \"properties\": [{\"name\": \"_path\", \"type\": \"object\", \"value\": 4}]}"));
        File.WriteAllText(folder.File("levels/patrols.tmj"), map.ToJsonString());

        // Declared after the folder and so disposed before it: the engine is gone by the time its
        // content directory is.
        using var runner = new Vador.Engine.Hosting.HeadlessRunner(new Vador.Engine.EngineOptions { ContentDirectory = folder.Path, Json = GameJson.Types });
        GameSetup.Configure(runner.Engine);
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        var level = new LevelMapLoader(runner.Engine.Content).Load(runner.Engine.Scenes.ActiveSceneOrDefault, "levels/patrols.tmj");
        var lost = level.FindObject(30)!.GetComponent<Vador.Game.Enemies.Shamblers.ShamblerEnemy>()!;
        runner.Step();

        Assert.False(lost.SettingsValid);
        Assert.Equal(1, log.Count("This enemy stays dormant: its path mover cannot move (point 2 of its path, at (-20, 4), lies far outside the level)"));
        lost.Chase();
        Assert.False(lost.IsActive);
    }

    private static ContentReport Validate()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("levels"));
        File.WriteAllText(folder.File("levels/patrols.tmj"), Map());
        // Run has to finish here, as the folder is disposed on return; the tests read the report
        // later, without the files.
        return ContentValidator.ForGame(folder.Path).Run();
    }

    private static string Map()
    {
        const int T = 64;
        var objects = new JsonArray();
        // Takes tiles with y up, as the validator's messages do, and writes pixels with y down.
        // The origin's height is turned over within the 10 rows, while the points are offsets from
        // the origin and only change sign: object 4 sits at (128, 384), and its point (-20, 4)
        // becomes an offset of -22 * 64 = -1408 across and 0 down.
        JsonObject Line(int id, float x, float y, params (float X, float Y)[] points)
        {
            var line = new JsonArray();
            foreach (var (px, py) in points)
            {
                line.Add(new JsonObject { ["x"] = (px - x) * T, ["y"] = -(py - y) * T });
            }

            return new JsonObject { ["id"] = id, ["name"] = $"Path {id}", ["type"] = "PatrolPath", ["x"] = x * T, ["y"] = (10 - y) * T, ["width"] = 0, ["height"] = 0, ["polyline"] = line };
        }

        // The fixed y of 6 * 64 = 384 pixels is 4 tiles up, the height of path 1, so feet and path
        // agree.
        JsonObject Point(int id, string cls, float x, params (string Name, string Type, JsonNode Value)[] properties)
        {
            var list = new JsonArray();
            foreach (var (name, type, value) in properties)
            {
                list.Add(new JsonObject { ["name"] = name, ["type"] = type, ["value"] = value });
            }

            return new JsonObject { ["id"] = id, ["name"] = $"{cls} {id}", ["type"] = cls, ["x"] = x * T, ["y"] = 6 * T, ["width"] = 0, ["height"] = 0, ["point"] = true, ["properties"] = list };
        }

        (string, string, JsonNode) Path(int id) => ("_path", "object", id);

        objects.Add(Line(1, 2, 4, (2, 4), (8, 4)));
        objects.Add(Line(2, 2, 4, (2, 4)));
        objects.Add(new JsonObject { ["id"] = 3, ["name"] = "Path 3", ["type"] = "PatrolPath", ["x"] = 64, ["y"] = 64, ["width"] = 64, ["height"] = 64 });
        objects.Add(Line(4, 2, 4, (2, 4), (-20, 4)));
        objects.Add(new JsonObject { ["id"] = 5, ["name"] = "Marker", ["type"] = "Marker", ["x"] = 64, ["y"] = 64, ["width"] = 0, ["height"] = 0, ["point"] = true });
        objects.Add(Line(6, 20, 4, (20, 2), (20, 8)));
        // The sound pattern that the faulty ones vary. Path makes a new node at each call, which
        // is needed because a JsonNode can have only one parent.
        objects.Add(Point(9, "Shambler", 2, Path(1)));
        objects.Add(Point(10, "Shambler", 2, Path(1), ("_speed", "float", 0)));
        objects.Add(Point(11, "ChargedShambler", 2, Path(99)));
        objects.Add(Point(12, "Shambler", 2));
        objects.Add(Point(13, "Shambler", 2, Path(1), ("_chaseRange", "float", -1)));
        objects.Add(Point(14, "Shambler", 2, Path(1), ("_sizeDetectorY", "float", 0)));
        objects.Add(Point(15, "Shambler", 2, Path(1), ("_layersToCheck", "int", 0)));
        objects.Add(Point(16, "Shambler", 2, Path(5)));
        // Starts as a good point and becomes a rectangle by gaining a size and losing its point
        // flag, so its shape is the only thing wrong.
        var rectangle = Point(17, "Shambler", 2, Path(1));
        rectangle["width"] = 64;
        rectangle["height"] = 64;
        rectangle.Remove("point");
        objects.Add(rectangle);
        // Path 6 runs straight up at x = 20, so its stretch is 0 wide, and with the extra width
        // also 0 the box has none. On path 1, the 6 tiles from 2 to 8 would hide the fault.
        objects.Add(Point(18, "Shambler", 20, Path(6), ("_extraSizeDetectorX", "float", 0)));
        objects.Add(Point(19, "ChargedShambler", 2, Path(1), ("_layersToCheck", "string", "Enemy")));

        var map = new JsonObject
        {
            ["type"] = "map", ["version"] = "1.8", ["orientation"] = "orthogonal", ["renderorder"] = "right-down",
            ["width"] = 40, ["height"] = 10, ["tilewidth"] = T, ["tileheight"] = T, ["infinite"] = false,
            ["nextlayerid"] = 2, ["nextobjectid"] = 100, ["tilesets"] = new JsonArray(),
            ["layers"] = new JsonArray
            {
                new JsonObject { ["id"] = 1, ["type"] = "objectgroup", ["name"] = "Enemies", ["visible"] = true, ["opacity"] = 1, ["x"] = 0, ["y"] = 0, ["objects"] = objects },
            },
        };
        return map.ToJsonString();
    }
}
