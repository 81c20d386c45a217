/*
 * Writes a small content folder, runs the game's content validator over it and compares the
 * findings with the expected text. Chapters and Items build a sound chapter table and item
 * catalogue as JSON trees; a fault case spoils a fresh tree before Validate writes it, so the
 * errors come from that change. Validate also writes the icon atlas and a level map with the
 * requested items, so that references between the files resolve. The last test leaves the
 * validator aside and checks how a data path is matched to its type.
 */
using System.Text.Json.Nodes;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tests;
using Vador.Game.Content;

namespace Vador.Game.Tests.Level;

/// <summary>What the content validator says about the chapter table, the item catalogue and the items maps place.</summary>
public sealed class ProgressContentTests : IDisposable
{
    private readonly TempFolder _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The requires text is a comma-separated list of chapter ids, and an empty one gives no
    /// prerequisites. The costume array holds the single value id + 1, so that no chapter unlocks
    /// costume 0, which the validator refuses.
    /// </summary>
    private static JsonObject Chapter(int id, string requires, string? map = null) => new()
    {
        ["id"] = id,
        ["name"] = "Chapter " + id,
        ["description"] = "A chapter.",
        ["village"] = "Reedmere",
        ["scene"] = "_Project/Scenes/Chapter" + id,
        ["map"] = map,
        ["requires"] = new JsonArray(requires.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(r => (JsonNode)int.Parse(r)).ToArray()),
        ["redMoon"] = new JsonObject { ["countdownShare"] = 0.6, ["minimumSeconds"] = 30 },
        ["unlocksCostumes"] = new JsonArray(id + 1),
    };

