namespace Vador.Game.Foundation;

/// <summary>The sprite sorting layers, in drawing order.</summary>
public enum SortingLayerType
{
    Default = 0,
    UI = 1,
}
