using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vador.Desktop.Rendering;

/// <summary>
/// The debug overlay (F3): frame time and rate, draw calls, renderers drawn, sounds playing, the
/// lines of text that modules give, and their shapes (collider outlines, rays) over the world. Its
/// profiler page (F3 again) lists where the engine's frame time went instead of the text lines:
/// each module's steps and each pass over the components, averaged and at their peak. The pages
/// the game adds (F3 again, one after another) show their name and the lines written for them.
/// </summary>
internal sealed class DebugOverlay
{
    private const int TextSize = 14;
    private const double RefreshSeconds = 0.25;

    private readonly SpriteBatch _batch;
    private readonly SpriteDrawer _drawer;
    private readonly TextureCache _textures;
    private readonly TextDrawer _text;
    private double _sinceRefresh = RefreshSeconds;
    private double _frameTimeSum;
    private int _frames;
    private string _summary = string.Empty;
    private readonly List<(string Name, string Time, float Share)> _profile = new();

    public DebugOverlay(SpriteBatch batch, TextureCache textures, TextDrawer text)
    {
        _batch = batch;
        _drawer = new SpriteDrawer(batch);
        _textures = textures;
        _text = text;
    }

    /// <summary>Notes a frame's real length, for the averaged frame time.</summary>
    public void CountFrame(double seconds)
    {
        _frameTimeSum += seconds;
        _frames++;
        _sinceRefresh += seconds;
    }

    public void Draw(GameEngine engine, GraphicsDevice device, int drawCalls, int renderers, int voices)
    {
        var debug = engine.Debug;
        if (!debug.Enabled)
        {
            return;
        }

        if (_sinceRefresh >= RefreshSeconds && _frames > 0)
        {
            var ms = _frameTimeSum / _frames * 1000.0;
            _summary = FormattableString.Invariant($"{ms:0.0} ms ({1000.0 / Math.Max(ms, 0.001):0} fps)  draw calls {drawCalls}  renderers {renderers}  sounds {voices}  {engine.Screen.Width}x{engine.Screen.Height} @ {engine.Screen.Dpi:0} dpi{(engine.Screen.DpiAssumed ? " (assumed)" : string.Empty)}  {engine.Screen.Orientation} ({(int)engine.Screen.Orientation})");
            _frameTimeSum = 0;
            _frames = 0;
            _sinceRefresh = 0;
            RefreshProfile(engine.Profiler);
        }

        var width = engine.Screen.Width;
        var height = engine.Screen.Height;
        device.Viewport = new Viewport(0, 0, width, height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        var camera = engine.Rendering.MainCamera;
        if (camera is not null)
        {
            var view = WorldRenderer.ViewMatrix(camera, out var viewport, width, height) * Matrix3x2.CreateTranslation(viewport.X, viewport.Y);
            foreach (var line in debug.Lines)
            {
                DrawLine(Vector2.Transform(line.From, view), Vector2.Transform(line.To, view), WorldRenderer.Premultiply(line.Color, line.Color.A));
            }
        }

        // Screen lines (interface outlines) are given in pixels with y up.
        foreach (var line in debug.ScreenLines)
        {
            DrawLine(new Vector2(line.From.X, height - line.From.Y), new Vector2(line.To.X, height - line.To.Y), WorldRenderer.Premultiply(line.Color, line.Color.A));
        }

        var profiler = debug.Page == DebugOverlayPage.Profiler;
        var gamePage = debug.GamePage;
        var texts = gamePage is null ? debug.Texts : debug.PageTexts;
        var lines = 1 + (profiler ? _profile.Count : texts.Count + (gamePage is null ? 0 : 1));
        var lineHeight = _text.HasFont ? _text.Measurer.LineHeight(TextSize) : TextSize + 4;
        var panelWidth = Math.Min(width - 8, 760);
        _batch.Draw(_textures.White, new XnaRectangle(4, 4, panelWidth, (lines * lineHeight) + 8), new XnaColor(0, 0, 0, 170));
        _text.DrawScreen(_batch, _summary, new XnaVector2(10, 8), TextSize, XnaColor.White);
        if (profiler)
        {
            for (var i = 0; i < _profile.Count; i++)
            {
                var (name, time, share) = _profile[i];
                var y = 8 + ((i + 1) * lineHeight);
                var bar = (int)(share * (panelWidth - 20));
                if (bar > 0)
                {
                    _batch.Draw(_textures.White, new XnaRectangle(10, y + 2, bar, lineHeight - 4), new XnaColor(60, 110, 170, 200));
                }

                _text.DrawScreen(_batch, name, new XnaVector2(10, y), TextSize, XnaColor.White);
                _text.DrawScreen(_batch, time, new XnaVector2(300, y), TextSize, XnaColor.White);
            }
        }
        else
        {
            var first = 1;
            if (gamePage is not null)
            {
                _text.DrawScreen(_batch, gamePage, new XnaVector2(10, 8 + lineHeight), TextSize, new XnaColor(255, 214, 120));
                first = 2;
            }

            for (var i = 0; i < texts.Count; i++)
            {
                var entry = texts[i];
                _text.DrawScreen(_batch, entry.Text, new XnaVector2(10, 8 + ((i + first) * lineHeight)), TextSize, WorldRenderer.Premultiply(entry.Color, entry.Color.A));
            }
        }

        _batch.End();
    }

    /// <summary>The profiler page's lines: the engine's whole frame, then each part with its share of it as a bar.</summary>
    private void RefreshProfile(FrameProfiler profiler)
    {
        _profile.Clear();
        var frame = Math.Max(profiler.AverageFrameMilliseconds, 1e-6);
        _profile.Add(("engine frame", FormattableString.Invariant($"{profiler.AverageFrameMilliseconds:0.000} ms   last {profiler.FrameMilliseconds:0.000} ms"), 0f));
        foreach (var entry in profiler.Entries)
        {
            _profile.Add((
                entry.Name,
                FormattableString.Invariant($"{entry.AverageMilliseconds:0.000} ms   peak {entry.PeakMilliseconds:0.000} ms"),
                (float)Math.Clamp(entry.AverageMilliseconds / frame, 0.0, 1.0)));
        }
    }

    private void DrawLine(Vector2 from, Vector2 to, XnaColor color)
    {
        var length = Vector2.Distance(from, to);
        if (length < 0.01f || !float.IsFinite(length))
        {
            return;
        }

        var direction = (to - from) / length;
        // Screen space already: a segment frame with x along the line and y across it, y flipped to keep it unmirrored.
        var frame = new Matrix3x2(direction.X, direction.Y, direction.Y, -direction.X, from.X, from.Y);
        _drawer.Draw(_textures.White, new XnaRectangle(0, 0, 1, 1), new Vector2(0f, -0.75f), new Vector2(length, 0.75f), frame, color);
    }
}
