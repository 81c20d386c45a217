/*
 * Plays a chapter through ChapterRig over a temporary folder and checks what the level manager
 * leaves on disk, on the HUD, in the dialog and on the player. A test usually writes a progress
 * file with Stored, opens a rig on the same folder, lets frames or seconds of game time pass, and
 * reads the file again with OnDisk. Stored has to come before the rig, because the level takes its
 * state from that file as it opens. The folder is what two games opened one after the other share,
 * which is how quitting and coming back is played.
 */
using Vador.Engine;
using Vador.Engine.Tests;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.UI.Notifications;
using Vador.Game.World.Doors;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Level.Checkpoints;

/// <summary>A chapter as the level manager runs it: its start, the Red Moon's countdown on replays, the way out, and the first door.</summary>
public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so progress and saves written by
    /// one case cannot be found by another.
    /// </summary>
    private readonly TempFolder _data = new();

    /// <summary>
    /// Runs after the test body, when the rigs declared there with using have already been closed,
    /// so the folder goes last.
    /// </summary>
    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Leaves the rig's start at its default. Tests that must see the very first frame, or open
    /// another scene first, build ChapterRig themselves with start: false.
    /// </summary>
    private ChapterRig Rig(Action<ChapterRig>? configure = null) => new(_data.Path, configure: configure);

    /// <summary>Progress on disk before the game opens: chapter 5 in a state, first finished in <paramref name="seconds"/>.</summary>
    private void Stored(ChapterProgress state, float seconds)
    {
        // With -1 as the stored chapter, a later CurrentChapter of 5 can only come from the level
        // having set it.
        var progress = new ProgressManager.ProgressData { CurrentChapter = -1 };
        progress.ChaptersCompletion[5] = new ChapterProgressData { Progress = state, TimeInSeconds = seconds };
        Assert.True(ChapterRig.StoreOn(_data.Path).SaveProgress(progress));
    }

    /// <summary>
    /// Reads through StoreOn rather than rig.Progress, so a change that stayed in the running
    /// game's memory fails the test. The load is asserted first, which is why the result can be
    /// used as not null.
    /// </summary>
    private ChapterProgressData OnDisk(int chapter)
    {
        Assert.True(ChapterRig.StoreOn(_data.Path).LoadProgress(out ProgressManager.ProgressData? progress));
        return progress!.ChaptersCompletion[chapter];
    }

    /// <summary>
    /// With no active scene the path is null and the answer is false, so a half-finished change of
    /// scene does not count as being back.
    /// </summary>
    private static bool BackAtTheTitle(ChapterRig rig) => rig.Engine.Scenes.ActiveScene?.Path == Vador.Game.Scenes.GameScenes.Intro;

    [Fact]
    public void A_new_chapter_is_in_progress_at_once_becomes_the_current_one_and_announces_its_first_objective_a_frame_later()
    {
        Stored(ChapterProgress.Unlocked, 0f);
        using var rig = new ChapterRig(_data.Path, start: false);
        // One frame is enough for the state to reach the disk, while the mission's announcement
        // must still be waiting. The two frames after that let it through, exactly once.
        rig.Runner.Step();
        Assert.Equal(ChapterProgress.InProgress, OnDisk(5).Progress);
        Assert.Equal(5, rig.Progress.CurrentChapter);
        Assert.True(rig.Checkpoints.CanSaveOnInterruption);
        Assert.Equal(0, rig.Mission.StatusUpdates);
        rig.Runner.Step(2);
        Assert.Equal(1, rig.Mission.StatusUpdates);
        // The countdown and the damage bonus belong to replays, so a first run must have neither.
        Assert.False(rig.Level.CountdownRunning);
        Assert.False(rig.Player.DealDamageBonus);
    }

    /// <summary>
    /// The number says how far a first game gets, and the list which of its save files are then
    /// deleted, so that the save named in the first column is the one to go on from. For the
    /// shrine, the game reaches 3 and loses its OnInterruption and Minor saves.
    /// </summary>
    [Theory]
    [InlineData("no save", 0, new SaveType[0])]
    [InlineData("a lantern's save", 1, new[] { SaveType.OnInterruption })]
    [InlineData("the shrine's save", 3, new[] { SaveType.OnInterruption, SaveType.Minor })]
    [InlineData("an interruption save", 1, new SaveType[0])]
    public void A_chapter_in_progress_announces_where_its_mission_stands_once_whatever_it_goes_on_from(string from, int reached, SaveType[] lost)
    {
        Stored(ChapterProgress.InProgress, 0f);
        if (from != "no save")
        {
            // This game is closed before the files are deleted, so nothing it writes on closing
            // can bring them back.
            using (var before = Rig())
            {
                before.Reach(reached);
            }

            foreach (var type in lost)
            {
                File.Delete(ChapterRig.FileOf(_data.Path, 5, type));
            }
        }

        using var rig = Rig();
        rig.Runner.Step(3);
        // Exactly one: zero would mean a load swallowed the announcement, two that both the load
        // and the start of the level made it.
        Assert.True(rig.Mission.StatusUpdates == 1, $"going on from {from}, the mission was announced {rig.Mission.StatusUpdates} times");
        Assert.Equal(ChapterProgress.InProgress, OnDisk(5).Progress);
    }

    [Fact]
    public void A_replay_of_a_chapter_first_finished_in_100_seconds_counts_down_from_60_and_when_time_is_up_ends_it_again()
    {
        // The expected countdown of 60 differs from the stored 100, so a level that simply counted
        // down from the first time would fail.
        Stored(ChapterProgress.Completed, 100f);
        using var rig = Rig();

        // Replaying at once, on disk too, so that closing the game now shows it as being played.
        Assert.Equal(ChapterProgress.Replaying, OnDisk(5).Progress);
        Assert.True(rig.Level.FirstTimeReplaying);
        Assert.Equal(60f, rig.Hud.Total!.Value, 3);
        Assert.Contains(NotificationBanner.RedMoonTitle, rig.Notes.Pushed);
        Assert.True(rig.Mission.Disabled);
        Assert.True(rig.Player.DealDamageBonus);

        // 60 less 30 leaves 30, with half a second either way for the frames.
        rig.Runner.RunFor(30);
        Assert.InRange(rig.Hud.Shown, 29.5f, 30.5f);
        // Makes a Minor save during the replay. Without one on disk here, its absence after the
        // end would prove nothing.
        rig.Reach(1);
        Assert.True(File.Exists(rig.FileOf(SaveType.Minor)));

        // 30 and 31 seconds make 61, just past the 60 allowed.
        rig.Runner.RunFor(31);
        Assert.True(rig.Level.Finished);
        Assert.Equal(0f, rig.Hud.Shown);
        Assert.Contains("Time is up!", rig.Hud.Said);
        // Running out of time puts the state back from Replaying to Completed and leaves the first
        // time of 100 as it was.
        Assert.Equal((ChapterProgress.Completed, 100f), (OnDisk(5).Progress, OnDisk(5).TimeInSeconds));
        Assert.False(File.Exists(rig.FileOf(SaveType.Minor)), "the chapter's saves outlived it");
        Assert.False(rig.Player.InputsEnabled);

        // The pop-up holds the level until a choice.
        rig.Runner.RunFor(5);
        Assert.False(BackAtTheTitle(rig), "the level left before the pop-up's choice");
        Assert.NotNull(rig.Hud.ReplayAgain);
        // Continue is the pop-up's callback, so the call would throw if no pop-up had been shown.
        // The change of scene needs the frames that follow.
        rig.Hud.Continue!();
        rig.Runner.Step(2);
        Assert.True(BackAtTheTitle(rig), "the level did not go back (to the title, while there is no map)");
    }

    [Fact]
    public void Replay_again_after_time_is_up_opens_the_chapter_again_against_a_fresh_countdown()
    {
        Stored(ChapterProgress.Completed, 100f);
        using var rig = Rig();
        rig.Runner.RunFor(61);
        Assert.True(rig.Level.Finished);
        // Both are kept because the rig hands out the new level's objects after the reload. The
        // fade is said on the old HUD, and NotSame needs the old level.
        var (before, hud) = (rig.Level, rig.Hud);
        hud.ReplayAgain!();
        rig.Runner.Step(2);
        Assert.Contains($"fade out {-1f}", hud.Said);

        Assert.NotSame(before, rig.Level);
        Assert.Equal(ChapterRig.ScenePath, rig.Engine.Scenes.ActiveScene?.Path);
        Assert.False(rig.Level.Finished);
        Assert.True(rig.Level.CountdownRunning);
        Assert.Equal(60f, rig.Hud.Total!.Value, 3);
        // The end of the first try had stored Completed, so finding Replaying here means the
        // reopened level wrote its state again.
        Assert.Equal(ChapterProgress.Replaying, OnDisk(5).Progress);
    }

    [Fact]
    public void A_completed_chapter_holds_play_and_its_restarts_until_Continue_goes_back_to_the_title()
    {
        Stored(ChapterProgress.InProgress, 0f);
        using var rig = Rig();
        rig.Mission.Completed = true;
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.Contains("Level Completed!", rig.Hud.Said);
        // Replaying again is offered when time runs out on a replay, not at the end of a first
        // run.
        Assert.Null(rig.Hud.ReplayAgain);

        // Nothing the player does meanwhile brings the chapter back.
        rig.Hud.Restart(SaveType.Minor);
        rig.Runner.RunFor(5);
        // A restart begins by restoring the hero, so the missing call shows that the request made
        // through the HUD got no further.
        Assert.DoesNotContain("restore", rig.Player.Calls);
        Assert.False(rig.Player.InputsEnabled);
        Assert.False(BackAtTheTitle(rig), "the level left before \"Continue\"");

        rig.Hud.Continue!();
        // Going back to the title fades over ReturnFadeSeconds, whereas replaying again passes -1.
        Assert.Contains($"fade out {LevelManager.ReturnFadeSeconds}", rig.Hud.Said);
        rig.Runner.Step(2);
        Assert.True(BackAtTheTitle(rig));
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        Stored(ChapterProgress.Completed, 100f);
        using var rig = Rig();
        rig.Runner.RunFor(10);
        // The 20 seconds run at a time scale of zero must not count: 60 less 10 leaves 50, while
        // counting them too would leave 30, far outside the range.
        rig.Engine.Time.TimeScale = 0f;
        rig.Runner.RunFor(20);
        rig.Engine.Time.TimeScale = 1f;
        rig.Runner.Step();
        Assert.InRange(rig.Level.Timer, 49.5f, 50.5f);
    }

    [Fact]
    public void Quitting_during_a_replay_and_starting_again_goes_on_with_the_countdown_from_where_it_was()
    {
        Stored(ChapterProgress.Completed, 100f);
        using var rig = Rig();
        // 60 less 20 leaves 40. The range reaches down to 39 to allow for the frames spent closing
        // and reopening.
        rig.Runner.RunFor(20);

        rig.Reopen();
        // The reopened level finds Replaying on disk instead of Completed, which is what tells a
        // replay going on from one just beginning.
        Assert.False(rig.Level.FirstTimeReplaying);
        Assert.Equal(ChapterProgress.Replaying, rig.Level.Progress);
        Assert.InRange(rig.Level.Timer, 39f, 40.5f);
        // The total stays at the full 60 while the timer goes on from about 40, so the HUD still
        // measures against the whole countdown.
        Assert.Equal(60f, rig.Hud.Total!.Value, 3);
    }

    [Fact]
    public void The_chapter_s_time_counts_from_the_level_s_opening_and_goes_on_from_an_interruption_save()
    {
        Stored(ChapterProgress.InProgress, 0f);
        // Not started by the rig, so that the title can be opened before the chapter.
        using var rig = new ChapterRig(_data.Path, start: false);

        // Twenty seconds on the title first, then the chapter.
        rig.Runner.LoadScene(Vador.Game.Scenes.GameScenes.Intro);
        rig.Runner.RunFor(20);
        rig.Runner.LoadScene(ChapterRig.ScenePath);
        rig.Runner.RunFor(30);
        rig.Reopen();
        rig.Runner.RunFor(10);

        // Tried first with the mission open: the way out must refuse here, or the time read below
        // would be that of an earlier end.
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.False(rig.Level.Finished, "the mission was not done and yet the chapter ended");
        rig.Mission.Completed = true;
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.True(rig.Level.Finished);
        // 30 seconds before the quit and 10 after make 40. Counting the title as well would give
        // 60, and losing the interruption save's time would give 10.
        Assert.InRange(OnDisk(5).TimeInSeconds, 39.5f, 40.5f);
        Assert.Contains("Level Completed!", rig.Hud.Said);
    }

    [Fact]
    public void With_the_village_to_leave_and_the_mission_not_done_the_way_out_says_so_and_holds_the_hero_until_Ok()
    {
        using var rig = Rig();
        rig.Level.HandleOnEnterEndGameTrigger();
        rig.Runner.Step();
        Assert.True(rig.Dialog.IsOpen);
        Assert.Equal((LevelManager.MissionInProgressTitle, LevelManager.MissionInProgressText), (rig.Dialog.TitleText!.Text, rig.Dialog.DescriptionText!.Text));
        Assert.Equal(LevelManager.MissionInProgressButton, rig.Dialog.OkButtonText!.Text);
        Assert.False(rig.Player.InputsEnabled);
        // There is nothing to decide, so the dialog shows OK without Cancel.
        Assert.False(rig.Dialog.CancelButton!.SceneObject.ActiveSelf);

        rig.Dialog.OkButton!.Press();
        // Pressing OK does not have to close the dialog within the same frame. Half a second is
        // allowed for it to go and for control to return.
        rig.Runner.RunFor(0.5);
        Assert.False(rig.Dialog.IsOpen);
        Assert.True(rig.Player.InputsEnabled);
        Assert.False(rig.Level.Finished);

        // Done, the mission alone does not end it: the hero must leave.
        rig.Mission.Complete();
        Assert.False(rig.Level.Finished);
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.True(rig.Level.Finished);
    }

    [Fact]
    public void With_no_village_to_leave_the_chapter_ends_with_its_mission_and_the_way_out_does_nothing()
    {
        // Set through configure, so that the rule is in place when the chapter opens.
        using var rig = Rig(r => r.MustLeaveTheVillage = false);
        // Here the way out neither ends the chapter nor opens the dialog about the unfinished
        // mission. The mission's own completion is what ends it below.
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.False(rig.Dialog.IsOpen);
        Assert.False(rig.Level.Finished);

        rig.Mission.Complete();
        Assert.True(rig.Level.Finished);
        Assert.Equal(ChapterProgress.Completed, OnDisk(5).Progress);
        rig.Hud.Continue!();
        rig.Runner.Step(2);
        Assert.True(BackAtTheTitle(rig));
    }

    [Fact]
    public void A_replay_leaves_by_the_way_out_whatever_the_mission_and_keeps_the_first_time()
    {
        Stored(ChapterProgress.Completed, 100f);
        using var rig = Rig();
        // A replay of 5 seconds beats the stored 100, yet the file must still say 100 at the end.
        // The mission is never completed here, and the way out does not ask for it.
        rig.Runner.RunFor(5);
        rig.Level.HandleOnEnterEndGameTrigger();
        Assert.True(rig.Level.Finished);
        Assert.Equal((ChapterProgress.Completed, 100f), (OnDisk(5).Progress, OnDisk(5).TimeInSeconds));
    }

    [Fact]
    public void The_first_door_opened_in_the_game_is_shown_by_the_hint_camera_and_later_doors_are_not()
    {
        // The block closes the first game before the second opens, so what the second knows about
        // the hint can only come from the folder.
        using (var rig = Rig())
        {
            var near = new SceneObject("Door", rig.Engine.Scenes.ActiveScene!);
            // The distance of 60 units sets the times below: 3 seconds to get there at 20 a second
            // and 1.2 back at 50.
            near.Transform.Position = new System.Numerics.Vector2(60f, 0f);
            var far = new SceneObject("Second door", rig.Engine.Scenes.ActiveScene!);

            DoorNotices.Of(rig.Engine).RaiseOpened(near);
            Assert.True(rig.Hint.IsPanning);
            Assert.False(rig.Player.InputsEnabled);
            Assert.Contains("hint " + SingleTimeNotificationsManager.OpenDoorText, rig.Notes.Pushed);

            // 60 units at 20 a second, three seconds there, and back at 50 a second.
            rig.Runner.RunFor(3f + 3f + 1.2f - 0.2f);
            // The whole pan takes 7.2 seconds. At 7.0 it is still moving, and the next 0.4 takes
            // it to 7.4, past its end.
            Assert.True(rig.Hint.IsPanning);
            rig.Runner.RunFor(0.4);
            Assert.False(rig.Hint.IsPanning);
            Assert.True(rig.Player.InputsEnabled);

            DoorNotices.Of(rig.Engine).RaiseOpened(far);
            Assert.False(rig.Hint.IsPanning);
        }

        using var later = Rig();
        DoorNotices.Of(later.Engine).RaiseOpened(new SceneObject("Door", later.Engine.Scenes.ActiveScene!));
        Assert.False(later.Hint.IsPanning);
    }

    [Fact]
    public void The_menu_s_restart_restores_the_hero_before_giving_the_save_back()
    {
        using var rig = Rig();
        rig.Reach(1);
        // Changed after the save was made, so reading 0 after the restart proves that the saved
        // value was given back.
        rig.Probes[0].Value = 9;
        // The number of calls so far is also the index of the next one, so the entries checked
        // below are the first two the restart makes.
        var before = rig.Player.Calls.Count;
        rig.Hud.Restart(SaveType.Minor);
        Assert.Equal(0, rig.Probes[0].Value);
        Assert.Equal("restore", rig.Player.Calls[before]);
        Assert.StartsWith("lives Minor", rig.Player.Calls[before + 1]);
    }

    [Fact]
    public void Leaving_the_level_takes_the_inventory_s_and_the_doors_listeners_with_it()
    {
        using var rig = Rig();
        rig.Runner.LoadScene(Vador.Game.Scenes.GameScenes.Intro);
        rig.Runner.Step();
        Assert.False(Vador.Game.Level.LevelState.GameInProgress);
        // The door notices and the inventory are reached through the engine, which outlives the
        // level's scene. A listener left behind would still be called by these two lines and push
        // a notification.
        DoorNotices.Of(rig.Engine).RaiseOpened(new SceneObject("Door", rig.Engine.Scenes.ActiveScene!));
        Vador.Game.Level.Inventory.LiveInventory.Of(rig.Engine).AddItem(ChapterRig.Key, string.Empty, loadingItem: false);
        Assert.DoesNotContain(rig.Notes.Pushed, p => p.StartsWith("hint", StringComparison.Ordinal) || p.StartsWith("item", StringComparison.Ordinal));
    }
}
