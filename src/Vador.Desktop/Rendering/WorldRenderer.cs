using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using EngineColor = Vador.Engine.Mathematics.Color;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Turns the engine's render state into draw calls: for every enabled camera, in depth order, its
/// viewport is cleared and every renderer is drawn in sorting order (layer, order, registration)
/// at its drawing pose, the y-up world turned onto the y-down screen. Sprites (simple, sliced,
/// tiled, with their material effects), tile layers, lines and text. Steady frames allocate nothing.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private const int MaxTilesPerSprite = 4096;
    private const int GlowRings = 6;
    private const float GlowStep = 2.5f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SpriteDrawer _drawer;
    private readonly TextureCache _textures;
    private readonly TextDrawer _text;
    private readonly TileDrawer _tiles;
    private readonly LineDrawer _lines;
    private long[] _keys = new long[256];
    private Renderer[] _items = new Renderer[256];
    private int _count;

    public WorldRenderer(GraphicsDevice device, TextureCache textures, TextDrawer text)
    {
        _device = device;
        _textures = textures;
        _text = text;
        _batch = new SpriteBatch(device);
        _drawer = new SpriteDrawer(_batch);
        _tiles = new TileDrawer(_drawer, textures);
        _lines = new LineDrawer(_drawer, textures);
    }

    /// <summary>Renderers drawn in the last frame (each camera counted).</summary>
    public int DrawnRenderers { get; private set; }

    public SpriteBatch Batch => _batch;

    public TextureCache Textures => _textures;

    /// <summary>Draws the engine's world to the back buffer, whose size is the engine's screen size.</summary>
    public void Draw(GameEngine engine)
    {
        var world = engine.Rendering;
        var screenWidth = engine.Screen.Width;
        var screenHeight = engine.Screen.Height;
        _device.Viewport = new Viewport(0, 0, screenWidth, screenHeight);
        var cameras = world.Cameras;
        _device.Clear(cameras.Count == 0 ? ToXna(world.FallbackBackground) : XnaColor.Black);
        DrawnRenderers = 0;
        _drawer.Patches = 0;
        if (cameras.Count == 0)
        {
            return;
        }

        Collect(world);
        for (var c = 0; c < cameras.Count; c++)
        {
            DrawCamera(cameras[c], screenWidth, screenHeight);
        }

        _device.Viewport = new Viewport(0, 0, screenWidth, screenHeight);
    }

    /// <summary>The matrix from world units to the pixels of a camera's viewport (y down from its top-left).</summary>
    public static Matrix3x2 ViewMatrix(Camera camera, out XnaRectangle viewport, int screenWidth, int screenHeight)
    {
        var rect = camera.PixelRect;
        var left = (int)MathF.Round(rect.X);
        var top = (int)MathF.Round(screenHeight - (rect.Y + rect.Height));
        var right = (int)MathF.Round(rect.X + rect.Width);
        var bottom = (int)MathF.Round(screenHeight - rect.Y);
        left = Math.Clamp(left, 0, screenWidth);
        right = Math.Clamp(right, 0, screenWidth);
        top = Math.Clamp(top, 0, screenHeight);
        bottom = Math.Clamp(bottom, 0, screenHeight);
        viewport = new XnaRectangle(left, top, right - left, bottom - top);

        var unitsPerPixel = camera.UnitsPerPixel;
        if (viewport.Width <= 0 || viewport.Height <= 0 || !(unitsPerPixel > 0f))
        {
            return Matrix3x2.Identity;
        }

        var pose = camera.Transform.RenderMatrix;
        var rotation = MathF.Atan2(pose.M12, pose.M11);
        var pixelsPerUnit = 1f / unitsPerPixel;
        // Pixel centre of the viewport rectangle, measured from the viewport's own top-left.
        var center = new Vector2((rect.X + (rect.Width / 2f)) - left, (screenHeight - (rect.Y + (rect.Height / 2f))) - top);
        return Matrix3x2.CreateTranslation(-pose.Translation)
            * Matrix3x2.CreateRotation(-rotation)
            * Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit)
            * Matrix3x2.CreateTranslation(center);
    }

    public void Dispose() => _batch.Dispose();

    private void Collect(RenderWorld world)
    {
        var renderers = world.Renderers;
        if (_keys.Length < renderers.Count)
        {
            _keys = new long[Math.Max(renderers.Count, _keys.Length * 2)];
            _items = new Renderer[_keys.Length];
        }

        // One number per renderer that sorts as the drawing order: sorting layer, then order, then
        // the order of registration (the engine keeps its list in that order). Orders beyond
        // ±32767 sort as those bounds.
        var layers = world.SortingLayers;
        _count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.Visible || renderer.Color.A <= 0f)
            {
                continue;
            }

            var layer = (long)Math.Clamp(layers.IndexOf(renderer.SortingLayerName), 0, short.MaxValue);
            var order = (long)(Math.Clamp(renderer.SortingOrder, short.MinValue, short.MaxValue) - short.MinValue);
            _keys[_count++] = (layer << 48) | (order << 32) | (uint)i;
        }

        Array.Sort(_keys, 0, _count);
        for (var i = 0; i < _count; i++)
        {
            _items[i] = renderers[(int)(_keys[i] & 0xFFFFFFFF)];
        }
    }

    private void DrawCamera(Camera camera, int screenWidth, int screenHeight)
    {
        var view = ViewMatrix(camera, out var viewport, screenWidth, screenHeight);
        if (viewport.Width <= 0 || viewport.Height <= 0)
        {
            return;
        }

        _device.Viewport = new Viewport(viewport);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (camera.ClearBackground)
        {
            _batch.Draw(_textures.White, new XnaRectangle(0, 0, viewport.Width, viewport.Height), ToXna(camera.BackgroundColor));
        }

        var viewBounds = new Rect(-2f, -2f, viewport.Width + 4f, viewport.Height + 4f);
        for (var i = 0; i < _count; i++)
        {
            var renderer = _items[i];
            var toScreen = renderer.Transform.RenderMatrix * view;
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, toScreen, viewBounds);
                    break;
                case TileLayerRenderer tiles:
                    _tiles.Draw(tiles, toScreen, viewport);
                    break;
                case LineRenderer line:
                    _lines.Draw(line, line.UseWorldSpace ? view : toScreen);
                    break;
                case TextRenderer text:
                    _text.Draw(_batch, text, toScreen);
                    break;
                default:
                    continue;
            }

            DrawnRenderers++;
        }

        _batch.End();
    }

    private void DrawSprite(SpriteRenderer renderer, Matrix3x2 toScreen, Rect viewBounds)
    {
        var sprite = renderer.Sprite;
        if (sprite is null)
        {
            return;
        }

        if (renderer.FlipX || renderer.FlipY)
        {
            toScreen = Matrix3x2.CreateScale(renderer.FlipX ? -1f : 1f, renderer.FlipY ? -1f : 1f) * toScreen;
        }

        var size = renderer.LocalSize;
        var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var max = min + size;
        if (!IsOnScreen(min, max, toScreen, viewBounds, renderer.Effect.Kind is SpriteEffectKind.Outline or SpriteEffectKind.Glow ? 24f : 0f))
        {
            return;
        }

        var cached = _textures.Get(sprite.Texture);
        var effect = renderer.Effect;
        var color = renderer.Color;
        if (effect.Kind == SpriteEffectKind.Tint)
        {
            color *= effect.Color;
        }

        switch (effect.Kind)
        {
            case SpriteEffectKind.Outline:
                {
                    var silhouette = _textures.SilhouetteOf(cached);
                    var outline = Premultiply(effect.Color, color.A);
                    var pixels = Math.Clamp(effect.Amount, 0.5f, 16f);
                    foreach (var direction in OutlineDirections)
                    {
                        DrawShape(renderer, silhouette, cached.IsPlaceholder, min, max, toScreen, outline, direction * pixels);
                    }

                    break;
                }

            case SpriteEffectKind.Glow:
                {
                    var silhouette = _textures.SilhouetteOf(cached);
                    var strength = Math.Clamp(effect.Amount, 0f, 4f);
                    for (var ring = GlowRings; ring >= 1; ring--)
                    {
                        // Premultiplied colour with no alpha adds light: rings that fade outwards make a soft halo.
                        var fade = 1f - (ring / (GlowRings + 1f));
                        var glow = Premultiply(effect.Color, color.A * strength * 0.18f * fade);
                        glow.A = 0;
                        foreach (var direction in OutlineDirections)
                        {
                            DrawShape(renderer, silhouette, cached.IsPlaceholder, min, max, toScreen, glow, direction * (ring * GlowStep));
                        }
                    }

                    break;
                }
        }

        DrawShape(renderer, cached.Texture, cached.IsPlaceholder, min, max, toScreen, Premultiply(color, color.A), default);

        if (effect.Kind == SpriteEffectKind.Flash && effect.Amount > 0f)
        {
            var flash = Premultiply(effect.Color, color.A * Math.Clamp(effect.Amount, 0f, 1f));
            DrawShape(renderer, _textures.SilhouetteOf(cached), cached.IsPlaceholder, min, max, toScreen, flash, default);
        }
    }

    /// <summary>The sprite's picture in its draw mode: once, in nine slices, or repeated.</summary>
    private void DrawShape(SpriteRenderer renderer, Texture2D texture, bool placeholder, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color, Vector2 offset)
    {
        var sprite = renderer.Sprite!;
        var source = placeholder ? texture.Bounds : new XnaRectangle(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        switch (placeholder ? SpriteDrawMode.Simple : renderer.DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(texture, source, sprite, min, max, toScreen, color, offset);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(texture, source, sprite, min, max, toScreen, color, offset);
                break;
            default:
                _drawer.Draw(texture, source, min, max, toScreen, color, offset);
                break;
        }
    }

    private void DrawSliced(Texture2D texture, XnaRectangle source, Sprite sprite, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color, Vector2 offset)
    {
        // Border in pixels: left, bottom, right, top; in world units on the drawn rectangle, shrunk to fit.
        var border = sprite.Border;
        var ppu = sprite.PixelsPerUnit;
        var size = max - min;
        var left = border.X / ppu;
        var right = border.Z / ppu;
        var bottom = border.Y / ppu;
        var top = border.W / ppu;
        var fitX = left + right > size.X && left + right > 0f ? size.X / (left + right) : 1f;
        var fitY = top + bottom > size.Y && top + bottom > 0f ? size.Y / (top + bottom) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = [min.X, min.X + left, max.X - right, max.X];
        Span<float> ys = [max.Y, max.Y - top, min.Y + bottom, min.Y];
        Span<int> us = [source.X, source.X + (int)border.X, source.Right - (int)border.Z, source.Right];
        Span<int> vs = [source.Y, source.Y + (int)border.W, source.Bottom - (int)border.Y, source.Bottom];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var patch = new XnaRectangle(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                if (xs[column + 1] <= xs[column] || ys[row] <= ys[row + 1])
                {
                    continue;
                }

                _drawer.Draw(texture, patch, new Vector2(xs[column], ys[row + 1]), new Vector2(xs[column + 1], ys[row]), toScreen, color, offset);
            }
        }
    }

    private void DrawTiled(Texture2D texture, XnaRectangle source, Sprite sprite, Vector2 min, Vector2 max, in Matrix3x2 toScreen, XnaColor color, Vector2 offset)
    {
        var tile = sprite.WorldSize;
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        var drawn = 0;
        // Whole tiles from the bottom-left corner; the last column and row are cut to fit.
        for (var y = min.Y; y < max.Y - 1e-5f && drawn < MaxTilesPerSprite; y += tile.Y)
        {
            var height = MathF.Min(tile.Y, max.Y - y);
            var sourceHeight = Math.Max(1, (int)MathF.Round(source.Height * (height / tile.Y)));
            for (var x = min.X; x < max.X - 1e-5f && drawn < MaxTilesPerSprite; x += tile.X)
            {
                var width = MathF.Min(tile.X, max.X - x);
                var sourceWidth = Math.Max(1, (int)MathF.Round(source.Width * (width / tile.X)));
                // A tile cut at the top keeps its bottom rows.
                var patch = new XnaRectangle(source.X, source.Bottom - sourceHeight, sourceWidth, sourceHeight);
                _drawer.Draw(texture, patch, new Vector2(x, y), new Vector2(x + width, y + height), toScreen, color, offset);
                drawn++;
            }
        }
    }

    private static bool IsOnScreen(Vector2 min, Vector2 max, in Matrix3x2 toScreen, Rect view, float margin)
    {
        // The rectangle's centre on the screen and a reach that covers it at any rotation.
        var center = Vector2.Transform((min + max) * 0.5f, toScreen);
        var half = (max - min) * 0.5f;
        var reach = (MathF.Abs(half.X) * (MathF.Abs(toScreen.M11) + MathF.Abs(toScreen.M12)))
            + (MathF.Abs(half.Y) * (MathF.Abs(toScreen.M21) + MathF.Abs(toScreen.M22)))
            + margin;
        return center.X + reach >= view.X && center.X - reach <= view.XMax && center.Y + reach >= view.Y && center.Y - reach <= view.YMax;
    }

    /// <summary>A colour for the premultiplied blend, at the given opacity.</summary>
    public static XnaColor Premultiply(EngineColor color, float alpha)
    {
        var a = Math.Clamp(alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(color.R, 0f, 1f) * a, Math.Clamp(color.G, 0f, 1f) * a, Math.Clamp(color.B, 0f, 1f) * a, a);
    }

    public static XnaColor ToXna(EngineColor color) => new(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f), Math.Clamp(color.A, 0f, 1f));
}
