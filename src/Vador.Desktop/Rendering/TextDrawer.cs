using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Microsoft.Xna.Framework.Graphics;
using Vador.Engine.Rendering;
using Vador.Engine.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vador.Desktop.Rendering;

/// <summary>
/// Draws text with the engine's font through FontStashSharp. Line breaks, line widths and line
/// heights come from the engine's <see cref="TextMeasurer"/>, so text sits where headless
/// measurement says it does; each line is drawn where its alignment puts it.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private const int MaxPixelSize = 512;

    private readonly FontSystem? _fonts;
    private readonly TextMeasurer _measurer;
    private readonly ConditionalWeakTable<TextRenderer, Layout> _layouts = new();

    public TextDrawer(TextMeasurer measurer)
    {
        _measurer = measurer;
        if (measurer.FontData is { } data)
        {
            _fonts = new FontSystem(new FontSystemSettings { FontLoader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()) })
            {
                DefaultCharacter = TextMeasurer.MissingCharacter,
            };
            _fonts.AddFont(data);
        }
    }

    public bool HasFont => _fonts is not null;

    public TextMeasurer Measurer => _measurer;

    /// <summary>The font at a pixel size, or null without a font.</summary>
    public SpriteFontBase? Font(int pixelSize) => _fonts?.GetFont(Math.Clamp(pixelSize, 1, MaxPixelSize));

    /// <summary>Draws a text renderer: its block of lines centred vertically on the object, each line aligned on it.</summary>
    public void Draw(SpriteBatch batch, TextRenderer renderer, in Matrix3x2 toScreen)
    {
        if (_fonts is null || string.IsNullOrEmpty(renderer.Text))
        {
            return;
        }

        var pixelsPerUnit = MathF.Sqrt((toScreen.M21 * toScreen.M21) + (toScreen.M22 * toScreen.M22));
        var pixelSize = (int)MathF.Round(renderer.FontSize * pixelsPerUnit);
        if (pixelSize < 2 || pixelSize > MaxPixelSize)
        {
            return;
        }

        var layout = _layouts.GetOrCreateValue(renderer);
        layout.Update(renderer.Text, pixelSize, _measurer);
        var font = _fonts.GetFont(pixelSize);
        var rotation = MathF.Atan2(toScreen.M12, toScreen.M11);
        var anchor = new XnaVector2(toScreen.M31, toScreen.M32);
        var color = WorldRenderer.Premultiply(renderer.Color, renderer.Color.A);
        var top = -layout.LineHeight * layout.Lines.Length / 2f;
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var width = layout.Widths[i];
            var left = renderer.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width / 2f,
            };
            var origin = new XnaVector2(-MathF.Round(left), -MathF.Round(top + (i * layout.LineHeight)));
            font.DrawText(batch, layout.Lines[i], anchor, color, rotation, origin);
        }
    }

    /// <summary>Draws a line of text with its top-left at a screen point (overlays).</summary>
    public void DrawScreen(SpriteBatch batch, string text, XnaVector2 topLeft, int pixelSize, XnaColor color)
    {
        Font(pixelSize)?.DrawText(batch, text, topLeft, color);
    }

    public void Dispose() => _fonts?.Dispose();

    /// <summary>A text renderer's lines and their widths, rebuilt when its text or size changes.</summary>
    private sealed class Layout
    {
        private string? _text;
        private int _pixelSize;

        public string[] Lines { get; private set; } = [];

        public float[] Widths { get; private set; } = [];

        public int LineHeight { get; private set; }

        public void Update(string text, int pixelSize, TextMeasurer measurer)
        {
            if (ReferenceEquals(text, _text) && pixelSize == _pixelSize)
            {
                return;
            }

            _text = text;
            _pixelSize = pixelSize;
            Lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n');
            Widths = new float[Lines.Length];
            for (var i = 0; i < Lines.Length; i++)
            {
                Widths[i] = measurer.LineWidth(Lines[i], pixelSize);
            }

            LineHeight = measurer.LineHeight(pixelSize);
        }
    }
}
