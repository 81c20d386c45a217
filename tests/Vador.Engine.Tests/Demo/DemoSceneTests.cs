/*
 * Plays the demo scene through in one long test: standing, walking, entering the zone, leaving it
 * and stopping. The phases must stay in this order, because each starts from the walker position
 * and camera state the last one left. Expected numbers come from the speeds, clip rates and blend
 * times set in DemoScene.
 */
using Vador.Engine.Animation;
using Vador.Engine.Cameras;
using Vador.Engine.Rendering;

namespace Vador.Engine.Tests.Demo;

public sealed class DemoSceneTests : IDisposable
{
    private readonly TestEngine _t = new(frameTime: 1.0 / 60.0);

    /// <summary>
    /// The scene has to be registered before the test asks for it by the last part of its path.
    /// </summary>
    public DemoSceneTests() => DemoScene.Register(_t.Engine.Scenes);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_walker_animates_the_camera_follows_and_the_zone_blends_to_the_wide_view_and_back()
    {
        var scene = _t.Runner.LoadScene("AnimationAndCameras");
        var walker = scene.RootObjects.Single(o => o.Name == "Walker");
        var animator = walker.GetComponent<Animator>()!;
        var sprite = walker.GetComponent<SpriteRenderer>()!;
        var brain = _t.Engine.FindObjectOfType<CameraBrain>()!;
        var camera = brain.OutputCamera!;
        _t.Step(30);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("Follow Camera", brain.ActiveCamera?.Name);
        Assert.Equal(4f, camera.OrthographicSize);

        walker.GetComponent<DemoWalker>()!.Walking = true;
        _t.Runner.RunFor(3);
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.StartsWith("run_", sprite.Sprite?.Name);
        // Three seconds at 10 fps are 30 frames, half of them with a footstep, so about 15.
        Assert.InRange(walker.GetComponent<FootstepCounter>()!.Steps, 14, 16);
        var onScreen = camera.WorldToViewport(walker.Transform.Position);
        Assert.InRange(onScreen.X, 0.35f, 0.5f);

        _t.Runner.RunUntil(() => walker.Transform.Position.X >= DemoScene.ZoneStart);
        // One more frame lets the zone and the brain react to the new position, whichever updates
        // first.
        _t.Step();
        Assert.Equal("Wide Camera", brain.ActiveCamera?.Name);
        Assert.True(brain.IsBlending);
        _t.Runner.RunFor(0.75);
        // Half of the 1.5 s blend has passed, so the size is near 6, midway between 4 and 8.
        Assert.InRange(camera.OrthographicSize, 4.5f, 7.5f);
        _t.Runner.RunFor(1);
        Assert.False(brain.IsBlending);
        Assert.Equal(8f, camera.OrthographicSize);

        // The zone includes its end, so the walker has to be strictly past it.
        _t.Runner.RunUntil(() => walker.Transform.Position.X > DemoScene.ZoneEnd);
        _t.Step();
        Assert.Equal("Follow Camera", brain.ActiveCamera?.Name);
        // One second outlasts the default blend of 0.8 s.
        _t.Runner.RunFor(1);
        walker.GetComponent<DemoWalker>()!.Walking = false;
        _t.Step(2);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(4f, camera.OrthographicSize);
    }
}
