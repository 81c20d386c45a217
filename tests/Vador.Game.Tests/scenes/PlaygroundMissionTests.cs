/*
 * Plays the Playground's five-objective mission across a restart and into a replay, checking the
 * mission's state against what the HUD strip and banner show. The first runner does all objectives
 * but the third, out of order, and closes; the second opens on the same data folder, finishes by
 * talking to Elder Maru, leaves by the gate and loads the chapter again. The whole story is one
 * test, since each stage builds on the state left by the one before.
 */
using System.Numerics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Vador.Game.Characters.Movement;
using Vador.Game.Enemies;
using Vador.Game.Level.Missions;
using Vador.Game.Scenes;
using Vador.Game.Scenes.Playground;
using Vador.Game.UI.Hud;
using Vador.Game.UI.Notifications;
using Vador.Game.World.Switches;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's mission, played headless: its objectives done in and out of order, the HUD's strip and banners, the mission kept across closing the game, and gone in a replay.</summary>
public sealed class PlaygroundMissionTests : IDisposable
{
    /// <summary>
    /// Shared by the two runners of the test, so the second one loads the mission saved by the
    /// first.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_lookout_s_mission_is_done_in_and_out_of_order_shown_on_the_HUD_and_kept_when_the_game_is_closed()
    {
        using (var runner = Open())
        {
            var mission = Mission(runner);
            var strip = runner.Engine.FindObjectOfType<ObjectiveUIHandler>()!;
            var banner = runner.Engine.FindObjectOfType<NotificationBanner>()!;
            Assert.True(runner.RunUntil(() => strip.Shown == "Pull the old lever", 2), $"the HUD shows '{strip.Shown}'");

            // N (or the hint button) shows the current objective's hint.
            Tap(runner, Key.N);
            // With no banner showing, both halves of the right-hand tuple are null, so the
            // comparison fails with a readable message instead of throwing.
            Assert.Equal((NotificationBanner.HintTitle, "The old lever stands a few steps east. Walk up to it and press E."), (banner.Showing?.NotificationTitle, banner.Showing?.NotificationDescription));

            // The feather first, out of order: it is done, but the lever is still the objective.
            StandAt(runner, runner.Engine.FindObject("Storm feather")!.Transform.Position - new Vector2(0f, 0.7f));
            Assert.True(runner.RunUntil(() => mission.Objectives[1].Completed, 2), "the feather was not picked up");
            Assert.Equal("Pull the old lever", strip.Shown);

            var lever = runner.Engine.FindObjectOfType<PracticeLever>()!;
            StandAt(runner, lever.Transform.Position + new Vector2(-0.7f, 0.05f));
            Tap(runner, Key.E);
            Assert.True(lever.CurrentState);
            // The lever completes objective 0, and the step forward passes over 1, done already
            // with the feather, to land on 2.
            Assert.Equal(2, mission.CurrentObjectiveIndex);
            Assert.Equal("Tell Elder Maru in the square", strip.Shown);
            // Shown keeps the notices that have appeared, while Showing is the present one. Both
            // have to come up before their order can be compared.
            Assert.True(runner.RunUntil(() => banner.Shown.Count(n => n.NotificationTitle == ObjectiveUIHandler.ObjectiveCompletedTitle) == 2, 15), "the banner did not show both objectives done");
            // The feather was taken first but is announced second: its notice waits until the
            // mission gets to it, after the lever's.
            Assert.Equal(
                [(ObjectiveUIHandler.ObjectiveCompletedTitle, "Pull the old lever"), (ObjectiveUIHandler.ObjectiveCompletedTitle, "Take the storm feather")],
                banner.Shown.Where(n => n.NotificationTitle == ObjectiveUIHandler.ObjectiveCompletedTitle).Select(n => (n.NotificationTitle, n.NotificationDescription)));

            // The shambler and the lookout, both ahead of the mission.
            var shambler = runner.Engine.FindObject("Shambler of the yard")!.GetComponent<BaseEnemy>()!;
            // A forced hit of 500 kills the shambler at once, which completes objective 3 without
            // a fight.
            shambler.HealthHandler!.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(500, force: true));
            Assert.True(runner.RunUntil(() => mission.Objectives[3].Completed, 3));
            var lookout = runner.Engine.FindObjectOfType<PlayerTriggerListener>()!;
            StandAt(runner, lookout.Transform.Position - new Vector2(0f, 1.9f));
            Assert.True(mission.Objectives[4].Completed);
            // Objectives 3 and 4 are done, yet the index stays at 2, because the mission moves on
            // when its current objective is completed.
            Assert.Equal(2, mission.CurrentObjectiveIndex);
        }

