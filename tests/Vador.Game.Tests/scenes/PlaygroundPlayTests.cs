using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Scenes;
using Vador.Game.UI;

namespace Vador.Game.Tests.Scenes;

/// <summary>Plays the real Playground map with the keyboard, as a player would.</summary>
public sealed class PlaygroundPlayTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 1.0 / 60.0 };
    private readonly RegularMovementHandler _hero;

    public PlaygroundPlayTests()
    {
        GameSetup.Configure(_runner.Engine);
        _runner.LoadScene("Playground");
        _hero = _runner.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;
        _runner.RunUntil(() => _hero.Grounded, 2);
    }

    public void Dispose() => _runner.Dispose();

    private ScriptedInput Keys => _runner.Input;

    private Vector2 Position => _hero.Transform.Position;

    private void PlaceAt(float x, float y)
    {
        _hero.Rigidbody!.Position = new Vector2(x, y);
        _hero.Rigidbody.Velocity = Vector2.Zero;
        _hero.GravityVelocity = Vector2.Zero;
        _hero.MovementVelocity = Vector2.Zero;
        _hero.SetGroundedHeight(y);
        _runner.Step(2);
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 2), $"the hero did not land at {x}, {y}");
    }

    private void Hold(Key key, double seconds)
    {
        Keys.Press(key);
        _runner.RunFor(seconds);
        Keys.Release(key);
        _runner.Step();
    }

    private void Tap(Key key)
    {
        Keys.Press(key);
        _runner.Step(2);
        Keys.Release(key);
        _runner.Step();
    }

    [Fact]
    public void The_hero_jumps_up_through_a_plank_lands_on_it_and_drops_through_the_next_with_down_and_jump()
    {
        // The planks by the practice door: tops at 8 (columns 189-191), 10 (190-192) and 12 (189-191).
        PlaceAt(190.2f, 6f);
        var groundedGoingUp = false;
        Keys.Press(Key.Up);
        _runner.Step(2);
        Keys.Release(Key.Up);
        Assert.True(_runner.RunUntil(() =>
        {
            groundedGoingUp |= _hero.Grounded && Position.Y > 6.2f && _hero.Rigidbody!.Velocity.Y > 0.5f;
            return _hero.Grounded && _hero.Rigidbody!.Velocity.Y <= 0f && Position.Y > 6.5f;
        }, 3), $"never landed on the plank, at {Position}");
        Assert.False(groundedGoingUp, "the hero counted as grounded while passing up through the plank");
        Assert.InRange(Position.Y, 7.95f, 8.05f);
        Assert.True(_hero.OnOneWayPlatform);

        PlaceAt(190.8f, 10f);
        Assert.True(_hero.OnOneWayPlatform);
        Keys.Press(Key.Down);
        _runner.Step(3);
        Tap(Key.Space);
        Keys.Release(Key.Down);
        Assert.True(_runner.RunUntil(() => Position.Y < 9.5f, 1), $"the hero did not drop, at {Position}");
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 2), $"the hero did not land, at {Position}");
        _runner.Step(10);
        Assert.InRange(Position.Y, 7.95f, 8.05f);
        Assert.True(_hero.OnOneWayPlatform);
        Assert.False(_hero.Crouching);
    }

    [Fact]
    public void On_a_phone_a_flick_down_on_a_plank_drops_the_hero_through_it_instead_of_crouching()
    {
        using var phone = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, LaunchArguments = new Dictionary<string, string> { [Vador.Game.Content.Templates.SpawnPoint.LaunchArgument] = "OneWay" } }) { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(phone.Engine);
        phone.Engine.Input.TouchSupported = true;
        phone.Engine.Screen.Dpi = 60f;
        phone.LoadScene("Playground");
        var hero = phone.Engine.FindObject("Hero")!.GetComponent<RegularMovementHandler>()!;
        hero.Rigidbody!.Position = new Vector2(190.8f, 10.05f);
        hero.SetGroundedHeight(10f);
        Assert.True(phone.RunUntil(() => hero.Grounded && hero.OnOneWayPlatform, 2), $"the hero is not on the plank, at {hero.Transform.Position}");

        // At 60 dpi and 60 frames a second: a flick down of 0.4 inch in a third of a second.
        var start = new Vector2(900f, 400f);
        phone.Input.TouchDown(1, start);
        phone.Step(2);
        for (var i = 1; i <= 12; i++)
        {
            phone.Input.TouchMove(1, start - new Vector2(0f, 2f * i));
            phone.Step();
        }

        phone.Input.TouchUp(1);
        Assert.True(phone.RunUntil(() => hero.Transform.Position.Y < 9.5f, 1), $"the hero did not drop, at {hero.Transform.Position}");
        Assert.True(phone.RunUntil(() => hero.Grounded, 2));
        phone.Step(10);
        Assert.InRange(hero.Transform.Position.Y, 7.95f, 8.05f);
        Assert.False(hero.Crouching);
    }

    [Theory]
    [InlineData("Crate A")]
    [InlineData("Strider by the slopes")]
    public void A_crate_and_a_creature_dropped_over_a_plank_come_to_rest_on_it(string name)
    {
        var thing = _runner.Engine.FindObject(name)!;
        var body = thing.GetComponent<Vador.Engine.Physics.Rigidbody2D>()!;
        var collider = thing.GetComponents<Vador.Engine.Physics.Collider2D>().First(c => !c.IsTrigger);
        // Over the plank whose top is at 10 (columns 190-192).
        body.Position = new Vector2(190.2f, 11f);
        body.Velocity = Vector2.Zero;
        thing.GetComponent<RegularMovementHandler>()?.SetGroundedHeight(11f);

        _runner.RunFor(2.5);

        Assert.InRange(collider.Bounds.Min.Y, 9.9f, 10.1f);
        Assert.InRange(MathF.Abs(body.Velocity.Y), 0f, 0.2f);
    }

    [Fact]
    public void Down_and_jump_on_solid_ground_does_not_drop_the_hero_through_it()
    {
        PlaceAt(186f, 6f);
        Keys.Press(Key.Down);
        _runner.Step(3);
        Tap(Key.Space);
        Keys.Release(Key.Down);
        _runner.Step(30);
        Assert.InRange(Position.Y, 5.95f, 6.05f);
        Assert.True(_hero.Grounded);
    }

    [Fact]
    public void Running_right_from_the_start_walks_up_and_down_the_gentle_slope()
    {
        Assert.InRange(Position.Y, 5.95f, 6.1f);
        Keys.Press(Key.Right);
        var highest = 0f;
        Assert.True(_runner.RunUntil(() =>
        {
            highest = MathF.Max(highest, Position.Y);
            return Position.X > 29f;
        }, 8), $"stuck at {Position}");
        Keys.Release(Key.Right);
        Assert.InRange(highest, 6.9f, 7.2f);
        Assert.InRange(Position.Y, 5.95f, 6.2f);
    }

    [Fact]
    public void The_forty_degree_slope_is_walked_up_to_the_plateau()
    {
        PlaceAt(30f, 6f);
        Hold(Key.Right, 3.0);
        Assert.True(Position.X > 42f, $"stopped at {Position}");
        Assert.InRange(Position.Y, 10.9f, 11.2f);
    }

    [Fact]
    public void The_sixty_degree_slope_cannot_be_climbed_and_slides_the_hero_down()
    {
        PlaceAt(87.5f, 6f);
        Hold(Key.Left, 2.0);
        Assert.True(Position.Y < 7.5f, $"climbed to {Position}");

        PlaceAt(84f, 11.6f);
        _runner.RunFor(2.0);
        Assert.True(Position.X > 86f && Position.Y < 7f, $"did not slide down: {Position}");
    }

    [Fact]
    public void The_low_tunnel_stops_a_standing_hero_and_lets_a_crawling_one_through()
    {
        PlaceAt(99f, 6f);
        Hold(Key.Right, 2.0);
        Assert.InRange(Position.X, 100f, 102.2f);

        Keys.Press(Key.Down);
        _runner.Step(3);
        Keys.Release(Key.Down);
        Assert.True(_hero.Crouching);
        Hold(Key.Right, 4.0);
        Assert.True(Position.X > 110f, $"crawled only to {Position}");
        Tap(Key.Up);
        Assert.False(_hero.Crouching);
    }

    [Fact]
    public void Crawling_through_the_tunnel_he_keeps_under_the_rock_and_his_health_bar_never_draws_inside_it()
    {
        var look = _hero.GetComponent<Vador.Game.Scenes.PlaygroundHeroLook>()!;
        var bar = _hero.SceneObject.Transform.Find("Health Bar")!;
        var animator = _hero.GetComponentInChildren<Vador.Engine.Animation.Animator>()!;
        PlaceAt(99f, 6f);
        Keys.Press(Key.Down);
        _runner.Step(3);
        Keys.Release(Key.Down);
        Keys.Press(Key.Right);
        var inside = 0;
        Assert.True(_runner.RunUntil(() =>
        {
            if (Position.X is > 102.5f and < 108.5f)
            {
                inside++;
                // The tunnel's rock begins one unit over the floor.
                Assert.True(look.BarAlpha == 0f || bar.Position.Y + PlaygroundHeroLook.BarHalfHeight < 7f, $"the bar shows at {bar.Position} in the rock");
                Assert.Contains(animator.CurrentStateName, new[] { "Crouch", "Crawl" });
            }

            return Position.X > 111f;
        }, 8), $"crawled only to {Position}");
        Keys.Release(Key.Right);
        Assert.True(inside > 20);

        Tap(Key.Up);
        _runner.RunFor(0.5);
        Assert.Equal(1f, look.BarAlpha);
        Assert.True(bar.Position.Y > 6f + 1.5f, "standing, the bar is over his head again");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_interaction_area_the_keys_or_the_gamepad_ring_the_bell_wiggle_the_sign_push_the_crate_and_strike_and_shoot_the_post(bool gamepad)
    {
        var bell = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.Bell>()!;
        var sign = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.Sign>()!;
        var post = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.TargetPost>()!;
        var character = _hero.GetComponent<Vador.Game.Characters.Playable.PlayableCharacter>()!;
        void Use(Key key, GamepadButton button)
        {
            if (gamepad)
            {
                Press(button);
            }
            else
            {
                Tap(key);
            }
        }

        PlaceAt(245.5f, 6f);
        Use(Key.E, GamepadButton.West);
        Assert.Equal(1, bell.Rings);

        PlaceAt(249f, 6f);
        Use(Key.R, GamepadButton.North);
        Assert.Equal(1, sign.Taps);

        PlaceAt(252.9f, 6f);
        Use(Key.E, GamepadButton.West);
        Assert.True(character.IsPushing);
        Hold(Key.Right, 1.0);
        Use(Key.E, GamepadButton.West);
        Assert.False(character.IsPushing);

        PlaceAt(261f, 6f);
        Use(Key.J, GamepadButton.RightShoulder);
        _runner.RunFor(0.8);
        Assert.Equal(1, post.Hits);
        Use(Key.T, GamepadButton.LeftTrigger);
        Assert.IsType<Vador.Game.Combat.Weapons.ReturnableWeaponHandler>(character.WeaponHandler);
        PlaceAt(258.5f, 6f);

        // Aimed with L held (straight ahead), or the right stick leaning that way.
        if (gamepad)
        {
            Keys.SetRightStick(new Vector2(1f, 0.05f));
        }
        else
        {
            Keys.Press(Key.L);
        }

        _runner.RunFor(0.3);
        Assert.True(character.IsAiming);
        if (gamepad)
        {
            Keys.SetRightStick(Vector2.Zero);
        }
        else
        {
            Keys.Release(Key.L);
        }

        _runner.RunFor(0.8);
        Assert.Equal(2, post.Hits);
    }

    private void Press(GamepadButton button)
    {
        Keys.SetGamepadButton(button, true);
        _runner.Step(2);
        Keys.SetGamepadButton(button, false);
        _runner.Step();
    }

    [Fact]
    public void With_a_gamepad_the_stick_runs_a_jumps_and_start_pauses()
    {
        PlaceAt(240f, 6f);
        Keys.SetStick(new Vector2(1f, 0f));
        _runner.RunFor(0.4);
        Keys.SetStick(Vector2.Zero);
        _runner.Step();
        Assert.True(Position.X > 241f);
        Press(GamepadButton.South);
        _runner.Step(4);
        Assert.False(_hero.Grounded);
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 3));

        Press(GamepadButton.Start);
        Assert.True(Vador.Game.Level.LevelState.IsPaused);
        Keys.Press(Key.Escape);
        _runner.Step(2);
        Keys.Release(Key.Escape);
        _runner.Step();
        Assert.False(Vador.Game.Level.LevelState.IsPaused);
    }

