/*
 * Checks how a font file is found and how text is measured with it, or in fixed proportions when
 * there is none. FontLocator.Find takes its other sources as delegates, so a test can make each
 * one succeed or fail. TextMeasurer.Create(null) gives the measurer without a font, whose plain
 * arithmetic allows exact expectations on any machine, while TextMeasurer.Default needs an
 * installed TrueType font.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;

namespace Vador.Engine.Tests.Text;

public sealed class TextMeasurerTests
{
    [Fact]
    public void The_font_is_the_chosen_one_else_fontconfigs_else_a_well_known_file()
    {
        using var folder = new TempFolder();
        var font = folder.File("mine.ttf");
        // Find judges content, not the extension: this stub with a TrueType file's opening bytes
        // is accepted, while the text in notes.ttf is passed over.
        File.WriteAllBytes(font, [0, 1, 0, 0, 9, 9]);
        var notAFont = folder.File("notes.ttf");
        File.WriteAllText(notAFont, "hello");

        Assert.Equal(font, FontLocator.Find(font, _ => null, () => null));
        Assert.Equal(font, FontLocator.Find(null, _ => font, () => null));
        Assert.Equal(font, FontLocator.Find(notAFont, _ => null, () => font));
        // With both given files unusable the result depends on the machine, so null and any
        // well-known path are accepted.
        var fallback = FontLocator.Find(notAFont, _ => null, () => folder.File("missing.ttf"));
        Assert.True(fallback is null || FontLocator.WellKnownPaths.Contains(fallback));
    }

    [Fact]
    public void Without_a_font_text_is_measured_in_fixed_proportions_and_that_is_said_once()
    {
        // The once-only record is shared, so an earlier test that made a measurer without a font
        // could already have used up the notice.
        Log.ResetOnce();
        using var capture = Log.Capture();
        var a = TextMeasurer.Create(null);
        var b = TextMeasurer.Create(null);
        Assert.False(a.HasFont);
        // Without a font a character is half the size wide, so five at size 20 give 50. A line is
        // 1.2 times the size high, so two give 48, and the block is as wide as its longest line.
        Assert.Equal(50f, a.LineWidth("abcde", 20));
        Assert.Equal(new System.Numerics.Vector2(50f, 48f), b.Measure("abcde\nab", 20));
        Assert.Single(capture.Entries, e => e.Message.Contains("No TrueType font", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_system_font_widths_add_up_and_lines_stack()
    {
        var measurer = TextMeasurer.Default;
        Assert.True(measurer.HasFont, "a TrueType font is installed (fonts-dejavu-core)");
        var size = 24;
        var hello = measurer.LineWidth("Hello", size);
        var world = measurer.LineWidth("World", size);
        var both = measurer.LineWidth("HelloWorld", size);
        // The slack of 4 leaves room for rounding and for an adjustment between the "o" and the
        // "W" where the words meet.
        Assert.InRange(both, hello + world - 4, hello + world + 4);
        Assert.True(measurer.LineWidth("WWW", size) > measurer.LineWidth("iii", size));
        Assert.Equal(measurer.LineWidth("?", size), measurer.LineWidth("\uFFFF", size));

        // The \r\n pair counts as one break and adds no width, so the block is two lines high and
        // as wide as the second line.
        var block = measurer.Measure("Hello\r\nWorld, again", size);
        Assert.Equal(measurer.LineWidth("World, again", size), block.X);
        Assert.Equal(2 * measurer.LineHeight(size), block.Y);
        Assert.Equal(measurer.LineWidth("Hello", size * 2), measurer.LineWidth("Hello", size * 2));
        Assert.True(measurer.LineWidth("Hello", size * 2) > hello * 1.8f);
    }

    [Theory]
    [InlineData("one two three four five six", 10)]
    [InlineData("averyveryverylongwordwithoutanyspace and more", 8)]
    [InlineData("first line\nsecond line that is longer than the box", 12)]
    public void Wrapped_lines_fit_the_width_and_keep_every_word(string text, int characters)
    {
        var measurer = TextMeasurer.Create(null);
        var lines = new List<string>();
        // At size 20 each character is 10 wide without a font, so a limit of 8 characters is 80.
        // The 36-letter word cannot fit that and has to be split.
        var maxWidth = characters * 10f;
        measurer.Wrap(text, 20, maxWidth, lines);
        Assert.All(lines, l => Assert.True(measurer.LineWidth(l, 20) <= maxWidth, $"'{l}' is too wide"));
        // Spaces and line breaks are removed from both sides because wrapping may drop them at a
        // break; what is left shows that no letter was lost, repeated or moved.
        Assert.Equal(text.Replace("\n", " ", StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal), string.Concat(lines).Replace(" ", string.Empty, StringComparison.Ordinal));
        Assert.True(lines.Count > 1);
    }

    [Theory]
    [InlineData("AVA To Wavy: LT, Te, Yo", 24)]
    [InlineData("Tavo \U0001F319 moon", 18)]
    public void Every_prefix_width_is_the_width_of_that_prefix_measured_alone(string text, int size)
    {
        foreach (var measurer in new[] { TextMeasurer.Default, TextMeasurer.Create(null) })
        {
            // There is one slot more than there are characters: widths[0] belongs to the empty
            // prefix and widths[text.Length] to the whole text.
            var widths = new float[text.Length + 1];
            measurer.PrefixWidths(text, size, widths);
            for (var i = 0; i <= text.Length; i++)
            {
                // Between the halves of a surrogate pair there is no prefix to measure.
                if (i > 0 && i < text.Length && char.IsHighSurrogate(text[i - 1]) && char.IsLowSurrogate(text[i]))
                {
                    continue;
                }

                Assert.Equal(measurer.LineWidth(text.AsSpan(0, i), size), widths[i]);
            }
        }
    }
}
