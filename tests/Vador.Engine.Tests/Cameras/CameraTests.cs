/*
 * Checks how a CameraBrain picks one of several virtual cameras and moves the real Camera to match
 * it, covering blends, following, damping, dead zones, confiners and rotation. The constructor
 * builds the real camera with its brain, and tests add virtual cameras through Placed or
 * Following, then step the engine and read the real camera's transform. Frames last 0.02 s and the
 * default blend is linear over one second, so 25 steps are half a blend. Set a camera up before
 * the step that should show it, because the real camera is updated during a step.
 */
using System.Numerics;
using Vador.Engine.Cameras;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;

namespace Vador.Engine.Tests.Cameras;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Half the view's width in world units at orthographic size 5 and 1280 by 720: about 8.889.
    /// Expected positions are written in terms of it, so it must agree with the test engine's
    /// screen shape.
    /// </summary>
    private const float HalfWidth = 5f * 1280f / 720f;

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// camera object is made.
    /// </summary>
    private readonly TestEngine _t = new(frameTime: 0.02);
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraTests()
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        _camera = obj.AddComponent<Camera>();
        _brain = obj.AddComponent<CameraBrain>();
        _brain.DefaultBlend = new CameraBlend(Ease.Linear, 1f);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_enabled_camera_of_highest_priority_drives_and_ties_go_to_the_latest_enabled()
    {
        // With a cut, each change of camera shows in full after a single step.
        _brain.DefaultBlend = CameraBlend.Cut;
        var low = Placed("low", new Vector2(1f, 0f), priority: 5);
        var high = Placed("high", new Vector2(2f, 0f), priority: 20);
        _t.Step();
        Assert.Same(high, _brain.ActiveCamera);
        Assert.True(high.IsLive);
        Assert.Equal(new Vector2(2f, 0f), _camera.Transform.Position);

        high.Enabled = false;
        _t.Step();
        Assert.Same(low, _brain.ActiveCamera);
        // The twin ties with low at priority 5 and wins because it was enabled later.
        var twin = Placed("twin", new Vector2(3f, 0f), priority: 5);
        _t.Step();
        Assert.Same(twin, _brain.ActiveCamera);
        // Switching low off and on makes it the latest enabled again, which turns the tie round
        // without any change of priority.
        low.SceneObject.SetActive(false);
        low.SceneObject.SetActive(true);
        _t.Step();
        Assert.Same(low, _brain.ActiveCamera);

        low.Enabled = false;
        twin.SceneObject.SetActive(false);
        _t.Step();
        Assert.Null(_brain.ActiveCamera);
        // With no virtual camera left, the real one keeps the last position it was given.
        Assert.Equal(new Vector2(1f, 0f), _camera.Transform.Position);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void A_change_of_camera_blends_position_and_size_along_the_curve(Ease curve, float share)
    {
        _brain.DefaultBlend = new CameraBlend(curve, 1f);
        var changes = new List<string>();
        _brain.ActiveCameraChanged += (from, to) => changes.Add($"{from?.Name}->{to?.Name}");
        var near = Placed("near", Vector2.Zero, priority: 10);
        _t.Step();
        // Equal priority is enough to take over, since wide is enabled after near.
        var wide = Placed("wide", new Vector2(10f, 0f), priority: 10);
        wide.OrthographicSize = 9f;
        // The outgoing camera is switched off before the blend begins, so the blend must run
        // without it being active.
        near.SceneObject.SetActive(false);

        _t.Step();
        Assert.True(_brain.IsBlending);
        // The frame that starts the blend shows progress 0; time counts from the next frame.
        Assert.Equal(0f, _brain.BlendProgress);
        Assert.Equal(Vector2.Zero, _camera.Transform.Position);
        _t.Step(25);
        Assert.Equal(0.5f, _brain.BlendProgress, 4);
        // At half time the linear curve gives 0.5, so x = 5 and size = 7; InQuad gives 0.5
        // squared, so x = 2.5 and size = 6.
        Assert.Equal(10f * share, _camera.Transform.Position.X, 3);
        Assert.Equal(5f + (4f * share), _camera.OrthographicSize, 3);
        _t.Step(25);
        Assert.False(_brain.IsBlending);
        // Compared without tolerance: a finished blend must land on the target's values and not
        // merely near them.
        Assert.Equal(new Vector2(10f, 0f), _camera.Transform.Position);
        Assert.Equal(9f, _camera.OrthographicSize);
        // The event comes once per change, not per blended frame. The first change has no outgoing
        // camera, hence the empty name before the arrow.
        Assert.Equal(["->near", "near->wide"], changes);
    }

    [Fact]
    public void Switching_back_mid_blend_starts_from_where_the_view_is()
    {
        var a = Placed("a", Vector2.Zero, priority: 10);
        _t.Step();
        var b = Placed("b", new Vector2(10f, 0f), priority: 20);
        // One step starts the blend at 0 and 25 more bring it to half, x = 5.
        _t.Step(26);
        Assert.Equal(5f, _camera.Transform.Position.X, 3);

        b.Enabled = false;
        _t.Step();
        Assert.Same(a, _brain.ActiveCamera);
        // The new blend sets out from the view at x = 5. Starting it from b's own place would make
        // the picture jump to x = 10.
        Assert.Equal(5f, _camera.Transform.Position.X, 3);
        _t.Step(25);
        // Halfway from 5 back to 0.
        Assert.Equal(2.5f, _camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// Screen coordinates run from 0 to 1 with (0.5, 0.5) at the centre and y growing upwards. To
    /// show the target a quarter in from the left, the camera goes right by 0.25 of the full width,
    /// or 0.5 * HalfWidth. For the target at the bottom edge it goes up by half the height: 2 + 5 =
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 3f, 2f)]
    [InlineData(0.25f, 0.5f, 3f + (0.5f * HalfWidth), 2f)]
    [InlineData(1f, 0f, 3f - HalfWidth, 7f)]
    public void A_follow_camera_shows_its_target_at_the_framing_point(float screenX, float screenY, float x, float y)
    {
        var (target, follow) = Following(new Vector2(3f, 2f));
        follow.ScreenX = screenX;
        follow.ScreenY = screenY;
        _t.Step();

        Assert.Equal(x, _camera.Transform.Position.X, 3);
        Assert.Equal(y, _camera.Transform.Position.Y, 3);
        // The projection back to the screen checks the same result independently of the expected
        // world positions.
        var onScreen = _camera.WorldToViewport(target.Position);
        Assert.Equal(screenX, onScreen.X, 3);
        Assert.Equal(screenY, onScreen.Y, 3);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.05)]
    public void Damping_closes_99_percent_of_a_gap_in_its_time_at_any_frame_rate(double frameTime)
    {
        _t.Runner.FrameTime = frameTime;
        var (target, follow) = Following(Vector2.Zero);
        // Damping is set per axis: x takes one second, while zero on y means following at once.
        follow.Damping = new Vector2(1f, 0f);
        _t.Step();
        target.Position = new Vector2(10f, 4f);
        _t.Runner.RunFor(1.0 - 1e-6);

        // One percent of the gap of 10 remains after a second, leaving x at 9.9 whether the second
        // is cut into frames of 0.02 or 0.05.
        Assert.Equal(9.9f, _camera.Transform.Position.X, 2);
        Assert.Equal(4f, _camera.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_target_roams_the_dead_zone_and_the_camera_takes_up_only_what_passes_it()
    {
        var (target, follow) = Following(Vector2.Zero);
        follow.Damping = Vector2.Zero;
        // The zone is half the screen wide and centred, so the target may stray 0.5 * HalfWidth,
        // about 4.44, to either side before the camera moves.
        follow.DeadZoneWidth = 0.5f;
        _t.Step();

        target.Position = new Vector2(0.4f * HalfWidth, 0f);
        _t.Step();
        Assert.Equal(0f, _camera.Transform.Position.X);
        target.Position = new Vector2(0.5f * HalfWidth + 1f, 0f);
        _t.Step();
        // The target is 1 past the zone's edge, and the camera moves by that excess only.
        Assert.Equal(1f, _camera.Transform.Position.X, 3);
        target.Position = new Vector2(-2f, 0f);
        _t.Step();
        // Now the target is 3 to the left of the camera at x = 1, still inside the zone, so the
        // camera stays where it is.
        Assert.Equal(1f, _camera.Transform.Position.X, 3);
        target.Position = new Vector2(-6f, 0f);
        _t.Step();
        // Past the left edge the camera stops with the target on that edge: -6 + 4.44, about
        // -1.56.
        Assert.Equal(-6f + (0.5f * HalfWidth), _camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// The polygon is an L with a lower arm 40 by 10 and a left arm 20 wide and 30 high. The view
    /// is about 17.78 by 10, so in the lower arm its centre can only have y = 5. The target at (30,
    /// 20) lies in the notch: (30, 5) is 15 away, while the nearest place in the left arm is about
    /// 18.9 away, so the lower arm wins.
    /// </summary>
    [Theory]
    [InlineData(-20f, 25f, HalfWidth, 25f)]
    [InlineData(5f, 25f, HalfWidth, 25f)]
    [InlineData(30f, 20f, 30f, 5f)]
    [InlineData(60f, -9f, 40f - HalfWidth, 5f)]
    [InlineData(10f, 5f, 10f, 5f)]
    public void A_confined_view_stays_inside_its_polygon_even_a_concave_one(float tx, float ty, float x, float y)
    {
        var (target, follow) = Following(new Vector2(tx, ty));
        follow.SetConfiner([new(0f, 0f), new(40f, 0f), new(40f, 10f), new(20f, 10f), new(20f, 30f), new(0f, 30f)]);
        _t.Step();

        Assert.Equal(x, _camera.Transform.Position.X, 2);
        Assert.Equal(y, _camera.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_view_larger_than_its_confiner_is_centred_on_it_and_shown_smaller_until_it_fits()
    {
        var follow = Placed("follow", new Vector2(50f, 50f), priority: 10);
        // These corners run clockwise, unlike those of the other confiners here, so either winding
        // has to work.
        follow.SetConfiner([new(0f, 0f), new(0f, 6f), new(10f, 6f), new(10f, 0f)]);
        _t.Step();
        Assert.Equal(5f, _camera.Transform.Position.X, 3);
        // The width is what limits the view: 10 wide at 16:9 means a size of 2.8125, which is
        // 5.625 high and fits within 6.
        Assert.Equal(10f / 2f / (HalfWidth / 5f), _camera.OrthographicSize, 3);
        // The shrinking touches only the real camera; the virtual camera's own setting remains as
        // set.
        Assert.Equal(5f, follow.OrthographicSize);
        AssertViewInside(new Rect(0f, 0f, 10f, 6f));
    }

    public static TheoryData<float, float, float> Turns => new()
    {
        // the target's turn and place, near the level's corners and edges
        { 0f, 1f, 1f },
        { 90f, 1f, 1f },
        { 90f, 78f, 28f },
        { 45f, 40f, 1f },
        { 180f, 79f, 15f },
        { -90f, 10f, 29f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Every_camera_stays_inside_the_brain_s_confiner_at_any_turn(float turn, float x, float y)
    {
        var level = new Rect(0f, 0f, 80f, 30f);
        // This confiner belongs to the brain, so it must hold for whichever camera is live and
        // also during a blend, with no confiner on the cameras themselves.
        _brain.SetConfiner([new(0f, 0f), new(80f, 0f), new(80f, 30f), new(0f, 30f)]);
        var hero = new SceneObject("hero");
        hero.Transform.Position = new Vector2(x, y);
        hero.Transform.Rotation = turn;
        var follow = Placed("follow", Vector2.Zero, priority: 10);
        follow.Follow = hero.Transform;
        follow.FollowRotation = true;
        _t.Step();
        AssertViewInside(level);

        // A wider camera of a zone, without a confiner of its own, and the blend to it with a turn.
        var zone = Placed("zone", new Vector2(x, y), priority: 20);
        // At size 9 the view is 32 by 18. Turned a quarter turn it would be 32 high in a level of
        // 30, so it must also be shown smaller.
        zone.OrthographicSize = 9f;
        zone.Follow = hero.Transform;
        zone.FollowRotation = true;
        hero.Transform.Rotation = turn + 90f;
        // 60 frames cover the one-second blend and some frames after it; checking each one catches
        // a view that leaves the level only partway through the turn.
        for (var i = 0; i < 60; i++)
        {
            _t.Step();
            AssertViewInside(level);
        }
    }

    /// <summary>The real camera's view, turned as it is, lies inside <paramref name="bounds"/> (give or take a hair).</summary>
    private void AssertViewInside(Rect bounds)
    {
        var center = _camera.Transform.Position;
        // HalfWidth / 5 is the aspect ratio, so the half size follows the real camera's current
        // size, even when that was reduced.
        var half = new Vector2(_camera.OrthographicSize * HalfWidth / 5f, _camera.OrthographicSize);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
        {
            // The corners are turned about the view's centre. Checking all four is enough, because
            // the bounds are convex.
            var p = center + MathUtil.Rotate(corner, _camera.Transform.Rotation);
            Assert.True(
                p.X >= bounds.X - 0.01f && p.X <= bounds.XMax + 0.01f && p.Y >= bounds.Y - 0.01f && p.Y <= bounds.YMax + 0.01f,
                $"the view's corner {p} is outside {bounds} (camera at {center}, size {_camera.OrthographicSize}, turned {_camera.Transform.Rotation}°)");
        }
    }

    [Fact]
    public void Listeners_of_the_brain_read_the_final_camera_of_the_frame()
    {
        var (target, follow) = Following(Vector2.Zero);
        follow.Damping = Vector2.Zero;
        var late = new SceneObject("late reader").AddComponent<LateReader>();
        late.Camera = _camera;
        var heard = Vector2.NaN;
        _brain.CameraUpdated += b => heard = b.OutputCamera!.Transform.Position;
        _t.Step();

        target.Position = new Vector2(4f, 1f);
        _t.Step();
        Assert.Equal(new Vector2(4f, 1f), heard);
        // The component's LateUpdate runs before the brain moves the camera and so still sees the
        // previous frame's position, while CameraUpdated comes after the move.
        Assert.Equal(Vector2.Zero, late.Seen);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_camera_where_it_was()
    {
        var (target, follow) = Following(new Vector2(2f, 2f));
        _t.Step();
        target.SceneObject.Destroy();
        // Destruction takes effect at the end of a frame, so several steps are run to get past it.
        _t.Step(5);
        Assert.Equal(new Vector2(2f, 2f), _camera.Transform.Position);
    }

    [Fact]
    public void A_virtual_camera_without_a_target_can_be_moved_by_a_tween()
    {
        var hint = Placed("hint", Vector2.Zero, priority: 10);
        hint.Transform.MoveTo(new Vector2(6f, 0f), 1f).SetEase(Ease.Linear).SetClock(TweenClock.Real);
        // Game time stands still, so both the tween, through its real clock, and the brain,
        // through IgnoreTimeScale, must go by real time.
        _t.Engine.Time.TimeScale = 0f;
        _brain.IgnoreTimeScale = true;
        _t.Step(25);
        // 25 frames of 0.02 s are half of the one-second linear move to x = 6.
        Assert.Equal(3f, _camera.Transform.Position.X, 3);
    }

    /// <summary>A target at <paramref name="at"/> and a camera following it.</summary>
    private static (Transform Target, VirtualCamera Camera) Following(Vector2 at)
    {
        var target = new SceneObject("target").Transform;
        target.Position = at;
        var camera = Placed("follow", Vector2.Zero, priority: 10);
        camera.Follow = target;
        return (target, camera);
    }

    [Fact]
    public void A_camera_that_turns_with_its_target_frames_along_its_own_axes_and_blends_the_short_way_round()
    {
        _brain.DefaultBlend = CameraBlend.Cut;
        var hero = new SceneObject("hero");
        hero.Transform.Position = new Vector2(4f, 2f);
        hero.Transform.Rotation = 90f;
        var follow = Placed("follow", Vector2.Zero, priority: 10);
        follow.Follow = hero.Transform;
        follow.FollowRotation = true;
        follow.ScreenY = 0.25f;
        follow.SnapToTarget();
        _t.Step();

        // Framed a quarter of the view below centre on screen: with the view turned a quarter turn
        // counter-clockwise, the screen's up is the world's left, so the camera sits left of the hero.
        Assert.Equal(90f, _camera.Transform.Rotation, 3);
        Assert.Equal(4f - 2.5f, _camera.Transform.Position.X, 3);
        Assert.Equal(2f, _camera.Transform.Position.Y, 3);

        // From 170 to -160 the short way is 30 degrees through 180, and a sixth of that gives 175.
        // Plain interpolation would turn back through zero and give 115.
        Assert.Equal(175f, CameraState.Lerp(new CameraState(Vector2.Zero, 5f, 170f), new CameraState(Vector2.Zero, 5f, -160f), 1f / 6f).Rotation, 3);
    }

    private static VirtualCamera Placed(string name, Vector2 position, int priority)
    {
        // Created inactive so that position and priority are in place before the camera is
        // enabled. The activation below also fixes its turn among cameras of equal priority, so
        // the order of calls to Placed matters.
        var obj = SceneObject.CreateInactive(name);
        obj.Transform.Position = position;
        var camera = obj.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        obj.SetActive(true);
        return camera;
    }

    private sealed class LateReader : Component
    {
        public Camera? Camera { get; set; }

        public Vector2 Seen { get; private set; }

        /// <summary>
        /// Camera must be assigned before the first step, as it is read here without a null check.
        /// </summary>
        protected override void LateUpdate() => Seen = Camera!.Transform.Position;
    }
}
