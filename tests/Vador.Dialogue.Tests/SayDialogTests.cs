/*
 * Exercises a SayDialog directly: its fade and notices, its input and choices, and what it tells
 * the view attached to it. The tests pass seconds to Update by hand, so alpha and the number of
 * revealed characters can be worked out exactly. RecordingView turns each call on the view into a
 * string, which lets a test compare the whole order of calls. The last test goes through a Harness
 * instead, because it needs a running conversation that owns the box.
 */
using Vador.Dialogue.Presentation;

namespace Vador.Dialogue.Tests;

public sealed class SayDialogTests
{
    [Fact]
    public void A_box_is_enabled_fades_in_and_when_closed_fades_out_clears_and_is_disabled_once()
    {
        var dialog = new SayDialog("main") { FadeDuration = 0.25f };
        var notices = new List<string>();
        dialog.OnEnabled += d => notices.Add($"enabled {d.Name}");
        dialog.OnDisabled += d => notices.Add($"disabled {d.Name}");

        dialog.Say(Line("Hello."), waitForInput: true);
        Assert.Equal((SayDialogState.Opening, 0f), (dialog.State, dialog.Alpha));
        dialog.Update(0.125f);
        Assert.Equal(0.5f, dialog.Alpha, 3);
        // 0.325 seconds have passed of a 0.25 second fade, and alpha stops at 1 instead of running
        // on to 1.3.
        dialog.Update(0.2f);
        Assert.Equal((SayDialogState.Open, 1f), (dialog.State, dialog.Alpha));

        // Opened again while fading out: it fades back in without a second pair of notices.
        dialog.Close();
        // Half the fade out is done here. The 0.2 seconds after Open are more than the 0.125
        // needed to climb back to full.
        dialog.Update(0.125f);
        dialog.Open();
        dialog.Update(0.2f);
        Assert.Equal(SayDialogState.Open, dialog.State);
        Assert.Equal(["enabled main"], notices);

        dialog.Close();
        // 0.2 of 0.25 seconds: the box stays active and keeps its line while it can still be seen.
        // The next 0.1 passes the end of the fade, and only then is the line cleared and the
        // notice sent.
        dialog.Update(0.2f);
        Assert.True(dialog.IsActive);
        Assert.NotNull(dialog.Line);
        dialog.Update(0.1f);
        Assert.Equal((SayDialogState.Closed, false), (dialog.State, dialog.IsActive));
        Assert.Null(dialog.Line);
        Assert.Equal(WriterState.Idle, dialog.Writer.State);
        Assert.Equal(["enabled main", "disabled main"], notices);

        // A zero fade ends at the next update, never inside the call.
        dialog.FadeDuration = 0;
        dialog.Open();
        dialog.Close();
        Assert.True(dialog.IsActive);
        dialog.Update(0);
        Assert.False(dialog.IsActive);
        // Two notices from before, plus one enabled and one disabled from the zero fade.
        Assert.Equal(4, notices.Count);
    }

    [Fact]
    public void Input_advances_the_writer_and_takes_choices_only_while_it_is_enabled_but_skip_always_works()
    {
        var dialog = new SayDialog("main");
        // At 10 characters a second and with no Update, the line is still being written, so an
        // Advance that got through would change the state.
        dialog.Writer.WritingSpeed = 10;
        dialog.Say(Line("Hello."), waitForInput: true);
        dialog.InputEnabled = false;
        Assert.False(dialog.Advance());
        Assert.Equal(WriterState.Writing, dialog.Writer.State);
        dialog.Skip();
        Assert.Equal(WriterState.Done, dialog.Writer.State);

        dialog.InputEnabled = true;
        dialog.ShowChoices([new DialogueChoice(0, "Yes", 1), new DialogueChoice(1, "No", 2), new DialogueChoice(2, "Later", 3)]);
        // The selection wraps at both ends: from 0, one back among three choices gives 2, and two
        // forward from 2 gives 1. Select, by contrast, refuses the index 3.
        Assert.True(dialog.MoveSelection(-1));
        Assert.Equal(2, dialog.SelectedChoice);
        Assert.True(dialog.MoveSelection(2));
        Assert.Equal(1, dialog.SelectedChoice);
        Assert.False(dialog.Select(3));
        dialog.InputEnabled = false;
        Assert.False(dialog.Choose(0));
        dialog.InputEnabled = true;
        // While choices are shown, Advance picks the selected one. The choice is then settled:
        // Choose refuses another, and TakeChosen hands over 1 once, empties the list and returns
        // null after that.
        Assert.True(dialog.Advance());
        Assert.False(dialog.Choose(0));
        Assert.Equal(1, dialog.TakeChosen());
        Assert.Empty(dialog.Choices);
        Assert.Null(dialog.TakeChosen());
    }

