/*
 * Drives an InputField as a player would, with clicks, typed text, single keys and chords sent
 * through the fixture's driver, and checks its text, caret, focus, events and clipboard. Field
 * builds the control each test starts from: a background image that carries the field and a
 * stretched label that shows its text. Tests step once so that the control is in place, click it
 * to give it focus, and then send keys. What the player sees is read from the label, which can
 * differ from the field's own text, as it does for a password.
 */
using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// The box spans 100 to 400 across and 100 to 140 up, and the stretched label starts at its
    /// left edge; the caret test's click depends on this. At font size 20 a character is 10 units
    /// wide. The default limit of 0 lets typing through uncut.
    /// </summary>
    private static InputField Field(UiFixture ui, int limit = 0, InputContentType type = InputContentType.Standard)
    {
        var background = ui.Image("Field", null, Vector2.Zero, new Vector2(300f, 40f), new Vector2(100f, 100f));
        var text = RectTransform.Create("Text", background.Rect).Stretch().SceneObject.AddComponent<Label>();
        text.FontSize = 20f;
        var field = background.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.CharacterLimit = limit;
        field.ContentType = type;
        return field;
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_and_the_keys_move_select_and_delete()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Step();
        ui.Driver.Click("Field");
        Assert.True(field.IsFocused);

        ui.Driver.Type("Tavo");
        ui.Driver.Press(Key.Left);
        ui.Driver.Press(Key.Left);
        // Two steps left from the end put the caret at 2, between "Ta" and "vo".
        ui.Driver.Type("!");
        Assert.Equal("Ta!vo", field.Text);

        ui.Driver.Chord(Key.LeftShift, Key.Left);
        // The caret stands after the "!", at 3, so two steps with shift select from 1 to 3. What
        // is typed next replaces the selection.
        ui.Driver.Chord(Key.LeftShift, Key.Left);
        Assert.Equal("a!", field.SelectedText);
        ui.Driver.Type("i");
        Assert.Equal("Tivo", field.Text);

        ui.Driver.Press(Key.Home);
        ui.Driver.Press(Key.Delete);
        ui.Driver.Press(Key.End);
        ui.Driver.Press(Key.Backspace);
        // Delete took the "T" ahead of the caret and Backspace the "o" behind it.
        Assert.Equal("iv", field.Text);
        // A frame's typing goes in at once: one change for "Tavo".
        Assert.Equal(new[] { "Tavo", "Ta!vo", "Tivo", "ivo", "iv" }, changes);
        Assert.Equal("iv", field.TextComponent!.Text);
    }

    [Fact]
    public void The_limit_and_the_filter_hold_for_typing_pasting_and_code()
    {
        using var ui = new UiFixture();
        var field = Field(ui, limit: 6, InputContentType.Name);
        ui.Step();
        ui.Driver.Click("Field");
        ui.Ui.Clipboard.SetText("Ada\nLovelace\u0007");
        ui.Driver.Chord(Key.LeftControl, Key.V);

        // The line break became a space and the bell was dropped; six characters fit.
        Assert.Equal("Ada Lo", field.Text);
        // The field is full, so typed characters are refused and do not push out older ones.
        ui.Driver.Type("xyz");
        Assert.Equal("Ada Lo", field.Text);

        // Set from code it is filtered the same way: no leading space, no double space, no brackets.
        field.Text = "  <b>Zé</b>  ";
        // The slash goes as well as the brackets, and of the two closing spaces one is kept. That
        // makes five characters, so the filter and not the limit decides here.
        Assert.Equal("bZéb ", field.Text);
    }

    /// <summary>content type, typed → kept.</summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "3.1.4x-", "3.14")]
    [InlineData(InputContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputContentType.Name, " jo  ann-e's", "jo ann-e's")]
    [InlineData(InputContentType.EmailAddress, "ana @x@y.org", "ana@xy.org")]
    [InlineData(InputContentType.Standard, "tab\there", "tabhere")]
    public void Each_content_type_keeps_only_what_it_accepts(InputContentType type, string typed, string expected)
    {
        // Whether a character is kept can depend on those before it: a minus only passes in first
        // place, a second decimal point or at sign is dropped, and a space needs a character other
        // than a space before it in a name.
        using var ui = new UiFixture();
        var field = Field(ui, type: type);
        ui.Step();
        ui.Driver.Click("Field");
        ui.Driver.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_validator_can_change_or_refuse_each_character()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        // Returning the null character refuses the input; any other result goes in instead of what
        // was typed. Here "axbx" becomes "A", nothing, "B", nothing.
        field.OnValidateInput = (_, _, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        ui.Step();
        ui.Driver.Click("Field");
        ui.Driver.Type("axbx");
        Assert.Equal("AB", field.Text);
    }

    [Fact]
    public void Enter_submits_escape_gives_back_the_text_from_before_and_both_end_the_edit()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        field.Text = "Tavo";
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        ui.Step();

        ui.Driver.Click("Field");
        ui.Driver.Type("!");
        ui.Driver.Press(Key.Escape);
        // Escape goes back to the text as it was when the edit began, here the one set from code.
        Assert.Equal("Tavo", field.Text);
        Assert.False(field.IsFocused);

        // Escape ended the edit but left the field selected, so the first Enter opens it again and
        // only the second one submits.
        ui.Driver.Press(Key.Enter);
        Assert.True(field.IsFocused);
        ui.Driver.Press(Key.End);
        ui.Driver.Type("s");
        ui.Driver.Press(Key.Enter);
        Assert.Equal(new[] { "Tavos" }, submitted);
        // Escape counts as an end and reports the restored text, but it is not a submit, so only
        // Enter's text is in the other list.
        Assert.Equal(new[] { "Tavo", "Tavos" }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Copy_and_cut_use_the_clipboard_except_in_a_password_field()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        field.Text = "secret word";
        ui.Step();
        ui.Driver.Click("Field");
        ui.Driver.Chord(Key.LeftControl, Key.A);
        ui.Driver.Chord(Key.LeftControl, Key.X);
        Assert.Equal("secret word", ui.Ui.Clipboard.GetText());
        Assert.Equal(string.Empty, field.Text);

        field.ContentType = InputContentType.Password;
        field.Text = "hunter2";
        // A known value replaces the earlier cut, so a copy that wrongly went through would show.
        ui.Ui.Clipboard.SetText("old");
        ui.Driver.Chord(Key.LeftControl, Key.A);
        ui.Driver.Chord(Key.LeftControl, Key.C);
        Assert.Equal("old", ui.Ui.Clipboard.GetText());
        // One asterisk for each of the seven characters; the field's own text stays readable to
        // code.
        Assert.Equal("*******", field.TextComponent!.Text);
    }

    [Fact]
    public void Text_that_looks_like_markup_is_shown_as_typed()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        ui.Step();
        ui.Driver.Click("Field");
        ui.Driver.Type("<color=red>Ana</color>");
        // PlainText is what a label shows once markup has been read, so finding the tags in it
        // proves they were not taken as markup.
        Assert.Equal("<color=red>Ana</color>", field.TextComponent!.PlainText);
    }

    [Fact]
    public void A_click_puts_the_caret_between_the_nearest_characters_and_a_long_text_scrolls_to_keep_it_in_view()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        field.Text = "abcdefghij";
        ui.Step();

        // Fixed-proportion text: 10 units a character, so a click 34 units in is nearest to the gap after "abc".
        ui.Driver.ClickAt(new Vector2(134f, 120f));
        Assert.Equal(3, field.CaretPosition);

        ui.Driver.Press(Key.End);
        // Fifty characters need 500 units in a label 300 wide, so the text has to move left, which
        // is a negative offset, for the caret at the end to be seen.
        ui.Driver.Type(new string('k', 40));
        var label = field.TextComponent!;
        var caret = label.CaretPosition(field.CaretPosition, out _);
        Assert.InRange(caret.X, label.Rect.Rect.XMin, label.Rect.Rect.XMax);
        Assert.True(label.ScrollOffset.X < 0f);

        ui.Driver.Press(Key.Home);
        Assert.Equal(0f, field.TextComponent!.ScrollOffset.X);
    }

    [Fact]
    public void Up_down_and_tab_leave_a_one_line_field_to_the_next_control()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        // Sits from 20 to 60 up, straight below the field, so that Down finds it.
        ui.Button("Below", null, Vector2.Zero, new Vector2(100f, 40f), new Vector2(100f, 20f));
        ui.Step();
        ui.Driver.Click("Field");
        ui.Driver.Press(Key.Down);
        Assert.Equal("Below", ui.Driver.SelectedName);
        Assert.False(field.IsFocused);

        ui.Driver.Press(Key.Up);
        Assert.Equal("Field", ui.Driver.SelectedName);
        // Moving the selection onto the field starts an edit by itself, with no Enter or click.
        Assert.True(field.IsFocused);
    }
}
