namespace Vador.Engine.UI;

/// <summary>What an interface draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>Textured triangles: a run of indices into the draw list's vertices, all of one texture.</summary>
    Triangles = 0,

    /// <summary>One line (or one styled piece of a line) of text.</summary>
    Text = 1,
}
