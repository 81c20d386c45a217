using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Scenes;
using Vador.Engine.Storage;
using Vador.Game.Level.Progress;

namespace Vador.Game.Scenes;

/// <summary>
/// A chapter of the story as a scene: the chapter table names its scene and its map, and the
/// level is built from that map as every level is, played in the player's own progress and saves.
/// </summary>
public static class ChapterScene
{
    /// <summary>The scene of chapter 0, "Lanterns at Dusk", where the game begins.</summary>
    public const string Chapter0 = "_Project/Scenes/Chapter0";

    /// <summary>The ambient loop of the village chapters, under the music.</summary>
    public const string VillageAmbience = "audio/ambience/village_dusk.wav";

    /// <summary>The setup of the chapter with <paramref name="chapterId"/> in the story's table; null when the table or the chapter's map is missing.</summary>
    public static LevelSceneSetup? Setup(GameEngine engine, int chapterId)
    {
        var table = ChapterTableData.Load(engine.Content);
        if (table?.Get(chapterId) is not { Map: { Length: > 0 } map } chapter)
        {
            Log.Error($"Chapter {chapterId} has no level map in the chapter table; it cannot be played.");
            return null;
        }

        return new LevelSceneSetup
        {
            MapPath = map,
            Table = _ => table,
            ChapterId = _ => chapterId,
            HeroPersistentId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, map + "#hero"),
            AmbientClip = VillageAmbience,
        };
    }

    /// <summary>Builds the chapter's scene; a chapter that cannot be played sends the player back to the title.</summary>
    public static void Build(Scene scene, int chapterId)
    {
        if (Setup(scene.Engine, chapterId) is { } setup)
        {
            LevelScene.Build(scene, setup);
        }
        else
        {
            IntroPlaceholderScene.Build(scene);
        }
    }
}
