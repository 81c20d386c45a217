namespace Vador.Desktop.Tests;

/// <summary>The switch button at the top right and its fan, clicked in the real window (xdotool under Xvfb).</summary>
public sealed class AllySwitchWindowTests : IDisposable
{
    // Where the switch button and Dezar's face stand at 1280×720 (the menu's corner, its size and the fan's radius).
    private const int SwitchX = 1154;
    private const int SwitchY = 278;
    private const int DezarX = SwitchX - 172;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-allyswitch-" + Guid.NewGuid().ToString("N"));

    public AllySwitchWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_click_on_the_switch_button_opens_the_fan_and_a_click_on_a_face_plays_that_friend()
    {
        var data = Path.Combine(_folder, "data");
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--spawn", "Allies", "--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "never.png")],
            new Dictionary<string, string>([GameProcess.SteadyFrames]),
            $"""
            key u
            sleep 0.5
            mousemove {SwitchX} {SwitchY}
            click 1
            sleep 0.8
            key F12
            await Screenshot written
            mousemove {DezarX} {SwitchY}
            click 1
            sleep 1
            key F12
            await Screenshot written
            {GameProcess.QuitFromPause}
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(TestPng.Read).ToList();
        Assert.Equal(2, shots.Count);

        // The fan shows Dezar's green face to the left of the switch button, whose ring is Tavo's orange.
        Assert.True(shots[0].Count(DezarX - 40, SwitchY - 40, 80, 80, IsGreen) > 150, "Dezar's face is not in the open fan");
        Assert.True(shots[0].Count(SwitchX - 46, SwitchY - 46, 92, 92, IsOrange) > 150, "the switch button does not show Tavo");

        // Dezar is played: the button wears his green and the fan has closed.
        Assert.True(shots[1].Count(SwitchX - 46, SwitchY - 46, 92, 92, IsGreen) > 150, "the switch button does not show Dezar");
        Assert.True(shots[1].Count(DezarX - 40, SwitchY - 40, 80, 80, IsGreen) < 30, "the fan is still open");
    }

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 30;

    private static bool IsOrange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 110 and < 190 && c.B < 110;
}
