namespace Vador.Engine.Rendering;

/// <summary>Draws a line (or lines) of text in the world, anchored at its object's position.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
