/*
 * Checks that distance and slider joints hold, limit and release bodies. A test places a body,
 * adds the joint to the same object with PhysicsScene.Add, sets it up before the first step, and
 * then steps and compares positions with the geometry of the joint. Without a ConnectedBody the
 * connected anchor is a point in the world; with one it is relative to that body. The
 * AutoConfigure flags decide whether an anchor, distance or angle is measured from the starting
 * pose or taken from the test.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_pendulum_on_a_distance_joint_keeps_its_length_while_it_swings()
    {
        var bob = _s.Body("Bob", new Vector2(3, 0), size: new Vector2(0.3f, 0.3f));
        var joint = PhysicsScene.Add<DistanceJoint2D>(bob);
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector2.Zero;

        var lowest = 0f;
        // The length is checked after every step, since a joint that stretched in mid-swing and
        // recovered would pass a check at the end.
        for (var i = 0; i < 200; i++)
        {
            _s.Step();
            Assert.InRange(bob.Position.Length(), 2.98f, 3.02f);
            lowest = MathF.Min(lowest, bob.Position.Y);
        }

        // Distance was never set: it was measured from the start, (3, 0) to the anchor at the
        // origin.
        Assert.Equal(3f, joint.Distance, 4);
        Assert.True(lowest < -2.9f, "it swung through the bottom");
    }

    [Fact]
    public void With_max_distance_only_the_body_may_come_closer_but_not_go_farther()
    {
        // The rope starts slack with both ends at one point.
        var bob = _s.Body("Bob", Vector2.Zero, size: new Vector2(0.3f, 0.3f));
        var joint = PhysicsScene.Add<DistanceJoint2D>(bob);
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector2.Zero;
        // Measuring would give 0 here, because the bob starts on its anchor, so the length of 2 is
        // set by hand.
        joint.AutoConfigureDistance = false;
        joint.Distance = 2f;
        joint.MaxDistanceOnly = true;

        _s.Step(100);
        Assert.InRange(bob.Position.Y, -2.02f, -1.98f);

        bob.Velocity = new Vector2(0, 8);
        _s.Step(3);
        // A rigid joint would hold the bob at 2 from the anchor; being nearer than 1.9 after an
        // upward throw shows the rope can go slack.
        Assert.True(bob.Position.Length() < 1.9f, $"bob at {bob.Position}");
    }

    [Fact]
    public void A_distance_joint_to_another_body_hangs_it_from_that_body()
    {
        var anchor = _s.Body("Hook", new Vector2(0, 5), RigidbodyType2D.Kinematic);
        var hanging = _s.Body("Hanging", new Vector2(0, 4), size: new Vector2(0.5f, 0.5f));
        var joint = PhysicsScene.Add<DistanceJoint2D>(hanging);
        joint.ConnectedBody = anchor;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedAnchor = Vector2.Zero;
        joint.Distance = 0f;
        joint.AutoConfigureDistance = false;
        anchor.Velocity = new Vector2(2, 0);

        _s.Step(50);
        // The joint must close the starting gap of 1 and follow the moving hook. Centres this
        // close mean the two boxes overlap, so their collision must not push them apart.
        Assert.True(Vector2.Distance(anchor.Position, hanging.Position) < 0.1f, $"{anchor.Position} and {hanging.Position}");
    }

    [Fact]
    public void A_slider_stops_at_its_limits_reads_back_its_translation_and_keeps_off_its_axis()
    {
        _s.World.Gravity = Vector2.Zero;
        var box = _s.Body("Box", Vector2.Zero);
        var slider = PhysicsScene.Add<SliderJoint2D>(box);
        slider.AutoConfigureAngle = false;
        slider.Angle = 0f;
        slider.UseLimits = true;
        slider.Limits = new JointTranslationLimits2D(-1f, 2f);

        // The y part of this velocity lies across the axis and must be cancelled by the joint,
        // while the x part carries the box to the upper limit of 2.
        box.Velocity = new Vector2(3, 1);
        _s.Step(60);
        Assert.InRange(slider.JointTranslation, 1.99f, 2.01f);
        Assert.InRange(box.Position.X, 1.99f, 2.01f);
        Assert.Equal(0f, box.Position.Y, 2);
        Assert.Equal(JointLimitState2D.UpperLimit, slider.LimitState);

        box.Velocity = new Vector2(-3, 0);
        _s.Step(60);
        Assert.InRange(slider.JointTranslation, -1.01f, -0.99f);
        Assert.Equal(JointLimitState2D.LowerLimit, slider.LimitState);
    }

    [Fact]
    public void The_slider_angle_is_measured_in_the_body_frame_and_anchors_to_the_world_where_the_body_stood()
    {
        var box = _s.Body("Box", new Vector2(4, 3));
        box.Rotation = 90f;
        var slider = PhysicsScene.Add<SliderJoint2D>(box);
        slider.AutoConfigureAngle = false;
        slider.Angle = 90f;
        slider.UseLimits = true;
        slider.Limits = new JointTranslationLimits2D(-0.5f, 0.5f);

        // 90° in a body turned by 90° slides along world -x; gravity pulls across it.
        _s.Step(30);
        // The anchor was left to configure itself, so it must equal the body's starting position.
        Assert.True(Vector2.Distance(new Vector2(4, 3), slider.ConnectedAnchor) < 1e-4f);
        Assert.Equal(4f, box.Position.X, 2);
        Assert.Equal(3f, box.Position.Y, 2);

        box.Velocity = new Vector2(-3, 0);
        _s.Step(30);
        Assert.InRange(box.Position.X, 3.49f, 3.51f);
        // The axis points along world -x, so moving from x = 4 to 3.5 reads as a translation of
        // +0.5, not -0.5.
        Assert.InRange(slider.JointTranslation, 0.49f, 0.51f);
    }

    [Fact]
    public void Disabling_a_joint_frees_the_body()
    {
        _s.World.Gravity = new Vector2(0, -10);
        var box = _s.Body("Box", Vector2.Zero);
        var joint = PhysicsScene.Add<DistanceJoint2D>(box);
        joint.ConnectedAnchor = new Vector2(0, 1);
        joint.AutoConfigureConnectedAnchor = false;
        _s.Step(20);
        // The measured distance is 1, straight up to the anchor, so the box hangs where it
        // started.
        Assert.InRange(box.Position.Y, -0.05f, 0.05f);

        joint.Enabled = false;
        _s.Step(30);
        Assert.True(box.Position.Y < -1f);
    }
}
