using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Vador.Engine.Text;

namespace Vador.Desktop.Tests;

/// <summary>The window writes each character where the engine's headless measurement puts it.</summary>
public sealed class TextMetricsTests
{
    [Theory]
    [InlineData("Hello, Vador!", 24)]
    [InlineData("AVA To Wavy kerning: LT, Te, Yo", 32)]
    [InlineData("Tavo 1234567890 ?!", 13)]
    public void Glyphs_are_drawn_at_the_pen_positions_the_engine_measures(string text, int size)
    {
        var measurer = TextMeasurer.Default;
        Assert.True(measurer.HasFont, "a TrueType font is installed (fonts-dejavu-core)");
        using var fonts = new FontSystem(new FontSystemSettings { FontLoader = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()) })
        {
            DefaultCharacter = TextMeasurer.MissingCharacter,
        };
        fonts.AddFont(measurer.FontData!);
        var font = fonts.GetFont(size);
        var source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(measurer.FontData!);

        var glyphs = font.GetGlyphs(text, Microsoft.Xna.Framework.Vector2.Zero);
        Assert.Equal(text.Length, glyphs.Count);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var id = source.GetGlyphId(text[i]) ?? source.GetGlyphId(TextMeasurer.MissingCharacter)!.Value;
            source.GetGlyphMetrics(id, size, out var advance, out var left, out _, out _, out _);

            // The pen stands where the text up to and including this glyph ends, less the glyph's own advance (kerning with the glyph before it included).
            Assert.Equal(measurer.LineWidth(text.AsSpan(0, i + 1), size) - advance, glyphs[i].Bounds.X - left);
        }

        Assert.Equal(measurer.LineHeight(size), font.LineHeight);
    }
}
