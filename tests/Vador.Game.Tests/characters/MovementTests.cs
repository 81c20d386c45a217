/*
 * Checks the walking body in a small physics world: falling, running, jumping, slopes, crouching,
 * dashing, turning gravity, and a flying body beside it. MovementRig supplies ground and a walker;
 * a test gives input, mostly through BeginMove, then steps the rig and reads velocity, position
 * and state flags. Input is kept by the handler, so one BeginMove goes on acting over the steps
 * after it. The second argument of BeginMove is the vertical command: 1 jumps or stands up, −1
 * crouches on the ground and dives in the air.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Movement;
using static Vador.Game.Characters.Movement.PhysicalOrientation;

namespace Vador.Game.Tests.Characters;

/// <summary>
/// Many expected numbers rest on the rig: a step is 0.02 seconds, so 50 steps are one second, and
/// the walker's origin is at its feet, with a capsule 1.6 high and 0.7 wide above it.
/// </summary>
public sealed class MovementTests : IDisposable
{
    private readonly MovementRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_walker_falls_lands_and_runs_with_smoothing_at_its_speed()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 3));
        var lands = new List<(float Land, float Last)>();
        walker.OnLand += (land, last) => lands.Add((land, last));

        Assert.True(_rig.StepUntilGrounded(walker));
        // Physics may leave the feet slightly above or in the ground, so a small band is allowed
        // instead of exactly 0.
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.06f);
        var landing = Assert.Single(lands);
        // The event gives the landing height and the height the fall is counted from, here 0 and
        // 3.
        Assert.Equal(3f, landing.Last - landing.Land, 1);

        walker.BeginMove(new Vector2(1, 0), 0);
        _rig.Step(1);
        // After one step the speed must lie strictly between 0 and the full 6, which shows that
        // smoothing is at work.
        Assert.InRange(walker.Rigidbody!.Velocity.X, 0.5f, 5.5f);
        _rig.Step(30);
        Assert.Equal(6f, walker.Rigidbody.Velocity.X, 1);
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.06f);
    }

    /// <summary>
    /// The buffer is longer than 0.8 seconds and shorter than 1.2.
    /// </summary>
    [Theory]
    [InlineData(0.8, true)]
    [InlineData(1.2, false)]
    public void A_jump_asked_for_in_the_air_happens_on_landing_only_within_the_buffer(double beforeLanding, bool jumps)
    {
        // A first drop measures when the walker lands; the second asks for the jump that long before.
        var landingFrame = DropFrames();
        // The shared world isn't used here. Dispose runs on it again after the test, so it has to
        // bear a second call.
        _rig.Dispose();
        using var rig = new MovementRig();
        rig.Ground(-50, 50, 0);
        var walker = rig.Walker(new Vector2(0, 20));
        var jumped = 0;
        walker.OnJump += () => jumped++;
        // 0.8 seconds are 40 frames and 1.2 are 60. Rounding comes before the cast because the
        // division can end just under a whole number, and the cast would cut that down by one.
        var askAt = landingFrame - (int)Math.Round(beforeLanding / 0.02);
        rig.Step(askAt);
        Assert.False(walker.Grounded);
        walker.BeginMove(Vector2.Zero, 1f);
        // The request is held in both rows; its age at landing decides whether it still counts.
        Assert.True(walker.JumpBuffered);
        Assert.Equal(0, jumped);

        // Runs the rest of the fall and two frames more, so that a buffered jump has time to
        // start.
        rig.Step(landingFrame - askAt + 2);
        Assert.Equal(jumps ? 1 : 0, jumped);
        if (jumps)
        {
            rig.Step(5);
            Assert.False(walker.Grounded);
            Assert.True(walker.Rigidbody!.Velocity.Y > 5f);
        }
    }

    /// <summary>
    /// Counts the steps a drop from 20 takes. The caller repeats the same drop, so ground, start
    /// height and step must stay equal in both. The limit of 500 steps, 10 seconds, keeps a walker
    /// that never lands from looping forever.
    /// </summary>
    private int DropFrames()
    {
        using var rig = new MovementRig();
        rig.Ground(-50, 50, 0);
        var walker = rig.Walker(new Vector2(0, 20));
        var frames = 0;
        while (!walker.Grounded && frames < 500)
        {
            rig.Step();
            frames++;
        }

        return frames;
    }

    [Fact]
    public void The_take_off_speed_is_the_jump_force_times_the_step_and_a_second_request_in_the_air_only_buffers()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        _rig.StepUntilGrounded(walker);
        _rig.Step(2);
        walker.BeginMove(Vector2.Zero, 1f);
        _rig.Step();
        // A jump force of 450 × 0.02 seconds = 9.
        Assert.Equal(9f, walker.Rigidbody!.Velocity.Y, 1);
        _rig.Step(3);
        Assert.False(walker.Grounded);
        // A neutral input separates the two requests, so the second arrives as a new one while he
        // is in the air.
        walker.BeginMove(Vector2.Zero, 0f);
        walker.BeginMove(Vector2.Zero, 1f);
        Assert.True(walker.JumpBuffered);
    }

    /// <summary>
    /// The steepest walkable slope lies between 40 and 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    public void Walkable_slopes_are_climbed_along_their_surface_and_steeper_ones_are_not(float degrees, bool climbs)
    {
        _rig.Slope(2, 0, 8, degrees);
        var walker = _rig.Walker(new Vector2(1, 0.02f));
        _rig.StepUntilGrounded(walker);
        walker.BeginMove(new Vector2(1, 0), 0);
        _rig.Step(100);

        var position = walker.Transform.Position;
        if (climbs)
        {
            Assert.True(position.X > 6f, $"only reached {position}");
            // Height of the slope under the walker: at 20 degrees and x = 7 it is 5 × 0.364 =
            // 1.82.
            var surface = (position.X - 2f) * MathF.Tan(degrees * MathF.PI / 180f);
            // The slope ends at x = 10 and flat ground follows, so the lower bound stops at the
            // top, 8 × tan 20° = 2.91, for a walker who has gone past it.
            Assert.InRange(position.Y, MathF.Min(surface, 8 * MathF.Tan(degrees * MathF.PI / 180f)) - 0.3f, surface + 0.3f);
        }
        else
        {
            // At 60 degrees a height of 0.8 is reached less than half a unit into the slope.
            Assert.True(position.Y < 0.8f, $"climbed to {position}");
        }
    }

    [Fact]
    public void A_walker_on_ground_too_steep_slides_down_under_gravity()
    {
        _rig.Slope(0, 0, 6, 60f);
        // At x = 3.6 the slope is 6.24 high and the feet start at about 8.2, so he drops some 2
        // units onto it.
        var walker = _rig.Walker(new Vector2(3.6f, 3 * MathF.Tan(MathF.PI / 3f) + 3f));
        _rig.Step(60);
        Assert.True(walker.Transform.Position.X < 1.5f, $"still at {walker.Transform.Position}");
        Assert.True(walker.Grounded);
    }

    [Fact]
    public void Crouching_needs_the_ground_and_standing_up_needs_head_room()
    {
        _rig.Ground(-50, 50, 0);
        // The underside is at 1.2, between the crouching height of 0.8 and the standing height of
        // 1.6: he fits under it only when crouched.
        _rig.Solid(new Vector2(2, 1.2f), new Vector2(8, 1.2f), new Vector2(8, 3), new Vector2(2, 3));
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        var capsule = walker.Collider!;

        // He is still 0.02 above the ground and not yet grounded, so this is refused.
        walker.Crouch(false);
        Assert.False(walker.Crouching);
        _rig.StepUntilGrounded(walker);
        walker.BeginMove(new Vector2(0, -1), -1f);
        Assert.True(walker.Crouching);
        Assert.Equal(0.8f, capsule.Size.Y, 3);
        // The offset is half the new height, which keeps the capsule's bottom at the feet: 0.4 −
        // 0.8 / 2 = 0.
        Assert.Equal(0.4f, capsule.Offset.Y, 3);

        walker.BeginMove(new Vector2(1, 0), 0);
        _rig.Step(60);
        Assert.InRange(walker.Transform.Position.X, 3f, 7f);
        walker.BeginMove(new Vector2(0, 1), 1f);
        Assert.True(walker.Crouching);
        Assert.False(walker.CanStandUp());

        walker.BeginMove(new Vector2(1, 0), 0);
        _rig.Step(120);
        // The slab ends at 8 and half the capsule is 0.35 wide, so beyond 8.5 his head is clear of
        // it.
        Assert.True(walker.Transform.Position.X > 8.5f, $"crawled only to {walker.Transform.Position}, velocity {walker.Rigidbody!.Velocity}");
        walker.BeginMove(new Vector2(0, 1), 1f);
        Assert.False(walker.Crouching);
        Assert.Equal(1.6f, capsule.Size.Y, 3);
        // The upward command was spent on standing up and must not make him jump as well.
        Assert.True(walker.Grounded);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(-40f)]
    public void A_crouching_body_on_a_walkable_slope_under_open_sky_stands_up_again(float degrees)
    {
        _rig.Slope(-4, 0, 8, MathF.Abs(degrees));
        var walker = _rig.Walker(new Vector2(0f, 5f));
        _rig.StepUntilGrounded(walker);
        _rig.Step(10);
        walker.BeginMove(new Vector2(0, -1), -1f);
        Assert.True(walker.Crouching);
        // The slope rises to the right in each row, since it is built from the absolute angle; a
        // negative value sends him downhill instead.
        walker.BeginMove(new Vector2(degrees > 0 ? 1 : -1, 0), 0);
        _rig.Step(20);
        walker.BeginMove(Vector2.Zero, 0);
        _rig.Step(10);

        // The ground rising beside him must not be taken for a ceiling when head room is checked.
        Assert.True(walker.CanStandUp(), $"at {walker.Transform.Position} on a slope of {degrees}°");
        walker.BeginMove(new Vector2(0, 1), 1f);
        Assert.False(walker.Crouching);
    }

    /// <summary>
    /// 0.45 makes the capsule 0.72 high, barely more than its width of 0.7, and 0.8 makes it 1.28.
    /// </summary>
    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_crouching_capsule_keeps_its_feet_where_they_were_whatever_its_height(float multiplier)
    {
        _rig.Ground(-50, 50, 0);
        // The multiplier is set before the walker wakes, as the rig runs this callback while the
        // object is inactive.
        var walker = _rig.Walker(new Vector2(0, 0.02f), w => w._crouchHeightMultiplier = multiplier);
        var capsule = walker.Collider!;
        _rig.StepUntilGrounded(walker);

        walker.Crouch(false);
        Assert.Equal(1.6f * multiplier, capsule.Size.Y, 3);
        Assert.Equal(0f, capsule.Offset.Y - (capsule.Size.Y / 2f), 3);
        _rig.Step(20);
        Assert.True(walker.Crouching);
        Assert.True(walker.Grounded);
        Assert.InRange(walker.Transform.Position.Y, -0.01f, 0.06f);
    }

    [Fact]
    public void A_jump_request_while_crouching_does_nothing_and_a_crouch_blocked_by_a_push_is_refused()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        _rig.StepUntilGrounded(walker);
        // With the block on, Crouch is refused even on the ground; the same call goes through once
        // it is lifted.
        walker.CrouchBlocked = true;
        walker.Crouch(false);
        Assert.False(walker.Crouching);
        walker.CrouchBlocked = false;
        walker.Crouch(false);
        var jumps = 0;
        walker.OnJump += () => jumps++;
        walker.Jump();
        _rig.Step(5);
        Assert.Equal(0, jumps);
        Assert.True(walker.Grounded);
    }

    [Fact]
    public void A_swipe_down_in_the_air_dives_and_landing_ends_the_dive()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 10));
        var dashes = new List<bool>();
        walker.OnChangeDash += dashes.Add;
        _rig.Step(3);
        walker.BeginMove(new Vector2(0, -1), -1f);
        Assert.True(walker.Dashing);
        _rig.Step(1);
        // One step is enough for the full dive speed of 30, with no smoothing.
        Assert.Equal(-30f, walker.Rigidbody!.Velocity.Y, 1);
        // From 10 up at speed 30 the ground is about a third of a second away, less than the dash
        // time, so landing ends the dive and not the clock.
        _rig.StepUntilGrounded(walker, 1);
        Assert.False(walker.Dashing);
        Assert.Equal([true, false], dashes);
    }

    [Fact]
    public void A_dive_lasts_its_dash_time_when_nothing_stops_it()
    {
        // The ground is 200 below, out of reach for the length of the dash.
        _rig.Ground(-50, 50, -200);
        var walker = _rig.Walker(new Vector2(0, 10));
        _rig.Step(2);
        walker.Dash(new Vector2(1, 0));
        _rig.Step(24);
        // Still dashing after 24 steps, 0.48 seconds, and done after 26, 0.52 seconds, so the dash
        // lasts about half a second.
        Assert.True(walker.Dashing);
        _rig.Step(2);
        Assert.False(walker.Dashing);
    }

    [Fact]
    public void Switching_a_diving_body_off_ends_the_dive_and_says_so()
    {
        var walker = _rig.Walker(new Vector2(0, 10));
        var dashes = new List<bool>();
        walker.OnChangeDash += dashes.Add;
        _rig.Step(2);
        walker.Dash(new Vector2(0, -1));
        _rig.Step(2);

        // There is no ground and only 0.04 seconds have passed, so the switching off is what ends
        // the dive. Listeners must hear of it, or they would go on believing he dives.
        walker.SceneObject.SetActive(false);
        Assert.Equal([true, false], dashes);
        Assert.Equal(Vector2.Zero, walker.MovementDirection);
        walker.SceneObject.SetActive(true);
        _rig.Step(2);
        // A dash cut short must leave nothing behind that blocks the next one.
        walker.Dash(new Vector2(0, -1));
        Assert.True(walker.Dashing);
    }

    [Fact]
    public void Turning_to_a_new_gravity_takes_five_degrees_a_step_and_refuses_jumps_meanwhile()
    {
        _rig.Ground(-50, 50, 0);
        // The top is at 6 and the slab is 1 thick, so its underside, the new ground, is at 5.
        _rig.Ground(-50, 50, 6, thickness: 1);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        _rig.StepUntilGrounded(walker);
        walker.GravityOrientation = GravityOrientation.Up;
        var jumps = 0;
        walker.OnJump += () => jumps++;

        _rig.Step(10);
        Assert.True(walker.ChangingOrientation);
        // 10 steps × 5 degrees = 50; the full half turn takes 36 steps.
        Assert.Equal(50f, walker.Rigidbody!.Rotation, 1);
        walker.Jump();
        walker.Crouch(false);
        _rig.Step(1);
        Assert.Equal(0, jumps);
        Assert.False(walker.Crouching);

        _rig.Step(30);
        // 180 and −180 are the same attitude, so the sign is dropped.
        Assert.Equal(180f, MathF.Abs(walker.Rigidbody.Rotation), 1);
        Assert.True(_rig.Runner.RunUntil(() => walker.Grounded && !walker.ChangingOrientation, 3));
        Assert.True(walker.Transform.Position.Y > 4.5f, "the walker should stand on the ceiling now");

        walker.BeginMove(new Vector2(1, 0), 0);
        var before = walker.Transform.Position.X;
        _rig.Step(30);
        // Input is relative to the body, which now stands upside down.
        Assert.True(walker.Transform.Position.X < before - 2f, "running 'right' on the ceiling goes left in the world");
    }

    [Fact]
    public void A_locked_orientation_ignores_anchors_and_the_change_event_comes_even_for_the_same_value()
    {
        _rig.Ground(-50, 50, 0);
        var locked = _rig.Walker(new Vector2(0, 0.02f), h => h._canChangeOrientation = false);
        var changes = 0;
        locked.PhysicalOrientation.OnChangeOrientation += _ => changes++;
        locked.GravityOrientation = GravityOrientation.Left;
        Assert.Equal(GravityOrientation.Down, locked.GravityOrientation);
        Assert.Equal(0, changes);

        var free = _rig.Walker(new Vector2(3, 0.02f));
        free.PhysicalOrientation.OnChangeOrientation += _ => changes++;
        // Down is already its value, yet the event is raised. The counter was still 0 from the
        // locked walker, so the 1 is this change.
        free.GravityOrientation = GravityOrientation.Down;
        Assert.Equal(1, changes);
    }

    [Fact]
    public void An_anchor_turns_the_gravity_of_whoever_enters_it_and_an_unbound_one_of_everyone_at_once()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        // Built inactive so that the collider and the direction are in place before the anchor
        // wakes.
        var zone = SceneObject.CreateInactive("anchor");
        zone.Transform.Position = new Vector2(4, 1);
        zone.AddComponent<Vador.Engine.Physics.BoxCollider2D>().Size = new Vector2(1, 3);
        zone.AddComponent<OrientationAnchor>()._gravityOrientation = GravityOrientation.Right;
        zone.SetActive(true);

        _rig.StepUntilGrounded(walker);
        walker.BeginMove(new Vector2(1, 0), 0);
        Assert.True(_rig.Runner.RunUntil(() => walker.GravityOrientation == GravityOrientation.Right, 3));

        var everyone = SceneObject.CreateInactive("weather of gravity");
        // Unbound means it needs no collider and no one entering: waking it is enough to turn the
        // walker within a step.
        everyone.AddComponent<OrientationAnchor>()._unbound = true;
        everyone.GetComponent<OrientationAnchor>()!._gravityOrientation = GravityOrientation.Left;
        everyone.SetActive(true);
        _rig.Step();
        Assert.Equal(GravityOrientation.Left, walker.GravityOrientation);
    }

    [Fact]
    public void An_anchor_without_a_collider_warns()
    {
        // Capturing starts before the component is added, because on an active object the warning
        // can come straight away.
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        new SceneObject("bare").AddComponent<OrientationAnchor>();
        Assert.Equal(1, log.Count("Orientation anchor not set to unbound should have a Collider2D."));
    }

    [Fact]
    public void Noise_in_the_input_is_clamped_and_a_neutral_input_right_after_a_vertical_one_is_ignored_for_a_while()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 0.02f), h => h._minimumTimeToIdle = 0.5f);
        walker.BeginMove(new Vector2(float.NaN, 7f), 0f);
        // NaN becomes 0 and 7 is cut to 1.
        Assert.Equal(new Vector2(0, 1), walker.MovementDirection);

        walker.BeginMove(new Vector2(0.5f, 0), -1f);
        walker.BeginMove(new Vector2(-1f, 0), 0f);
        // The vertical command was given just before, within the 0.5 seconds set above, so the
        // neutral call is dropped together with its direction.
        Assert.Equal(new Vector2(0.5f, 0), walker.MovementDirection);
        // 30 steps are 0.6 seconds, past the 0.5, and the same call is now accepted.
        _rig.Step(30);
        walker.BeginMove(new Vector2(-1f, 0), 0f);
        Assert.Equal(new Vector2(-1f, 0), walker.MovementDirection);
    }

    [Fact]
    public void A_zero_smoothing_time_reaches_the_target_at_once_without_dividing_by_zero()
    {
        _rig.Ground(-50, 50, 0);
        var walker = _rig.Walker(new Vector2(0, 0.02f), h => h._movementSmoothing = 0f);
        _rig.StepUntilGrounded(walker);
        walker.BeginMove(new Vector2(1, 0), 0);
        _rig.Step(2);
        Assert.Equal(6f, walker.Rigidbody!.Velocity.X, 1);
        // A division by zero would turn the velocity into NaN and spread to the position.
        Assert.True(MathUtil.IsFinite(walker.Transform.Position));
    }

    [Fact]
    public void A_flying_body_follows_its_input_without_gravity_and_stands_still_when_stopped()
    {
        var obj = SceneObject.CreateInactive("flyer");
        obj.Transform.Position = new Vector2(0, 10);
        obj.AddComponent<Vador.Engine.Physics.Rigidbody2D>();
        obj.AddComponent<Vador.Engine.Physics.CapsuleCollider2D>().Size = new Vector2(0.5f, 0.5f);
        // Built by hand, since the rig's Walker adds the handler for walking.
        var flyer = obj.AddComponent<FlyingMovementHandler>();
        obj.SetActive(true);

        flyer.BeginMove(new Vector2(0.5f, 0.5f), 1f);
        _rig.Step(50);
        // 0.5 × 6 = 3 on both axes; any pull of gravity would show in Y.
        Assert.Equal(new Vector2(3f, 3f), flyer.Rigidbody!.Velocity);
        // One second at 3 upwards from 10 gives 13, with 0.2 to spare for getting up to speed.
        Assert.InRange(obj.Transform.Position.Y, 12.8f, 13.2f);

        flyer.MovementStopped = true;
        _rig.Step(5);
        // The input was never taken back, so the stop flag alone must hold him still.
        Assert.Equal(Vector2.Zero, flyer.Rigidbody.Velocity);
    }

    [Fact]
    public void A_ceiling_ends_a_rise_at_once_instead_of_holding_the_body_against_it()
    {
        _rig.Ground(-50, 50, 0);
        // The underside is at 2.6 − 1 = 1.6, just the height of the capsule, so the jump meets it
        // at once.
        _rig.Ground(-50, 50, 2.6f, thickness: 1);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        _rig.StepUntilGrounded(walker);
        walker.BeginMove(Vector2.Zero, 1f);
        _rig.Step(10);
        // The upward speed has to be dropped on contact; otherwise he would hang on the ceiling
        // until gravity had used it up.
        Assert.True(walker.GravityVelocity.Y <= 0f, $"still rising with {walker.GravityVelocity}");
        Assert.True(_rig.Runner.RunUntil(() => walker.Grounded, 0.6));
    }
}
