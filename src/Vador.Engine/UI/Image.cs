using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A sprite in a rectangle: stretched (<see cref="ImageType.Simple"/>), nine-sliced, tiled, or
/// partly filled — from a side, from the bottom or top, or turning about a corner, an edge or the
/// centre (<see cref="FillMethod"/>, <see cref="FillOrigin"/>, <see cref="FillAmount"/>). Without a
/// sprite it is a flat rectangle of its colour. Its preferred size is the sprite's own size (the
/// border's, for sliced and tiled images) in canvas units.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private const int MaxTiles = 2048;

    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private float _fillAmount = 1f;
    private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>The picture; null draws a flat rectangle of the colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                WarmPicture(value);
                SetLayoutDirty();
            }
        }
    }

    /// <summary>A picture shown instead of <see cref="Sprite"/> while set (controls swap sprites to show their state).</summary>
    public Sprite? OverrideSprite
    {
        get => _overrideSprite;
        set
        {
            if (!ReferenceEquals(_overrideSprite, value))
            {
                _overrideSprite = value;
                WarmPicture(value);
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The picture drawn: the override if set, else the sprite.</summary>
    public Sprite? ActiveSprite => _overrideSprite ?? _sprite;

    public ImageType Type
    {
        get => _type;
        set
        {
            if (_type != value)
            {
                _type = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Simple and filled images: fit the sprite inside the rectangle keeping its shape.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced and tiled images: whether the middle is drawn.</summary>
    public bool FillCenter { get; set; } = true;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: a value of the origin enumeration that matches <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much is shown, 0..1 (clamped; not a number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Radial fills turn clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Scales the sprite's pixel density for sliced and tiled drawing: 2 makes the border half as wide.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => _pixelsPerUnitMultiplier = float.IsFinite(value) && value > 0.01f ? value : _pixelsPerUnitMultiplier;
    }

    /// <summary>The sprite's size in canvas units at this canvas's pixel density; zero without a sprite.</summary>
    public Vector2 NativeSize
    {
        get
        {
            var sprite = ActiveSprite;
            return sprite is null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height) * UnitsPerPixel(sprite, 1f);
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => PreferredAlong(0);

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => PreferredAlong(1);

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>Makes the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is null)
        {
            return;
        }

        var size = NativeSize;
        Rect.AnchorMax = Rect.AnchorMin;
        Rect.SizeDelta = size;
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnPopulate(UiMesh mesh)
    {
        var rect = Rect.Rect;
        if (!(rect.Width > 0f) || !(rect.Height > 0f))
        {
            return;
        }

        var sprite = ActiveSprite;
        if (sprite is null)
        {
            DrawFlat(mesh, rect);
            return;
        }

        switch (_type)
        {
            case ImageType.Sliced when HasBorder(sprite):
                DrawSliced(mesh, rect, sprite);
                break;
            case ImageType.Tiled:
                DrawTiled(mesh, rect, sprite);
                break;
            case ImageType.Filled:
                DrawFilled(mesh, Fit(rect, sprite), sprite);
                break;
            default:
                DrawSimple(mesh, Fit(rect, sprite), sprite);
                break;
        }
    }

    private static bool HasBorder(Sprite sprite) => sprite.Border != Vector4.Zero;

    /// <summary>Texture coordinates (pixels) of a point given as fractions (0..1, v from the bottom) of a sprite's rectangle.</summary>
    private static Vector2 Uv(Sprite sprite, float u, float v) => new(sprite.X + (u * sprite.Width), sprite.Y + ((1f - v) * sprite.Height));

    private float UnitsPerPixel(Sprite sprite, float multiplier)
    {
        var reference = Rect.Canvas?.ReferencePixelsPerUnit ?? Sprite.DefaultPixelsPerUnit;
        var ppu = sprite.PixelsPerUnit > 0f ? sprite.PixelsPerUnit : Sprite.DefaultPixelsPerUnit;
        return reference / (ppu * multiplier);
    }

    private float PreferredAlong(int axis)
    {
        var sprite = ActiveSprite;
        if (sprite is null)
        {
            return 0f;
        }

        if (_type is ImageType.Sliced or ImageType.Tiled && HasBorder(sprite))
        {
            var border = axis == 0 ? sprite.Border.X + sprite.Border.Z : sprite.Border.Y + sprite.Border.W;
            return border * UnitsPerPixel(sprite, _pixelsPerUnitMultiplier);
        }

        return (axis == 0 ? sprite.Width : sprite.Height) * UnitsPerPixel(sprite, 1f);
    }

    private Rect Fit(Rect rect, Sprite sprite)
    {
        if (!PreserveAspect || sprite.Width <= 0 || sprite.Height <= 0)
        {
            return rect;
        }

        var aspect = sprite.Width / (float)sprite.Height;
        var pivot = Rect.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            var width = rect.Height * aspect;
            return new Rect(rect.X + ((rect.Width - width) * pivot.X), rect.Y, width, rect.Height);
        }

        var height = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + ((rect.Height - height) * pivot.Y), rect.Width, height);
    }

    private static void DrawFlat(UiMesh mesh, Rect rect) =>
        mesh.AddRect(rect, BuiltInSprites.WhiteTexture, Vector2.Zero, Vector2.One, uvNormalized: true);

    private static void DrawSimple(UiMesh mesh, Rect rect, Sprite sprite)
    {
        var source = mesh.TextureSprite(sprite);
        mesh.AddRect(rect, source.Texture, Uv(source, 0f, 0f), Uv(source, 1f, 1f));
    }

    private void DrawSliced(UiMesh mesh, Rect rect, Sprite sprite)
    {
        var source = mesh.TextureSprite(sprite);
        var unit = UnitsPerPixel(sprite, _pixelsPerUnitMultiplier);
        var b = sprite.Border;
        var left = b.X * unit;
        var bottom = b.Y * unit;
        var right = b.Z * unit;
        var top = b.W * unit;

        // A rectangle smaller than the border shrinks the border to fit, keeping its proportions.
        if (left + right > rect.Width && left + right > 0f)
        {
            var fit = rect.Width / (left + right);
            left *= fit;
            right *= fit;
        }

        if (bottom + top > rect.Height && bottom + top > 0f)
        {
            var fit = rect.Height / (bottom + top);
            bottom *= fit;
            top *= fit;
        }

        Span<float> xs = [rect.XMin, rect.XMin + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + bottom, rect.YMax - top, rect.YMax];
        Span<float> us = [0f, b.X / sprite.Width, 1f - (b.Z / sprite.Width), 1f];
        Span<float> vs = [0f, b.Y / sprite.Height, 1f - (b.W / sprite.Height), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !FillCenter)
                {
                    continue;
                }

                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                mesh.AddRect(cell, source.Texture, Uv(source, us[column], vs[row]), Uv(source, us[column + 1], vs[row + 1]));
            }
        }
    }

    private void DrawTiled(UiMesh mesh, Rect rect, Sprite sprite)
    {
        var source = mesh.TextureSprite(sprite);
        var unit = UnitsPerPixel(sprite, _pixelsPerUnitMultiplier);
        var b = HasBorder(sprite) ? sprite.Border : Vector4.Zero;
        var left = b.X * unit;
        var bottom = b.Y * unit;
        var right = b.Z * unit;
        var top = b.W * unit;
        if (left + right > rect.Width || bottom + top > rect.Height)
        {
            // No room for a middle: draw as slices.
            DrawSliced(mesh, rect, sprite);
            return;
        }

        var tileWidth = (sprite.Width - b.X - b.Z) * unit;
        var tileHeight = (sprite.Height - b.Y - b.W) * unit;
        if (!(tileWidth > 0f) || !(tileHeight > 0f))
        {
            DrawSliced(mesh, rect, sprite);
            return;
        }

        var inner = new Rect(rect.XMin + left, rect.YMin + bottom, rect.Width - left - right, rect.Height - bottom - top);
        var columns = MathF.Ceiling(inner.Width / tileWidth);
        var rows = MathF.Ceiling(inner.Height / tileHeight);
        if (columns * rows > MaxTiles)
        {
            // Too many tiles to draw: grow them until they fit the budget.
            var grow = MathF.Sqrt(columns * rows / MaxTiles);
            tileWidth *= grow;
            tileHeight *= grow;
            Log.Once($"image-tiles:{SceneObject.Name}", LogLevel.Warning, $"The tiled image '{SceneObject.Name}' needs more than {MaxTiles} tiles; its tiles are drawn larger.");
        }

        var u0 = b.X / sprite.Width;
        var u1 = 1f - (b.Z / sprite.Width);
        var v0 = b.Y / sprite.Height;
        var v1 = 1f - (b.W / sprite.Height);
        if (FillCenter)
        {
            TileArea(mesh, source, inner, tileWidth, tileHeight, u0, u1, v0, v1);
        }

        if (b == Vector4.Zero)
        {
            return;
        }

        // Edges repeat along their length, corners stay as they are.
        TileArea(mesh, source, new Rect(rect.XMin, inner.YMin, left, inner.Height), left, tileHeight, 0f, u0, v0, v1);
        TileArea(mesh, source, new Rect(inner.XMax, inner.YMin, right, inner.Height), right, tileHeight, u1, 1f, v0, v1);
        TileArea(mesh, source, new Rect(inner.XMin, rect.YMin, inner.Width, bottom), tileWidth, bottom, u0, u1, 0f, v0);
        TileArea(mesh, source, new Rect(inner.XMin, inner.YMax, inner.Width, top), tileWidth, top, u0, u1, v1, 1f);
        mesh.AddRect(new Rect(rect.XMin, rect.YMin, left, bottom), source.Texture, Uv(source, 0f, 0f), Uv(source, u0, v0));
        mesh.AddRect(new Rect(inner.XMax, rect.YMin, right, bottom), source.Texture, Uv(source, u1, 0f), Uv(source, 1f, v0));
        mesh.AddRect(new Rect(rect.XMin, inner.YMax, left, top), source.Texture, Uv(source, 0f, v1), Uv(source, u0, 1f));
        mesh.AddRect(new Rect(inner.XMax, inner.YMax, right, top), source.Texture, Uv(source, u1, v1), Uv(source, 1f, 1f));
    }

    /// <summary>Repeats the sprite part u0..u1 × v0..v1 over an area in tiles of the given size, from its bottom-left; the last row and column are cut.</summary>
    private static void TileArea(UiMesh mesh, Sprite source, Rect area, float tileWidth, float tileHeight, float u0, float u1, float v0, float v1)
    {
        if (!(area.Width > 0f) || !(area.Height > 0f) || !(tileWidth > 0f) || !(tileHeight > 0f))
        {
            return;
        }

        var drawn = 0;
        for (var y = area.YMin; y < area.YMax - 1e-4f && drawn < MaxTiles; y += tileHeight)
        {
            var height = MathF.Min(tileHeight, area.YMax - y);
            var vTop = v0 + ((v1 - v0) * (height / tileHeight));
            for (var x = area.XMin; x < area.XMax - 1e-4f && drawn < MaxTiles; x += tileWidth)
            {
                var width = MathF.Min(tileWidth, area.XMax - x);
                var uRight = u0 + ((u1 - u0) * (width / tileWidth));
                mesh.AddRect(new Rect(x, y, width, height), source.Texture, Uv(source, u0, v0), Uv(source, uRight, vTop));
                drawn++;
            }
        }
    }

    private void DrawFilled(UiMesh mesh, Rect rect, Sprite sprite)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }

        var source = mesh.TextureSprite(sprite);
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    var fromRight = FillOrigin == (int)OriginHorizontal.Right;
                    var u0 = fromRight ? 1f - amount : 0f;
                    var u1 = fromRight ? 1f : amount;
                    var part = new Rect(rect.XMin + (rect.Width * u0), rect.YMin, rect.Width * (u1 - u0), rect.Height);
                    mesh.AddRect(part, source.Texture, Uv(source, u0, 0f), Uv(source, u1, 1f));
                    return;
                }

            case FillMethod.Vertical:
                {
                    var fromTop = FillOrigin == (int)OriginVertical.Top;
                    var v0 = fromTop ? 1f - amount : 0f;
                    var v1 = fromTop ? 1f : amount;
                    var part = new Rect(rect.XMin, rect.YMin + (rect.Height * v0), rect.Width, rect.Height * (v1 - v0));
                    mesh.AddRect(part, source.Texture, Uv(source, 0f, v0), Uv(source, 1f, v1));
                    return;
                }
        }

        if (amount >= 1f && FillMethod == FillMethod.Radial360)
        {
            mesh.AddRect(rect, source.Texture, Uv(source, 0f, 0f), Uv(source, 1f, 1f));
            return;
        }

        Span<Vector2> shape = stackalloc Vector2[8];
        var count = RadialFill.Polygon(FillMethod, FillOrigin, FillClockwise, amount, shape);
        Span<Vector2> local = stackalloc Vector2[count];
        Span<Vector2> uv = stackalloc Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var n = shape[i];
            local[i] = new Vector2(rect.XMin + (n.X * rect.Width), rect.YMin + (n.Y * rect.Height));
            uv[i] = Uv(source, n.X, n.Y);
        }

        mesh.AddPolygon(local, uv, source.Texture);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        WarmPicture(_sprite);
        WarmPicture(_overrideSprite);
    }

    /// <summary>
    /// Asks for the picture of a sprite just given, for the scene the image belongs to: it is
    /// decoded from then on, off the frame, so that the frame that first shows it need not wait.
    /// </summary>
    private void WarmPicture(Sprite? sprite)
    {
        if (sprite is not null && IsAttached && SceneObject.Scene is { IsLoaded: true } scene)
        {
            scene.Engine.Textures.Warm(scene, sprite.Texture);
        }
    }
}
