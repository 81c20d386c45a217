/*
 * Plays the Playground scene headless and checks its chapter rules: checkpoint saves, lives, the
 * pause menu, the end gate, the replay and the door's hint. Each test opens a runner on the
 * class's temporary data folder, puts the hero somewhere, presses keys or buttons, and reads the
 * outcome from components looked up in the engine. Game time passes through calls to the runner,
 * so an action has to be followed by stepped frames or a wait before its effect can be asserted.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Physics;
using Vador.Engine.Tests;
using Vador.Game.Camera;
using Vador.Game.Characters.Movement;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Missions;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;
using Vador.Game.UI;
using Vador.Game.UI.Notifications;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground played as a chapter of its own: its lanterns, lives, gate, door and Red Moon, on saves apart from the player's.</summary>
public sealed class PlaygroundChapterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and theory row, so tests do not
    /// share saves, while two runners opened within one test do.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private HeadlessRunner Open(string? spawn = null) => PlaygroundRunner.Open(_data.Path, spawn);

    /// <summary>
    /// Looked up afresh on each call: once the gate test has loaded the Playground again, this
    /// gives the new scene's manager, not the finished one.
    /// </summary>
    private static LevelManager Level(HeadlessRunner runner) => runner.Engine.FindObjectOfType<LevelManager>()!;

    private static Rigidbody2D Hero(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!.Rigidbody!;

    private static Checkpoint Checkpoint(HeadlessRunner runner, int id) => Level(runner).CheckpointManager!.GetCheckpoint(id)!;

    /// <summary>
    /// Moves the body straight to the spot, then runs eight frames so that physics and triggers
    /// there can react before the caller asserts.
    /// </summary>
    private static void StandAt(HeadlessRunner runner, Vector2 feet)
    {
        Hero(runner).Position = feet;
        runner.Step(8);
    }

    /// <summary>
    /// The middle of the area's bottom edge, raised by 0.05 so the feet start just inside. An area
    /// centred at y = 5 with a collider 4 high gives 5 - 2 + 0.05 = 3.05. The area must carry a
    /// BoxCollider2D.
    /// </summary>
    private static Vector2 FootOf(Component area) =>
        area.Transform.Position - new Vector2(0f, area.GetComponent<BoxCollider2D>()!.Size.Y / 2f) + new Vector2(0f, 0.05f);

    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Press(key);
        runner.Step(2);
        runner.Input.Release(key);
        runner.Step();
    }

    [Fact]
    public void Its_lanterns_save_to_the_Playground_s_own_folder_and_never_to_the_player_s_saves()
    {
        using (var runner = Open())
        {
            StandAt(runner, FootOf(Checkpoint(runner, 1)));
            var lantern = Checkpoint(runner, 1).GetComponent<CheckpointLantern>()!;
            Assert.True(lantern.Lit);
            Assert.Equal(1, lantern.TimesLit);
            Assert.Equal(ChapterProgress.InProgress, Level(runner).Progress);
        }

        var own = Path.Combine(_data.Path, PlaygroundChapter.SaveFolder, SaveStore.SavePath);
        Assert.True(File.Exists(Path.Combine(own, SaveStore.CheckpointPath, "CheckpointMinor.sav")));
        Assert.True(File.Exists(Path.Combine(own, SaveStore.CheckpointPath, "CheckpointOnInterruption.sav")));
        Assert.True(File.Exists(Path.Combine(own, "Progress.sav")));
        // The player's saves would sit directly under the data folder, while the Playground's have
        // SaveFolder in between, so this directory must not exist at all.
        Assert.False(Directory.Exists(Path.Combine(_data.Path, SaveStore.SavePath)), "the Playground touched the player's saves");

        // Open again: the lantern is still lit, and reaching it again lights nothing new.
        using var again = Open();
        var lit = Checkpoint(again, 1).GetComponent<CheckpointLantern>()!;
        Assert.True(lit.Lit);
        StandAt(again, FootOf(Checkpoint(again, 1)));
        // TimesLit counts the lightings of this run: the first run gave 1, but a lantern restored
        // as lit stays at 0 when he stands in it again.
        Assert.Equal(0, lit.TimesLit);
    }

    [Fact]
    public void F10_costs_a_life_and_brings_him_back_to_the_last_lantern_or_to_the_start_before_any()
    {
        using var runner = Open();
        var lives = runner.Engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>()!;
        var start = Hero(runner).Position;
        StandAt(runner, new Vector2(40f, 12f));
        Tap(runner, Key.F10);
        // The respawn must already have begun within the tap's three frames, or this wait would
        // end at once with the hero still where he was.
        Assert.True(runner.RunUntil(() => !lives.IsRespawning, 5));
        Assert.Equal(start.X, Hero(runner).Position.X, 0.5f);
        Assert.Equal(2, lives.NumberOfLives);

        var foot = FootOf(Checkpoint(runner, 1));
        StandAt(runner, foot);
        StandAt(runner, new Vector2(80f, 14f));
        Tap(runner, Key.F10);
        Assert.True(runner.RunUntil(() => !lives.IsRespawning, 5));
        Assert.Equal(foot.X, Hero(runner).Position.X, 0.5f);
        // The second F10 takes the count from 2 to 1, and LastLoad shows that the lantern's minor
        // save brought him back.
        Assert.Equal((1, SaveType.Minor), (lives.NumberOfLives, lives.LastLoad));
    }

    [Theory]
    [InlineData(PlaygroundPause.RestartFromCheckpointChoice, 1)]
    [InlineData(PlaygroundPause.RestartChapterChoice, 3)]
    public void The_pause_menu_starts_again_from_the_last_checkpoint_or_the_last_major_one_and_costs_no_life(int choice, int backTo)
    {
        using var runner = Open();
        var lives = runner.Engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>()!;
        // The order matters: ending on 1 makes it the last checkpoint while 3 stays the last major
        // one, so the two choices lead to different places.
        foreach (var id in new[] { 3, 1 })
        {
            StandAt(runner, FootOf(Checkpoint(runner, id)));
        }

        StandAt(runner, new Vector2(120f, 14f));
        var pause = runner.Engine.FindObjectOfType<PlaygroundPause>()!;
        Tap(runner, Key.Escape);
        // The choice's value is used as the number of Down presses from the entry selected when
        // the menu opens.
        for (var i = 0; i < choice; i++)
        {
            Tap(runner, Key.Down);
        }

        Tap(runner, Key.Enter);
        runner.Step(3);
        Assert.False(pause.IsOpen);
        Assert.Equal(FootOf(Checkpoint(runner, backTo)).X, Hero(runner).Position.X, 0.5f);
        Assert.Equal(lives.InitialNumberOfLives, lives.NumberOfLives);
    }

    [Fact]
    public void The_gate_holds_him_while_the_mission_is_open_lets_him_out_once_it_is_done_and_a_replay_runs_against_the_Red_Moon()
    {
        using var runner = Open("Chapter end");
        var gate = runner.Engine.FindObjectOfType<ChapterEndTrigger>()!;
        StandAt(runner, FootOf(gate));
        var dialog = runner.Engine.FindObjectOfType<FullscreenDialog>()!;
        runner.Step(2);
        Assert.True(dialog.IsOpen);
        Assert.Equal(LevelManager.MissionInProgressTitle, dialog.TitleText!.Text);

        // Touching the gate again while it speaks holds him no longer than the one "Ok".
        Level(runner).HandleOnEnterEndGameTrigger();
        var driver = runner.Engine.FindObjectOfType<Vador.Game.Characters.Controller.PlayerController>()!;
        Assert.True(driver.InputsDisabled);
        dialog.OkButton!.Press();
        runner.RunFor(0.5);
        Assert.False(dialog.IsOpen);
        Assert.False(driver.InputsDisabled);

        var mission = runner.Engine.FindObjectOfType<MissionManager>()!;
        foreach (var objective in mission.Objectives)
        {
            objective.CompleteObjective();
        }

        Assert.True(mission.IsMissionCompleted());
        // The gate reacts to being entered and he already stands in it, so he is put 6 units to
        // the left first.
        StandAt(runner, FootOf(gate) - new Vector2(6f, 0f));
        StandAt(runner, FootOf(gate));
        Assert.True(Level(runner).Finished);
        var end = runner.Engine.FindObjectOfType<Vador.Game.UI.Hud.EndLevelFeedbackHandler>()!;
        Assert.True(runner.RunUntil(() => end.TakesPresses, 1), "the end's pop-up did not come up");
        end.RightButton!.Press();
        Assert.True(runner.RunUntil(() => runner.Engine.Scenes.ActiveScene?.Path == GameScenes.Intro, 6), "the Playground did not go back to the title");

        runner.LoadScene("Playground");
        runner.Step(3);
        Assert.Equal(ChapterProgress.Replaying, Level(runner).Progress);
        Assert.True(Level(runner).CountdownRunning);
        Assert.Equal(NotificationBanner.RedMoonTitle, runner.Engine.FindObjectOfType<NotificationBanner>()!.Showing?.NotificationTitle);
        var moon = runner.Engine.FindObjectOfType<Vador.Game.UI.Hud.RedMoonTimerUIHandler>()!;
        Assert.True(runner.RunUntil(() => moon.IsShown, 1), "the Red Moon's countdown is not on the HUD");
    }

    [Fact]
    public void The_door_marker_opened_for_the_first_time_is_shown_by_the_hint_camera()
    {
        using var runner = Open("Door");
        var door = runner.Engine.FindObjectOfType<Vador.Game.Scenes.Playground.PracticeDoor>()!;
        var hint = runner.Engine.FindObjectOfType<HintCameraController>()!;
        // PlateOffset is added to the door's x, which puts him on the plate beside the door.
        StandAt(runner, door.Transform.Position + new Vector2(door.PlateOffset, -1f));
        Assert.True(door.IsOpen);
        Assert.True(hint.IsPanning);
        Assert.True(runner.RunUntil(() => !hint.IsPanning, 8));
    }
}
