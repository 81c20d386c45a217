/*
 * Runs the game's dialogue layer headless, over levels DialogueRig makes in code, and checks what
 * its manager does to the two boxes, the triggers and the level's play switch. A test places its
 * triggers first, because the rig hands the manager those made so far when it builds the layer.
 * Build returns with the preloading pass still to run, so a test can watch it frame by frame,
 * while Open steps through the pass and then tells the triggers that there is no save.
 */
using System.Numerics;
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Game.Dialogue;

namespace Vador.Game.Tests.Dialogue;

/// <summary>The dialogue manager: the preloading pass when the level opens, the boxes' two modes, and play held while a conversation runs.</summary>
public sealed class DialogueManagerTests : IDisposable
{
    /// <summary>
    /// Blocks of the rig's default file; those in ChapterBlocks are looked up in
    /// dialogue/chapter0.dlg, which the test has to name.
    /// </summary>
    private static readonly string[] PlaygroundBlocks = ["PlaygroundWelcome", "RedMoon", "Farewell", "PimCallsOut", "PimWaits", "PlaygroundSpringTip"];
    private static readonly string[] ChapterBlocks = ["ElderAtDusk", "PimOnTheWall", "GranAtHome", "ChestOpened", "OldGate"];

    private readonly DialogueRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_conversation_is_run_once_unseen_and_silent_within_ten_frames_and_then_the_boxes_show_as_the_player_sees_them()
    {
        var x = 0f;
        // ToList makes the eleven triggers here, once: a lazy query would have added none to the
        // rig by the time Build takes its list. The captured x puts them at 10, 20 and so on to
        // 110, so their areas, 2 wide, never touch.
        var triggers = PlaygroundBlocks.Select(b => _rig.Trigger(b, at: new Vector2(x += 10f, 0f)))
            .Concat(ChapterBlocks.Select(b => _rig.Trigger(b, "dialogue/chapter0.dlg", at: new Vector2(x += 10f, 0f))))
            .ToList();
        var manager = _rig.Build(() => "ana");
        var main = manager.DialogueController!;
        var popup = manager.PopupController!;
        var frames = 0;
        Assert.Equal(0f, manager.StageController!.StageCanvasGroup!.Alpha);
        // The limit of 30 turns a pass that never ends into a failed range check below instead of
        // a hang.
        while (!manager.IsPreloaded && frames < 30)
        {
            // A box the pass has open is invisible and deaf; each turns normal once the pass has closed it.
            Assert.All([main, popup], c => Assert.True(!c.Dialog!.IsActive || (c.PanelCanvasGroup!.Alpha == 0f && !c.Dialog.Dialog!.InputEnabled)));
            // Checked before each step, so no trigger may count as preloaded until the whole pass
            // is over.
            Assert.All(triggers, t => Assert.False(t.Preloaded));
            _rig.Runner.Step();
            frames++;
        }

        Assert.InRange(frames, 1, 10);
        Assert.All(triggers, t => Assert.True(t.Preloaded && t.State == DialogueTrigger.PlayedState.NotPlayed));
        Assert.Equal(0, main.WriterAudio!.Played + popup.WriterAudio!.Played);
        Assert.False(_rig.Main.IsActive || _rig.Popup.IsActive);
        Assert.Empty(_rig.Stage.Portraits);

        // What the pass set stayed inside it: Gran was never met, and the hero has his name.
        var chapter = triggers.Single(t => t.BlockName == "GranAtHome").Flowchart!;
        Assert.True(chapter.TryGetVariable("metGran", out var met) && !met.AsBoolean);
        Assert.True(chapter.TryGetVariable("nickname", out var name) && name.ToText() == "ana");

        Assert.All([main, popup], c =>
        {
            Assert.False(c.IsFast);
            Assert.Equal((1f, 60f, 0.25f, 0.25f), (c.PanelCanvasGroup!.Alpha, c.Writer!.WritingSpeed, c.Writer.PunctuationPause, c.Dialog!.FadeDuration));
            Assert.True(c.Dialog.Dialog!.InputEnabled && c.DialogInput!.Enabled && c.WriterAudio!.Playing);
        });
        Assert.Equal((1f, 0.75f), (manager.StageController!.StageCanvasGroup!.Alpha, _rig.Stage.FadeDuration));
    }

