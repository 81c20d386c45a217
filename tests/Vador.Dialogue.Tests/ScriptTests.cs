/*
 * Runs dialogue scripts through a Harness and checks the transcript it collects, in which spoken
 * lines, offered choices and game commands appear as text. Scripts holds the cases of one theory,
 * which answers menus from a list of indices. The separate facts cover what needs the flowchart or
 * the writer directly: variables set by game code, a warning raised before play, and a timed
 * pause. Each test builds its own harness, and both variable values and transcript lines carry
 * over from one Play to the next on it.
 */
namespace Vador.Dialogue.Tests;

/// <summary>Small scripts played to their end, answering their menus, against what the player sees.</summary>
public sealed class ScriptTests
{
    /// <summary>
    /// Shared by two cases that answer its menu differently. Index 1 plays the red moon line, goes
    /// on to "So?" and ends there, since a block does not run on into the next heading. Index 0
    /// jumps to Yes, so "So?" is not said. The last choice's condition is false, so neither
    /// transcript lists it.
    /// </summary>
    private const string WillYouHelp = """
        == Start ==
        Elder: Will you help?
        menu
          * Yes. -> Yes
          * Tell me more.
            Elder: The moon is red.
          * [if false] Never offered.
        end
        Elder: So?
        == Yes ==
        Elder (happy): Thank you.
        """;

