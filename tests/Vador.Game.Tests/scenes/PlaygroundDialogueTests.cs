/*
 * Walks the hero through the Playground's village square and checks that each conversation starts
 * on contact, holds play while it lasts and is remembered after a restart. The first runner plays
 * the talks with keys: hold Right until someone speaks, let go, read on with ReadUntil, and pick
 * choices with Down and Enter. It is then closed, and a second runner on the same data folder must
 * find the triggers played and Pim gone.
 */
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Vador.Game.Characters.Movement;
using Vador.Game.Content.Templates;
using Vador.Game.Dialogue;
using Vador.Game.Level;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's village square, walked into and talked through with the keys, then saved and opened again.</summary>
public sealed class PlaygroundDialogueTests : IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// DialogEnable is static and outlives a single test, so it is set before each one instead of
    /// relying on what ran earlier.
    /// </summary>
    public PlaygroundDialogueTests() => DialogueManager.DialogEnable = true;

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_square_greets_the_hero_holds_play_through_a_conversation_with_a_choice_and_remembers_it_in_a_save()
    {
        using (var runner = Open("Dialogue"))
        {
            var hero = Hero(runner);
            var play = runner.Engine.FindObjectOfType<LevelPlay>()!;
            var runtime = GameDialogue.Module(runner.Engine).Runtime;

            // Pim calls out as soon as the hero reaches the square, and he stops for it.
            runner.Input.Press(Key.Right);
            Assert.True(runner.RunUntil(() => runtime.PopupSayDialog.Line is not null, 5), $"no call from Pim; the hero is at {hero.Transform.Position}");
            Assert.True(play.IsPlayDisabled);
            var stoppedAt = hero.Transform.Position.X;
            // Right is still held during this second, so standing within 0.3 of the stopping point
            // shows that the conversation holds him, not the lack of a key.
            runner.RunFor(1);
            Assert.InRange(hero.Transform.Position.X, stoppedAt - 0.3f, stoppedAt + 0.3f);
            Assert.Equal("Psst! Tavo! Elder Maru is waiting for you under his lantern!", runtime.PopupSayDialog.Line!.Text.Text);
            runner.Input.Release(Key.Right);
            Assert.True(ReadUntil(runner, runtime, () => !play.IsPlayDisabled));

            // On to Elder Maru, who asks about the moon: the second choice.
            runner.Input.Press(Key.Right);
            Assert.True(runner.RunUntil(() => runtime.ActiveSayDialog.Line is not null, 8), $"Elder Maru did not speak; the hero is at {hero.Transform.Position}");
            runner.Input.Release(Key.Right);
            Assert.Equal(["Maru", "Tavo"], runtime.Stage.Portraits.Select(p => p.SpeakerId));
            Assert.Equal("Ah, Tavo! I heard your footsteps all the way from the slopes.", runtime.ActiveSayDialog.Line!.Text.Text);
            // ReadUntil stops at the choices without taking one. One Down then moves from the
            // first to the second, and Enter takes it.
            Assert.True(ReadUntil(runner, runtime, () => runtime.ActiveSayDialog.Choices.Count > 0));
            Tap(runner, Key.Down);
            Tap(runner, Key.Enter);
            Assert.True(runner.RunUntil(() => runtime.ActiveSayDialog.Line?.Text.Text.StartsWith("That's the spirit!", StringComparison.Ordinal) == true, 2));
            Assert.True(ReadUntil(runner, runtime, () => !play.IsPlayDisabled));

            // Play goes on: he walks to Pim, who waits to be walked home, and goes once talked to.
            var pim = runner.Engine.FindObject("Pim")!;
            Assert.True(pim.ActiveSelf);
            runner.Input.Press(Key.Right);
            Assert.True(runner.RunUntil(() => play.IsPlayDisabled, 8), $"Pim did not speak; the hero is at {hero.Transform.Position}");
            runner.Input.Release(Key.Right);
            Assert.True(ReadUntil(runner, runtime, () => runtime.ActiveSayDialog.Choices.Count > 0));
            // Enter without a Down takes the first choice, the one already selected.
            Tap(runner, Key.Enter);
            Assert.True(ReadUntil(runner, runtime, () => !play.IsPlayDisabled));
            Assert.False(pim.ActiveSelf);
        }

        using (var again = Open(spawn: null))
        {
            again.Step(5);
            // Pim's object is inactive by now, so he is found by his look among all villagers,
            // inactive ones included.
            Assert.False(again.Engine.FindObjectsOfType<Villager>(includeInactive: true).Single(v => v.Look == "pim").SceneObject.ActiveSelf);
            var triggers = again.Engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true);
            Assert.Equal(3, triggers.Count);
            Assert.All(triggers, t => Assert.True(t.Played, t.SceneObject.Name));
            // Two seconds of play give a trigger that wrongly forgot its state time to start
            // talking again.
            again.RunFor(2);
            Assert.False(GameDialogue.Module(again.Engine).Runtime.IsPlaying);
        }
    }

    private HeadlessRunner Open(string? spawn)
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = _data.Path,
            Json = GameJson.Types,
            LaunchArguments = spawn is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn },
        })
        { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        // Landing is part of opening, so a test starts with a hero who can walk at once.
        Assert.True(runner.RunUntil(() => Hero(runner).Grounded, 2));
        return runner;
    }

    private static RegularMovementHandler Hero(HeadlessRunner runner) => runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;

    /// <summary>Reads each line to its end and presses Enter for the next, until <paramref name="done"/> (never taking a choice).</summary>
    private static bool ReadUntil(HeadlessRunner runner, Vador.Dialogue.DialogueRuntime runtime, Func<bool> done)
    {
        // The limit is 3000 passes, not frames: a pass costs one frame while text is being written
        // and four when it taps Enter. It keeps a stuck conversation from hanging the test.
        for (var frame = 0; frame < 3000; frame++)
        {
            if (done())
            {
                return true;
            }

            // A line may be in either dialog, so both writers are checked. An open choice in
            // either one blocks the tap, because Enter would take it; the loop then just steps
            // until done holds or the passes run out.
            var waiting = runtime.ActiveSayDialog.Choices.Count == 0 && runtime.PopupSayDialog.Choices.Count == 0
                && (runtime.ActiveSayDialog.Writer.State == WriterState.WaitingForInput || runtime.PopupSayDialog.Writer.State == WriterState.WaitingForInput);
            if (waiting)
            {
                Tap(runner, Key.Enter);
            }
            else
            {
                runner.Step();
            }
        }

        // The last pass may have met the condition after its own check, so it is asked once more.
        return done();
    }

    private static void Tap(HeadlessRunner runner, Key key)
    {
        runner.Input.Press(key);
        runner.Step(2);
        runner.Input.Release(key);
        runner.Step(2);
    }
}
