/*
 * Turns a sorting layer into its name by a switch; an unlisted value, such as 2, throws
 * ArgumentOutOfRangeException.
 */
namespace Vador.Game.Foundation;

public static class SortingLayerTypeExtensions
{
    public static string GetValue(this SortingLayerType layer) => layer switch
    {
        SortingLayerType.Default => "Default",
        SortingLayerType.UI => "UI",
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "Not a sorting layer of the game."),
    };
}
