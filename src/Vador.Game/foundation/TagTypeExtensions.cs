/*
 * Turns an engine tag into its name by a switch that throws on unlisted values. The values are not
 * bits: Respawn | Finish gives 3, which is EditorOnly.
 */
namespace Vador.Game.Foundation;

public static class TagTypeExtensions
{
    public static string GetValue(this TagType tag) => tag switch
    {
        TagType.Untagged => "Untagged",
        TagType.Respawn => "Respawn",
        TagType.Finish => "Finish",
        TagType.EditorOnly => "EditorOnly",
        TagType.MainCamera => "MainCamera",
        TagType.Player => "Player",
        TagType.GameController => "GameController",
        _ => throw new ArgumentOutOfRangeException(nameof(tag), tag, "Not an engine tag of the game."),
    };
}
