/*
 * Plays small scripts through a DialogueRuntime and checks when conversations start, wait, end and
 * report their completion, in normal play, in preload and in skip mode. Most tests build a
 * Harness, start a block with ExecuteBlock and then move time on by calling Update with a chosen
 * number of seconds, reading the result from the transcript and the two dialog boxes. The last
 * test runs the same machinery through the engine module and its clock. The test commands write to
 * the static TestCommands.Transcript, which each new Harness points at its own list, and 'hold'
 * depends on the static TestCommands.Released, so a test that plays 'hold' sets that flag first.
 */
using Vador.Dialogue.Presentation;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;

namespace Vador.Dialogue.Tests;

public sealed class RuntimeTests
{
    [Fact]
    public void The_completion_action_runs_exactly_once_after_the_conversation_ends_and_never_inside_the_call_that_starts_it()
    {
        var harness = new Harness("""
            == Empty ==
            == Talk ==
            Elder: Hello.
            == Chain ==
            Elder: Next.
            """);
        var heard = new List<string>();

        // An empty block is finished before ExecuteBlock returns, yet its callback is held back
        // until the next Update. A caller can therefore store the returned run before its own
        // callback needs it.
        var empty = harness.Flowchart.ExecuteBlock("Empty", () => heard.Add("empty"));
        Assert.True(empty.IsFinished);
        Assert.Empty(heard);

        var talk = harness.Flowchart.ExecuteBlock("Talk", () =>
        {
            heard.Add("talk");
            // The handler throws to show that the exception is logged, not passed on to the caller
            // of Update, and does not make the completion run again.
            throw new InvalidOperationException("a faulty handler");
        });
        // 'Talk' already holds the main box, so this second run has to wait, and its callback must
        // not be heard before its own line has been read.
        harness.Flowchart.ExecuteBlock("Talk", () => heard.Add("queued"));
        using (var log = Log.Capture())
        {
            harness.Runtime.Update(0.02f);
            // Stopping twice must still give one completion. The Update before this delivered
            // 'empty'; the next one delivers 'talk' and logs its exception, and the one after that
            // shows that nothing is delivered twice.
            talk.Stop();
            talk.Stop();
            harness.Runtime.Update(0.02f);
            harness.Runtime.Update(0.02f);
            Assert.Equal(1, log.Count("a faulty handler"));
        }

        Assert.Equal(["empty", "talk"], heard);
        Assert.Equal(DialogueRunOutcome.Stopped, talk.Outcome);

        // The conversation that waited for the box has it now; read, it ends, and its completion runs in that update.
        Assert.Equal("Hello.", harness.Runtime.ActiveSayDialog.Line?.Text.Text);
        harness.Runtime.ActiveSayDialog.Skip();
        harness.Runtime.Update(0.02f);
        Assert.Equal(["empty", "talk", "queued"], heard);

        // A completion may start the next conversation; one that ends at once completes at the next update, not in a loop.
        harness.Flowchart.ExecuteBlock("Empty", () => harness.Flowchart.ExecuteBlock("Empty", () => heard.Add("second")));
        harness.Runtime.Update(0.02f);
        // The inner 'Empty' has already been started and has ended by now, but the count is still
        // 3 because its callback belongs to the following Update.
        Assert.Equal(3, heard.Count);
        harness.Runtime.Update(0.02f);
        Assert.Equal("second", heard[^1]);
    }

