namespace Vador.Engine.UI;

/// <summary>An edge of an interface rectangle's parent.</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