    /// <summary>
    /// Rows hold a description for the failure message, the script, the menu answers in order and
    /// the expected transcript. An answer counts the choices offered, not those written: in the
    /// case that leads back to its own menu, asked goes 0, 1, 2, so the third answer 0 picks
    /// "Enough." because "Again." is hidden by then. In the set case, count goes from 1 to 1 + 2 *
    /// 3 = 7 and then to 2, which makes met true. Where Tavo speaks and no nickname is declared, as
    /// in the nested call, he is shown by his id.
    /// </summary>
    public static TheoryData<string, string, int[], string[]> Scripts => new()
    {
        {
            "lines, moods, variables and braces",
            """
            var nickname = "Tavo"
            var lanterns = 3
            == Start ==
            Elder: Good evening.
            Elder (worried): {lanterns} lanterns went dark, {nickname}.
            Tavo (happy):   Braces stay braces: {{not a variable}}, and # is text.
            """,
            [],
            ["Elder Maru: Good evening.", "Elder Maru (worried): 3 lanterns went dark, Tavo.", "Tavo (happy): Braces stay braces: {not a variable}, and # is text."]
        },
        {
            "the pop-up box, comments and blank lines",
            """
            # The ferry scene.
            var nickname = "Tavo"

            == Start ==
              # Nanko calls from the reeds.
            popup Nanko (happy): Psst! Over here!

            Tavo: Who's there?
            """,
            [],
            ["popup Nanko (happy): Psst! Over here!", "Tavo: Who's there?"]
        },
        {
            "if, elif and else",
            """
            var lanterns = 2
            == Start ==
            if lanterns >= 3
              Elder: All lit.
            elif lanterns > 0 and not (lanterns == 1)
              Elder: Some lit.
            else
              Elder: None lit.
            end
            Elder: Done.
            """,
            [],
            ["Elder Maru: Some lit.", "Elder Maru: Done."]
        },
        {
            "set, += and -=, on numbers, strings and booleans",
            """
            var count = 1
            var title = "lantern"
            var met = false
            == Start ==
            set count += 2 * 3
            set count -= 5
            set title += "-keeper"
            set met = count == 2 or false
            if met
              Tavo: {count} {title}
            end
            """,
            [],
            ["Tavo: 2 lantern-keeper"]
        },
        {
            "a choice with lines of its own goes on after the menu",
            WillYouHelp,
            [1],
            ["Elder Maru: Will you help?", "choices: Yes. | Tell me more.", "Elder Maru: The moon is red.", "Elder Maru: So?"]
        },
        {
            "a choice that jumps leaves the rest of the block",
            WillYouHelp,
            [0],
            ["Elder Maru: Will you help?", "choices: Yes. | Tell me more.", "Elder Maru (happy): Thank you."]
        },
        {
            "choices show only when their condition holds, with variables in their text",
            """
            var lanterns = 3
            == Start ==
            menu
              * [if lanterns >= 3] All {lanterns} are lit! -> Lit
              * [if lanterns < 3] Not yet.
              * Goodbye.
            end
            == Lit ==
            Elder (happy): Wonderful.
            """,
            [0],
            ["choices: All 3 are lit! | Goodbye.", "Elder Maru (happy): Wonderful."]
        },
        {
            "a menu can lead back to its own block",
            """
            var asked = 0
            == Start ==
            Elder: Ask me.
            menu
              * [if asked < 2] Again. -> Again
              * Enough.
            end
            == Again ==
            set asked += 1
            -> Start
            """,
            [0, 0, 0],
            ["Elder Maru: Ask me.", "choices: Again. | Enough.", "Elder Maru: Ask me.", "choices: Again. | Enough.", "Elder Maru: Ask me.", "choices: Enough."]
        },
        {
            "a jump does not come back",
            """
            == Start ==
            Elder: One.
            -> Next
            Elder: Never said.
            == Next ==
            Elder: Two.
            """,
            [],
            ["Elder Maru: One.", "Elder Maru: Two."]
        },
        {
            "a call comes back, and nests",
            """
            == Start ==
            call Greet
            Elder: After.
            == Greet ==
            Elder: Hello.
            call Bow
            == Bow ==
            Tavo: (bows)
            """,
            [],
            ["Elder Maru: Hello.", "Tavo: (bows)", "Elder Maru: After."]
        },
        {
            "stop ends the whole conversation, even from a call",
            """
            == Start ==
            call Inner
            Elder: Never.
            == Inner ==
            Elder: Inner.
            stop
            Elder: Never either.
            """,
            [],
            ["Elder Maru: Inner."]
        },
        {
            "game commands with words, numbers, booleans, quoted text and variables",
            """
            var lanterns = 4
            var nickname = "Tavo"
            == Start ==
            probe lantern
            probe "{nickname}'s {lanterns} lanterns" 2.5 true
            probe 7 {lanterns}
            """,
            [],
            ["probe lantern", "probe Tavo's 4 lanterns 2.5 True", "probe 7 4"]
        },
        {
            "a command that fails is logged and the conversation goes on",
            """
            == Start ==
            explode
            Elder: Still here.
            """,
            [],
            ["Elder Maru: Still here."]
        },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_script_plays_as_written(string what, string script, int[] choices, string[] expected)
    {
        var harness = new Harness(script);
        harness.Play("Start", choices);
        // SequenceEqual inside Assert.True lets the message carry the case's description and the
        // whole transcript, one entry to a line, which a plain Equal would not.
        Assert.True(expected.SequenceEqual(harness.Transcript), $"{what}:{Environment.NewLine}{string.Join(Environment.NewLine, harness.Transcript)}");
        // One play counts as one completion, also when called blocks return inside it, when stop
        // ends it from within a call, or when a command throws.
        Assert.Equal(1, harness.Completions);
    }

    /// <summary>
    /// The declaration gives visits its value once, not at each start: the first play takes it from
    /// 0 to 1, the second from 1 to 2. Only ResetVariables brings back the declared 0.
    /// </summary>
    [Fact]
    public void Variables_keep_their_values_between_conversations_of_a_flowchart()
    {
        var harness = new Harness("""
            var visits = 0
            == Start ==
            set visits += 1
            Elder: Visit {visits}.
            """);
        harness.Play();
        harness.Play();
        Assert.Equal(["Elder Maru: Visit 1.", "Elder Maru: Visit 2."], harness.Transcript);
        Assert.True(harness.Flowchart.TryGetVariable("visits", out var visits));
        Assert.Equal(2, visits.AsNumber);

        harness.Flowchart.ResetVariables();
        Assert.True(harness.Flowchart.TryGetVariable("visits", out visits));
        Assert.Equal(0, visits.AsNumber);
    }

    /// <summary>
    /// Values put in from the game must not be read as script again, or a player could change lines
    /// by typing braces. Tavo's display name is itself {nickname}, so the typed text is checked
    /// both as a speaker's name and inside a line.
    /// </summary>
    [Fact]
    public void The_game_sets_a_variable_and_what_is_written_afterwards_shows_it_as_plain_text()
    {
        var harness = new Harness("""
            var nickname = "Tavo"
            var NICKNAME = "TAVO"
            var lanterns = 2
            == Start ==
            Tavo: I am {nickname}!
            Elder: {NICKNAME}, THE LANTERN-KEEPER!
            """);
        // Variable names are case-sensitive, which is why the script can declare nickname and
        // NICKNAME side by side.
        Assert.True(harness.Flowchart.HasVariable("nickname"));
        Assert.False(harness.Flowchart.HasVariable("Nickname"));

        // Braces, markup and a pause in a typed name are the name's own letters.
        const string Name = "{lanterns}{pause 9}<b>ana";
        Assert.True(harness.Flowchart.SetString("nickname", Name));
        Assert.True(harness.Flowchart.SetString("NICKNAME", Name.ToUpperInvariant()));
        // SetString reports false instead of throwing when the variable is a number or was not
        // declared, and lanterns keeps its type.
        Assert.False(harness.Flowchart.SetString("lanterns", "many"));
        Assert.False(harness.Flowchart.SetString("missing", "x"));
        harness.Play();

        Assert.Equal([$"{Name}: I am {Name}!", "Elder Maru: {LANTERNS}{PAUSE 9}<B>ANA, THE LANTERN-KEEPER!"], harness.Transcript);
        // An empty list shows that the inserted pause tag stayed text and did not become a real
        // pause in the writer's line.
        Assert.Empty(harness.Runtime.ActiveSayDialog.Writer.Text.Pauses);
    }

    /// <summary>
    /// The missing variable is a warning and not an error: the script still plays, with the id
    /// standing in for the name.
    /// </summary>
    [Fact]
    public void A_speaker_whose_name_needs_a_variable_the_file_lacks_is_shown_by_id_and_the_file_is_warned()
    {
        var harness = new Harness("""
            == Start ==
            Tavo: Hello.
            """);
        Assert.Contains(harness.Script.Diagnostics, d => d.Line == 2 && d.Message.Contains("Tavo's name shows {nickname}, which this file does not declare", StringComparison.Ordinal));
        harness.Play();
        Assert.Equal(["Tavo: Hello."], harness.Transcript);
    }

    /// <summary>
    /// Time is fed by hand through Update, because the test has to look at the line while it is
    /// still being written.
    /// </summary>
    [Fact]
    public void A_pause_in_a_line_holds_the_writer_there()
    {
        var harness = new Harness("""
            == Start ==
            Elder: Well{pause 0.5}... no.
            """);
        var writer = harness.Runtime.ActiveSayDialog.Writer;
        writer.WritingSpeed = 10;
        // Without this the dots after "Well" could add holds of their own and blur the one being
        // measured.
        writer.PunctuationPause = 0;
        harness.Flowchart.ExecuteBlock("Start");

        // At 10 characters a second, 0.4 s shows the 4 letters of "Well"; the next 0.5 s is used
        // up by the pause, and 0.1 s more shows the first dot.
        harness.Runtime.Update(0.4f);
        Assert.Equal("Well", writer.Text.Text[..writer.VisibleCount]);
        harness.Runtime.Update(0.5f);
        Assert.Equal("Well", writer.Text.Text[..writer.VisibleCount]);
        harness.Runtime.Update(0.1f);
        Assert.Equal("Well.", writer.Text.Text[..writer.VisibleCount]);
        // The pause tag takes no place in the text, so visible counts and positions refer to the
        // line without it.
        Assert.Equal("Well... no.", writer.Text.Text);
    }
}
