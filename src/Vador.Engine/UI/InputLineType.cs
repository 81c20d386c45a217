namespace Vador.Engine.UI;

/// <summary>What Enter does in a text field.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits.</summary>
    SingleLine = 0,

    /// <summary>Wrapped lines; Enter submits.</summary>
    MultiLineSubmit = 1,

    /// <summary>Wrapped lines; Enter starts a new line.</summary>
    MultiLineNewline = 2,
}
