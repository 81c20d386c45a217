/*
 * Checks how the engine's screen state turns raw reports of size, orientation, safe area, keyboard
 * and density into the values a game reads. xUnit makes a new instance, and so a new engine, for
 * each test case. The tests push reports in through Screen's setters and read the derived
 * properties straight back, without stepping a frame.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.Core;

public sealed class ScreenTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private ScreenInfo Screen => _t.Engine.Screen;

    /// <summary>
    /// With no report the shape decides, and a square counts as landscape. The undefined value 7
    /// also falls back to the shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, null, ScreenOrientation.LandscapeLeft)]
    [InlineData(720, 1280, null, ScreenOrientation.Portrait)]
    [InlineData(800, 800, null, ScreenOrientation.LandscapeLeft)]
    [InlineData(720, 1280, ScreenOrientation.PortraitUpsideDown, ScreenOrientation.PortraitUpsideDown)]
    [InlineData(1280, 720, ScreenOrientation.LandscapeRight, ScreenOrientation.LandscapeRight)]
    [InlineData(1280, 720, (ScreenOrientation)7, ScreenOrientation.LandscapeLeft)]
    public void The_orientation_is_the_device_s_or_else_the_window_s_shape(int width, int height, ScreenOrientation? reported, ScreenOrientation expected)
    {
        Screen.SetSize(width, height);
        Screen.ReportOrientation(reported);
        Assert.Equal(expected, Screen.Orientation);
        // Pins the two portrait values to the numbers 1 and 2, so renumbering the enum fails here.
        Assert.Equal((int)expected is 1 or 2, Screen.Orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown);
    }

    [Fact]
    public void Resizing_the_window_turns_the_orientation()
    {
        var seen = new List<ScreenOrientation>();
        // The handler reads Orientation inside the event, so it must be up to date before Resized
        // is raised.
        Screen.Resized += s => seen.Add(s.Orientation);
        Screen.SetSize(600, 900);
        Screen.SetSize(1600, 900);
        Assert.Equal([ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft], seen);
    }

    [Fact]
    public void On_the_desktop_the_safe_area_and_the_visible_frame_are_the_whole_window_and_no_keyboard_covers_it()
    {
        Screen.SetSize(1024, 768);
        Assert.Equal(new Rect(0, 0, 1024, 768), Screen.SafeArea);
        Assert.Equal(new Rect(0, 0, 1024, 768), Screen.VisibleFrame);
        Assert.Equal(0f, Screen.KeyboardHeight);

        Screen.ReportKeyboardHeight(300f);
        Screen.ReportSafeArea(new Rect(40, -10, 2000, 700));
        // The keyboard takes the bottom 300 of 768, which leaves 468 starting at y 300.
        Assert.Equal((300f, new Rect(0, 300, 1024, 468)), (Screen.KeyboardHeight, Screen.VisibleFrame));
        // The origin is clamped before the size is cut: y goes from -10 to 0 and the height stays
        // 700, while the width becomes 1024 - 40 = 984.
        Assert.Equal(new Rect(40, 0, 984, 700), Screen.SafeArea);
        Screen.ReportKeyboardHeight(float.NaN);
        Assert.Equal(0f, Screen.KeyboardHeight);
    }

    [Fact]
    public void A_display_that_reports_no_density_gets_the_fallback_said_once()
    {
        using var log = Log.Capture();
        Screen.FallbackDpi = 400f;
        Screen.Dpi = 0f;
        Screen.Dpi = float.NaN;
        Assert.Equal((400f, 0f, true), (Screen.Dpi, Screen.ReportedDpi, Screen.DpiAssumed));
        Assert.Equal(1, log.Count("does not report its density; 400 dots per inch are assumed"));

        Screen.Dpi = 160f;
        Assert.Equal((160f, false), (Screen.Dpi, Screen.DpiAssumed));
    }
}
