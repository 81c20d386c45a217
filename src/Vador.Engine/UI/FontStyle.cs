namespace Vador.Engine.UI;

/// <summary>The weight of a label's text.</summary>
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}
