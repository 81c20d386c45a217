using System.Numerics;
using Vador.Engine.Rendering;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// What a graphic draws into: shapes given in its rectangle's own space (y up), carried to the
/// screen by the element's transform, coloured by the graphic's colour and the opacity of the
/// canvas groups above it, and clipped by the masks above it.
/// </summary>
public sealed class UiMesh
{
    private const int MaxPolygon = 16;

    private readonly UiVertex[] _polygon = new UiVertex[MaxPolygon];
    private UiDrawList _list = null!;

    internal UiMesh()
    {
    }

    /// <summary>The colour to draw with: the graphic's colour and tint times the groups' opacity.</summary>
    public Color Color { get; private set; }

    /// <summary>The element's local-to-screen matrix.</summary>
    public Matrix3x2 Matrix { get; private set; }

    /// <summary>The canvas being drawn.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Screen pixels per unit of the element's own space (the canvas scale times the element's scale).</summary>
    public float PixelScale { get; private set; }

    internal Graphic? Source { get; private set; }

    internal UiSpriteVariants Variants { get; set; } = null!;

    /// <summary>The sprite to take texels from: its sharper variant when the element is drawn large enough for it.</summary>
    public Sprite TextureSprite(Sprite sprite) => Variants.Pick(sprite, PixelScale * Canvas.ReferencePixelsPerUnit / sprite.PixelsPerUnit);

    /// <summary>
    /// A rectangle of the element's space textured by <paramref name="uvBottomLeft"/>…<paramref name="uvTopRight"/>
    /// (texture pixels from the image's top-left unless <paramref name="uvNormalized"/>).
    /// </summary>
    public void AddRect(Rect local, string texture, Vector2 uvBottomLeft, Vector2 uvTopRight, bool uvNormalized = false)
    {
        AddRect(local, texture, uvBottomLeft, uvTopRight, Color, uvNormalized);
    }

    /// <summary>A rectangle in a colour of its own (still faded by the groups above).</summary>
    public void AddRect(Rect local, string texture, Vector2 uvBottomLeft, Vector2 uvTopRight, Color color, bool uvNormalized = false)
    {
        if (!(local.Width > 0f) || !(local.Height > 0f) || color.A <= 0f)
        {
            return;
        }

        var m = Matrix;
        _list.AddQuad(
            Source,
            texture,
            uvNormalized,
            new UiVertex(Vector2.Transform(new Vector2(local.XMin, local.YMin), m), uvBottomLeft, color),
            new UiVertex(Vector2.Transform(new Vector2(local.XMin, local.YMax), m), new Vector2(uvBottomLeft.X, uvTopRight.Y), color),
            new UiVertex(Vector2.Transform(new Vector2(local.XMax, local.YMax), m), uvTopRight, color),
            new UiVertex(Vector2.Transform(new Vector2(local.XMax, local.YMin), m), new Vector2(uvTopRight.X, uvBottomLeft.Y), color));
    }

    /// <summary>A flat-coloured rectangle.</summary>
    public void AddSolidRect(Rect local, Color color) =>
        AddRect(local, BuiltInSprites.WhiteTexture, Vector2.Zero, Vector2.One, color * new Color(1f, 1f, 1f, Color.A), uvNormalized: true);

    /// <summary>A convex (or star-shaped from its first point) polygon of up to 16 points, with a texture coordinate per point.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> local, ReadOnlySpan<Vector2> uv, string texture, bool uvNormalized = false)
    {
        var count = Math.Min(Math.Min(local.Length, uv.Length), MaxPolygon);
        if (count < 3 || Color.A <= 0f)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            _polygon[i] = new UiVertex(Vector2.Transform(local[i], Matrix), uv[i], Color);
        }

        _list.AddFan(Source, texture, uvNormalized, _polygon.AsSpan(0, count));
    }

    /// <summary>A run of text whose top-left corner is at <paramref name="localTopLeft"/>, rasterised at <paramref name="pixelSize"/>.</summary>
    internal void AddText(string text, int pixelSize, bool bold, Vector2 localTopLeft, Color color)
    {
        if (text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var m = Matrix;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var lengthX = axisX.Length();
        var lengthY = axisY.Length();
        if (!(lengthX > 0f) || !(lengthY > 0f))
        {
            return;
        }

        var canvasScale = Canvas.ScaleFactor;
        var scale = new Vector2(lengthX / canvasScale, lengthY / canvasScale);
        _list.AddText(Source, text, pixelSize, bold, Vector2.Transform(localTopLeft, m), axisX / lengthX, scale, color);
    }

    internal void Begin(UiDrawList list, Canvas canvas, Graphic source, in Matrix3x2 matrix, Color color)
    {
        _list = list;
        Canvas = canvas;
        Source = source;
        Matrix = matrix;
        Color = color;
        PixelScale = MathF.Sqrt(MathF.Abs((matrix.M11 * matrix.M22) - (matrix.M12 * matrix.M21)));
    }
}
