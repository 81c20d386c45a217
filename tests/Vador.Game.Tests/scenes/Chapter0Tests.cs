/*
 * Runs chapter 0 in a headless engine and checks what its map and setup provide, from scenery,
 * checkpoints and dialogue to the gate, the mission, the HUD and the launch spawn points. The
 * constructor configures a runner but loads no scene, so a test loads one and steps some frames
 * before it looks up components. It then acts on them directly, steps again where the effect needs
 * frames, and asserts on the state left behind. xUnit builds a new instance for each test case, so
 * the runner and its temporary data folder are not shared between cases.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Game.Content.Templates;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Missions;
using Vador.Game.Scenes.Playground;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

public sealed class Chapter0Tests : IDisposable
{
    /// <summary>
    /// Handed to the engine as its data directory, so progress kept by another run cannot change
    /// how the chapter starts here.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;

    public Chapter0Tests()
    {
        _runner = new HeadlessRunner(new Vador.Engine.EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path });
        GameSetup.Configure(_runner.Engine);
    }

    /// <summary>
    /// The runner goes first, because its engine was given the folder as its data directory and
    /// must be finished before the folder goes.
    /// </summary>
    public void Dispose()
    {
        _runner.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Chapter_0_loads_from_its_map_without_a_warning_with_everything_its_story_needs()
    {
        // Capturing starts before the load, so warnings logged while the map is being built count
        // as well.
        using var log = Log.Capture();
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(30);
        // Comparing messages rather than a count makes a failure print what was logged. The filter
        // relies on log levels rising with severity, so errors are caught along with warnings.
        Assert.Empty(log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(GameScenes.Chapter0, _runner.Engine.Scenes.ActiveScene!.Path);

        var engine = _runner.Engine;
        Assert.NotNull(engine.FindObject("Hero"));
        var level = engine.FindObjectOfType<LevelManager>()!;
        Assert.Equal(0, level.ChapterData!.Id);
        // Inactive objects are included here and below, so something the story only switches on
        // later still counts as present in the map.
        var checkpoints = engine.FindObjectsOfType<Checkpoint>(includeInactive: true);
        Assert.Equal(2, checkpoints.Count(c => c.Type == Vador.Game.Level.Save.SaveType.Minor));
        Assert.Single(checkpoints, c => c.Type == Vador.Game.Level.Save.SaveType.Major);
        Assert.Single(engine.FindObjectsOfType<ChapterEndTrigger>(includeInactive: true));
        Assert.NotEmpty(engine.FindObjectsOfType<BaseEnemy>(includeInactive: true));
        var blocks = engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true).Select(t => t.BlockName).ToHashSet();
        // The expected names are the subset: the map may hold more blocks, but a missing one
        // fails. Collecting into a set also lets several triggers share one block name.
        Assert.Superset(new HashSet<string> { "ElderAtDusk", "PimAtTheFence", "GranAtHome", "ChestOpened", "OldGate" }, blocks);
    }

    [Fact]
    public void Nothing_chapter_0_shows_or_logs_while_played_and_paused_speaks_of_the_Playground()
    {
        using var log = Log.Capture();
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.RunFor(1);
        var pause = _runner.Engine.FindObjectOfType<PlaygroundPause>()!;
        pause.Open();
        // The pause menu gets a few frames to come up, so that its own texts are among those read
        // next.
        _runner.Step(5);

        // The list is built at once because the selectors would otherwise run only at the
        // assertion, reading each text after the pause has closed.
        var shown = _runner.Engine.FindObjectsOfType<TextRenderer>().Select(t => t.Text)
            .Concat(_runner.Engine.FindObjectsOfType<Vador.Engine.UI.Label>().Select(l => l.Text)).ToList();
        pause.Close();
        _runner.RunFor(1);
        // The log is read here, not with the texts above, so messages from closing the pause and
        // from the second of play after it are searched too.
        Assert.DoesNotContain(shown.Concat(log.Entries.Select(e => e.Message)), t => t.Contains("Playground", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Each row pairs a scene with its pictures from the lowest sorting order to the highest. The
    /// order matters, because the test compares the two as sequences.
    /// </summary>
    public static TheoryData<string, string[]> Backdrops => new()
    {
        { GameScenes.Chapter0, ["sky", "emberfold_hills", "emberfold_roofs", "emberfold_fence"] },
        { GameScenes.Playground, ["sky", "hills_far", "village", "trees_near"] },
    };

    /// <summary>Chapter 0's far scenery is its map's repeating image layers, each following the camera by what Tiled's parallax leaves; the Playground keeps its own.</summary>
    [Theory]
    [MemberData(nameof(Backdrops))]
    public void A_level_s_far_scenery_comes_from_its_map_or_else_from_its_own_list(string scene, string[] pictures)
    {
        _runner.LoadScene(scene);
        _runner.Step(5);
        var layers = _runner.Engine.FindObjectsOfType<BackdropRenderer>().OrderBy(l => l.SortingOrder).ToList();
        Assert.Equal(pictures.Select(p => $"art/backgrounds/{p}.png"), layers.Select(l => l.Picture!.Texture));
        // Only the lowest layer, the sky, continues upwards; the three layers drawn over it must
        // not.
        Assert.Equal([true, false, false, false], layers.Select(l => l.ExtendUp));
        // No plain sprite may draw from the backgrounds folder as well, or the same scenery would
        // be in the scene a second time beside its backdrop layer.
        Assert.DoesNotContain(_runner.Engine.FindObjectsOfType<SpriteRenderer>(), s => s.Sprite?.Texture.StartsWith("art/backgrounds/", StringComparison.Ordinal) == true);

        var camera = _runner.Engine.FindObjectOfType<Vador.Engine.Rendering.Camera>()!.Transform.Position;
        // The third layer takes 0.7 of the camera's movement. Across, that is measured from zero:
        // camera x 10 puts it at 7. Upwards it is measured from y -2: camera y 3 gives -2 + 5 *
        // 0.7 = 1.5, and at camera y -2 the layer sits at -2 too. Both scenes have to satisfy
        // this.
        var roofs = layers[2].Transform.Position;
        Assert.Equal(camera.X * 0.7f, roofs.X, 0.01f);
        Assert.Equal(-2f + ((camera.Y + 2f) * 0.7f), roofs.Y, 0.01f);
    }

    [Fact]
    public void Pictures_shown_only_later_are_asked_for_as_the_chapter_opens()
    {
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(2);
        var textures = _runner.Engine.Textures;
        // Ally index 0 is Dezar. The atlas is looked up first because textures are asked for by
        // the atlas's texture name, not by the atlas path.
        var dezar = _runner.Engine.Atlases.Get(PlaygroundAllies.AtlasOf(0))!.Texture;

        // Dezar joins on the lane; the village's people stand in the map.
        Assert.True(textures.Wants(dezar), dezar);
        Assert.True(textures.Wants(_runner.Engine.Atlases.Get(Villager.Atlas)!.Texture));
        // The negative case shows that the requests follow the chapter's own cast; asking for
        // every ally's picture would pass the two checks above but fail here.
        Assert.False(textures.Wants(_runner.Engine.Atlases.Get(PlaygroundAllies.AtlasOf(3))!.Texture), "Ordo never comes to chapter 0");
    }

    [Fact]
    public void The_gate_of_the_old_road_is_a_wall_until_its_lever_is_pulled_and_the_mission_follows_the_story()
    {
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(10);
        var engine = _runner.Engine;
        // Single also fails if the map gains a second door of this type, which would leave it
        // unclear which one the lever belongs to.
        var gate = engine.FindObjectsOfType<PracticeDoor>().Single();
        Assert.False(gate.IsOpen);
        // The blocker is checked apart from the open flag, here and after the lever, so a gate
        // that counts as open but still stops the hero fails.
        Assert.True(gate.Blocker!.Enabled);

        // The cast gives null for any other kind of mission manager, and the assertion after it
        // reports that before the objectives are read.
        var mission = engine.FindObjectOfType<LevelManager>()!.MissionManager as MissionManager;
        Assert.NotNull(mission);
        Assert.Equal(5, mission.Objectives.Count);
        Assert.Equal(0, mission.CurrentObjectiveIndex);

        gate.Lever!.Interact();
        _runner.Step(5);
        Assert.True(gate.IsOpen);
        Assert.False(gate.Blocker.Enabled);
    }

    [Fact]
    public void Talking_to_elder_maru_completes_its_objective_as_the_talk_starts_and_its_banner_waits_for_the_talk_s_end()
    {
        // The switch is static and so shared by the whole process; it is set here before the scene
        // loads rather than assumed to be on.
        DialogueManager.DialogEnable = true;
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(10);
        var engine = _runner.Engine;
        var mission = (MissionManager)engine.FindObjectOfType<LevelManager>()!.MissionManager!;
        var banner = engine.FindObjectOfType<Vador.Game.UI.Notifications.NotificationBanner>()!;
        var play = engine.FindObjectOfType<Vador.Game.Level.LevelPlay>()!;
        var box = GameDialogue.Module(engine).Runtime.ActiveSayDialog;
        var elder = engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true).Single(t => t.BlockName == "ElderAtDusk");
        // Title and description must both match, so a banner for something else, or for another
        // objective, does not count as this one.
        bool Told() => banner.Shown.Any(n => n.NotificationTitle == Vador.Game.UI.Hud.ObjectiveUIHandler.ObjectiveCompletedTitle && n.NotificationDescription == "Talk to Elder Maru");

        // Putting the hero in the middle of the trigger's collider starts the talk without walking
        // there, so the test does not depend on the path.
        engine.FindObjectOfType<PlaygroundRespawn>()!.PlaceAt(elder.GetComponent<Vador.Engine.Physics.Collider2D>()!.Bounds.Center);
        Assert.True(_runner.RunUntil(() => play.IsPlayDisabled, 3), "Elder Maru did not speak");
        var talked = false;
        // Disabled play stands for the conversation still running. The cap of 4000 frames ends the
        // loop if the talk gets stuck, and the check after the loop then fails instead of the test
        // hanging.
        for (var frame = 0; frame < 4000 && play.IsPlayDisabled; frame++)
        {
            Assert.False(Told(), "the banner came over the conversation");
            // Sampled only inside the loop, while play is disabled, so it can turn true only if
            // the objective was completed before the talk ended.
            talked |= mission.Objectives[0].Completed;
            // Choices come before the writer's state: an open choice is answered with the first
            // option, and a finished line is advanced. In any other state the frame just passes,
            // which lets the text go on being written.
            if (box.Choices.Count > 0)
            {
                box.Choose(0);
            }
            else if (box.Writer.State == Vador.Dialogue.Presentation.WriterState.WaitingForInput)
            {
                box.Advance();
            }

            _runner.Step();
        }

        Assert.True(talked, "the objective waited for the end of the conversation");
        Assert.False(play.IsPlayDisabled, "the conversation did not end");
        // The banner was held back by the talk, so it gets two frames to appear once play is
        // enabled again.
        _runner.Step(2);
        Assert.True(Told(), "the banner did not come after the conversation");
    }

    [Fact]
    public void The_hero_strip_names_the_kind_of_level_only_once_a_friend_has_joined()
    {
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(10);
        // The label has to be found while its object is still hidden; without the inactive
        // objects, Single would throw before the first check.
        var label = _runner.Engine.FindObjectsOfType<Vador.Engine.UI.Label>(includeInactive: true).Single(l => l.SceneObject.Name == "Level Kind");
        var kind = label.SceneObject;
        Assert.False(kind.ActiveInHierarchy, "the strip says what kind of level it is with no friend to switch to");

        // Adds Dezar directly, in place of playing the story up to the meeting.
        _runner.Engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>()!.SetupAllies(Vador.Game.Allies.AllySelection.Dezar);
        _runner.Step(2);
        Assert.True(kind.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(label.Text));
    }

    [Fact]
    public void Walking_east_to_grandmothers_chest_Tavo_takes_the_map_before_the_chest_is_talked_about()
    {
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(2);
        var engine = _runner.Engine;
        // Item 0 is grandmother's map. Nothing walks in this test: it compares where the two
        // colliders begin along x.
        var map = engine.FindObjectsOfType<Vador.Game.World.Pickups.CollectableItem>(includeInactive: true).Single(p => p.ItemId == 0);
        var chest = engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true).Single(t => t.BlockName == "ChestOpened");
        var reach = map.GetComponent<Vador.Engine.Physics.Collider2D>()!.Bounds;
        // The map's reach must begin more than 0.25 units west of the conversation. If the talk
        // starts at x 10, a reach from 9.7 passes and one from 9.8 fails, although it still comes
        // first.
        var talk = chest.GetComponent<Vador.Engine.Physics.Collider2D>()!.Bounds;

        // He walks in from the west: whatever he touches first happens first.
        Assert.True(reach.Min.X < talk.Min.X - 0.25f, $"the chest's conversation (from x {talk.Min.X}) starts before the map (within reach from x {reach.Min.X}) is taken: \"A map?\" is asked of a map still floating");
    }

    [Fact]
    public void A_villager_calling_out_in_the_pop_up_box_covers_neither_the_objective_nor_the_heros_strip()
    {
        _runner.Engine.Screen.SetSize(1280, 720);
        _runner.LoadScene(GameScenes.Chapter0);
        _runner.Step(10);
        // Finds a UI rectangle by its object's name, hidden ones included, since no villager is
        // calling out at this point. A missing or repeated name throws.
        Vador.Engine.UI.RectTransform Named(string name) =>
            _runner.Engine.FindObjectsOfType<Vador.Engine.UI.RectTransform>(includeInactive: true).Single(r => r.SceneObject.Name == name);

        var popup = Named("Popup");
        // Bounds are brought up to date before they are read, so a hidden box is not compared by a
        // stale rectangle.
        popup.ForceUpdateRect();
        foreach (var hud in new[] { "HUD Strip", "Objective" })
        {
            var covered = Named(hud);
            covered.ForceUpdateRect();
            Assert.False(popup.WorldBounds.Overlaps(covered.WorldBounds), $"the pop-up box {popup.WorldBounds} covers the {hud} {covered.WorldBounds}");
        }
    }

    [Fact]
    public void The_launch_offers_exactly_the_spawn_points_of_the_chapter_0_map()
    {
        _runner.LoadScene(GameScenes.Chapter0);
        // Both sides are sorted the same way, so order does not matter, but a spawn point missing,
        // added or repeated on either side fails.
        var onMap = _runner.Engine.FindObjectsOfType<SpawnPoint>(includeInactive: true).Select(s => s.Name).Order(StringComparer.Ordinal);
        Assert.Equal(onMap, GameLaunch.Chapter0Spawns.Order(StringComparer.Ordinal));
    }
}