    [Fact]
    public void A_box_that_no_preloaded_line_opened_is_ready_for_the_player_all_the_same()
    {
        // No trigger of this level says anything in the pop-up box, so the pass never closes it.
        _rig.Trigger("PimWaits");
        var manager = _rig.Open();
        Assert.False(manager.PopupController!.IsFast);
        Assert.Equal(1f, manager.PopupController.PanelCanvasGroup!.Alpha);
    }

    [Fact]
    public void Play_is_held_while_a_conversation_runs_and_given_back_only_when_every_one_has_ended()
    {
        var welcome = _rig.Trigger("PlaygroundWelcome", at: new Vector2(10f, 0f));
        var tip = _rig.Trigger("PlaygroundSpringTip", playOnStart: true);
        var manager = _rig.Open();
        var (held, released) = (0, 0);
        // Subscribed after Open, so holds during the pass don't count, and before the step that
        // starts the tip, so that one does.
        _rig.Play!.OnPlayDisabled += () => held++;
        _rig.Play.OnPlayEnabled += () => released++;

        // The pop-up tip starts alone; the welcome joins it in the main box.
        _rig.Runner.Step();
        Assert.True(_rig.Play.IsPlayDisabled && manager.IsDialoguePlaying);
        _rig.WalkIn(new Vector2(10f, 0f));
        Assert.Equal(DialogueTrigger.PlayedState.Playing, welcome.State);

        Assert.True(_rig.RunUntil(() => _rig.Popup.Writer.State == WriterState.WaitingForInput));
        // Only the pop-up is advanced; the welcome stays unread in the main box and keeps play
        // held after the tip has ended.
        _rig.Popup.Advance();
        Assert.True(_rig.RunUntil(() => tip.Played));
        Assert.True(_rig.Play.IsPlayDisabled);

        _rig.ReadThrough();
        Assert.True(welcome.Played);
        Assert.False(_rig.Play.IsPlayDisabled || manager.IsDialoguePlaying);
        // Two overlapping conversations give one hold and one release, not two of each.
        Assert.Equal((1, 1), (held, released));
    }

    /// <summary>
    /// The last row complains although the block exists: unlike a DialogueTrigger,
    /// PreloadedDialogue doesn't search the files for its block when it has no path.
    /// </summary>
    [Theory]
    [InlineData("dialogue/chapter0.dlg", "GranAtHome", false)]
    [InlineData("dialogue/chapter0.dlg", "NoSuchBlock", true)]
    [InlineData("", "GranAtHome", true)]
    public void A_preloaded_dialogue_runs_its_block_unseen_and_goes(string file, string block, bool complains)
    {
        // Opened before the level, so a warning from opening it would fail the first row too.
        using var capture = Vador.Engine.Diagnostics.Log.Capture();
        var manager = _rig.Open();
        var holder = SceneObject.CreateInactive("Preloaded", _rig.Scene);
        var preloaded = holder.AddComponent<PreloadedDialogue>();
        preloaded._flowchartDialogue = new Vador.Engine.Assets.AssetReference<Vador.Dialogue.Script.FlowchartScript>(file);
        preloaded._blockDialogueName = block;
        holder.SetActive(true);
        _rig.Runner.Step(3);

        Assert.True(holder.IsDestroyed);
        Assert.False(manager.IsDialoguePlaying || _rig.Play!.IsPlayDisabled);
        Assert.Equal(0f, _rig.Main.Alpha);
        Assert.Equal(complains, capture.Entries.Any(e => e.Level >= Vador.Engine.Diagnostics.LogLevel.Warning));
        if (!complains)
        {
            // Nothing the block sets stays.
            var script = _rig.Engine.Assets.LoadNow<Vador.Dialogue.Script.FlowchartScript>(file).Asset!;
            Assert.True(GameDialogue.Module(_rig.Engine).Runtime.GetFlowchart(script).TryGetVariable("metGran", out var met) && !met.AsBoolean);
        }
    }
}
