using Vador.Dialogue.Commands;
using Vador.Dialogue.Presentation;
using Vador.Dialogue.Script;

namespace Vador.Dialogue.Tests;

/// <summary>
/// A runtime playing one small script as a patient player would: every line is read to its end
/// and acknowledged, every menu is answered from a list of choices. What was shown goes into a
/// transcript ("Elder (happy): Welcome, Tavo.", "choices: Yes | No", "probe lantern 2").
/// </summary>
internal sealed class Harness
{
    public const float Frame = 1f / 60;

    private static int _files;

    public Harness(string script, SpeakerTable? speakers = null)
    {
        // A file name of its own, so that what is logged once is logged again for each test.
        Parser = new DialogueParser(TestCommands.Registry, speakers ?? TestSpeakers.Table);
        Script = Parser.Parse($"dialogue/test{Interlocked.Increment(ref _files)}.dlg", script);
        Runtime = new DialogueRuntime(Parser);
        Flowchart = Runtime.GetFlowchart(Script);
        Runtime.ActiveSayDialog.View = new Recorder(Transcript, string.Empty);
        Runtime.PopupSayDialog.View = new Recorder(Transcript, "popup ");
        TestCommands.Transcript = Transcript;
    }

    public DialogueParser Parser { get; }

    public FlowchartScript Script { get; }

    public DialogueRuntime Runtime { get; }

    public Flowchart Flowchart { get; }

    public List<string> Transcript { get; } = new();

    public int Completions { get; private set; }

    /// <summary>Plays a block to its end, answering menus with <paramref name="choices"/> in turn; the frames it took.</summary>
    public int Play(string block = "Start", params int[] choices)
    {
        Assert.True(!Script.HasErrors, string.Join(Environment.NewLine, Script.Diagnostics));
        var answers = new Queue<int>(choices);
        var run = Flowchart.ExecuteBlock(block, () => Completions++);
        var frames = 0;
        while (!run.IsFinished || Runtime.Runs.Count > 0)
        {
            Assert.True(frames++ < 10_000, $"the conversation did not end: {run}");
            foreach (var box in new[] { Runtime.ActiveSayDialog, Runtime.PopupSayDialog })
            {
                if (box.Choices.Count > 0)
                {
                    Assert.True(answers.Count > 0, $"a menu was offered with no answer left: {string.Join(" | ", box.Choices.Select(c => c.Text))}");
                    Assert.True(box.Choose(answers.Dequeue()));
                }
                else if (box.Writer.State == WriterState.WaitingForInput)
                {
                    box.Advance();
                }
            }

            Runtime.Update(Frame);
        }

        Assert.Empty(answers);
        return frames;
    }

    private sealed class Recorder(List<string> transcript, string prefix) : ISayDialogView
    {
        public void SetActive(bool active)
        {
        }

        public void SetAlpha(float alpha)
        {
        }

        public void ShowLine(SayLine line) =>
            transcript.Add($"{prefix}{line.SpeakerName}{(line.Mood == Speaker.NeutralMood ? string.Empty : $" ({line.Mood})")}: {line.Text.Text}");

        public void RevealCharacters(int count)
        {
        }

        public void ShowChoices(IReadOnlyList<DialogueChoice> choices, int selected) =>
            transcript.Add($"choices: {string.Join(" | ", choices.Select(c => c.Text))}");

        public void SelectChoice(int selected)
        {
        }

        public void HideChoices()
        {
        }

        public void Clear()
        {
        }
    }
}