    [Fact]
    public void A_view_hears_every_change_and_a_view_attached_late_is_brought_up_to_date()
    {
        var dialog = new SayDialog("main") { FadeDuration = 0 };
        dialog.Writer.WritingSpeed = 10;
        var view = new RecordingView();
        dialog.View = view;
        dialog.Say(Line("Hi!"), waitForInput: true);
        dialog.Update(0.1f);
        dialog.Update(0.25f);
        dialog.ShowChoices([new DialogueChoice(0, "Yes", 1)]);
        // The first three entries come from attaching the view to a closed box. At 10 characters a
        // second, 0.1 seconds reveal 1 character; 0.35 seconds would give 3.5, but 'Hi!' has only
        // 3.
        Assert.Equal(["active False", "alpha 0", "clear", "active True", "alpha 0", "line Hi!", "alpha 1", "reveal 1", "reveal 3", "choices Yes (0)"], view.Heard);

        var late = new RecordingView();
        dialog.View = late;
        // A late view receives the present state only: full alpha and all 3 characters at once,
        // without the steps that led there.
        Assert.Equal(["active True", "alpha 1", "clear", "line Hi!", "reveal 3", "choices Yes (0)"], late.Heard);
    }

    [Fact]
    public void Switching_a_box_off_ends_the_conversation_using_it_and_its_completion_runs_once()
    {
        var harness = new Harness("""
            == Start ==
            Elder: One.
            Elder: Two.
            """);
        var completions = 0;
        var run = harness.Flowchart.ExecuteBlock("Start", () => completions++);
        harness.Runtime.Update(0.02f);
        // Switching the box off stops its owner within this call. The extra Stop and the second
        // Update show that the completion still runs once, and 'Two.' is never shown.
        harness.Runtime.ActiveSayDialog.SetActive(false);
        Assert.Equal(DialogueRunOutcome.Stopped, run.Outcome);
        run.Stop();
        harness.Runtime.Update(0.02f);
        harness.Runtime.Update(0.02f);
        Assert.Equal(1, completions);
        Assert.Equal(["Elder Maru: One."], harness.Transcript);
        Assert.False(harness.Runtime.ActiveSayDialog.IsActive);
    }

    private static SayLine Line(string text) => new("Elder", "Elder Maru", null, "neutral", null, false, new SayText(text), SayBox.Main, "dialogue/test.dlg", 1);

    private sealed class RecordingView : ISayDialogView
    {
        public List<string> Heard { get; } = new();

        public void SetActive(bool active) => Heard.Add($"active {active}");

        public void SetAlpha(float alpha) => Heard.Add($"alpha {alpha}");

        public void ShowLine(SayLine line) => Heard.Add($"line {line.Text}");

        public void RevealCharacters(int count) => Heard.Add($"reveal {count}");

        public void ShowChoices(IReadOnlyList<DialogueChoice> choices, int selected) => Heard.Add($"choices {string.Join(", ", choices.Select(c => c.Text))} ({selected})");

        public void SelectChoice(int selected) => Heard.Add($"select {selected}");

        public void HideChoices() => Heard.Add("hide choices");

        public void Clear() => Heard.Add("clear");
    }
}
