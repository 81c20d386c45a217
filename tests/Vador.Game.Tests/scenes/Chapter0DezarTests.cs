using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Vador.Game.Allies;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.Content.Templates;
using Vador.Game.Dialogue;
using Vador.Game.Level;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Progress;
using Vador.Game.Scenes;
using Vador.Game.UI.Hud;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Tests.Scenes;

/// <summary>
/// Dezar in chapter 0, played as a player would: met on the lane after a word with him, switched
/// to and back through the ally menu, still along after a respawn at the shrine, gone home at the
/// chapter's end, and met again the same way when the chapter is played again.
/// </summary>
public sealed class Chapter0DezarTests : IDisposable
{
    private readonly TempFolder _data = new();

    public Chapter0DezarTests() => DialogueManager.DialogEnable = true;

    public void Dispose()
    {
        DialogueManager.DialogEnable = true;
        _data.Dispose();
    }

    [Fact]
    public void Dezar_joins_on_the_lane_is_played_and_left_survives_a_respawn_and_goes_home_at_the_end_without_joining_for_good()
    {
        using (var runner = Open("Shamblers"))
        {
            var players = runner.Engine.FindObjectOfType<PlayerManager>()!;
            var menu = runner.Engine.FindObjectOfType<AllySelectionMenu>()!;
            var figure = Figure(runner);
            Assert.Equal(AllySelection.None, players.AllySelection);
            Assert.True(figure.IsStanding);
            Assert.False(menu.SwitchButton!.SceneObject.ActiveInHierarchy);

            // A step back to where he waits, a word with him (the first answer), and he comes along.
            MeetDezar(runner);
            Assert.Equal(AllySelection.Dezar, players.AllySelection);
            Assert.Equal(AllySelection.Dezar, menu.Selection);
            Assert.False(figure.IsStanding);
            runner.RunFor(0.5);
            Assert.True(menu.CanSwitchCharacter);
            Assert.Equal(1, runner.Engine.Preferences.GetInt(SingleTimeNotificationsManager.AllyJoinedKey, 0));
            var tip = runner.Engine.FindObjectOfType<NotificationBanner>()!.Shown.Last().NotificationDescription;
            Assert.Equal(LevelChapter.JoinedTip("Dezar", "Tab"), tip);

            // The switch key plays him, the switch button brings Tavo back.
            Tap(runner, Key.Tab);
            runner.RunFor(0.5);
            Assert.Equal(0, players.ControlledAllyIndex);
            new UiDriver(runner).ClickAt(menu.SwitchButton.Rect.WorldCenter);
            runner.RunFor(0.5);
            Assert.IsType<Player>(players.ControlledCharacter);

            // On to the shrine (a major checkpoint), then a fall: the respawn there keeps him along.
            runner.Input.Press(Key.Right);
            Assert.True(runner.RunUntil(() => players.ControlledCharacter!.Position.X > 108.2f, 5));
            runner.Input.Release(Key.Right);
            runner.RunFor(0.5);
            players.PlayerController!.HandleDeath(false);
            Assert.True(runner.RunUntil(() => players.LastLoad is not null && !players.IsRespawning, 5));
            Assert.Equal(2, players.NumberOfLives);
            Assert.Equal(AllySelection.Dezar, players.AllySelection);
            Assert.Equal(AllySelection.Dezar, menu.Selection);
            Assert.False(figure.IsStanding);

            // The horn at the gate sends him home, played or not, and the chapter ends without him.
            Tap(runner, Key.Tab);
            runner.RunFor(0.5);
            Assert.True(runner.Engine.FindObjectOfType<GuestAllies>()!.Leave("Dezar"));
            runner.RunFor(0.5);
            Assert.IsType<Player>(players.ControlledCharacter);
            Assert.Equal(AllySelection.None, players.AllySelection);
            Assert.False(menu.SwitchButton.SceneObject.ActiveInHierarchy);
            var level = runner.Engine.FindObjectOfType<LevelManager>()!;
            level.SetChapterCompleted(true);
            level.FinishChapter();
            runner.RunFor(0.5);
        }

        // Played again (against the Red Moon), the chapter starts without him, and he waits on the
        // lane as before; the word with him is passed over (it was heard), and he comes along at once.
        using (var again = Open("Shamblers"))
        {
            var progress = again.Engine.FindObjectOfType<ProgressManager>()!;
            Assert.Equal(ChapterProgressData.ChapterProgress.Replaying, progress.ChaptersCompletion[0].Progress);
            Assert.True(again.Engine.FindObjectOfType<LevelManager>()!.CountdownRunning);
            var players = again.Engine.FindObjectOfType<PlayerManager>()!;
            var play = again.Engine.FindObjectOfType<LevelPlay>()!;
            Assert.Equal(AllySelection.None, players.AllySelection);
            Assert.True(Figure(again).IsStanding);
            again.Input.Press(Key.Left);
            Assert.True(again.RunUntil(() => players.AllySelection == AllySelection.Dezar || play.IsPlayDisabled, 3), "Dezar did not join");
            again.Input.Release(Key.Left);
            Assert.False(play.IsPlayDisabled);
            Assert.False(Figure(again).IsStanding);
        }
    }