    [Fact]
    public void A_second_conversation_in_the_main_box_waits_for_the_first_while_the_pop_up_box_talks_alongside()
    {
        var harness = new Harness("""
            == First ==
            Elder: First, one.
            Elder: First, two.
            == Second ==
            Elder: Second.
            == Aside ==
            popup Nanko: Meanwhile!
            """);
        var first = harness.Flowchart.ExecuteBlock("First");
        var second = harness.Flowchart.ExecuteBlock("Second");
        var aside = harness.Flowchart.ExecuteBlock("Aside");
        // 'Second' has been started too, but its line is missing here because the main box is
        // taken. 'Aside' speaks at once because it uses the other box.
        Assert.Equal(["Elder Maru: First, one.", "popup Nanko: Meanwhile!"], harness.Transcript);
        Assert.Same(first, harness.Runtime.ActiveSayDialog.Owner);
        Assert.Same(aside, harness.Runtime.PopupSayDialog.Owner);

        // Two passes, one for each line of 'First'. Once its second line is skipped, the box
        // passes to 'Second', whose line is in the transcript before the loop ends.
        for (var i = 0; i < 2; i++)
        {
            harness.Runtime.ActiveSayDialog.Skip();
            harness.Runtime.PopupSayDialog.Skip();
            harness.Runtime.Update(0.02f);
        }

        Assert.True(first.IsFinished && aside.IsFinished);
        Assert.Equal(["Elder Maru: First, one.", "popup Nanko: Meanwhile!", "Elder Maru: First, two.", "Elder Maru: Second."], harness.Transcript);
        Assert.Same(second, harness.Runtime.ActiveSayDialog.Owner);
        Assert.False(second.IsFinished);
        Assert.True(harness.Runtime.IsPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void A_preload_runs_the_whole_conversation_invisibly_within_the_call_and_changes_nothing_of_the_game(float writingSpeed)
    {
        var harness = new Harness("""
            var nickname = "Tavo"
            var visits = 0
            == Start ==
            set visits += 1
            show Elder left
            Elder: Welcome back, {nickname}. Visit {visits}.
            wait 5
            probe gift
            warm portraits
            hold
            menu
              * Tell me again. -> Start
              * Goodbye.
            end
            call Farewell
            == Farewell ==
            Elder: Walk safely.
            """);
        harness.Runtime.ActiveSayDialog.Writer.WritingSpeed = writingSpeed;
        var completions = 0;

        var run = harness.Flowchart.ExecuteBlock("Start", () => completions++, DialogueRunMode.Preload);

        Assert.True(run.IsFinished);
        Assert.False(harness.Runtime.IsPlaying);
        Assert.Empty(harness.Runtime.Stage.Portraits);
        // The preload shows its line and runs 'warm' with a preload mark, but 'probe' is not
        // carried out, 'wait' and 'hold' do not delay it, and neither the menu nor the farewell
        // reaches the transcript.
        Assert.Equal(["Elder Maru: Welcome back, Tavo. Visit 1.", "warm portraits (preload)"], harness.Transcript);
        Assert.True(harness.Flowchart.TryGetVariable("visits", out var visits));
        // The line above already read 'Visit 1', so the 'set' took effect inside the preload, yet
        // the flowchart still holds 0. That is why the real play below reads 'Visit 1' again and
        // not 'Visit 2'.
        Assert.Equal(0, visits.AsNumber);
        harness.Runtime.Update(0.02f);
        // Even a preload that ended within the call reports its completion at the next Update,
        // once.
        Assert.Equal(1, completions);
        Assert.Equal(0f, harness.Runtime.ActiveSayDialog.Alpha);
        Assert.False(harness.Runtime.ActiveSayDialog.IsActive);

        // Played for real, the same conversation waits for the player, the game command and the choice.
        harness.Transcript.Clear();
        harness.Runtime.Update(1);
        // Without this the 'hold' in the script would keep the run going until Play gives up after
        // 10,000 frames.
        TestCommands.Released = true;
        // Answers count from 0, so 1 picks 'Goodbye.' and the script goes on past the menu to
        // 'call Farewell'. Answer 0 would jump back to 'Start' and need a second answer, which
        // Play would report as missing. The 'wait 5' alone takes about 300 frames of 1/60 second.
        harness.Play("Start", 1);
        Assert.Equal(["Elder Maru: Welcome back, Tavo. Visit 1.", "probe gift", "warm portraits", "choices: Tell me again. | Goodbye.", "Elder Maru: Walk safely."], harness.Transcript);

        // A preload while the player is in a conversation neither waits for the box nor takes it.
        harness.Transcript.Clear();
        // This run owns the main box when the preload starts, so the checks that follow can tell
        // whether the preload took the box or changed its line.
        var playing = harness.Flowchart.ExecuteBlock("Farewell");
        Assert.True(harness.Flowchart.ExecuteBlock("Start", mode: DialogueRunMode.Preload).IsFinished);
        Assert.Same(playing, harness.Runtime.ActiveSayDialog.Owner);
        Assert.Equal("Walk safely.", harness.Runtime.ActiveSayDialog.Line!.Text.Text);
    }

    [Fact]
    public void A_skipped_conversation_shows_nothing_and_ends_at_once_but_keeps_its_variables_and_the_commands_that_carry_the_story()
    {
        var harness = new Harness("""
            var visits = 0
            var promised = false
            == Start ==
            set visits += 1
            show Elder left
            dim on
            Elder: Welcome back.
            popup Nanko: Psst!
            wait 5
            probe rumble
            hold
            menu
              * I'll help.
                set promised = true
                recruit Nanko
              * No.
            end
            menu
              * Again. -> Start
              * Bye.
            end
            """);
        // With the flag down, 'hold' would keep a played conversation waiting. The skipped run
        // finishes within the call all the same.
        TestCommands.Released = false;
        var completions = 0;

        var run = harness.Flowchart.ExecuteBlock("Start", () => completions++, DialogueRunMode.Skip);

        Assert.True(run.IsFinished);
        Assert.Equal(DialogueRunOutcome.Completed, run.Outcome);
        Assert.False(harness.Runtime.IsPlaying);
        // 'recruit' runs although the conversation is skipped, while 'probe rumble' does not. It
        // stands under the first choice, so the transcript also shows that the skip answered the
        // first menu with 'I'll help.'.
        Assert.Equal(["recruit Nanko"], harness.Transcript);
        Assert.Empty(harness.Runtime.Stage.Portraits);
        Assert.False(harness.Runtime.Stage.DimNonSpeaking);
        Assert.Null(harness.Runtime.ActiveSayDialog.Owner);
        Assert.False(harness.Runtime.ActiveSayDialog.IsActive);
        Assert.False(harness.Runtime.PopupSayDialog.IsActive);
        // The value 1 also shows that the second menu did not send the run round again: following
        // 'Again. -> Start' would have added another visit.
        Assert.True(harness.Flowchart.TryGetVariable("visits", out var visits) && visits.AsNumber == 1);
        Assert.True(harness.Flowchart.TryGetVariable("promised", out var promised) && promised.AsBoolean);
        harness.Runtime.Update(0.02f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Waits_and_game_commands_hold_the_conversation_for_as_long_as_they_ask()
    {
        var harness = new Harness("""
            == Start ==
            wait 0.5
            probe waited
            hold
            probe released
            """);
        TestCommands.Released = false;
        harness.Flowchart.ExecuteBlock("Start");
        // 24 updates of 0.02 make 0.48 seconds, just short of the 0.5 asked for. The single update
        // after the loop reaches 0.50 and lets 'probe waited' run.
        for (var i = 0; i < 24; i++)
        {
            harness.Runtime.Update(0.02f);
        }

        Assert.Empty(harness.Transcript);
        harness.Runtime.Update(0.02f);
        Assert.Equal(["probe waited"], harness.Transcript);
        // Ten seconds change nothing, because 'hold' waits for the flag and not for time.
        harness.Runtime.Update(10);
        Assert.Equal(["probe waited"], harness.Transcript);
        TestCommands.Released = true;
        harness.Runtime.Update(0.02f);
        Assert.Equal(["probe waited", "probe released"], harness.Transcript);
    }

    [Fact]
    public void A_line_before_a_menu_shows_its_choices_as_soon_as_it_is_written()
    {
        var harness = new Harness("""
            var lanterns = 0
            == Start ==
            Elder: Ready?
            menu
              * Yes. -> Yes
            end
            Elder: A line of its own.
            if lanterns > 0
              Elder: Never.
            end
            menu
              * [if lanterns > 0] Hidden.
            end
            == Yes ==
            """);
        var dialog = harness.Runtime.ActiveSayDialog;
        harness.Flowchart.ExecuteBlock("Start");
        // One second is enough to write 'Ready?' to its end, and the next update brings the
        // choices. Advance is never called, so the menu does not wait for the player to
        // acknowledge the line.
        harness.Runtime.Update(1);
        harness.Runtime.Update(0.02f);
        Assert.Equal(["Elder Maru: Ready?", "choices: Yes."], harness.Transcript);
        Assert.Equal("Ready?", dialog.Line!.Text.Text);
    }

    [Fact]
    public void The_module_moves_conversations_on_by_game_time_so_a_paused_game_pauses_them()
    {
        using var runner = new HeadlessRunner();
        var parser = new Script.DialogueParser(TestCommands.Registry, TestSpeakers.Table);
        var module = runner.Engine.Module(e => new DialogueModule(e, parser));
        // The engine keeps one module of this type: the second request returns the first module,
        // so its factory, which passes no parser, has no effect.
        Assert.Same(module, runner.Engine.Module(e => new DialogueModule(e)));
        var flowchart = module.Runtime.GetFlowchart(parser.Parse("dialogue/module.dlg", "== Start ==\nwait 1\nprobe done"));
        // No Harness is built here, so the list the test commands write to has to be set by hand
        // before the block runs.
        TestCommands.Transcript = new List<string>();
        flowchart.ExecuteBlock("Start");

        runner.Engine.Time.TimeScale = 0;
        // At a time scale of 0, 120 steps add no game time, so 'wait 1' does not move. With the
        // scale back at 1, 61 steps are enough to pass the second.
        runner.Step(120);
        Assert.Empty(TestCommands.Transcript);
        runner.Engine.Time.TimeScale = 1;
        runner.Step(61);
        Assert.Equal(["probe done"], TestCommands.Transcript);

        // With real time switched on, the same 61 steps finish the wait although the time scale is
        // 0.
        module.UseRealTime = true;
        runner.Engine.Time.TimeScale = 0;
        flowchart.ExecuteBlock("Start");
        runner.Step(61);
        Assert.Equal(["probe done", "probe done"], TestCommands.Transcript);
    }
}
