/*
 * Drives the Playground's mounts with key presses in a headless run at 60 frames per second and
 * checks where the hero and creature end up. A test opens the scene at a named spawn point, waits
 * for the hero to land, walks him within reach and uses E, whose effect comes behind a screen fade
 * that UseAndWait sits out. The helpers all work on the one runner kept in the field, so a scene
 * must be opened before any of them is called.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;
using Vador.Game.UI;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's creatures, played with the keys: getting on and off behind the fade, riding, flying over the pit, calling the drake, and a free creature running from the training dummy.</summary>
public sealed class PlaygroundCreatureTests : IDisposable
{
    /// <summary>
    /// Null until a test opens the scene, and null again once the save test has closed its own
    /// runner, which is why Dispose checks for it.
    /// </summary>
    private HeadlessRunner _runner = null!;

    public void Dispose() => _runner?.Dispose();

    /// <summary>
    /// Starts at the named spawn point and waits for him to touch the ground, then five more frames
    /// to settle, so that keys pressed next act on a standing hero.
    /// </summary>
    private Player Open(string spawn)
    {
        _runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn } }) { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(_runner.Engine);
        _runner.LoadScene("Playground");
        var hero = _runner.Engine.FindObject("Hero")!.GetComponent<Player>()!;
        _runner.RunUntil(() => hero.MovementHandler!.Grounded, 2);
        _runner.Step(5);
        return hero;
    }

    private T Creature<T>(string name) where T : BaseMount => _runner.Engine.FindObject(name)!.GetComponent<T>()!;

    private void Tap(Key key)
    {
        _runner.Input.Press(key);
        _runner.Step(2);
        _runner.Input.Release(key);
        _runner.Step();
    }

    /// <summary>
    /// Keeps the key down for the given game time; the frame after the release lets the game see it
    /// let go before the next check.
    /// </summary>
    private void Hold(Key key, double seconds)
    {
        _runner.Input.Press(key);
        _runner.RunFor(seconds);
        _runner.Input.Release(key);
        _runner.Step();
    }

    /// <summary>E, then the whole fade: dark, the change, clear again.</summary>
    private void UseAndWait(ScreenFader fader)
    {
        Tap(Key.E);
        // The dark has to be awaited first. Alpha is 0 before the fade too, so waiting for a clear
        // screen alone could pass before anything happened.
        Assert.True(_runner.RunUntil(() => fader.Alpha > 0.99f, 3), "the screen never went dark");
        Assert.True(_runner.RunUntil(() => fader.Alpha == 0f, 3), "the screen never cleared");
    }

    [Fact]
    public void By_the_slopes_E_gets_him_on_the_strider_behind_the_fade_he_gallops_off_on_it_and_E_gets_him_off()
    {
        var hero = Open("Slopes");
        var strider = Creature<GroundMount>("Strider by the slopes");
        var fader = _runner.Engine.FindObjectOfType<ScreenFader>()!;
        var camera = _runner.Engine.FindObject("Follow Camera")!.GetComponent<Vador.Engine.Cameras.VirtualCamera>()!;
        // A short walk left takes him from the spawn point to the strider, and the next check
        // confirms that he is near enough to mount.
        Hold(Key.Left, 0.25);
        Assert.True(Vector2.Distance(hero.Position, strider.Position) < hero.MaxDistanceToMount, $"hero at {hero.Position}, strider at {strider.Position}");
        var outline = strider.GetComponent<Vador.Game.World.Props.InReachHighlight>()!;
        var look = strider.SceneObject.GetComponentsInChildren<Vador.Engine.Rendering.SpriteRenderer>().First(r => r.SceneObject.Name == "Sprite");
        Assert.True(outline.Shown, "a free strider in reach shows no outline");
        Assert.Equal(Vador.Engine.Rendering.SpriteEffectKind.Outline, look.Effect.Kind);

        UseAndWait(fader);

        Assert.Same(strider, hero.Mount);
        Assert.False(outline.Shown, "the ridden strider is still outlined");
        Assert.NotEqual(Vador.Engine.Rendering.SpriteEffectKind.Outline, look.Effect.Kind);
        Assert.Same(strider.Transform, camera.Follow);
        var from = strider.Position.X;
        Hold(Key.Right, 1.0);
        Assert.True(strider.Position.X > from + 4f, $"the strider only got from {from} to {strider.Position.X}");
        // Hold has already released the key and run a frame, so the animator may be in Run or back
        // in Idle. Both are mapped to "Run" and pass; another state becomes "other" and fails.
        Assert.Equal("Run", strider.GetAnimationHandler()!.Animator!.CurrentStateName is "Run" or "Idle" ? "Run" : "other");

        UseAndWait(fader);

        Assert.Null(hero.Mount);
        Assert.Same(hero.Transform, camera.Follow);
        Assert.True(Vector2.Distance(hero.Transform.Position, strider.Position) < 0.5f);
    }

    [Fact]
    public void When_the_level_holds_play_in_the_saddle_the_creature_stops_under_him_and_the_keys_drive_it_again_after()
    {
        var hero = Open("Slopes");
        var strider = Creature<GroundMount>("Strider by the slopes");
        var driver = _runner.Engine.FindObjectOfType<Vador.Game.Characters.Controller.PlayerController>()!;
        Hold(Key.Left, 0.25);
        UseAndWait(_runner.Engine.FindObjectOfType<ScreenFader>()!);
        _runner.Input.Press(Key.Right);
        _runner.RunFor(0.4);

        // A conversation begins while he gallops, the key still held.
        driver.DisableInputs();
        // The first 0.3 seconds let the strider come to a halt. The position is taken after that,
        // so the 0.05 limit covers the next half second and not the braking.
        _runner.RunFor(0.3);
        var held = strider.Position.X;
        _runner.RunFor(0.5);
        Assert.True(MathF.Abs(strider.Position.X - held) < 0.05f, $"the strider went on from {held} to {strider.Position.X}");

        driver.EnableInputs();
        // The key held through the pause is let go and pressed anew, so the run that follows comes
        // from a fresh press.
        _runner.Input.Release(Key.Right);
        _runner.Step();
        Hold(Key.Right, 0.5);
        Assert.True(strider.Position.X > held + 1f, $"the strider did not run again from {held}: {strider.Position.X}");
    }

    [Fact]
    public void A_checkpoint_save_in_the_saddle_comes_back_in_the_saddle_where_it_was_taken()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "vador-creatures-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Built here rather than through Open, which sets no data folder, because the save and
            // the load after it need one of the test's own.
            _runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = dataFolder, LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = "Slopes" } }) { FrameTime = 1.0 / 60.0 };
            GameSetup.Configure(_runner.Engine);
            _runner.LoadScene("Playground");
            var hero = _runner.Engine.FindObject("Hero")!.GetComponent<Player>()!;
            _runner.RunUntil(() => hero.MovementHandler!.Grounded, 2);
            var strider = Creature<GroundMount>("Strider by the slopes");
            var fader = _runner.Engine.FindObjectOfType<ScreenFader>()!;
            Hold(Key.Left, 0.25);
            UseAndWait(fader);
            Hold(Key.Right, 0.5);
            var saved = strider.Position;
            _runner.Engine.FindObjectOfType<CheckpointManager>()!.Save(SaveType.Minor, -1);

            UseAndWait(fader);
            // He gets off and walks away first, so the load has to restore both the saddle and the
            // place; neither check could pass on leftover state.
            Hold(Key.Right, 0.8);
            Assert.Null(hero.Mount);
            // F9: back to the last checkpoint's save.
            Tap(Key.F9);

            Assert.Same(strider, hero.Mount);
            Assert.True(Vector2.Distance(saved, strider.Position) < 0.2f, $"saved at {saved}, back at {strider.Position}");
            // The tap ran just three frames and the screen is clear, so the load puts him back in
            // the saddle without the fade that E brings.
            Assert.Equal(0f, fader.Alpha);
        }
        finally
        {
            _runner.Dispose();
            // The runner is closed before its folder is deleted, and clearing the field keeps
            // Dispose from closing it a second time.
            _runner = null!;
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void On_the_heron_he_flies_over_the_pit_cannot_get_off_high_above_it_and_gets_off_over_the_ground()
    {
        var hero = Open("Tunnel");
        var heron = Creature<FlyingMount>("Heron by the pit");
        var fader = _runner.Engine.FindObjectOfType<ScreenFader>()!;
        Hold(Key.Right, 0.3);
        UseAndWait(fader);
        Assert.Same(heron, hero.Mount);

        // Up and back over the pit, well above the ground.
        Hold(Key.Up, 0.6);
        Hold(Key.Left, 0.8);
        Assert.InRange(heron.Position.X, 91f, 96f);
        // Height is counted from the pit's floor, taken as y = 4: with the heron's underside at y
        // = 10 it would be 6. It must exceed MaxHeightToDismount, or the refusal below would prove
        // nothing.
        var height = heron.BottomCenterPosition.Y - 4f;
        Assert.True(height > hero.MaxHeightToDismount, $"only {height} over the pit's floor");
        Tap(Key.E);
        // Time enough for a fade to show itself: a refused E leaves the screen clear and the hero
        // mounted.
        _runner.RunFor(0.8);
        Assert.Equal(0f, fader.Alpha);
        Assert.Same(heron, hero.Mount);

        // Down onto the ground beyond the pit: now he can.
        Hold(Key.Right, 0.6);
        Hold(Key.Down, 1.0);
        UseAndWait(fader);
        Assert.Null(hero.Mount);
        // With no rider left, the heron has to come down to the ground by itself.
        Assert.True(_runner.RunUntil(() => heron.RegularMovementHandler!.Grounded, 2));
    }

    [Fact]
    public void At_the_creatures_ground_Q_calls_the_valley_drake_to_him()
    {
        var hero = Open("Creatures");
        // The drake waits in the scene as an inactive object, so the search has to include those.
        var drake = _runner.Engine.FindObjectOfType<ValleyMount>(includeInactive: true)!;
        Assert.False(drake.SceneObject.ActiveSelf);

        Tap(Key.Q);
        Assert.True(_runner.RunUntil(() => drake.Summoned, 3), "the drake never came");

        Assert.True(MathF.Abs(drake.Position.X - hero.Position.X) < 0.5f);
        Assert.True(drake.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_strider_by_the_dummy_runs_from_it_takes_the_speed_item_on_its_way_and_jumps_up_the_wall()
    {
        Open("Creatures");
        var strider = Creature<GroundMount>("Strider by the dummy");
        var wall = _runner.Engine.FindObject("Wall to jump")!.GetComponent<Vador.Engine.Physics.BoxCollider2D>()!;
        var ranAway = false;
        var sped = false;

        // No key is pressed here; the strider acts by itself. Running away and the speed modifier
        // can both be over before it reaches the wall, so each frame adds to the two flags. The
        // wait ends when it is past the wall's right edge or stands grounded on top: for a top at
        // y = 6, above 5.95.
        Assert.True(_runner.RunUntil(() =>
        {
            ranAway |= strider.RunningAway;
            sped |= strider.MovementHandler!.MovementSpeed.HasModifier(Vador.Game.Combat.Attributes.ModifierKeyType.SpeedModifier);
            return strider.Position.X > wall.Bounds.Max.X || (strider.Position.Y > wall.Bounds.Max.Y - 0.05f && strider.RegularMovementHandler!.Grounded);
        }, 25), $"the strider stayed at {strider.Position}");

        Assert.True(ranAway);
        Assert.True(sped);
    }
}
