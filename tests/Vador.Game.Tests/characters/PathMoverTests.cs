/*
 * Checks two path movers, one that loops through a list of points and one that shuttles between
 * two ends, by running a headless engine and reading positions, arrival events and the simulated
 * clock. Loop and PingPong build a ready mover on the shared runner, and Walk records a loop's
 * arrivals and leg times. Time passes only when a test drives the runner, so a mover is built and
 * its handlers attached first, and the runner advanced after. The timing bounds rest on the
 * runner's frame length and on sides of 4 units.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Game.Characters.Paths;

namespace Vador.Game.Tests.Characters;

public sealed class PathMoverTests : IDisposable
{
    /// <summary>
    /// Sides of 4 units with indices 0 to 3, so a forward loop goes from 3 back to 0.
    /// </summary>
    private static readonly Vector2[] Square = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];

    /// <summary>
    /// A frame is 0.02 seconds, and arrivals are only noticed on a frame, so the time tolerances
    /// below start at about one frame.
    /// </summary>
    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The object stays inactive until the path and speed are set, so the mover never wakes half
    /// configured. It starts on point 0, or at zero when there are no points, which makes point 1
    /// the first target.
    /// </summary>
    private LoopMovementHandler Loop(Vector2[] points, float speed = 2f, bool active = true)
    {
        var obj = SceneObject.CreateInactive("walker");
        obj.Transform.Position = points.Length > 0 ? points[0] : Vector2.Zero;
        var path = SceneObject.CreateInactive("path").AddComponent<PatrolPath>();
        path.SetPoints(points);
        path.SceneObject.SetActive(true);
        var mover = obj.AddComponent<LoopMovementHandler>();
        mover._path = path;
        mover._speed = speed;
        obj.SetActive(true);
        mover.IsActive = active;
        return mover;
    }

    private PingPongMovementHandler PingPong(Vector2 a, Vector2 b, float speed = 2f)
    {
        var obj = SceneObject.CreateInactive("shuttle");
        obj.Transform.Position = a;
        // Both end markers hang under the shuttle itself and are placed before it is activated.
        var ends = (SceneObject.CreateChild("A", obj), SceneObject.CreateChild("B", obj));
        ends.Item1.Transform.Position = a;
        ends.Item2.Transform.Position = b;
        var mover = obj.AddComponent<PingPongMovementHandler>();
        mover.SetPoints(ends.Item1.Transform, ends.Item2.Transform);
        mover._speed = speed;
        obj.SetActive(true);
        return mover;
    }

    /// <summary>The indices approached after each arrival, and the seconds of each leg.</summary>
    private (List<int> Points, List<double> Legs) Walk(LoopMovementHandler mover, int arrivals, Action<int>? onArrival = null)
    {
        var points = new List<int>();
        var legs = new List<double>();
        var legStart = _runner.Time.Time;
        mover.OnArrivedAtPoint += () =>
        {
            // NextPoint has already moved on when the event is raised: reaching point 1 records 2.
            points.Add(mover.NextPoint);
            legs.Add(_runner.Time.Time - legStart);
            legStart = _runner.Time.Time;
            onArrival?.Invoke(points.Count);
        };
        _runner.RunUntil(() => points.Count >= arrivals, 60);
        return (points, legs);
    }

    [Fact]
    public void A_loop_walks_forwards_round_the_ends_and_after_a_switch_walks_back()
    {
        var forwards = Walk(Loop(Square), 5).Points;
        // The first target is 1, so five arrivals at 1, 2, 3, 0 and 1 record the index after each.
        Assert.Equal([2, 3, 0, 1, 2], forwards);

        var mover = Loop(Square);
        var seen = new List<int>();
        mover.OnArrivedAtPoint += () => seen.Add(mover.NextPoint);
        // NextPoint becomes 2 on arrival at point 1, so the switch falls at the start of the leg
        // from 1 to 2.
        _runner.RunUntil(() => mover.NextPoint == 2, 10);
        seen.Clear();
        mover.SwitchDirection();
        _runner.RunUntil(() => seen.Count >= 3, 20);
        // The list opens with 1, the point before 2, so the leg to 2 is finished before the mover
        // turns back. Turning at once towards 1 would have recorded 0 first.
        Assert.Equal([1, 0, 3], seen.Take(3));
        Assert.Equal(-1, mover.Direction);
    }

    [Theory]
    [InlineData(2f, 1.0)]
    [InlineData(4f, 0.5)]
    [InlineData(0.5f, 4.0)]
    public void A_loop_leg_lasts_half_its_length_over_the_speed(float speed, double seconds)
    {
        var legs = Walk(Loop(Square, speed), 3).Legs;
        // For speed 2 a side takes 4 / 2 × 0.5 = 1 second. The margin is a hair over one frame.
        Assert.All(legs, leg => Assert.InRange(leg, seconds - 0.021, seconds + 0.021));
    }

    [Fact]
    public void A_ping_pong_leg_lasts_its_length_over_the_speed_and_heads_for_b_first()
    {
        var mover = PingPong(new Vector2(0, 0), new Vector2(4, 0));
        Assert.Equal(0, mover.LastPointId);
        var heading = new List<(int Point, double At)>();
        mover.OnArrivedAtPoint += p => heading.Add((p, _runner.Time.Time));
        _runner.RunUntil(() => heading.Count >= 2, 10);

        Assert.Equal([1, 0], heading.Select(h => h.Point));
        // Here 4 units at speed 2 take the full 2 seconds. This arrival is read from the clock
        // itself, the next one as a difference between two arrivals, hence the tighter bound
        // there.
        Assert.InRange(heading[0].At, 1.98, 2.04);
        Assert.InRange(heading[1].At - heading[0].At, 1.98, 2.02);
    }

    [Fact]
    public void Halted_mid_leg_a_loop_carries_on_to_the_same_point_from_where_it_stopped()
    {
        var mover = Loop(Square);
        _runner.RunFor(0.5);
        var stoppedAt = mover.Transform.Position;
        // Half of a one-second leg of 4 units puts the walker near x = 2.
        Assert.InRange(stoppedAt.X, 1.8f, 2.2f);

        mover.IsActive = false;
        _runner.RunFor(1);
        Assert.Equal(stoppedAt, mover.Transform.Position);
        Assert.Equal(1, mover.NextPoint);

        var resumed = _runner.Time.Time;
        double? arrived = null;
        // Keeps the first arrival only; later ones leave the value alone.
        mover.OnArrivedAtPoint += () => arrived ??= _runner.Time.Time;
        mover.IsActive = true;
        _runner.RunUntil(() => arrived is not null, 5);

        // The rest of the leg, (4 - x) / 2 × 0.5 seconds, not a whole leg.
        Assert.InRange(arrived!.Value - resumed, ((4 - stoppedAt.X) / 4) - 0.03, ((4 - stoppedAt.X) / 4) + 0.03);
        Assert.Equal(2, mover.NextPoint);
    }

    [Fact]
    public void Switched_off_with_its_object_a_mover_halts_and_carries_on_when_it_comes_back()
    {
        var loop = Loop(Square);
        var shuttle = PingPong(new Vector2(0, 10), new Vector2(4, 10));
        _runner.RunFor(0.3);
        loop.SceneObject.SetActive(false);
        shuttle.SceneObject.SetActive(false);
        // Read after switching off, so any movement during the next second shows as a difference.
        var (loopAt, shuttleAt) = (loop.Transform.Position, shuttle.Transform.Position);
        _runner.RunFor(1);
        Assert.Equal(loopAt, loop.Transform.Position);
        Assert.Equal(shuttleAt, shuttle.Transform.Position);

        loop.SceneObject.SetActive(true);
        shuttle.SceneObject.SetActive(true);
        _runner.RunFor(0.2);
        Assert.True(loop.Transform.Position.X > loopAt.X);
        Assert.True(shuttle.Transform.Position.X > shuttleAt.X);
        Assert.Equal(1, loop.NextPoint);
    }

    [Fact]
    public void A_halted_ping_pong_starts_a_fresh_leg_to_the_same_end()
    {
        var mover = PingPong(new Vector2(0, 0), new Vector2(4, 0));
        _runner.RunFor(1);
        mover.IsActive = false;
        var stoppedAt = mover.Transform.Position;
        _runner.RunFor(1);
        Assert.Equal(stoppedAt, mover.Transform.Position);

        var resumed = _runner.Time.Time;
        double? turned = null;
        mover.OnArrivedAtPoint += _ => turned ??= _runner.Time.Time;
        mover.IsActive = true;
        _runner.RunUntil(() => turned is not null, 5);
        // The remaining distance is covered at the plain speed: stopped near x = 2, it needs (4 -
        // 2) / 2 = 1 second, where a whole leg would take 2.
        Assert.InRange(turned!.Value - resumed, ((4 - stoppedAt.X) / 2) - 0.03, ((4 - stoppedAt.X) / 2) + 0.03);
        Assert.Equal(1, mover.LastPointId);
    }

    /// <summary>
    /// Each row spoils one thing: too few points, no distance between them, a speed that is not
    /// above zero, or a NaN in the speed or a point.
    /// </summary>
    public static TheoryData<string, Vector2[], float> UnusablePaths => new()
    {
        { "a single point", [new(1, 1)], 2f },
        { "no points", [], 2f },
        { "two points at one place", [new(1, 1), new(1, 1)], 2f },
        { "speed 0", Square, 0f },
        { "a negative speed", Square, -3f },
        { "a speed that is not a number", Square, float.NaN },
        { "a point that is not a number", [new(0, 0), new(float.NaN, 0)], 2f },
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void A_path_that_cannot_be_walked_leaves_the_mover_standing_with_one_line(string what, Vector2[] points, float speed)
    {
        // Capturing starts before the mover is built, so a line written during activation is
        // counted too.
        using var log = Log.Capture();
        var mover = Loop(points, speed);
        var start = mover.Transform.Position;
        var arrivals = 0;
        mover.OnArrivedAtPoint += () => arrivals++;
        _runner.RunFor(2);
        // Switching direction and toggling the mover give it fresh chances to move or to log
        // again; the count must still be 1.
        mover.SwitchDirection();
        mover.IsActive = false;
        mover.IsActive = true;
        _runner.RunFor(1);

        Assert.False(mover.IsUsable, what);
        Assert.Equal(start, mover.Transform.Position);
        Assert.Equal(0, arrivals);
        Assert.Equal(1, log.Count("This path mover stands still"));
    }
}
