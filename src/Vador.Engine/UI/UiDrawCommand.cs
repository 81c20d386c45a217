using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// One step of drawing the interface, in order: triangles of one texture, or a piece of text.
/// Either kind may be clipped to an upright screen rectangle (a mask above it), which the window
/// host turns into a scissor rectangle.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Whether <see cref="Clip"/> applies.</summary>
    public bool Clipped;

    /// <summary>The screen rectangle (pixels, y up) outside which nothing of this command shows.</summary>
    public Rect Clip;

    /// <summary>The graphic that made the command (for tests and the debug overlay).</summary>
    public Graphic? Source;

    /// <summary>Triangles: the texture's content path ("builtin:white" for flat colour).</summary>
    public string Texture;

    /// <summary>Triangles: texture coordinates are 0..1 of the texture, not pixels.</summary>
    public bool UvNormalized;

    /// <summary>Triangles: the first vertex the run uses in <see cref="UiDrawList.Vertices"/> (they are consecutive).</summary>
    public int FirstVertex;

    /// <summary>Triangles: how many consecutive vertices the run uses.</summary>
    public int VertexCount;

    /// <summary>Triangles: the first index of the run in <see cref="UiDrawList.Indices"/>.</summary>
    public int FirstIndex;

    /// <summary>Triangles: how many indices (three per triangle).</summary>
    public int IndexCount;

    /// <summary>Text: the characters to draw, without markup.</summary>
    public string Text;

    /// <summary>Text: the font's pixel size to rasterise at (before <see cref="Scale"/>).</summary>
    public int PixelSize;

    /// <summary>Text: drawn heavier.</summary>
    public bool Bold;

    /// <summary>Text: the screen point (pixels, y up) of the text's top-left corner (the top of its line).</summary>
    public Vector2 Position;

    /// <summary>Text: the screen direction of the text's baseline, a unit vector (1, 0) when upright.</summary>
    public Vector2 Right;

    /// <summary>Text: how much the element's own scale enlarges the rasterised text.</summary>
    public Vector2 Scale;

    /// <summary>Text: its colour (straight alpha).</summary>
    public Color Color;
}
