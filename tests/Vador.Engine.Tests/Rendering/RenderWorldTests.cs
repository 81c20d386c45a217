/*
 * Checks that the engine lists its cameras by rising depth and re-sorts them when a depth changes.
 */
using Vador.Engine.Rendering;

namespace Vador.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Cameras_stay_in_depth_order_when_a_depth_changes_and_equal_depths_keep_their_enabling_order()
    {
        var first = new SceneObject("first").AddComponent<Camera>();
        var second = new SceneObject("second").AddComponent<Camera>();
        var third = new SceneObject("third").AddComponent<Camera>();
        Assert.Equal([first, second, third], _t.Engine.Rendering.Cameras);

        first.Depth = 2f;
        Assert.Equal([second, third, first], _t.Engine.Rendering.Cameras);

        // Third leaves the list and comes back, yet lands between the other two: its depth decides
        // its place, not the moment it was enabled.
        second.Depth = -1f;
        third.Enabled = false;
        third.Enabled = true;
        Assert.Equal([second, third, first], _t.Engine.Rendering.Cameras);
    }
}