    /// <summary>The story's conversations in the order a player meets them.</summary>
    private static readonly string[] StoryOrder = ["ElderAtDusk", "PimOnTheWall", "PimAtTheFence", "GranAtHome", "DezarOnTheLane", "ChestOpened", "OldGate"];

    /// <summary>Two ways a conversation is passed over: heard on a Red Moon replay, or the player's dialogue setting off on a first play.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_chapter_passing_over_every_conversation_still_has_dezar_join_and_leave_and_pim_go_home(bool replay, bool dialoguesShown)
    {
        if (replay)
        {
            using var first = Open("Shamblers");
            var level = first.Engine.FindObjectOfType<LevelManager>()!;
            level.SetChapterCompleted(true);
            level.FinishChapter();
            first.RunFor(0.5);
        }

        DialogueManager.DialogEnable = dialoguesShown;
        using var again = Open("Start");
        var engine = again.Engine;
        Assert.Equal(replay, engine.FindObjectOfType<LevelManager>()!.CountdownRunning);
        var players = engine.FindObjectOfType<PlayerManager>()!;
        var respawn = engine.FindObjectOfType<PlaygroundRespawn>()!;
        var runtime = GameDialogue.Module(engine).Runtime;
        var held = 0;
        var shown = 0;
        engine.FindObjectOfType<LevelPlay>()!.OnPlayDisabled += () => held++;
        runtime.OnRunStarted += run => shown += run.Mode == Vador.Dialogue.DialogueRunMode.Normal ? 1 : 0;
        var triggers = engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true);
        Assert.Equal(StoryOrder.Order(), triggers.Select(t => t.BlockName).Order());

        foreach (var block in StoryOrder)
        {
            var trigger = triggers.Single(t => t.BlockName == block);
            // Into its area; Pim's call, which plays by itself, wakes when the hero is past the burrow, where she calls from.
            respawn.PlaceAt(trigger.GetComponent<Vador.Engine.Physics.Collider2D>()?.Bounds.Center ?? trigger.Transform.Position);

            for (var frame = 0; frame < 60 && !trigger.Played; frame++)
            {
                again.Step();
                Assert.False(runtime.ActiveSayDialog.IsActive || runtime.PopupSayDialog.IsActive, $"a box opened during {block}");
            }

            Assert.True(trigger.Played, $"{block} was not passed over ({trigger.State}, awake: {trigger.SceneObject.ActiveInHierarchy})");
            again.Step(2);
            var expected = block is "DezarOnTheLane" or "ChestOpened" ? AllySelection.Dezar : AllySelection.None;
            Assert.Equal(expected, players.AllySelection);
        }

        Assert.Equal(0, held);
        Assert.Equal(0, shown);

        // Pim, talked to (unseen) at the fence, has gone home as after a played talk.
        var pim = engine.FindObjectsOfType<Villager>(includeInactive: true).Single(v => v.Look == "pim");
        Assert.False(pim.SceneObject.ActiveInHierarchy, "Pim still stands at the fence");
    }

    private HeadlessRunner Open(string spawn)
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = _data.Path,
            Json = GameJson.Types,
            LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn },
        })
        { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene(GameScenes.Chapter0);
        runner.RunFor(1);
        return runner;
    }

    private static Villager Figure(HeadlessRunner runner) =>
        runner.Engine.FindObjectsOfType<Villager>(includeInactive: true).Single(v => v.Look == "dezar");

    private static void MeetDezar(HeadlessRunner runner)
    {
        var play = runner.Engine.FindObjectOfType<LevelPlay>()!;
        var runtime = GameDialogue.Module(runner.Engine).Runtime;
        runner.Input.Press(Key.Left);
        Assert.True(runner.RunUntil(() => play.IsPlayDisabled, 3), "Dezar did not speak");
        runner.Input.Release(Key.Left);
        for (var frame = 0; frame < 4000 && play.IsPlayDisabled; frame++)
        {
            var box = runtime.ActiveSayDialog;
            if (box.Choices.Count > 0 || box.Writer.State == WriterState.WaitingForInput)
            {
                Tap(runner, Key.Enter);
            }
            else
            {
                runner.Step();
            }
        }

        Assert.False(play.IsPlayDisabled, "the conversation with Dezar did not end");
    }

    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Press(key);
        runner.Step(2);
        runner.Input.Release(key);
        runner.Step(2);
    }
}
