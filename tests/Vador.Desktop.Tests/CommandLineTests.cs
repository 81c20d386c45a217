namespace Vador.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_documents_every_switch_and_ends_with_status_zero()
    {
        var output = new StringWriter();
        var options = CommandLine.Parse(["--help"], out var exit, output, new StringWriter(), new Game.GameLaunch());
        Assert.Null(options);
        Assert.Equal(0, exit);
        foreach (var name in new[] { "--scene", "--data-dir", "--content-dir", "--font", "--touch", "--fullscreen", "--window-size", "--mute", "--seed", "--dpi", "--screenshot-after", "--debug-overlay", "Playground", "'Gravity room'" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Switches_are_read_into_the_options()
    {
        var options = CommandLine.Parse(
            ["--scene", "HostCheck", "--touch", "--window-size", "800x600", "--seed", "42", "--dpi", "160", "--screenshot-after", "2.5", "out.png", "--mute"],
            out var exit,
            new StringWriter(),
            new StringWriter());
        Assert.Equal(0, exit);
        Assert.Equal(
            new DesktopOptions
            {
                Scene = "HostCheck",
                Touch = true,
                WindowWidth = 800,
                WindowHeight = 600,
                Seed = 42,
                Dpi = 160f,
                ScreenshotAfter = 2.5,
                ScreenshotPath = "out.png",
                Mute = true,
            },
            options);
    }

    [Theory]
    [InlineData("--window-size", "big")]
    [InlineData("--window-size", "10x10")]
    [InlineData("--dpi", "0")]
    [InlineData("--seed", "many")]
    [InlineData("--screenshot-after", "1")]
    [InlineData("--screenshot-after", "-3", "x.png")]
    [InlineData("stray")]
    public void A_bad_switch_prints_the_problem_and_the_usage_and_ends_with_status_two(params string[] arguments)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(arguments, out var exit, new StringWriter(), error);
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, exit);
        Assert.Contains("Usage:", error.ToString(), StringComparison.Ordinal);
    }
}