        // Closing the game keeps the mission where it was.
        using (var runner = Open())
        {
            var mission = Mission(runner);
            var strip = runner.Engine.FindObjectOfType<ObjectiveUIHandler>()!;
            Assert.True(runner.RunUntil(() => strip.Shown == "Tell Elder Maru in the square", 2), $"the HUD shows '{strip.Shown}'");
            Assert.Equal([true, true, false, true, true], mission.Objectives.Select(o => o.Completed));

            // Maru's conversation begins: the rest were done already, and the mission is.
            var completed = 0;
            // Subscribed before the conversation starts, so the count of 1 below shows that the
            // event is raised, and raised once, although one objective completes the whole
            // mission.
            mission.OnMissionCompleted += () => completed++;
            var talk = runner.Engine.FindObject("Talk to Elder Maru")!;
            StandAt(runner, talk.Transform.Position - new Vector2(0f, 1.9f));
            Assert.True(runner.RunUntil(() => mission.IsMissionCompleted(), 3), "Elder Maru's conversation did not complete the mission");
            Assert.Equal(1, completed);
            Assert.StartsWith(ObjectiveUIHandler.MissionDoneText, strip.Shown);

            // Telling Maru brings Dezar along: he joins the allies the hero can switch to.
            var players = runner.Engine.FindObjectOfType<Vador.Game.Characters.Manager.PlayerManager>()!;
            Assert.Equal(Vador.Game.Allies.AllySelection.Dezar, players.AllySelection);
            // The banner waits for the end of the conversation, read through here.
            var banner = runner.Engine.FindObjectOfType<NotificationBanner>()!;
            var play = runner.Engine.FindObjectOfType<Vador.Game.Level.LevelPlay>()!;
            var runtime = Vador.Game.Dialogue.GameDialogue.Module(runner.Engine).Runtime;
            // Reads the conversation through the dialog boxes themselves instead of keys, taking
            // the first choice when one is open. Each frame first checks that the mission's banner
            // has not appeared while play is still held. The 4000 frames bound a conversation that
            // never ends.
            for (var frame = 0; frame < 4000 && play.IsPlayDisabled; frame++)
            {
                Assert.DoesNotContain(banner.Shown, n => n.NotificationTitle == ObjectiveUIHandler.MissionCompletedTitle);
                foreach (var box in new[] { runtime.ActiveSayDialog, runtime.PopupSayDialog })
                {
                    if (box.Choices.Count > 0)
                    {
                        box.Choose(0);
                    }
                    else if (box.Writer.State == Vador.Dialogue.Presentation.WriterState.WaitingForInput)
                    {
                        box.Advance();
                    }
                }

                runner.Step();
            }

            Assert.True(runner.RunUntil(() => banner.Shown.Any(n => n.NotificationTitle == ObjectiveUIHandler.MissionCompletedTitle), 30), "the banner did not show the mission done");

            // Out by the gate; played again, the chapter is a replay: no mission, no strip, no lever.
            var gate = runner.Engine.FindObjectOfType<Vador.Game.Level.Manager.ChapterEndTrigger>()!;
            // Puts his feet 0.05 above the bottom of the gate's collider: for one 4 high, 1.95
            // below its centre.
            StandAt(runner, gate.Transform.Position - new Vector2(0f, gate.GetComponent<Vador.Engine.Physics.BoxCollider2D>()!.Size.Y / 2f - 0.05f));
            var end = runner.Engine.FindObjectOfType<Vador.Game.UI.Hud.EndLevelFeedbackHandler>()!;
            Assert.True(runner.RunUntil(() => end.TakesPresses, 2), "the chapter did not end at the gate");
            end.RightButton!.Press();
            Assert.True(runner.RunUntil(() => runner.Engine.Scenes.ActiveScene?.Path == GameScenes.Intro, 8), "the chapter did not go back to the title");
            runner.LoadScene("Playground");
            runner.Step(3);
            // The scene has been loaded again, so the mission is looked up anew; the earlier
            // variable belongs to the scene that was left.
            var replayed = Mission(runner);
            Assert.True(replayed.Disabled);
            Assert.False(runner.Engine.FindObjectOfType<ObjectiveUIHandler>()!.IsShown);
            // In a replay the lever's object is there but inactive, so a search without
            // includeInactive would not find it.
            Assert.False(runner.Engine.FindObjectOfType<PracticeLever>(includeInactive: true)!.SceneObject.ActiveSelf);
        }
    }

    private HeadlessRunner Open() => PlaygroundRunner.Open(_data.Path, "Mission");

    private static MissionManager Mission(HeadlessRunner runner) => runner.Engine.FindObjectOfType<MissionManager>()!;

    /// <summary>
    /// Places the body directly and gives physics and triggers eight frames to notice him.
    /// </summary>
    private static void StandAt(HeadlessRunner runner, Vector2 feet)
    {
        runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!.Rigidbody!.Position = feet;
        runner.Step(8);
    }

    /// <summary>
    /// Two frames down and one after the release, so that the press and its end are both seen by
    /// the game before the next check.
    /// </summary>
    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Press(key);
        runner.Step(2);
        runner.Input.Release(key);
        runner.Step();
    }
}
