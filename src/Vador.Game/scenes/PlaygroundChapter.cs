using Vador.Engine;
using Vador.Engine.Storage;
using Vador.Game.Level.Progress;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground played as a chapter of its own: it starts, saves at its lanterns, follows its
/// mission (the map's "Mission" object) on the HUD, counts down the Red Moon when played again once
/// finished, and ends at the gate at its east end, once the mission is done. Its
/// progress and chapter saves live in a data folder of their own (<see cref="SaveFolder"/>), with
/// a chapter table of their own — the story's chapters and, after them, the Playground's — so that
/// playing it never touches the player's progress or a real chapter's saves.
/// </summary>
public static class PlaygroundChapter
{
    /// <summary>The folder inside the data folder that holds the Playground's saves (<c>Playground/SaveData/…</c>).</summary>
    public const string SaveFolder = "Playground";

    public const string ChapterName = "The Playground";

    /// <summary>The hero is built in code, not read from the map, so his identifier is a name-based UUID of his own.</summary>
    public static readonly string HeroPersistentId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, PlaygroundScene.MapPath + "#hero");

    /// <summary>The Playground's chapter table: the story's chapters, then the Playground's own (its id is their count).</summary>
    public static ChapterTableData Table(GameEngine engine)
    {
        var story = ChapterTableData.Load(engine.Content);
        var chapters = new List<ChapterData>(story?.ChaptersTable ?? []);
        chapters.Add(new ChapterData
        {
            Id = chapters.Count,
            ChapterName = ChapterName,
            ChapterDescription = "Every mechanic built so far, from the first lantern to the gate at the east end.",
            VillageName = "Emberfold",
            Scene = GameScenes.Playground,
            Map = PlaygroundScene.MapPath,
            RedMoon = new RedMoonSettings { CountdownShare = RedMoonSettings.DefaultCountdownShare, MinimumSeconds = 30f },
        });
        return new ChapterTableData { ChaptersTable = chapters, IconAtlas = story?.IconAtlas, AssetPath = story?.AssetPath ?? string.Empty };
    }
}
