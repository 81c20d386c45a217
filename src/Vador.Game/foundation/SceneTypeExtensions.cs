/*
 * Maps each scene to its fixed path through one switch, so a new enum member also needs an arm
 * here; without one, GetValue throws, as it does for an undefined cast value.
 */
namespace Vador.Game.Foundation;

public static class SceneTypeExtensions
{
    /// <summary>The scene's path, under which it is registered and loaded.</summary>
    public static string GetValue(this SceneType scene) => scene switch
    {
        SceneType.Intro => "_Project/Scenes/Intro",
        SceneType.Map => "_Project/Scenes/Map",
        SceneType.Playground => "_Project/Scenes/Playground",
        SceneType.Level1 => "_Project/Scenes/Level1",
        SceneType.Level2 => "_Project/Scenes/Level2",
        _ => throw new ArgumentOutOfRangeException(nameof(scene), scene, "Not a scene of the game."),
    };
}
