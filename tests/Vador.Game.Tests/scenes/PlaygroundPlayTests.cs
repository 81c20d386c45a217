using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Scenes;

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

    [Fact]
    public void In_the_interaction_area_the_keys_ring_the_bell_wiggle_the_sign_push_the_crate_and_strike_and_shoot_the_post()
    {
        var bell = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.Bell>()!;
        var sign = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.Sign>()!;
        var post = _runner.Engine.FindObjectOfType<Vador.Game.World.Props.TargetPost>()!;
        var character = _hero.GetComponent<Vador.Game.Characters.Playable.PlayableCharacter>()!;

        PlaceAt(245.5f, 6f);
        Tap(Key.E);
        Assert.Equal(1, bell.Rings);

        PlaceAt(249f, 6f);
        Tap(Key.R);
        Assert.Equal(1, sign.Taps);

        PlaceAt(252.9f, 6f);
        Tap(Key.E);
        Assert.True(character.IsPushing);
        Hold(Key.Right, 1.0);
        Tap(Key.E);
        Assert.False(character.IsPushing);

        PlaceAt(261f, 6f);
        Tap(Key.J);
        _runner.RunFor(0.8);
        Assert.Equal(1, post.Hits);
        Tap(Key.T);
        Assert.IsType<Vador.Game.Scenes.Playground.PracticeSling>(character.WeaponHandler);
        PlaceAt(258.5f, 6f);
        Keys.Press(Key.L);
        _runner.RunFor(0.3);
        Assert.True(character.IsAiming);
        Keys.Release(Key.L);
        _runner.RunFor(0.8);
        Assert.Equal(2, post.Hits);
    }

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
