/*
 * Drives a MissionManager through MissionRig and checks what it announces, and in which order, in
 * the rig's Events log. A test adds its objectives, starts the mission with UpdateMissionStatus or
 * a load, and then completes objectives directly or through their sources. A load has two stages:
 * Mission.Load takes the data, and the mission applies it at the end of the frame, which rig.Load
 * brings about at once with CompleteLoad. After an enemy is killed the world has to be stepped
 * before its objective is checked.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Dialogue;
using Vador.Game.Level.Missions;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Level.Missions;

/// <summary>The mission following its objectives: order, passing over, the end, rewards, saves and loads that look at the world again.</summary>
public sealed class MissionTests
{
    [Fact]
    public void An_objective_done_early_is_passed_over_when_the_mission_reaches_it()
    {
        using var rig = new MissionRig();
        rig.Collect("A", 1);
        rig.Collect("B", 2);
        var c = rig.Collect("C", 3);
        // Starts the mission: the first open objective is announced, and the others wait for their
        // turn.
        rig.Mission.UpdateMissionStatus();
        Assert.Equal(["started A"], rig.Events);

        // C completes as soon as its item is picked up, but the mission stays on A and says
        // nothing about it yet.
        rig.Pick(3);
        Assert.True(c.Completed);
        Assert.Equal(0, rig.Mission.CurrentObjectiveIndex);
        Assert.Equal(["started A"], rig.Events);

        rig.Pick(1);
        Assert.Equal(["started A", "completed A", "started B"], rig.Events);

        // Finishing B brings the mission to C, which is already done: it is announced as completed
        // without ever being started, and the mission ends in the same call.
        rig.Pick(2);
        Assert.Equal(["started A", "completed A", "started B", "completed B", "completed C", "mission"], rig.Events);
        Assert.True(rig.Mission.IsMissionCompleted());
        // The index stays on the last objective, 2 of 0 to 2, and does not run past the list.
        Assert.Equal(2, rig.Mission.CurrentObjectiveIndex);
    }

    /// <summary>
    /// When leaving the village is still to be done, the last objective gets its own "completed"
    /// line before "mission". Otherwise the end of the mission stands for both.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "started A", "completed A", "mission" })]
    [InlineData(false, new[] { "started A", "mission" })]
    public void The_last_objective_is_announced_as_passed_only_when_the_village_must_still_be_left(bool mustLeave, string[] expected)
    {
        using var rig = new MissionRig(mustLeave);
        var a = rig.Reach("A");
        rig.Mission.UpdateMissionStatus();
        a.CompleteObjective();
        Assert.Equal(expected, rig.Events);
    }

    [Fact]
    public void A_mission_without_objectives_is_completed_at_once()
    {
        using var rig = new MissionRig();
        rig.Mission.UpdateMissionStatus();
        Assert.Equal(["mission"], rig.Events);
        Assert.True(rig.Mission.IsMissionCompleted());
        Assert.Null(rig.Mission.CurrentObjective);
        Assert.Equal(string.Empty, rig.Mission.GetCurrentObjectiveHint());

        // Moving on past the end completes the mission rather than failing.
        rig.Mission.StartNewObjective();
        // Each move past the end raises the completion again, so a listener must be able to take
        // it more than once.
        Assert.Equal(["mission", "mission"], rig.Events);
        Assert.Equal(0, rig.Mission.CurrentObjectiveIndex);
        var saved = Assert.IsType<MissionManager.MissionSaveData>(rig.Mission.Save());
        Assert.Equal((0, 0), (saved.CurrentObjective, saved.Objectives.Count));

        // Capture starts here so that the count covers the load alone. With no objectives, the
        // index 4 has nothing to point at and becomes 0.
        using var log = Log.Capture();
        rig.Load(4);
        Assert.Equal(0, rig.Mission.CurrentObjectiveIndex);
        Assert.Equal(1, log.Count("outside its 0 objectives"));
    }

    [Fact]
    public void Objectives_bring_their_allies_skills_and_move_and_one_passed_over_still_brings_its_allies()
    {
        using var rig = new MissionRig();
        rig.Reach("A", brief: new ObjectiveBrief("A", AllySelection.Dezar, UnlockSkills: true, TeleportPlayer: true, TeleportPosition: new Vector2(3f, 4f)));
        var b = rig.Reach("B", brief: new ObjectiveBrief("B", AllySelection.Nanko | AllySelection.Ordo, TeleportPlayer: true, TeleportPosition: new Vector2(9f, 9f)));
        rig.Reach("C");
        rig.Mission.UpdateMissionStatus();
        // B is done out of turn, so its allies must wait until the mission gets to it.
        b.CompleteObjective();
        Assert.Equal(["started A"], rig.Events);

        rig.Mission.Objectives[0].CompleteObjective();
        // A's rewards come before its "completed" line, in the order allies, skills, move. B was
        // passed over: it still brings its allies, but the move to 9, 9 is left out, since it
        // would pull the hero away for a step already behind. The third 0 is the depth added to a
        // two-dimensional position.
        Assert.Equal(["started A", "allies Dezar", "skills", "teleport 3 4 0", "completed A", "allies Nanko, Ordo", "completed B", "started C"], rig.Events);
    }

    [Fact]
    public void Each_objective_completes_from_its_own_source_and_then_stops_listening()
    {
        using var rig = new MissionRig();
        var item = rig.Collect("item", 5);
        var shamblers = new[] { rig.Enemy(0f), rig.Enemy(10f) };
        var defeat = rig.Defeat("defeat", shamblers);
        var lever = new MissionRig.StandInSwitch();
        var pull = rig.Switch("pull", lever);
        var conversation = rig.Conversation();
        var talk = rig.Talk("talk", conversation);
        // The objectives listen from the moment they are added, so the mission itself is not
        // started in this test.
        rig.Step();
        Assert.Equal(2, defeat.RemainingCount);

        // Near misses first: item 4 instead of 5, one enemy of two, and a lever set to the state
        // it already has, which raises no event.
        rig.Pick(4);
        MissionRig.Kill(shamblers[0]);
        rig.Step(2);
        lever.CurrentState = false;
        Assert.Equal((false, false, false, false), (item.Completed, defeat.Completed, pull.Completed, talk.Completed));
        Assert.Equal(1, defeat.RemainingCount);

        rig.Pick(5);
        MissionRig.Kill(shamblers[1]);
        rig.Step(2);
        lever.CurrentState = true;
        conversation.HandleDialogueStarted();
        Assert.Equal((true, true, true, true), (item.Completed, defeat.Completed, pull.Completed, talk.Completed));
        Assert.All(rig.Mission.Objectives, o => Assert.False(o.Listening));
        // Counts the handlers on the switch's event itself, so an objective that cleared its
        // Listening flag but stayed subscribed would be caught.
        Assert.Equal(0, lever.Listeners);
    }

    [Fact]
    public void A_talk_objective_is_done_when_its_conversation_is_passed_over_because_conversations_are_off()
    {
        using var rig = new MissionRig();
        var conversation = rig.Conversation();
        var talk = rig.Talk("talk", conversation);
        conversation.Preloaded = true;
        conversation.LoadNoData();
        conversation.OnGetIsDialogEnable = () => false;
        // With conversations off, Play opens nothing but still marks the conversation as played,
        // and that must be enough for the objective. Otherwise a mission could get stuck on a talk
        // that will not take place.
        conversation.Play();
        Assert.True(conversation.Played);
        Assert.True(talk.Completed);
        Assert.False(talk.Listening);
    }

    [Fact]
    public void A_load_completes_a_defeat_objective_whose_enemies_are_all_dead_and_reopens_one_with_an_enemy_alive()
    {
        using var rig = new MissionRig();
        var first = rig.Enemy(0f);
        var second = rig.Enemy(10f);
        var all = rig.Defeat("all dead", first);
        // The first enemy belongs to both objectives, so a single death finishes one of them and
        // leaves the other with one to go.
        var one = rig.Defeat("one alive", first, second);
        rig.Reach("after");
        rig.Step();
        MissionRig.Kill(first);
        rig.Step(2);
        // Drops what was announced before the load, so that the list below holds the load's own
        // lines.
        rig.Events.Clear();

        // The saved states say that nothing is done, but the enemies decide: the dead one
        // completes "all dead" again, and the living one keeps "one alive" open with a count of 1.
        rig.Load(0, false, false, false);
        Assert.True(all.Completed);
        Assert.False(one.Completed);
        Assert.Equal(1, one.RemainingCount);
        Assert.Equal(["completed all dead", "started one alive"], rig.Events);

        MissionRig.Kill(second);
        rig.Step(2);
        Assert.True(one.Completed);
        Assert.Equal("after", rig.Mission.CurrentObjective!.Description);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_load_of_an_open_switch_objective_completes_it_when_the_switch_is_on_and_listens_when_it_is_off(bool switchOn, bool completed)
    {
        using var rig = new MissionRig();
        var lever = new MissionRig.StandInSwitch();
        var pull = rig.Switch("pull", lever);
        rig.Reach("after");
        rig.Mission.UpdateMissionStatus();
        // Turning the lever on completes the objective before the load. In the false case the next
        // line turns it off again, so the load has to reopen an objective already done. In the
        // true case that line changes nothing.
        lever.CurrentState = true;
        lever.CurrentState = switchOn;

        rig.Load(0, false, false);
        Assert.Equal(completed, pull.Completed);
        Assert.Equal(!completed, pull.Listening);
        if (!completed)
        {
            // A reopened objective must be subscribed again, which turning the lever on shows.
            // Both cases therefore end on "after".
            lever.CurrentState = true;
            Assert.True(pull.Completed);
        }

        Assert.Equal("after", rig.Mission.CurrentObjective!.Description);
    }

    [Fact]
    public void A_load_restores_every_objective_before_reacting_so_a_mission_done_by_the_load_is_announced_once_in_order()
    {
        using var rig = new MissionRig(mustLeaveTheVillage: false);
        var shambler = rig.Enemy(0f);
        rig.Defeat("defeat", shambler);
        var lever = new MissionRig.StandInSwitch();
        rig.Switch("pull", lever);
        var conversation = rig.Conversation();
        rig.Talk("talk", conversation);
        rig.Collect("item", 6);
        rig.Step();
        MissionRig.Kill(shambler);
        rig.Step(2);
        lever.CurrentState = true;
        // Played is set by loading and the item is added with loadingItem true, so both facts are
        // restored as a load would restore them, not acted out by the player.
        conversation.Load(new DialogueTrigger.DialogueSaveData { Played = true }, SaveType.Minor);
        rig.Inventory.AddItem(MissionRig.Item(6), "pickup 6", loadingItem: true);
        rig.Events.Clear();
        // Notes, at each announced completion, whether all the objectives were done by then. A
        // load that reacted while still restoring would record false for the first.
        var seenWhenFirstReacting = new List<bool>();
        rig.Mission.OnObjectiveCompleted += _ => seenWhenFirstReacting.Add(rig.Mission.Objectives.All(o => o.Completed));

        rig.Load(0, false, false, false, false);
        // The item is the last objective and the village need not be left, so it has no
        // "completed" line of its own.
        Assert.Equal(["completed defeat", "completed pull", "completed talk", "mission"], rig.Events);
        // Assert.All passes on an empty list. The three "completed" lines checked just before
        // guarantee that there are entries to look at.
        Assert.All(seenWhenFirstReacting, Assert.True);
    }

    [Fact]
    public void A_save_restores_the_mission_where_it_was_and_a_load_of_it_waits_for_the_end_of_the_frame()
    {
        using var rig = new MissionRig();
        rig.Reach("A");
        var b = rig.Reach("B");
        rig.Reach("C");
        rig.Mission.UpdateMissionStatus();
        rig.Mission.Objectives[0].CompleteObjective();
        var saved = Assert.IsType<MissionManager.MissionSaveData>(rig.Mission.Save());
        Assert.Equal(1, saved.CurrentObjective);
        Assert.Equal([true, false, false], saved.Objectives);

        b.CompleteObjective();
        Assert.Equal("C", rig.Mission.CurrentObjective!.Description);
        // Taking the data changes nothing yet: C is still current until the frame ends, so that
        // the rest of the world can be loaded before the mission looks at it.
        rig.Mission.Load(saved, SaveType.Minor);
        Assert.Equal("C", rig.Mission.CurrentObjective!.Description);
        rig.Step();
        Assert.Equal("B", rig.Mission.CurrentObjective!.Description);
        // B was completed after the save was made, so the load has to open it again.
        Assert.False(b.Completed);

        // Data of another type and null are both ignored, and the mission keeps its place.
        rig.Mission.Load(new SaveProbeData(), SaveType.Minor);
        rig.Mission.Load(null, SaveType.Minor);
        rig.Step();
        Assert.Equal("B", rig.Mission.CurrentObjective!.Description);
    }

    /// <summary>
    /// Index 7 is clamped to 2, the last of three. For int.MaxValue with no list, the objectives
    /// are all open, so the mission goes back to the first of them and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(-3, new[] { false, false, false }, 0, "outside its 3 objectives")]
    [InlineData(7, new[] { true, true, false }, 2, "outside its 3 objectives")]
    [InlineData(1, new[] { true }, 1, "1 objective states for 3 objectives")]
    [InlineData(1, new[] { true, false, false, true, true }, 1, "5 objective states for 3 objectives")]
    [InlineData(int.MaxValue, null, 0, "outside its 3 objectives")]
    public void A_saved_index_outside_the_mission_is_clamped_and_a_list_of_another_length_loads_what_matches(int index, bool[]? states, int expectedIndex, string logged)
    {
        using var rig = new MissionRig();
        rig.Reach("A");
        rig.Reach("B");
        rig.Reach("C");
        using var log = Log.Capture();
        rig.Load(index, states);
        Assert.Equal(1, log.Count(logged));
        Assert.Equal(expectedIndex, rig.Mission.CurrentObjectiveIndex);
        // Three false values are added to the saved list and the first three taken: a list of one
        // true gives true, false, false, a list of five loses its last two, and null gives three
        // open ones.
        Assert.Equal((states ?? []).Concat([false, false, false]).Take(3), rig.Mission.Objectives.Select(o => o.Completed));
    }

    [Fact]
    public void A_load_that_reopens_an_earlier_objective_goes_back_to_it()
    {
        using var rig = new MissionRig();
        rig.Collect("key", 1);
        rig.Reach("gate");
        rig.Reach("home");

        // The save is at the gate, but the key was not found in it: the key objective is open.
        rig.Load(1, false, false, false);
        Assert.Equal("key", rig.Mission.CurrentObjective!.Description);
        // The gate was current in the save, yet it is not announced: the mission settles on the
        // earliest open objective before saying anything.
        Assert.Equal(["started key"], rig.Events);
    }

    [Fact]
    public void A_level_opened_without_a_save_completes_what_already_holds_and_a_disabled_mission_no_longer_moves()
    {
        using var rig = new MissionRig();
        // The item is there before the objective exists, so no pickup can reach it. The mission
        // has to find it in the inventory.
        rig.Inventory.AddItem(MissionRig.Item(1), "earlier chapter", loadingItem: true);
        rig.Collect("map", 1);
        var b = rig.Reach("B");
        rig.Reach("C");
        var shown = new Vador.Engine.SceneObject("Signpost", rig.Engine.Scenes.ActiveSceneOrDefault);
        rig.Mission.MissionObjects.Add(shown);

        rig.Mission.LoadNoData();
        rig.Step();
        // B is already current, so this announces it a second time without moving on, which is why
        // "started B" stands twice.
        rig.Mission.UpdateMissionStatus();
        Assert.Equal(["completed map", "started B", "started B"], rig.Events);

        // From here completing B adds no event and moves nothing, so the count stays at the three
        // lines above. The objects shown for the mission are switched off too.
        rig.Mission.DisableMission();
        b.CompleteObjective();
        rig.Mission.UpdateMissionStatus();
        Assert.Equal(3, rig.Events.Count);
        Assert.Equal("B", rig.Mission.CurrentObjective!.Description);
        Assert.False(shown.ActiveSelf);
    }

    /// <summary>
    /// The last row is a value the enum has no name for, and it is built as a collect objective
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(ObjectiveType.CollectItem, typeof(CollectItemObjective))]
    [InlineData(ObjectiveType.DefeatEnemies, typeof(DefeatEnemiesObjective))]
    [InlineData(ObjectiveType.EnterTrigger, typeof(EnterTriggerObjective))]
    [InlineData(ObjectiveType.PhysicalTrigger, typeof(PhysicalTriggerObjective))]
    [InlineData(ObjectiveType.PlayDialog, typeof(PlayDialogObjective))]
    [InlineData((ObjectiveType)9, typeof(CollectItemObjective))]
    public void A_layout_builds_the_objective_of_its_kind_with_its_text_hint_and_rewards(ObjectiveType kind, Type built)
    {
        using var rig = new MissionRig();
        var layout = new Vador.Engine.SceneObject("Objective", rig.Engine.Scenes.ActiveSceneOrDefault).AddComponent<ObjectiveLayout>();
        layout._objectiveType = kind;
        layout._briefDescription = "Bring the feather";
        layout._hint = "Past the lever";
        layout._itemId = 6;
        layout._unlockAllies = AllySelection.Tsoto;
        layout._teleportPlayer = true;
        layout._teleportPosition = new Vector2(2f, 3f);

        // MissionRig.Item serves as the catalogue that turns the layout's item id into data, so id
        // 6 must come back from the objective below.
        var objective = layout.BuildObjective(rig.Inventory, MissionRig.Item);
        Assert.IsType(built, objective);
        Assert.Equal(("Bring the feather", "Past the lever", AllySelection.Tsoto, true, new Vector2(2f, 3f)), (objective.Description, objective.GetHint(), objective.UnlockAllies, objective.TeleportPlayer, objective.TeleportPosition));
        // Listening starts with the building, before the objective is part of a mission.
        Assert.True(objective.Listening);
        if (objective is CollectItemObjective collect)
        {
            Assert.Equal(6, collect.ItemData!.ID);
        }
    }

    /// <summary>
    /// A save of a type the mission does not know, used to show that loading it leaves the mission
    /// alone.
    /// </summary>
    private sealed class SaveProbeData : SaveDataBase
    {
    }
}