    private static JsonObject Item(int id, string name, string kind = "Relic", string icon = "key") => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["kind"] = kind,
        ["icon"] = icon,
        ["usable"] = false,
        ["description"] = "An item.",
    };

    /// <summary>
    /// The chapters form a chain in which each requires the one before, and each id equals its
    /// place. Only chapter 2 names a map, the one that Validate writes.
    /// </summary>
    private static JsonObject Chapters() => new() { ["chapters"] = new JsonArray(Chapter(0, ""), Chapter(1, "0"), Chapter(2, "1", "levels/shelf.tmj")) };

    /// <summary>
    /// Item 0 has to be the world map, or the catalogue is refused. Both icons are frames of the
    /// atlas that Validate writes.
    /// </summary>
    private static JsonObject Items() => new() { ["atlas"] = "art/items.atlas.json", ["items"] = new JsonArray(Item(0, "Map of Vador", "Map", "map"), Item(1, "Key", "Key")) };

    /// <summary>
    /// The placed ids become collectable items on the map; with none given, the map has an empty
    /// object layer.
    /// </summary>
    private ContentReport Validate(JsonObject chapters, JsonObject items, params int[] placed)
    {
        void Write(string relative, string text)
        {
            var path = Path.Combine(_content.Path, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }

        Write("data/chapters.json", chapters.ToJsonString());
        Write("data/items.json", items.ToJsonString());
        // Holds the "map" and "key" frames that the sound catalogue refers to; any other icon name
        // is reported as missing from the atlas.
        Write("art/items.atlas.json", """{ "texture": "items.png", "pixelsPerUnit": 64, "frames": { "map": { "x": 0, "y": 0, "w": 8, "h": 8 }, "key": { "x": 8, "y": 0, "w": 8, "h": 8 }, "item_glow": { "x": 16, "y": 0, "w": 8, "h": 8 } } }""");
        var objects = new JsonArray(placed.Select((id, i) => (JsonNode)new JsonObject
        {
            // Object ids start at 1 while the index starts at 0, so placing items 1 and 9 makes
            // item 9 object 2, the id that the test of placed items expects.
            ["id"] = i + 1,
            ["name"] = "Item " + id,
            ["type"] = "CollectableItem",
            ["x"] = 64 * (i + 1),
            ["y"] = 64,
            ["width"] = 0,
            ["height"] = 0,
            ["rotation"] = 0,
            ["visible"] = true,
            ["point"] = true,
            ["properties"] = new JsonArray(new JsonObject { ["name"] = "_itemId", ["type"] = "int", ["value"] = id }),
        }).ToArray());
        var map = new JsonObject
        {
            ["type"] = "map", ["version"] = "1.8", ["orientation"] = "orthogonal", ["renderorder"] = "right-down",
            ["width"] = 8, ["height"] = 4, ["tilewidth"] = 64, ["tileheight"] = 64, ["infinite"] = false,
            ["nextlayerid"] = 2, ["nextobjectid"] = 100, ["tilesets"] = new JsonArray(),
            ["layers"] = new JsonArray(new JsonObject { ["id"] = 1, ["type"] = "objectgroup", ["name"] = "Items", ["opacity"] = 1, ["visible"] = true, ["x"] = 0, ["y"] = 0, ["objects"] = objects }),
        };
        Write("levels/shelf.tmj", map.ToJsonString());
        return ContentValidator.ForGame(_content.Path).Run();
    }

    [Fact]
    public void A_sound_table_and_catalogue_pass_and_a_chapter_whose_level_is_still_to_be_made_is_a_note()
    {
        var report = Validate(Chapters(), Items(), 0, 1);
        // The findings serve as the failure message, so a failing run shows what the validator
        // complained about.
        Assert.True(report.Passed, string.Join(Environment.NewLine, report.Findings));
        Assert.DoesNotContain(report.Findings, f => f.Severity >= LogLevel.Warning);
        // Chapters 0 and 1 have a null map and get a note each. Chapter 2 names a map that exists,
        // so it gets none.
        Assert.Equal(
            ["chapter 0 \"Chapter 0\": its level map is still to be made (scene _Project/Scenes/Chapter0)", "chapter 1 \"Chapter 1\": its level map is still to be made (scene _Project/Scenes/Chapter1)"],
            report.Findings.Where(f => f.Severity == LogLevel.Info && f.File == "data/chapters.json").Select(f => f.Message));
    }

    /// <summary>
    /// For the circle it is enough that chapter 0 requires 2, since the sound table already has 2
    /// requiring 1 and 1 requiring 0. In the case after it, 1 requires 2 and 2 requires 0, which is
    /// no circle but is still refused, as chapter 1 depends on a later one. Where chapter 2 is
    /// given id 1, the message still calls it chapter 2, after its place.
    /// </summary>
    public static TheoryData<string, Action<JsonArray>, string> ChapterFaults() => new()
    {
        { "a prerequisite the table does not have", c => c[1]!["requires"] = new JsonArray(5), "chapter 1 \"Chapter 1\": it requires chapter 5, which the table does not have (chapters 0 to 2)" },
        { "a chapter requiring itself", c => c[1]!["requires"] = new JsonArray(1), "it requires itself, so it can never unlock" },
        { "a circle", c => { c[0]!["requires"] = new JsonArray(2); }, "chapters 0 → 2 → 1 → 0 require each other in a circle" },
        { "a prerequisite later in the table", c => { c[1]!["requires"] = new JsonArray(2); c[2]!["requires"] = new JsonArray(0); }, "chapter 1 \"Chapter 1\": it can never be unlocked" },
        { "two chapters with one id", c => c[2]!["id"] = 1, "chapter 2 \"Chapter 2\": its id 1 is also the id of chapter 1 \"Chapter 1\"" },
        { "an id that is not the place", c => c[0]!["id"] = 7, "its id is 7 but it is at place 0" },
        { "no level at all", c => c[1]!["scene"] = "", "chapter 1 \"Chapter 1\": it has no level: name the scene that plays it" },
        { "a named level map that is missing", c => c[0]!["map"] = "levels/chapter0.tmj", "its level map 'levels/chapter0.tmj' does not exist" },
        { "no village", c => c[0]!["village"] = " ", "it belongs to no village" },
        { "a countdown share of nothing", c => c[0]!["redMoon"]!["countdownShare"] = 0, "its Red Moon countdown share 0 must be above 0" },
        { "costume 0 unlocked by a chapter", c => c[0]!["unlocksCostumes"] = new JsonArray(0), "it unlocks costume 0" },
        { "an icon without an atlas", c => c[0]!["icon"] = "lantern", "its icon 'lantern' needs the table's icon atlas" },
        { "an empty entry", c => c.Add(null), "the chapter at place 3: it has no title" },
    };

    [Theory]
    [MemberData(nameof(ChapterFaults))]
    public void Each_fault_of_the_chapter_table_is_named(string what, Action<JsonArray> spoil, string said)
    {
        var chapters = Chapters();
        // Changes the tree in place. Chapters builds a new one on each call, so a fault cannot
        // carry over into another case.
        spoil(chapters["chapters"]!.AsArray());
        var report = Validate(chapters, Items());
        // Looks for one matching error and allows others, because a single change can break two
        // rules: id 1 at place 2 both repeats an id and differs from its place.
        Assert.Contains(report.Errors, f => f.File == "data/chapters.json" && f.Message.Contains(said, StringComparison.Ordinal));
        // A fault in the table must not bring errors against the items or the map.
        Assert.DoesNotContain(report.Errors, f => f.File != "data/chapters.json");
        _ = what;
    }

    /// <summary>
    /// Removing the first entry leaves the Key at place 0 with id 1, and the message still says
    /// that item 0 is missing, so the catalogue goes by id and not by place. A kind may also be
    /// given as a number, which is why 7 has to be checked against the known kinds.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> ItemFaults() => new()
    {
        { "two items with one id", c => c["items"]!.AsArray().Add(Item(1, "Other key")), "item 1 \"Other key\": its id is also the id of \"Key\"" },
        { "an icon the atlas does not have", c => c["items"]![1]!["icon"] = "lost", "its icon 'lost' is not a frame of art/items.atlas.json" },
        { "no world map", c => c["items"]!.AsArray().RemoveAt(0), "the catalogue has no item 0" },
        { "the map's name on another item", c => c["items"]![1]!["name"] = "Map of Vador", "item 0 is the world map" },
        { "a negative id", c => c["items"]![1]!["id"] = -4, "its id is negative" },
        { "a missing atlas", c => c["atlas"] = "art/nothing.atlas.json", "its icon atlas 'art/nothing.atlas.json' does not exist" },
        { "a kind by number outside the kinds", c => c["items"]![1]!["kind"] = 7, "its kind 7 is not one of" },
    };

    [Theory]
    [MemberData(nameof(ItemFaults))]
    public void Each_fault_of_the_item_catalogue_is_named(string what, Action<JsonObject> spoil, string said)
    {
        var items = Items();
        spoil(items);
        var report = Validate(Chapters(), items);
        Assert.Contains(report.Errors, f => f.File == "data/items.json" && f.Message.Contains(said, StringComparison.Ordinal));
        _ = what;
    }

    [Fact]
    public void An_item_a_map_places_must_be_in_the_catalogue()
    {
        var report = Validate(Chapters(), Items(), 1, 9);
        // Item 1 is in the catalogue and 9 is not, so Single also shows that the valid item brings
        // no error.
        var finding = Assert.Single(report.Errors);
        Assert.Equal(("levels/shelf.tmj", 2, "it holds item 9, which the item catalogue does not have"), (finding.File, finding.ObjectId, finding.Message));
    }

    [Fact]
    public void A_single_table_file_is_read_as_the_type_that_claims_it_before_any_folder()
    {
        // Add claims a folder and AddFile one exact path. The file is registered after the folder
        // here and still wins for its own path, while its neighbours keep the folder's type.
        var registry = new DataAssetRegistry().Add("tables", typeof(string)).AddFile("tables/chapters", typeof(int));
        Assert.Equal(typeof(int), registry.TypeOf("tables/chapters"));
        Assert.Equal(typeof(string), registry.TypeOf("tables/other"));
        // The name has to match with its folder; the last part alone finds nothing.
        Assert.Null(registry.TypeOf("chapters"));
        // A second claim on the same file throws instead of replacing the first, so a path cannot
        // change its type unnoticed.
        Assert.Throws<ArgumentException>(() => registry.AddFile("tables/chapters", typeof(long)));
    }
}
