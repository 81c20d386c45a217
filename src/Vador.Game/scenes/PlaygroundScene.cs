using Vador.Engine.Scenes;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground: a level where every mechanic can be tried as it is built. Its world comes
/// from <c>content/levels/playground.tmj</c>; it is built as every level is (<see cref="LevelScene"/>),
/// played as a chapter of its own with saves apart from the player's (<see cref="PlaygroundChapter"/>),
/// and with the developer's keys of the progress.
/// </summary>
public static class PlaygroundScene
{
    public const string MapPath = "levels/playground.tmj";

    public static readonly LevelSceneSetup Setup = new()
    {
        MapPath = MapPath,
        Table = PlaygroundChapter.Table,
        ChapterId = static table => table.Count - 1,
        HeroPersistentId = PlaygroundChapter.HeroPersistentId,
        SaveFolder = PlaygroundChapter.SaveFolder,
        DeveloperKeys = true,
    };

    public static void Build(Scene scene) => LevelScene.Build(scene, Setup);
}
