/*
 * Plays conversation files from the real content directory in a headless engine, and checks the
 * lines the boxes show and the haptic requests the engine receives. Runner builds and configures
 * the engine, Load fetches a script and fails the test if it has errors, and the runtime turns the
 * script into a flowchart whose blocks can be executed. Frames pass only when a test steps the
 * runner: the welcome test does so in a loop, with Answer playing the reader and Lines recording
 * what was shown.
 */
using Vador.Dialogue;
using Vador.Dialogue.Presentation;
using Vador.Dialogue.Script;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Hosting;
using Vador.Game.Dialogue;
using Vador.Game.Tests.Content;

namespace Vador.Game.Tests.Dialogue;

/// <summary>The game's own conversations, loaded by reference and played in an engine as a trigger will play them.</summary>
public sealed class GameDialogueTests
{
    [Fact]
    public void The_Playground_welcome_plays_with_the_players_nickname_and_its_capitals()
    {
        using var runner = Runner();
        var runtime = GameDialogue.Module(runner.Engine).Runtime;
        var flowchart = runtime.GetFlowchart(Load(runner, "dialogue/playground.dlg"));
        Assert.True(flowchart.SetString("nickname", "ana"));
        Assert.True(flowchart.SetString("NICKNAME", "ana".ToUpperInvariant()));
        var said = new List<string>();
        // Both boxes write into the one list, so it holds the lines in the order they were shown
        // whichever box spoke, and said[0] and said[^1] are the first and last of the whole
        // conversation.
        runtime.ActiveSayDialog.View = new Lines(said);
        runtime.PopupSayDialog.View = new Lines(said);
        var finished = 0;

        flowchart.ExecuteBlock("PlaygroundWelcome", () => finished++);
        // The limit of 3000 frames makes a conversation that never finishes fail at the count
        // below instead of hanging the test run.
        for (var frame = 0; frame < 3000 && finished == 0; frame++)
        {
            Answer(runtime.ActiveSayDialog, choice: 0);
            Answer(runtime.PopupSayDialog, choice: 0);
            runner.Step();
        }

        Assert.Equal(1, finished);
        Assert.Equal("Elder Maru: Ah, ana! I heard your footsteps all the way from the slopes.", said[0]);
        Assert.Contains("ana: The moon... it's turning red.", said);
        Assert.Contains("Elder Maru: Once in a generation the moon burns red for a whole season.", said);
        Assert.Equal("Pim: ANA! WAIT FOR ME!", said[^1]);
        runner.Step(60);
        Assert.Empty(runtime.Stage.Portraits);
        Assert.False(runtime.ActiveSayDialog.IsActive || runtime.PopupSayDialog.IsActive);
    }

    [Fact]
    public void A_game_command_reaches_the_engine_when_played_but_not_while_preloading()
    {
        using var runner = Runner();
        var runtime = GameDialogue.Module(runner.Engine).Runtime;
        runtime.ActiveSayDialog.Writer.WritingSpeed = 0;
        runtime.PopupSayDialog.Writer.WritingSpeed = 0;
        var flowchart = runtime.GetFlowchart(Load(runner, "dialogue/chapter0.dlg"));

        // No frame is stepped here, so each block has to be finished by the time the preloading
        // call returns.
        foreach (var block in flowchart.Script.Blocks)
        {
            Assert.True(flowchart.ExecuteBlock(block.Name, mode: DialogueRunMode.Preload).IsFinished, block.Name);
        }

        Assert.Equal(0, runner.Engine.Haptics.RequestCount);
        // Played in the default mode, again without a step, so the one request must be made within
        // this call.
        flowchart.ExecuteBlock("OldGate");
        Assert.Equal(1, runner.Engine.Haptics.RequestCount);
        Assert.Equal(0.4f, runner.Engine.Haptics.Requests[0].Seconds, 3);
    }

    private static HeadlessRunner Runner()
    {
        var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = GameFixtures.RealContent() });
        GameSetup.Configure(runner.Engine);
        return runner;
    }

    private static FlowchartScript Load(HeadlessRunner runner, string path)
    {
        var handle = runner.Engine.Assets.LoadNow<FlowchartScript>(new AssetReference<FlowchartScript>(path).Path);
        Assert.Equal(AssetStatus.Loaded, handle.Status);
        Assert.False(handle.Asset!.HasErrors, string.Join(Environment.NewLine, handle.Asset.Diagnostics));
        return handle.Asset;
    }

    /// <summary>A player who reads each line to its end and takes the given choice.</summary>
    private static void Answer(Vador.Dialogue.Presentation.SayDialog box, int choice)
    {
        if (box.Choices.Count > 0)
        {
            // The index is held to the last choice: asking for 5 in a menu of 2 takes index 1. The
            // count is above zero here, so it cannot become -1.
            box.Choose(Math.Min(choice, box.Choices.Count - 1));
        }
        else if (box.Writer.State == WriterState.WaitingForInput)
        {
            box.Advance();
        }
    }

    /// <summary>Writes down each line a box shows.</summary>
    private sealed class Lines(List<string> said) : ISayDialogView
    {
        public void ShowLine(SayLine line) => said.Add($"{line.SpeakerName}: {line.Text}");

        public void SetActive(bool active)
        {
        }

        public void SetAlpha(float alpha)
        {
        }

        public void RevealCharacters(int count)
        {
        }

        public void ShowChoices(IReadOnlyList<DialogueChoice> choices, int selected)
        {
        }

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
