using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class LabelTests
{
    [Fact]
    public void Text_wraps_at_spaces_to_the_rectangle_and_sits_where_its_alignment_says()
    {
        using var ui = new UiFixture();
        var label = ui.Label("Text", null, new Vector2(100f, 200f), "one two three four", 20f);
        label.Alignment = TextAnchor.UpperRight;
        ui.Step();

        // Ten units a character: "one two" is 70 wide, "three four" 100, so two lines.
        var pieces = Texts(ui, label);
        // The space at the break belongs to neither piece.
        Assert.Equal(new[] { "one two", "three four" }, pieces.Select(p => p.Text));
        var rect = label.Rect.WorldBounds;
        // A piece's position is its top-left corner, so a right-aligned line starts its own width
        // before the right edge.
        Assert.Equal(rect.XMax - 70f, pieces[0].Position.X, 2);
        Assert.Equal(rect.YMax, pieces[0].Position.Y, 2);
        Assert.Equal(rect.YMax - 24f, pieces[1].Position.Y, 2);
        Assert.Equal(48f, label.PreferredHeight, 2);
        // The preferred width is that of the text on one line, 18 characters, although it wraps
        // here.
        Assert.Equal(180f, label.PreferredWidth, 2);

        label.Alignment = TextAnchor.LowerCenter;
        ui.Step();
        pieces = Texts(ui, label);
        // Two lines of 24 stand on the bottom edge, so the first one's top is 48 above it.
        // Centred, its 70 units leave 15 on each side.
        Assert.Equal(rect.YMin + 48f, pieces[0].Position.Y, 2);
        Assert.Equal(rect.XMin + 15f, pieces[0].Position.X, 2);
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_between_its_bounds()
    {
        using var ui = new UiFixture();
        var label = ui.Label("Text", null, new Vector2(200f, 30f), "ten chars!", 60f);
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 60;
        ui.Step();

        // 10 characters at half their size each fit 200 wide up to size 40; a 1.2 line fits 30 high up to 25.
        Assert.Equal(25f, label.UsedFontSize, 2);
        Assert.Equal(25, Texts(ui, label).Single().PixelSize);
    }

    [Fact]
    public void Rich_text_colours_and_bolds_its_pieces_and_escaped_text_is_shown_as_written()
    {
        using var ui = new UiFixture();
        var label = ui.Label("Text", null, new Vector2(600f, 50f), "Hi <b>bold</b> <color=#FF0000>red <b>both</b></color> <i>kept</i>", 20f);
        // Markup is off until RichText is set, so the tags still count as text here.
        Assert.Equal("Hi <b>bold</b> <color=#FF0000>red <b>both</b></color> <i>kept</i>", label.PlainText);
        label.RichText = true;
        label.Color = new Color(1f, 1f, 1f, 0.5f);
        ui.Step();

        var pieces = Texts(ui, label);
        Assert.Equal("Hi bold red both <i>kept</i>", label.PlainText);
        // A new piece starts wherever the style changes. The italic tag is not one the label
        // knows, so it stays in the text.
        Assert.Equal(new[] { "Hi ", "bold", " ", "red ", "both", " <i>kept</i>" }, pieces.Select(p => p.Text));
        Assert.Equal(new[] { false, true, false, false, true, false }, pieces.Select(p => p.Bold));
        // The tag gives the red and the label's own colour the alpha.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), pieces[4].Color);
        Assert.Equal(30f, pieces[1].Position.X - label.Rect.WorldBounds.XMin, 2);

        // The escaped text holds a closing noparse tag of its own and must still come out whole.
        label.Text = "Name: " + RichText.Escape("<b>Ana</noparse><color=red>");
        ui.Step();
        Assert.Equal("Name: <b>Ana</noparse><color=red>", label.PlainText);
    }

    [Fact]
    public void A_character_the_font_lacks_is_reported_once()
    {
        // Declared before the fixture, so it is disposed after it and also records what the
        // fixture logs.
        using var capture = Log.Capture();
        using var ui = new UiFixture();
        // Needs a font installed on the machine, which the next line checks so that a failure
        // explains itself.
        ui.Ui.Measurer = TextMeasurer.Default;
        Assert.True(ui.Ui.Measurer.HasFont, "a TrueType font is installed (fonts-dejavu-core)");
        var label = ui.Label("Text", null, new Vector2(300f, 50f), "\uE001 private use", 20f);
        ui.Label("Other", null, new Vector2(300f, 50f), "again \uE001", 20f);
        ui.Step();
        // Two labels use the character, yet there is one entry.
        Assert.Single(capture.Entries, e => e.Message.Contains("U+E001", StringComparison.Ordinal));
        Assert.NotEmpty(Texts(ui, label));
    }

    [Fact]
    public void Text_is_laid_out_at_the_pixel_size_the_screen_shows_it_at()
    {
        using var ui = new UiFixture();
        // The screen is 1.5 times this in both directions, so size 24 is shown at 36 pixels.
        ui.Canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var label = ui.Label("Text", null, new Vector2(400f, 50f), "Tavo", 24f);
        ui.Engine.Screen.SetSize(1920, 1080);
        ui.Step();

        var piece = Texts(ui, label).Single();
        Assert.Equal(36, piece.PixelSize);
        Assert.Equal(Vector2.One, piece.Scale);

        // Measured at 36 pixels (18 a character, lines of 43), given back in canvas units.
        Assert.Equal(48f, label.TextSize.X, 2);
        // The line height of 36 × 1.2 = 43.2 is a whole 43 pixels before it is divided by the
        // scale.
        Assert.Equal(43f / 1.5f, label.TextSize.Y, 2);
    }

    [Fact]
    public void Showing_only_the_first_characters_keeps_the_lines_where_the_whole_text_breaks_them()
    {
        using var ui = new UiFixture();
        var label = ui.Label("Text", null, new Vector2(100f, 200f), "one two three four", 20f);
        ui.Step();
        var whole = Texts(ui, label).Select(p => (p.Text, p.Position)).ToArray();

        // "one two th": "three" already sits on the second line, where it will stay.
        label.MaxVisibleCharacters = 10;
        ui.Step();
        var part = Texts(ui, label);
        Assert.Equal(new[] { "one two", "th" }, part.Select(p => p.Text));
        Assert.Equal(whole[1].Position, part[1].Position);
        Assert.Equal(2, label.LineCount);

        label.MaxVisibleCharacters = 0;
        ui.Step();
        Assert.Empty(Texts(ui, label));

        label.MaxVisibleCharacters = -5;
        ui.Step();
        // Any negative count means no limit and reads back as -1, while 0 hides everything.
        Assert.Equal(-1, label.MaxVisibleCharacters);
        Assert.Equal(whole.Select(w => w.Text), Texts(ui, label).Select(p => p.Text));

        // A pair of surrogates is shown whole or not at all.
        label.Text = "a🌙b";
        label.MaxVisibleCharacters = 2;
        ui.Step();
        Assert.Equal("a", Texts(ui, label).Single().Text);
        label.MaxVisibleCharacters = 3;
        ui.Step();
        Assert.Equal("a🌙", Texts(ui, label).Single().Text);
    }

    /// <summary>
    /// Gives the label's text commands in drawing order, leaving out those of other graphics and
    /// other kinds.
    /// </summary>
    internal static UiDrawCommand[] Texts(UiFixture ui, Label label) =>
        ui.Ui.DrawList.Commands.ToArray().Where(c => c.Kind == UiDrawKind.Text && c.Source == label).ToArray();
}
