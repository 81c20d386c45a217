/*
 * Checks the matrix and viewport that WorldRenderer.ViewMatrix makes for a camera, first against
 * pixels worked out by hand and then against the camera's own WorldToScreen. A second test gives
 * it a screen of size zero and looks for finite numbers.
 */
using System.Numerics;
using Vador.Desktop.Rendering;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Desktop.Tests;

public sealed class ViewTests
{
    [Theory]
    // viewport (x, y, width, height) as screen fractions, a world point, the pixel it lands on inside the viewport (y down)
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 1f, 712f, 288f)]
    [InlineData(0f, 0f, 1f, 1f, -8.8889f, -5f, 0f, 720f)]
    [InlineData(0f, 0.0555f, 1f, 0.889f, 0f, 5f, 640f, 0f)] // letterboxed: the top of the view is the top of the viewport
    [InlineData(0.25f, 0f, 0.5f, 1f, 0f, 0f, 320f, 360f)]
    public void World_points_land_on_the_viewport_with_y_up_drawn_downwards(float vx, float vy, float vw, float vh, float wx, float wy, float px, float py)
    {
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-view") });
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // A half-height of 5 makes the view 10 units tall, so 720 pixels give 72 per unit: the
        // point (1, 1) lands at 640 + 72 = 712 and 360 - 72 = 288.
        camera.OrthographicSize = 5f;
        camera.Viewport = new Rect(vx, vy, vw, vh);
        var view = WorldRenderer.ViewMatrix(camera, out var viewport, 1280, 720);
        var pixel = Vector2.Transform(new Vector2(wx, wy), view);
        Assert.Equal(px, pixel.X, 0.75f);
        Assert.Equal(py, pixel.Y, 0.75f);
        // The height is in whole pixels and may be rounded either way: 0.889 * 720 is 640.08, so
        // 639 to 641 pass.
        Assert.InRange(viewport.Height, (int)(vh * 720) - 1, (int)(vh * 720) + 1);

        // The engine's own conversion agrees once the viewport's corner is added back.
        var screen = camera.WorldToScreen(new Vector2(wx, wy));
        Assert.Equal(screen.X, pixel.X + viewport.X, 0.75f);
        // WorldToScreen counts y upwards from the bottom, hence the subtraction: (1, 1) in the
        // full view has screen y 432, and 720 - 432 = 288.
        Assert.Equal(720f - screen.Y, pixel.Y + viewport.Y, 0.75f);
    }

    [Fact]
    public void A_window_shrunk_to_nothing_draws_nothing_and_divides_by_nothing()
    {
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-view") });
        runner.Engine.Screen.SetSize(0, 0);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Viewport = new Rect(0.4f, 0.4f, 0.2f, 0.2f);
        var view = WorldRenderer.ViewMatrix(camera, out var viewport, runner.Engine.Screen.Width, runner.Engine.Screen.Height);
        Assert.True(viewport.Width <= 1 && viewport.Height <= 1);
        // Dividing by a zero size would leave infinity or NaN in the scale (M11) or the shift
        // (M31), and IsFinite rejects both.
        Assert.True(float.IsFinite(view.M11) && float.IsFinite(view.M31));
        Assert.True(float.IsFinite(camera.ScreenToWorld(new Vector2(5f, 5f)).X));
    }
}
