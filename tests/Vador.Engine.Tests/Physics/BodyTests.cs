/*
 * Drives rigid bodies through a running physics world and checks how they fall, get swept,
 * teleport, take forces and carry colliders. Each test builds its objects in a PhysicsScene, sets
 * properties or velocities, advances with Step, and compares the body with its transform or with
 * the world's spatial queries. A step lasts 0.02 seconds, and the expected numbers follow from
 * that. Where an assertion follows a setter with no Step in between, the immediate effect is part
 * of what is checked.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each data row gets its own
    /// scene, and Dispose ends it.
    /// </summary>
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void Each_body_falls_with_the_world_gravity_times_its_own_scale(float scale)
    {
        _s.World.Gravity = new Vector2(0, -10);
        var body = _s.Body("Body", Vector2.Zero);
        body.GravityScale = scale;
        // Fifty steps of 0.02 seconds make one second, so the final speed equals the acceleration:
        // scale 2 gives -20, scale 0 hovers and scale -0.5 rises at 5.
        _s.Step(50);
        Assert.Equal(-10f * scale, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X);
        Assert.Equal(body.Position, body.Transform.Position);
    }

    [Theory]
    [InlineData(0.1f, 60f)]
    [InlineData(0.3f, 40f)]
    public void A_body_too_fast_for_its_size_is_swept_and_does_not_pass_through_thin_ground(float radius, float speed)
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-5, 0), new Vector2(5, 0)]);
        var ball = _s.Body("ball", new Vector2(0, 3));
        // The box that comes with the body is switched off so that the circle alone decides how
        // thick the body is.
        ball.SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false;
        ball.SceneObject.AddComponent<CircleCollider2D>().Radius = radius;
        // At 60 units a second one step covers 1.2 units, six times the small ball's diameter.
        // Unswept, it would go from 3 to about 1.8, 0.6 and -0.6, jumping over the edge, which has
        // no thickness, between two steps.
        ball.Velocity = new Vector2(0, -speed);
        _s.Step(20);
        Assert.True(ball.Position.Y > 0f, $"the ball went through the ground to {ball.Position}");
    }

    /// <summary>
    /// The capsule's straight middle is only 1.25 - 0.95 = 0.3 tall, as thin as the box in the
    /// third row. Both travel 0.15 in a step, yet only the box must be swept, because the capsule
    /// counts as 0.95 thick. A travel of 0.4 is too much even for that.
    /// </summary>
    [Theory]
    [InlineData("a nearly round capsule", 0.95f, 1.25f, 0.15f, false)]
    [InlineData("a nearly round capsule, too fast", 0.95f, 1.25f, 0.4f, true)]
    [InlineData("a thin box", 0.95f, 0.3f, 0.15f, true)]
    public void Only_a_body_moving_more_than_its_thickness_allows_is_swept_and_a_capsule_is_as_thick_as_it_is_round(string what, float width, float height, float travel, bool swept)
    {
        // A capsule's middle piece may be thin, but its round ends cover it.
        _s.World.Gravity = Vector2.Zero;
        var body = _s.Body(what, Vector2.Zero);
        if (height > width)
        {
            body.SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false;
            body.SceneObject.AddComponent<CapsuleCollider2D>().Size = new Vector2(width, height);
        }
        else
        {
            body.SceneObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(width, height);
        }

        // Dividing by the step length turns the wanted travel per step into a speed: 0.15 / 0.02 =
        // 7.5 units a second.
        body.Velocity = new Vector2(travel / 0.02f, 0f);
        _s.Step(2);

        // This is a static setting of the Aether library rather than a property of the body, so it
        // is read straight after the steps whose choice it reflects.
        Assert.Equal(swept, nkast.Aether.Physics2D.Settings.ContinuousPhysics);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void Non_dynamic_bodies_ignore_gravity_and_switching_type_clears_the_velocities(RigidbodyType2D type)
    {
        var body = _s.Body("Body", Vector2.Zero);
        body.AngularVelocity = 90f;
        _s.Step(10);
        // The body must really be falling here, or the zero velocities asserted after the switch
        // would prove nothing.
        Assert.True(body.Velocity.Y < -1f);

        body.BodyType = type;
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
        // Taken after the switch: with the velocities cleared and gravity ignored, nothing is left
        // that could move the body from here.
        var where = body.Position;
        _s.Step(10);
        Assert.Equal(where, body.Position);

        body.BodyType = RigidbodyType2D.Dynamic;
        _s.Step(10);
        Assert.True(body.Position.Y < where.Y - 0.1f);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_and_pushes_a_dynamic_one_without_being_pushed()
    {
        _s.World.Gravity = Vector2.Zero;
        var pusher = _s.Body("Pusher", Vector2.Zero, RigidbodyType2D.Kinematic);
        var crate = _s.Body("Crate", new Vector2(2, 0));
        pusher.Velocity = new Vector2(2, 0);
        _s.Step(50);
        Assert.Equal(2f, pusher.Position.X, 3);
        // The pusher ends at 2 with its right face at 2.5, so a unit crate pushed along has its
        // centre near 3. The limit of 2.9 leaves room for a slight overlap between the two.
        Assert.True(crate.Position.X >= 2.9f, $"crate at {crate.Position}");
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_writes_its_pose_back()
    {
        _s.World.Gravity = Vector2.Zero;
        var body = _s.Body("Body", Vector2.Zero);
        body.Velocity = new Vector2(1, 0);
        _s.Step(10);
        Assert.Equal(0.2f, body.Transform.Position.X, 4);

        body.Transform.Position = new Vector2(10, 5);
        body.Transform.Rotation = 30f;
        _s.Step();
        // The step first takes over the pose written to the transform and then moves on with the
        // kept velocity: 10 + 1 * 0.02 = 10.02.
        Assert.Equal(10.02f, body.Position.X, 4);
        Assert.Equal(5f, body.Position.Y, 4);
        Assert.Equal(30f, body.Rotation, 3);
        Assert.Equal(1f, body.Velocity.X, 4);

        // Setting the position on the body reaches the transform at once, without a step.
        body.Position = new Vector2(-3, 0);
        Assert.Equal(new Vector2(-3, 0), body.Transform.Position);
    }

    [Fact]
    public void Static_colliders_and_colliders_moved_against_their_body_follow_their_transforms_at_the_next_step()
    {
        _s.World.Gravity = Vector2.Zero;
        var door = _s.StaticBox("Door", Vector2.Zero, Vector2.One);
        door.Transform.Position = new Vector2(0, 3);
        _s.Step();
        // The old place must be empty as well: a shape left behind there would still answer
        // queries.
        Assert.Null(_s.World.Queries.OverlapPoint(Vector2.Zero));
        Assert.Same(door, _s.World.Queries.OverlapPoint(new Vector2(0, 3)));

        var body = _s.Body("Body", new Vector2(10, 0));
        var arm = SceneObject.CreateChild("Arm", body.SceneObject);
        var hitBox = arm.AddComponent<BoxCollider2D>();
        hitBox.IsTrigger = true;
        // The arm moves relative to its body while the body itself stays at 10, so the shape has
        // to be placed anew within the body, at 10 + 2 = 12.
        arm.Transform.LocalPosition = new Vector2(2, 0);
        _s.Step();
        Assert.Same(hitBox, _s.World.Queries.OverlapPoint(new Vector2(12, 0)));
        arm.Transform.LocalScale = new Vector2(3, 1);
        _s.Step();
        // The point lies 1.4 from the arm's centre, a distance the hit box covers only once the
        // threefold scale has been applied to its shape.
        Assert.Same(hitBox, _s.World.Queries.OverlapPoint(new Vector2(13.4f, 0)));
    }

    [Fact]
    public void MovePosition_carries_a_kinematic_body_to_the_point_in_one_step_and_keeps_its_velocity()
    {
        var body = _s.Body("Lift", Vector2.Zero, RigidbodyType2D.Kinematic);
        body.MovePosition(new Vector2(0.5f, 0.25f));
        body.MoveRotation(45f);
        _s.Step();
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.25f), body.Position) < 1e-4f);
        Assert.Equal(45f, body.Rotation, 2);
        // The motion that carries the body to its target must not stay behind as velocity, or the
        // lift would drift on in the next step.
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Bodies_that_move_are_drawn_between_their_last_two_steps()
    {
        _s.World.Gravity = Vector2.Zero;
        var ball = new SceneObject("Ball");
        var body = ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>();
        var wall = _s.StaticBox("Wall", new Vector2(5, 5), Vector2.One);
        body.Velocity = new Vector2(1, 0);

        // A frame of one and a half steps: one step taken, the clock half way to the next.
        _s.Runner.FrameTime = 0.03;
        _s.Step();
        var stepped = ball.Transform.Position.X;
        Assert.Equal(0.02f, stepped, 4);
        // The body went from 0 to 0.02 in its one step and the clock stands half way to the next,
        // so it is drawn at 0.01 while its real position is already 0.02.
        Assert.Equal(0.01f, ball.Transform.RenderPosition.X, 3);
        Assert.Equal(wall.Transform.Position, wall.Transform.RenderPosition);

        // A teleport must not be blended: the drawn position jumps along at once instead of
        // sliding over from the old place.
        ball.Transform.Position = new Vector2(7, 7);
        Assert.Equal(new Vector2(7, 7), ball.Transform.RenderPosition);
    }

    [Fact]
    public void Mass_comes_from_the_setting_not_the_size_and_a_frozen_body_does_not_turn()
    {
        _s.World.Gravity = Vector2.Zero;
        var small = _s.Body("Small", Vector2.Zero, size: new Vector2(0.5f, 0.5f));
        var big = _s.Body("Big", new Vector2(0, 5), size: new Vector2(3, 3));
        small.Mass = 2f;
        big.Mass = 2f;
        small.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        big.AddForce(new Vector2(10, 0), ForceMode2D.Impulse);
        // An impulse changes the velocity at once, without a step, by impulse / mass = 10 / 2 = 5,
        // whatever the size of the box.
        Assert.Equal(5f, small.Velocity.X, 4);
        Assert.Equal(5f, big.Velocity.X, 4);

        big.FreezeRotation = true;
        // Both pushes act on the middle of the right edge, 1.5 and 0.25 from the centre, so each
        // would turn its box; only the frozen one must resist.
        big.AddForceAtPosition(new Vector2(0, 10), big.Position + new Vector2(1.5f, 0), ForceMode2D.Impulse);
        small.AddForceAtPosition(new Vector2(0, 10), small.Position + new Vector2(0.25f, 0), ForceMode2D.Impulse);
        _s.Step(5);
        Assert.Equal(0f, big.Rotation, 4);
        Assert.True(small.Rotation > 1f);
    }

    [Fact]
    public void A_body_that_is_not_simulated_neither_moves_nor_shows_in_queries()
    {
        var body = _s.Body("Body", Vector2.Zero);
        body.Simulated = false;
        _s.Step(10);
        Assert.Equal(Vector2.Zero, body.Position);
        Assert.Null(_s.World.Queries.OverlapPoint(Vector2.Zero));
        Assert.False(body.GetComponent<BoxCollider2D>()!.IsSimulated);

        body.Simulated = true;
        // No step lies between the switch and the query, so the shapes must be back in the world
        // as soon as the flag is set.
        Assert.NotNull(_s.World.Queries.OverlapPoint(Vector2.Zero));
        _s.Step(10);
        Assert.True(body.Position.Y < -0.1f);
    }

    [Fact]
    public void Colliders_below_a_body_move_with_it_and_move_back_to_the_static_world_without_it()
    {
        _s.World.Gravity = Vector2.Zero;
        var root = new SceneObject("Root");
        var child = SceneObject.CreateChild("Hand", root);
        child.Transform.LocalPosition = new Vector2(2, 0);
        var hand = child.AddComponent<CircleCollider2D>();
        Assert.Null(hand.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody2D>();
        // The collider below finds the new body as soon as it is added, without a step.
        Assert.Same(body, hand.AttachedRigidbody);
        body.Rotation = 90f;
        _s.Step();
        // A quarter turn of the root carries the hand from (2, 0) to (0, 2), and the query must
        // find its shape there too.
        Assert.True(Vector2.Distance(new Vector2(0, 2), child.Transform.Position) < 1e-3f, $"hand at {child.Transform.Position}");
        Assert.Same(hand, _s.World.Queries.OverlapPoint(new Vector2(0, 2)));

        // Removing the body must hand the collider back to the static world at its present place,
        // again without waiting for a step.
        body.DestroyImmediate();
        Assert.Null(hand.AttachedRigidbody);
        Assert.Same(hand, _s.World.Queries.OverlapPoint(child.Transform.Position));
    }

    [Fact]
    public void Non_finite_velocities_positions_and_forces_are_refused_with_a_log_line()
    {
        var body = _s.Body("Hero", Vector2.Zero);
        body.Velocity = new Vector2(1, 2);
        using var log = Log.Capture();
        body.Velocity = new Vector2(float.NaN, 0);
        body.AngularVelocity = float.PositiveInfinity;
        body.Position = new Vector2(0, float.NaN);
        body.AddForce(new Vector2(float.NaN, 1));
        body.MovePosition(new Vector2(float.NegativeInfinity, 0));
        Assert.Equal(new Vector2(1, 2), body.Velocity);
        Assert.Equal(Vector2.Zero, body.Position);
        // Each of the five calls logs one line and leaves the earlier values in force, and each
        // warning names the object in its context.
        Assert.Equal(5, log.Count("refused"));
        Assert.All(log.Warnings, w => Assert.Contains("Hero", w.Context));

        log.Clear();
        // The transform is written directly here, so the bad value meets the physics only when the
        // next step reads the pose.
        body.Transform.Position = new Vector2(float.NaN, 3);
        _s.Step();
        Assert.Equal(1, log.Count("refused"));
        // Only finiteness is checked, because the step also moves the body by its velocity and
        // gravity.
        Assert.True(AetherFinite(body.Transform.Position) && AetherFinite(body.Position));
    }

    private static bool AetherFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
