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
/// tiled, with their material effects), backdrop layers, tile layers, lines and text. Fill is
/// what a software rasteriser pays for, so nothing is drawn that cannot show: the clear is
/// skipped under a backdrop that covers everything, and what lies wholly under a later
/// backdrop's opaque band is left out. The pictures come from the <see cref="TextureCache"/>,
/// which the window refreshes before each frame. Steady frames allocate nothing.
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
    private readonly BackdropDrawer _backdrops;
    private readonly Action<bool> _useBackdropBatch;
    private long[] _keys = new long[256];
    private long[] _sortedFrom = new long[256];
    private long _sortedRegistrations = -1;
    private int _sortedListCount = -1;
    private int _sortedCount = -1;
    private Renderer[] _items = new Renderer[256];
    private float[] _hiddenBelow = new float[256];
    private int _count;
    private int _firstShown;
    private bool _coveredByBackdrop;
    private BatchMode _batchMode;
    private bool _batchBehind;
    private bool _behind;

    /// <summary>
    /// Set from the environment variable VADOR_DRAW_EVERYTHING=1: nothing is left out for being
    /// hidden, so the picture can be compared with the one drawn with everything left out that
    /// cannot show (they must be the same).
    /// </summary>
    public static bool DrawEverything { get; } = Environment.GetEnvironmentVariable("VADOR_DRAW_EVERYTHING") == "1";

    public WorldRenderer(GraphicsDevice device, TextureCache textures, TextDrawer text)
    {
        _device = device;
        _textures = textures;
        _text = text;
        _batch = new SpriteBatch(device);
        _drawer = new SpriteDrawer(_batch);
        _tiles = new TileDrawer(_drawer, textures);
        _lines = new LineDrawer(_drawer, textures);
        _backdrops = new BackdropDrawer(_drawer, textures);
        _useBackdropBatch = blended => Use(blended ? BatchMode.BackdropBlended : BatchMode.BackdropOpaque);
    }

    private enum BatchMode
    {
        None,
        Sprites,
        BackdropBlended,
        BackdropOpaque,
        MarkHiding,
    }

    /// <summary>Marks the pixels that opaque tiles will cover.</summary>
    private static readonly DepthStencilState MarkHidden = new()
    {
        Name = "Mark hidden",
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.Always,
        StencilPass = StencilOperation.Replace,
        ReferenceStencil = 1,
    };

    /// <summary>Draws only where no opaque tile will cover.</summary>
    private static readonly DepthStencilState SkipHidden = new()
    {
        Name = "Skip hidden",
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = CompareFunction.NotEqual,
        StencilPass = StencilOperation.Keep,
        StencilFail = StencilOperation.Keep,
        ReferenceStencil = 1,
    };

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
        DrawnRenderers = 0;
        _drawer.Patches = 0;
        if (cameras.Count == 0)
        {
            _device.Clear(ToXna(world.FallbackBackground));
            return;
        }

        Collect(world);
        var coveredByBackdrop = _coveredByBackdrop;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            ViewMatrix(camera, out var viewport, screenWidth, screenHeight);
            var fullScreen = viewport == new XnaRectangle(0, 0, screenWidth, screenHeight);

            // Opaque tiles hide what lies behind them for the first camera, when it fills the screen.
            var hidingLayer = c == 0 && fullScreen ? FindHidingLayer() : -1;
            if (c == 0 && !(fullScreen && coveredByBackdrop))
            {
                // One clear for the screen: in the first camera's colour when it fills the screen.
                _device.Clear(fullScreen && camera.ClearBackground ? ToXna(camera.BackgroundColor) : XnaColor.Black);
            }
            else if (hidingLayer >= 0)
            {
                _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
            }

            DrawCamera(camera, screenWidth, screenHeight, clearViewport: camera.ClearBackground && !coveredByBackdrop && !(c == 0 && fullScreen), hidingLayer);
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
            _sortedFrom = new long[_keys.Length];
            _items = new Renderer[_keys.Length];
            _hiddenBelow = new float[_keys.Length];
            _sortedCount = -1;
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

        // The same renderers (none added or removed since) with the same keys as last frame are
        // in the same order as last frame: the sort is skipped in steady play.
        var unchanged = world.RegistrationCount == _sortedRegistrations && renderers.Count == _sortedListCount && _count == _sortedCount
            && _keys.AsSpan(0, _count).SequenceEqual(_sortedFrom.AsSpan(0, _count));
        if (!unchanged)
        {
            _keys.AsSpan(0, _count).CopyTo(_sortedFrom);
            _sortedRegistrations = world.RegistrationCount;
            _sortedListCount = renderers.Count;
            _sortedCount = _count;
            Array.Sort(_keys, 0, _count);
            for (var i = 0; i < _count; i++)
            {
                _items[i] = renderers[(int)(_keys[i] & 0xFFFFFFFF)];
            }
        }

        // From the front back: the height under which later backdrops hide what comes before
        // them, and the last backdrop that hides everything (nothing before it is drawn).
        var hidden = float.NegativeInfinity;
        _firstShown = 0;
        _coveredByBackdrop = false;
        for (var i = _count - 1; i >= 0; i--)
        {
            _hiddenBelow[i] = hidden;
            if (_items[i] is BackdropRenderer backdrop)
            {
                var hides = DrawEverything ? float.NegativeInfinity : _backdrops.HidesBelow(backdrop);
                if (float.IsPositiveInfinity(hides) && !_coveredByBackdrop)
                {
                    _firstShown = i;
                    _coveredByBackdrop = true;
                }

                hidden = MathF.Max(hidden, hides);
            }
        }
    }

    /// <summary>Switches the batch to a way of drawing; while <see cref="_behind"/>, only where no opaque tile will cover.</summary>
    private void Use(BatchMode mode)
    {
        if (mode == _batchMode && (_behind == _batchBehind || mode == BatchMode.None))
        {
            return;
        }

        if (_batchMode != BatchMode.None)
        {
            _batch.End();
        }

        _batchMode = mode;
        _batchBehind = _behind;
        var stencil = _behind ? SkipHidden : DepthStencilState.None;
        switch (mode)
        {
            case BatchMode.Sprites:
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, stencil, RasterizerState.CullNone);
                break;
            case BatchMode.BackdropBlended:
                _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, BackdropDrawer.Sampler, stencil, RasterizerState.CullNone);
                break;
            case BatchMode.BackdropOpaque:
                _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, BackdropDrawer.Sampler, stencil, RasterizerState.CullNone);
                break;
            case BatchMode.MarkHiding:
                _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, MarkHidden, RasterizerState.CullNone);
                break;
        }
    }

    /// <summary>
    /// The first tile layer, after something else is drawn, whose opaque tiles can hide what comes
    /// before it; −1 when there is none or the back buffer keeps no stencil.
    /// </summary>
    private int FindHidingLayer()
    {
        if (DrawEverything || _device.PresentationParameters.DepthStencilFormat != DepthFormat.Depth24Stencil8)
        {
            return -1;
        }

        for (var i = _firstShown + 1; i < _count; i++)
        {
            if (_items[i] is TileLayerRenderer layer && TileDrawer.CanHide(layer))
            {
                return i;
            }
        }

        return -1;
    }

    /// <param name="hidingLayer">
    /// A tile layer whose opaque tiles are drawn first, marking what they cover, so that what
    /// comes before the layer is not drawn there; −1 for none.
    /// </param>
    private void DrawCamera(Camera camera, int screenWidth, int screenHeight, bool clearViewport, int hidingLayer)
    {
        var view = ViewMatrix(camera, out var viewport, screenWidth, screenHeight);
        if (viewport.Width <= 0 || viewport.Height <= 0)
        {
            return;
        }

        _device.Viewport = new Viewport(viewport);
        Use(BatchMode.Sprites);
        if (clearViewport)
        {
            // A camera that fills only part of the screen paints its own background.
            _batch.Draw(_textures.White, new XnaRectangle(0, 0, viewport.Width, viewport.Height), ToXna(camera.BackgroundColor));
        }

        var viewBounds = new Rect(-2f, -2f, viewport.Width + 4f, viewport.Height + 4f);
        if (hidingLayer >= 0)
        {
            var layer = (TileLayerRenderer)_items[hidingLayer];
            Use(BatchMode.MarkHiding);
            _tiles.Draw(layer, layer.Transform.RenderMatrix * view, viewport, TileDrawer.Pass.OpaqueOnly);
            _behind = true;
        }

        for (var i = _firstShown; i < _count; i++)
        {
            var renderer = _items[i];
            var toScreen = renderer.Transform.RenderMatrix * view;
            if (i == hidingLayer)
            {
                // Its opaque tiles are drawn already; from here on everything draws everywhere.
                _behind = false;
                Use(BatchMode.Sprites);
                _tiles.Draw((TileLayerRenderer)renderer, toScreen, viewport, TileDrawer.Pass.AllButOpaque);
                DrawnRenderers++;
                continue;
            }

            if (renderer is BackdropRenderer backdrop)
            {
                _backdrops.Draw(backdrop, toScreen, viewport, _hiddenBelow[i], _useBackdropBatch);
                DrawnRenderers++;
                continue;
            }

            Use(BatchMode.Sprites);
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    if (float.IsFinite(_hiddenBelow[i]) && sprite.Bounds.YMax < _hiddenBelow[i])
                    {
                        // Wholly under a later backdrop's opaque band.
                        continue;
                    }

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

        _behind = false;
        Use(BatchMode.None);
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
                    if (_textures.SilhouetteOf(cached) is not { } silhouette)
                    {
                        break;
                    }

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
                    if (_textures.SilhouetteOf(cached) is not { } silhouette)
                    {
                        break;
                    }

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

        if (effect.Kind == SpriteEffectKind.Flash && effect.Amount > 0f && _textures.SilhouetteOf(cached) is { } flashShape)
        {
            var flash = Premultiply(effect.Color, color.A * Math.Clamp(effect.Amount, 0f, 1f));
            DrawShape(renderer, flashShape, cached.IsPlaceholder, min, max, toScreen, flash, default);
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
