namespace Vador.Game.UI;

/// <summary>A direction interface elements slide in.</summary>
public enum Slide
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
