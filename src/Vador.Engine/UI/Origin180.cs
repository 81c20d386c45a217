namespace Vador.Engine.UI;

/// <summary>The edge a half-turn fill turns about (the middle of it).</summary>
public enum Origin180
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
