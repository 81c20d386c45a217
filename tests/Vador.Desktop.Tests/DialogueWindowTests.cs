namespace Vador.Desktop.Tests;

/// <summary>The Playground's village square in the real window, walked into and talked through with real key presses.</summary>
public sealed class DialogueWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-dialogue-" + Guid.NewGuid().ToString("N"));

    public DialogueWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Walking_into_the_square_shows_the_pop_up_box_then_the_conversation_box_with_its_portraits_over_the_world()
    {
        var data = Path.Combine(_folder, "data");
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--spawn", "Dialogue", "--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "end.png")],
            new Dictionary<string, string>(),
            // Each picture is taken once its box has written the whole line (its box and portraits are in by then).
            $"""
            keydown Right
            sleep 1.5
            keyup Right
            await The popup box shows all of its line.
            key F12
            await Screenshot written
            key Return
            sleep 0.6
            keydown Right
            sleep 3
            keyup Right
            await The main box shows all of its line.
            key F12
            await Screenshot written
            {GameProcess.QuitFromPause}
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(TestPng.Read).ToList();
        Assert.Equal(2, shots.Count);

        // Pim's call near the top, under the HUD: the violet panel and his plate in his yellow.
        var (call, talk) = (shots[0], shots[1]);
        Assert.True(TestPng.Count(call, 300, 248, 680, 110, IsPanel) > 30_000, "the pop-up box is drawn under the HUD");
        Assert.True(TestPng.Count(call, 320, 218, 80, 28, c => Near(c, (0xF4, 0xD2, 0x7A), 40)) > 300, "Pim's name plate is in his yellow");
        Assert.True(TestPng.Count(call, 300, 520, 680, 150, IsPanel) < 2_000, "the conversation box is closed meanwhile");

        // Elder Maru along the bottom: the panel, his plate, and his portrait's pale beard standing over the box.
        Assert.True(TestPng.Count(talk, 100, 530, 1080, 150, IsPanel) > 100_000, "the conversation box is drawn along the bottom");
        Assert.True(TestPng.Count(talk, 120, 482, 140, 30, c => Near(c, (0xE6, 0xB9, 0x8A), 40)) > 500, "Elder Maru's plate is in his colour");
        Assert.True(TestPng.Count(talk, 140, 250, 300, 250, c => c.R > 170 && c.G > 160 && c.B > 160) > 1_500, "Elder Maru's portrait stands on the left");
    }

    private static bool IsPanel((byte R, byte G, byte B) c) => c.B > c.G + 20 && c.B > c.R && c.R is > 20 and < 70 && c.B is > 50 and < 110;

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int within) =>
        Math.Abs(a.R - b.R) <= within && Math.Abs(a.G - b.G) <= within && Math.Abs(a.B - b.B) <= within;
}