#if DEBUG
    [Fact]
    public void The_development_kill_key_puts_the_hero_back_at_the_start_and_gives_him_the_controls_again()
    {
        var controller = _runner.Engine.FindObjectOfType<Vador.Game.Characters.Controller.PlayerController>()!;
        var start = Position;
        PlaceAt(start.X + 6f, start.Y);
        Tap(Key.K);
        Assert.True(controller.IsCharacterDead);
        Assert.True(_runner.RunUntil(() => !controller.IsCharacterDead, 5));
        Assert.Equal(start.X, Position.X, 0);
        Hold(Key.Right, 0.5);
        Assert.True(Position.X > start.X + 0.5f);
    }
#endif

    [Fact]
    public void In_the_interaction_area_the_items_heal_and_hasten_the_hero_the_rope_is_caught_in_a_jump_and_the_ladder_climbed()
    {
        var health = _hero.GetComponent<DistressHealthHandler>()!;
        health.TakeDamage(DamageType.Uniform(50f));
        PlaceAt(271f, 6f);
        Hold(Key.Right, 0.4);
        Assert.Equal(80f, health.CurrentHealth, 1f);
        Hold(Key.Right, 0.6);
        Assert.True(_hero.MovementSpeed.HasModifier(Vador.Game.Combat.Attributes.ModifierKeyType.SpeedModifier));

        PlaceAt(292.3f, 6f);
        Tap(Key.Up);
        Assert.True(_runner.RunUntil(() => _hero.Swinging, 1.5), $"the rope was not caught from {Position}");
        Tap(Key.Up);
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 3));

        PlaceAt(316.4f, 6f);
        Hold(Key.Up, 1.0);
        Assert.True(_hero.Climbing);
        Assert.True(Position.Y > 7.5f);
    }

    [Theory]
    [InlineData(314f, 4f, 0f)]
    [InlineData(310f, 5f, 0.1f)]
    [InlineData(305f, 5.5f, 0.35f)]
    [InlineData(300f, 10f, 0.6f)]
    public void Walking_off_each_ledge_of_the_drop_shaft_falls_its_marked_height_and_hurts_as_much(float x, float heights, float fraction)
    {
        var character = _hero.GetComponent<Vador.Game.Characters.Playable.PlayableCharacter>()!;
        var health = _hero.GetComponent<DistressHealthHandler>()!;
        var marks = _runner.Engine.FindObjectsOfType<Vador.Game.Scenes.Playground.HeightMark>().Select(m => m.Heights);
        Assert.Contains(heights, marks);
        PlaceAt(x, 6f + (heights * _hero.StandingHeight) + 0.05f);

        Keys.Press(Key.Left);
        Assert.True(_runner.RunUntil(() => !_hero.Grounded, 2));
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 3));
        Keys.Release(Key.Left);
        _runner.Step(2);

        Assert.InRange(character.LastFallHeights, heights, heights + 0.05f);
        Assert.Equal(100f * (1f - fraction), health.CurrentHealth, 1f);
    }

    [Fact]
    public void The_up_anchor_of_the_gravity_room_stands_the_hero_on_the_ceiling_and_the_camera_turns_with_him()
    {
        PlaceAt(126f, 6f);
        Hold(Key.Right, 0.7);
        Assert.True(_runner.RunUntil(() => _hero.GravityOrientation == PhysicalOrientation.GravityOrientation.Up, 2));
        Assert.True(_runner.RunUntil(() => _hero.Grounded && !_hero.ChangingOrientation, 3));
        Assert.True(Position.Y > 16.5f, $"not on the ceiling: {Position}");
        Assert.Equal(180f, MathF.Abs(_hero.Rigidbody!.Rotation), 1);

        _runner.RunFor(1.5);
        var camera = _runner.Engine.Rendering.MainCamera!;
        Assert.Equal(180f, MathF.Abs(MathUtil.WrapAngle(camera.Transform.Rotation)), 0);
    }

    [Fact]
    public void Round_the_gravity_room_and_along_the_level_the_view_never_shows_beyond_the_map()
    {
        // Through the turns of the room (ceiling, walls), then along the ground to both ends.
        PlaceAt(126f, 6f);
        foreach (var (key, seconds) in new[] { (Key.Right, 0.7), (Key.Left, 2.5), (Key.Right, 4.0), (Key.Left, 1.5) })
        {
            Keys.Press(key);
            for (var t = 0.0; t < seconds; t += _runner.FrameTime)
            {
                _runner.Step();
                AssertViewOnMap();
            }

            Keys.Release(key);
        }

        foreach (var x in new[] { 1f, 20f, 160f, 700f, 719f })
        {
            PlaceAt(x, 8f);
            _runner.RunFor(1.5);
            AssertViewOnMap();
        }
    }

    /// <summary>Every corner of the main camera's view, turned as it is, lies on the map.</summary>
    private void AssertViewOnMap()
    {
        var camera = _runner.Engine.Rendering.MainCamera!;
        var map = new Rect(0f, 0f, 720f, 32f);
        var center = camera.Transform.Position;
        var half = new Vector2(camera.OrthographicSize * _runner.Engine.Screen.Aspect, camera.OrthographicSize);
        foreach (var corner in new[] { -half, half, new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y) })
        {
            var p = center + MathUtil.Rotate(corner, camera.Transform.Rotation);
            Assert.True(
                p.X >= -0.01f && p.X <= map.XMax + 0.01f && p.Y >= -0.01f && p.Y <= map.YMax + 0.01f,
                $"the view's corner {p} is off the map (hero at {Position}, camera at {center}, size {camera.OrthographicSize}, turned {camera.Transform.Rotation}°)");
        }
    }

    [Fact]
    public void The_ledge_staircase_is_climbed_by_chaining_jumps_asked_for_before_each_landing()
    {
        PlaceAt(56f, 6f);
        var jumps = 0;
        _hero.OnJump += () => jumps++;
        Keys.Press(Key.Right);
        Tap(Key.Up);
        var buffered = 0;
        var reached = _runner.RunUntil(() =>
        {
            // Ask for the next jump while still falling: it waits in the buffer for the landing.
            if (!_hero.Grounded && _hero.Rigidbody!.Velocity.Y < -1f && !_hero.JumpBuffered)
            {
                Keys.Press(Key.Up);
                _runner.Step(2);
                Keys.Release(Key.Up);
                buffered += _hero.JumpBuffered ? 1 : 0;
            }
            else if (_hero.Grounded && MathF.Abs(_hero.Rigidbody!.Velocity.X) < 0.5f)
            {
                // Stopped against a step after a landing without a jump waiting: jump from here.
                Tap(Key.Up);
            }

            return Position.X > 77f && _hero.Grounded;
        }, 10);
        Keys.Release(Key.Right);

        Assert.True(reached, $"stuck at {Position}");
        Assert.InRange(Position.Y, 12.9f, 13.2f);
        Assert.True(jumps >= 6, $"only {jumps} jumps");
        Assert.True(buffered >= 3, $"only {buffered} jumps waited in the buffer");
    }

    [Fact]
    public void Entering_the_gravity_room_blends_to_its_wider_camera_and_leaving_blends_back()
    {
        var camera = _runner.Engine.Rendering.MainCamera!;
        var brain = camera.GetComponent<Vador.Engine.Cameras.CameraBrain>()!;
        Assert.Equal(6f, camera.OrthographicSize, 2);
        PlaceAt(124.5f, 6f);
        _runner.Step(2);
        Assert.Equal("Zone Camera", brain.ActiveCamera?.Name);
        Assert.True(brain.IsBlending);
        _runner.RunFor(1.2);
        Assert.Equal(8.5f, camera.OrthographicSize, 2);

        PlaceAt(118f, 6f);
        _runner.RunFor(1.2);
        Assert.Equal("Follow Camera", brain.ActiveCamera?.Name);
        Assert.Equal(6f, camera.OrthographicSize, 2);
    }

    [Theory]
    [InlineData(155f, 3f)]
    [InlineData(163f, 10.8f)]
    [InlineData(180f, 6f)]
    public void Weather_zones_change_the_speed_of_whoever_is_inside(float x, float speed)
    {
        PlaceAt(x, 6f);
        Assert.Equal(speed, (float)_hero.MovementSpeed, 2);
    }

    [Fact]
    public void Running_onto_the_spikes_hurts_the_hero_and_throws_him_back_the_way_he_came()
    {
        var health = _hero.GetComponent<DistressHealthHandler>()!;
        PlaceAt(167f, 6f);
        Keys.Press(Key.Right);
        Assert.True(_runner.RunUntil(() => health.CurrentHealth < 100f, 3), $"never hurt, at {Position}");
        Keys.Release(Key.Right);
        var hit = Position;
        _runner.RunFor(0.15);
        Assert.False(_hero.Grounded);
        Assert.True(Position.Y > hit.Y + 0.3f, $"not thrown up: from {hit} to {Position}");
        Assert.True(Position.X < hit.X - 0.2f, $"not thrown back: from {hit} to {Position}");
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 2));
        Assert.True(Position.X < 170f, $"landed on the spikes at {Position}");
    }

    [Fact]
    public void The_spikes_hurt_the_hero_once_per_window_and_he_regenerates_afterwards()
    {
        var health = _hero.GetComponent<DistressHealthHandler>()!;
        PlaceAt(171f, 6f);
        _runner.RunFor(0.1);
        Assert.Equal(85f, health.CurrentHealth);
        PlaceAt(179f, 6f);
        _runner.RunFor(3.5);
        Assert.True(health.CurrentHealth > 85f, $"no regeneration: {health.CurrentHealth}");
        Assert.True(_hero.SceneObject.HasAnyTag(Tag.Player));
    }

    [Fact]
    public void Death_darkens_the_screen_before_the_hero_is_put_back_and_it_clears_once_he_stands_there()
    {
        var start = Position;
        var fade = _runner.Engine.FindObjectOfType<ScreenFader>()!;
        PlaceAt(40f, 11f);
        _hero.GetComponent<DistressHealthHandler>()!.TakeDamage(DamageType.Uniform(500f, force: true));
        _runner.RunFor(PlaygroundRespawn.DeathPause * 0.5);
        Assert.Equal(0f, fade.Alpha);

        // He is put back behind a black screen, which starts clearing in that same frame.
        Assert.True(_runner.RunUntil(() => Vector2.Distance(Position, start) < 0.2f, 3));
        Assert.True(fade.Alpha > 0.9f, $"alpha {fade.Alpha}");
        Assert.True(_runner.RunUntil(() => fade.Alpha == 0f, 1));
    }

    [Fact]
    public void The_hero_s_jumps_landings_hurts_and_healing_are_heard_and_the_music_plays()
    {
        var sounds = _hero.GetComponent<PlaygroundSounds>()!;
        var cry = _hero.GetComponent<Vador.Engine.Audio.AudioSource>()!;
        var music = _runner.Engine.FindObject("Music")!.GetComponent<Vador.Engine.Audio.AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop && music.Clip is not null);

        Tap(Key.Up);
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 2));
        PlaceAt(167f, 6f);
        Keys.Press(Key.Right);
        Assert.True(_runner.RunUntil(() => _hero.GetComponent<DistressHealthHandler>()!.CurrentHealth < 100f, 3));
        Keys.Release(Key.Right);

        // The hero cries out himself; the Playground's sounds keep the rest.
        Assert.Equal(PlaygroundSounds.HurtClip, cry.Clip?.Name);
        Assert.True(cry.IsPlaying);
        PlaceAt(175f, 6f);
        _runner.RunFor(0.5);

        Assert.Equal([PlaygroundSounds.JumpClip, PlaygroundSounds.LandClip, PlaygroundSounds.HealClip], sounds.Played.Distinct());
    }

    [Fact]
    public void The_hero_is_drawn_in_front_of_the_spring_and_the_spikes_he_stands_in()
    {
        var layers = _runner.Engine.Rendering.SortingLayers;
        long Key(Vador.Engine.Rendering.Renderer r) => ((long)layers.IndexOf(r.SortingLayerName) << 32) + r.SortingOrder;
        var hero = _hero.SceneObject.GetComponentsInChildren<Vador.Engine.Rendering.SpriteRenderer>().Where(r => r.SceneObject.Name == "Sprite").ToList();
        var props = new[] { _runner.Engine.FindObjectOfType<HealingArea>()!.SceneObject, _runner.Engine.FindObjectOfType<DamageArea>()!.SceneObject }
            .SelectMany(o => o.GetComponentsInChildren<Vador.Engine.Rendering.SpriteRenderer>()).ToList();
        Assert.NotEmpty(hero);
        Assert.NotEmpty(props);
        Assert.True(props.Max(Key) < hero.Min(Key), "something of the spring or the spikes is drawn over the hero");
    }

    [Fact]
    public void Escape_pauses_the_game_and_its_menu_goes_on_goes_back_to_the_title_or_quits()
    {
        var pause = _runner.Engine.FindObjectOfType<PlaygroundPause>()!;
        Tap(Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, _runner.Engine.Time.TimeScale);
        var still = Position;
        Hold(Key.Right, 0.5);
        Assert.Equal(still, Position);

        Tap(Key.Down);
        Tap(Key.Up);
        Assert.Equal(0, pause.Selected);
        Tap(Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, _runner.Engine.Time.TimeScale);
        Hold(Key.Right, 0.5);
        Assert.True(Position.X > still.X + 1f, $"not running again: {Position}");

        Tap(Key.Escape);
        Tap(Key.Up);
        Assert.Equal(PlaygroundPause.QuitChoice, pause.Selected);
        Tap(Key.Enter);
        Assert.True(_runner.Engine.QuitRequested);
        Assert.Equal(1f, _runner.Engine.Time.TimeScale);

        Tap(Key.Escape);
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal(PlaygroundPause.TitleChoice, pause.Selected);
        Tap(Key.Enter);
        _runner.Step(2);
        Assert.Equal(GameScenes.Intro, _runner.Engine.Scenes.ActiveScene!.Path);
        Assert.False(Vador.Game.Level.LevelState.IsPaused);
        Assert.Equal(1f, _runner.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_hero_whose_health_runs_out_or_who_falls_off_the_map_starts_again_where_he_began()
    {
        var start = Position;
        var health = _hero.GetComponent<DistressHealthHandler>()!;
        PlaceAt(40f, 11f);
        health.TakeDamage(DamageType.Uniform(500f, force: true));
        Assert.True(_runner.RunUntil(() => Vector2.Distance(Position, start) < 0.2f, 3), $"still at {Position}");
        Assert.Equal(100f, health.CurrentHealth);

        _hero.Rigidbody!.Position = new Vector2(20f, -20f);
        Assert.True(_runner.RunUntil(() => Vector2.Distance(Position, start) < 0.2f, 3), $"still at {Position}");
    }

    [Fact]
    public void A_hero_who_dies_on_the_ceiling_of_the_gravity_room_starts_again_standing_upright()
    {
        var start = Position;
        PlaceAt(126f, 6f);
        Hold(Key.Right, 0.7);
        Assert.True(_runner.RunUntil(() => _hero.Grounded && !_hero.ChangingOrientation && _hero.GravityOrientation == PhysicalOrientation.GravityOrientation.Up, 4));

        _hero.GetComponent<DistressHealthHandler>()!.TakeDamage(DamageType.Uniform(500f, force: true));
        Assert.True(_runner.RunUntil(() => Vector2.Distance(Position, start) < 0.2f, 3), $"still at {Position}");
        Assert.Equal(0f, _hero.Rigidbody!.Rotation, 1);
        Assert.False(_hero.ChangingOrientation);
        _runner.RunFor(0.5);
        Assert.True(Vector2.Distance(Position, start) < 0.2f, $"thrown to {Position}");
    }

    [Fact]
    public void Footsteps_sound_while_running_and_the_animation_follows_the_body()
    {
        var footsteps = _hero.GetComponentInChildren<Vador.Game.Scenes.PlaygroundFootsteps>()!;
        var animator = _hero.GetComponentInChildren<Vador.Engine.Animation.Animator>()!;
        Assert.Equal("Idle", animator.CurrentStateName);
        Keys.Press(Key.Right);
        _runner.RunFor(1.0);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.True(footsteps.Played >= 2);
        Keys.Press(Key.Up);
        _runner.RunFor(0.15);
        Assert.Equal("Jump", animator.CurrentStateName);
        Keys.Release(Key.Up);
        _runner.RunFor(0.5);
        Assert.Equal("Fall", animator.CurrentStateName);
        Keys.Release(Key.Right);
    }
}
