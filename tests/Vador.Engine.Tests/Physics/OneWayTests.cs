/*
 * Checks that a one-way collider holds bodies that come down onto its top face and lets everything
 * else through, for moving bodies as well as for rays and casts. Plank and Box build the setting,
 * the scene is stepped, and RestsOn decides whether a box ended on a given top. The theory tables
 * vary throw speed, gravity direction and cast direction, and the remaining tests cover dropping
 * through on request, switching a plank to one-way under a body, and contacts during passage.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

/// <summary>
/// One-way platforms: a plank 4 wide and a quarter thick whose top is at y = 0.125, and a 1×1 box
/// (its bottom half a unit below its centre) thrown at it from every side, with gravity turned.
/// </summary>
public sealed class OneWayTests : IDisposable
{
    /// <summary>
    /// Half the plank's thickness of 0.25, so it is the top of a plank at y = 0; a plank at y has
    /// its top at y + Top.
    /// </summary>
    private const float Top = 0.125f;
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    private BoxCollider2D Plank(float y = 0f, float width = 4f)
    {
        var plank = _s.StaticBox($"plank at {y}", new Vector2(0f, y), new Vector2(width, 0.25f));
        plank.OneWay = true;
        return plank;
    }

    /// <summary>
    /// Rotation is frozen so that the bottom stays exactly half a unit below the centre, which
    /// RestsOn relies on.
    /// </summary>
    private Rigidbody2D Box(Vector2 at, Vector2 velocity, float gravityScale = 1f)
    {
        var body = _s.Body("box", at);
        body.GravityScale = gravityScale;
        body.FreezeRotation = true;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Needs both height and low speed: on Top the centre must be within 0.03 of 0.625, and the
    /// speed limit rejects a box that is merely passing that height.
    /// </summary>
    private static bool RestsOn(Rigidbody2D body, float top) =>
        MathF.Abs(body.Position.Y - 0.5f - top) < 0.03f && MathF.Abs(body.Velocity.Y) < 0.1f;

    /// <summary>
    /// To clear the plank from y = -1.5 the centre must rise 2.125, to 0.625. At 9.81 units/s² a
    /// throw at 10 rises about 5.1 and comes back down onto the top, while one at 5.5 rises about
    /// 1.5 and never gets above it.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> Throws => new()
    {
        // what, start height, vertical speed, sideways speed, held on the top face at the end
        { "dropped from above", 2f, 0f, 0f, true },
        { "thrown up through it from below, landing back on it", -1.5f, 10f, 0f, true },
        { "thrown up from below, not high enough to clear it", -1.5f, 5.5f, 0f, false },
        { "falling at 11.9 units/s, just too slow to be swept", 1.2f, -11.9f, 0f, true },
        { "falling at 12.5 units/s, swept", 1.2f, -12.5f, 0f, true },
        { "falling at 40 units/s", 3f, -40f, 0f, true },
        { "falling at 200 units/s", 8f, -200f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_body_coming_down_onto_the_top_face_is_held_and_one_coming_from_below_passes(string what, float startY, float speedY, float speedX, bool held)
    {
        Plank();
        var box = Box(new Vector2(0f, startY), new Vector2(speedX, speedY));

        _s.Step(150);

        Assert.True(held == RestsOn(box, Top), $"{what}: the box ended at {box.Position} moving {box.Velocity}");
        // Not resting on the top could also mean hanging inside the plank, so a box that should
        // pass must be found well below it.
        if (!held)
        {
            Assert.True(box.Position.Y < -2f, $"{what}: the box should have fallen back below, it is at {box.Position}");
        }
    }

    [Fact]
    public void A_fast_fall_is_held_whichever_moment_of_the_step_it_reaches_the_face()
    {
        // The same fall started a little lower each time, so that the top is crossed at every
        // point within a step: never does a body go through.
        const float speed = 11.5f;
        // The distance covered in one step at the starting speed. With a step of 0.02 s, for
        // example, it would be 0.23, and the eight starts would lie about 0.029 apart.
        var reach = speed * _s.Engine.Time.FixedDeltaTime;
        // Eighths from 0 to 7 cover a whole step; 8/8 would meet the face at nearly the same
        // moment as 0.
        for (var i = 0; i < 8; i++)
        {
            // Each round gets its own scene, so no earlier box or plank is in the way; _s only
            // supplies the step length.
            using var scene = new PhysicsScene();
            var plank = scene.StaticBox("plank", Vector2.Zero, new Vector2(4f, 0.25f));
            plank.OneWay = true;
            var box = scene.Body("box", new Vector2(0f, 1.5f - (reach * i / 8f)));
            box.FreezeRotation = true;
            box.Velocity = new Vector2(0f, -speed);

            scene.Step(100);

            Assert.True(RestsOn(box, Top), $"start {i}/8 of a step: the box ended at {box.Position}");
        }
    }

    [Fact]
    public void A_body_passing_sideways_is_neither_stopped_nor_lifted()
    {
        Plank();
        // The box starts clear of the plank, which spans x -2 to 2, and at the same height.
        // Without gravity, any change in y must come from the plank.
        var box = Box(new Vector2(-4f, 0f), new Vector2(6f, 0f), gravityScale: 0f);
        // The infinities make the first step set both extremes.
        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        for (var i = 0; i < 80; i++)
        {
            _s.Step();
            lowest = MathF.Min(lowest, box.Position.Y);
            highest = MathF.Max(highest, box.Position.Y);
        }

        Assert.True(box.Position.X > 4f, $"the box stopped at {box.Position}");
        Assert.InRange(highest - lowest, 0f, 1e-4f);
    }

    [Fact]
    public void A_body_walking_off_the_end_falls_and_one_walking_along_stays_on_top()
    {
        Plank();
        var box = Box(new Vector2(0f, Top + 0.5f), Vector2.Zero);
        _s.Step(20);
        Assert.True(RestsOn(box, Top));

        for (var i = 0; i < 120; i++)
        {
            // The sideways speed is renewed each step so friction cannot stop the walk; the
            // vertical speed is kept so that gravity still acts at the end of the plank.
            box.Velocity = new Vector2(3f, box.Velocity.Y);
            _s.Step();
            // The plank ends at x = 2, so the height is checked only while the box is well short
            // of the edge.
            if (box.Position.X < 1.4f)
            {
                Assert.True(MathF.Abs(box.Position.Y - 0.5f - Top) < 0.03f, $"walking along at {box.Position}");
            }
        }

        Assert.True(box.Position.Y < -1f, $"the box should have fallen off the end, it is at {box.Position}");
    }

    [Fact]
    public void A_body_that_drops_through_falls_to_the_platform_below_and_is_held_there()
    {
        Plank(0f);
        Plank(-3f);
        var box = Box(new Vector2(0f, Top + 0.5f), Vector2.Zero);
        _s.Step(20);
        Assert.True(RestsOn(box, Top));

        Assert.True(box.DropThroughOneWay());
        Assert.True(box.IsDroppingThroughOneWay);
        _s.Step(120);

        // The lower plank's top is at -3 + 0.125 = -2.875. Landing there shows that a drop lets go
        // of the first plank only, and the flag must be cleared by then.
        Assert.True(RestsOn(box, Top - 3f), $"the box ended at {box.Position}");
        Assert.False(box.IsDroppingThroughOneWay);
    }

    [Fact]
    public void A_body_on_solid_ground_has_nothing_to_drop_through()
    {
        // The same size and place as the plank but not one-way, so the request must be refused and
        // the box must stay put.
        _s.StaticBox("ground", Vector2.Zero, new Vector2(4f, 0.25f));
        var box = Box(new Vector2(0f, Top + 0.5f), Vector2.Zero);
        _s.Step(20);

        Assert.False(box.DropThroughOneWay());
        _s.Step(30);
        Assert.True(RestsOn(box, Top));
    }

    [Fact]
    public void A_plank_made_one_way_under_a_resting_body_still_holds_it_and_then_lets_a_body_from_below_through()
    {
        var plank = _s.StaticBox("plank", Vector2.Zero, new Vector2(4f, 0.25f));
        var resting = Box(new Vector2(-1f, Top + 0.5f), Vector2.Zero);
        _s.Step(20);

        // Switched while the box is already resting on it, so the existing contact has to survive
        // the change.
        plank.OneWay = true;
        // At x = 1.2 this box spans 0.7 to 1.7 and the resting one -1.5 to -0.5, so they pass the
        // plank without touching each other.
        var rising = Box(new Vector2(1.2f, -1.5f), new Vector2(0f, 10f));
        _s.Step(150);

        Assert.True(RestsOn(resting, Top), $"the resting box ended at {resting.Position}");
        Assert.True(RestsOn(rising, Top), $"the box from below ended at {rising.Position}");
    }

    /// <summary>
    /// The walls' inner faces are at x = ±6 and the ceiling's at y = 6, so a 1×1 box that got past
    /// the plank stops with its centre at 5.5.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> TurnedGravity => new()
    {
        // what, gravity x, gravity y, start x, start y, where it ends (x, y)
        { "falling left through the plank's end onto a wall", -9.81f, 0f, 4f, 0f, -5.5f, 0f },
        { "falling right through the plank's end onto a wall", 9.81f, 0f, -4f, 0f, 5.5f, 0f },
        { "falling up through the plank onto the ceiling", 0f, 9.81f, 0f, -2f, 0f, 5.5f },
        { "falling up off the top face onto the ceiling", 0f, 9.81f, 0f, Top + 0.5f, 0f, 5.5f },
    };

    [Theory]
    [MemberData(nameof(TurnedGravity))]
    public void With_gravity_turned_the_plank_holds_only_what_comes_down_onto_its_top_face(string what, float gx, float gy, float x, float y, float endX, float endY)
    {
        Plank();
        _s.StaticBox("left wall", new Vector2(-6.5f, 0f), new Vector2(1f, 20f));
        _s.StaticBox("right wall", new Vector2(6.5f, 0f), new Vector2(1f, 20f));
        _s.StaticBox("ceiling", new Vector2(0f, 6.5f), new Vector2(20f, 1f));
        _s.World.Gravity = new Vector2(gx, gy);
        var box = Box(new Vector2(x, y), Vector2.Zero);

        _s.Step(200);

        Assert.True(Vector2.Distance(box.Position, new Vector2(endX, endY)) < 0.05f, $"{what}: the box ended at {box.Position}");
    }

    [Fact]
    public void A_body_passing_up_through_the_plank_is_never_in_contact_with_it()
    {
        var plank = Plank();
        var box = Box(new Vector2(0f, -1.5f), new Vector2(0f, 10f));
        var recorder = PhysicsScene.Add<ContactRecorder>(box);

        // Only the way up is checked: once the velocity turns, the box may land on the plank and
        // touch it rightly.
        for (var i = 0; i < 20 && box.Velocity.Y > 0f; i++)
        {
            _s.Step();
            Assert.False(box.GetComponent<BoxCollider2D>()!.IsTouching(plank), $"touching at {box.Position}");
        }

        Assert.Equal(0, recorder.Count("CollisionEnter"));
    }

    /// <summary>
    /// The last row starts at y = -0.025. With the offsets added in the test, the lowest point of
    /// each cast shape is still below the top at 0.125, so a downward cast begins too deep to count
    /// as a landing.
    /// </summary>
    public static TheoryData<string, float, float, float, float, bool> Casts => new()
    {
        // what, start x, start y, direction x, direction y, hits the plank
        { "down from above", 0f, 1f, 0f, -1f, true },
        { "slanting down from above", -2f, 1.5f, 1f, -1f, true },
        { "up from below", 0f, -1f, 0f, 1f, false },
        { "sideways at its height", -4f, 0f, 1f, 0f, false },
        { "down from inside it", 0f, 0f, 0f, -1f, false },
        { "down from just under the top face", 0f, Top - 0.15f, 0f, -1f, false },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Rays_and_casts_see_the_plank_only_coming_down_onto_its_top_face(string what, float x, float y, float dx, float dy, bool hits)
    {
        var plank = Plank();
        _s.Step();
        var queries = _s.World.Queries;
        var origin = new Vector2(x, y);
        var direction = new Vector2(dx, dy);
        var hitsFound = new List<RaycastHit2D>();

        // The count is tested before the first hit is read, because a miss may leave the list
        // empty. The offsets lift each shape by at least half its height, so its lowest point
        // starts at or just above the row's origin.
        var ray = queries.Raycast(origin + new Vector2(0f, 0.05f), direction, hitsFound, 5f) > 0 && ReferenceEquals(hitsFound[0].Collider, plank);
        var box = queries.BoxCast(origin + new Vector2(0f, 0.15f), new Vector2(0.3f, 0.2f), 0f, direction, hitsFound, 5f) > 0 && ReferenceEquals(hitsFound[0].Collider, plank);
        // A thrown stone sweeps its path with a circle.
        var circle = queries.CircleCast(origin + new Vector2(0f, 0.1f), 0.1f, direction, hitsFound, 5f) > 0 && ReferenceEquals(hitsFound[0].Collider, plank);
        var capsule = queries.CapsuleCast(origin + new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), CapsuleDirection2D.Vertical, 0f, direction, hitsFound, 5f) > 0 && ReferenceEquals(hitsFound[0].Collider, plank);

        // Comparing all four results at once lets a failure show which kinds of cast disagree.
        Assert.True((hits, hits, hits, hits) == (ray, box, circle, capsule), $"{what}: ray {ray}, box {box}, circle {circle}, capsule {capsule}");
        if (hits)
        {
            Assert.True(hitsFound[0].Normal.Y > 0.7f, $"{what}: the top face faces up, the hit's normal is {hitsFound[0].Normal}");
        }
    }

    [Fact]
    public void A_cast_for_a_body_sees_the_plank_holding_it_however_deep_and_not_the_one_it_drops_through()
    {
        var plank = Plank();
        var box = Box(new Vector2(0f, 2f), new Vector2(0f, -11.5f));
        var hits = new List<RaycastHit2D>();
        // The cast box is 0.01 smaller on each side and moves down 0.05, so it reaches 0.04 below
        // the body's bottom. Passing the body lets the query take into account whether that body
        // is held by the plank or dropping through it.
        bool Grounded()
        {
            _s.World.Queries.BoxCast(box.Position, new Vector2(0.98f, 0.98f), 0f, -Vector2.UnitY, hits, 0.05f, body: box);
            return hits.Exists(h => ReferenceEquals(h.Collider, plank));
        }

        // The landing step sinks the box in deeper than the tolerance; held, it counts as on the plank.
        var groundedWhileHeld = true;
        for (var i = 0; i < 60; i++)
        {
            _s.Step();
            if (box.GetComponent<BoxCollider2D>()!.IsTouchingLayers())
            {
                // One failed step keeps the result false to the end. It would stay true if the box
                // never touched anything, which is why RestsOn is checked along with it.
                groundedWhileHeld &= Grounded();
            }
        }

        Assert.True(groundedWhileHeld && RestsOn(box, Top));
        Assert.True(box.DropThroughOneWay());
        // No step has run since the request, so the box is still in the same place; only its
        // dropping state can change the answer.
        Assert.False(Grounded());
    }
}
