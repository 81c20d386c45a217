/*
 * Ends a level directly, as completed or as out of time, and checks that the pop-up blocks the
 * pause menu and the hero until a key chooses where to go. Each case follows the same path: load
 * the level, end it, try Escape and Right, press the case's keys, then wait out the fade and
 * compare the active scene.
 */
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Vador.Game.Characters.Controller;
using Vador.Game.Level.Manager;
using Vador.Game.Scenes;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.Scenes;

/// <summary>The end of a level played as a chapter, in chapter 0 and in the Playground: its pop-up holds everything until the player chooses with the keyboard.</summary>
public sealed class ChapterEndPopupTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("Chapter0", "completed", "Level Completed!", new[] { Key.Enter }, "Intro")]
    [InlineData("Playground", "completed", "Level Completed!", new[] { Key.Space }, "Intro")]
    [InlineData("Chapter0", "time is up", "Time is up!", new[] { Key.Left, Key.Enter }, "Chapter0")]
    [InlineData("Playground", "time is up", "Time is up!", new[] { Key.Enter }, "Intro")]
    public void The_end_pop_up_holds_the_hero_and_the_pause_until_a_choice_then_goes_where_it_says(string opened, string ending, string message, Key[] keys, string next)
    {
        var scene = PathOf(opened);
        var after = PathOf(next);
        using var runner = new HeadlessRunner(new Vador.Engine.EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path });
        GameSetup.Configure(runner.Engine);
        var engine = runner.Engine;
        var driver = new UiDriver(runner);
        runner.LoadScene(scene);
        runner.RunFor(1);
        var level = engine.FindObjectOfType<LevelManager>()!;
        if (ending == "completed")
        {
            level.HandleOnChapterCompleted();
        }
        else
        {
            level.HandleOnTimeIsUp();
        }

        // The pop-up needs a moment before it accepts keys, and keys sent earlier would not test
        // the hold.
        runner.RunFor(0.6);
        var popup = engine.FindObjectOfType<EndLevelFeedbackHandler>()!;
        Assert.True(popup.TakesPresses);
        Assert.Equal(message, popup.MessageText!.Text);

        // Held: the pause does not open and the arrows move nobody.
        var hero = engine.FindObjectOfType<PlayerController>()!.ControlledCharacter!;
        var at = hero.Position.X;
        driver.Press(Key.Escape);
        // Right stays down for half a second, long enough for a free hero to leave the 0.2 units
        // of slack allowed around where he stood.
        runner.Input.Press(Key.Right);
        runner.RunFor(0.5);
        runner.Input.Release(Key.Right);
        runner.Step();
        Assert.False(engine.FindObjectOfType<PlaygroundPause>()!.IsOpen, "the pause opened over the end pop-up");
        Assert.InRange(hero.Position.X, at - 0.2f, at + 0.2f);
        Assert.Equal(scene, engine.Scenes.ActiveScene?.Path);

        // When time is up, Enter alone leads to the title, while Left and then Enter opens the
        // chapter again, so the button to the title is the one selected at first.
        foreach (var key in keys)
        {
            driver.Press(key);
        }

        Assert.False(popup.IsShowing);
        // The wait is built from the level's own fade length plus half a second, so it keeps up if
        // that length changes.
        runner.RunFor(LevelManager.ReturnFadeSeconds + 0.5);
        Assert.Equal(after, engine.Scenes.ActiveScene?.Path);
        if (after != GameScenes.Intro)
        {
            // Again, against the Red Moon.
            Assert.True(engine.FindObjectOfType<LevelManager>()!.CountdownRunning);
        }
    }

    /// <summary>
    /// Any name not listed means the title, so a misspelt case would silently use the intro scene.
    /// </summary>
    private static string PathOf(string scene) => scene switch
    {
        "Chapter0" => GameScenes.Chapter0,
        "Playground" => GameScenes.Playground,
        _ => GameScenes.Intro,
    };
}
