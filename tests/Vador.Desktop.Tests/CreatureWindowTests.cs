using StbImageSharp;

namespace Vador.Desktop.Tests;

/// <summary>The strider by the slopes ridden in the real window with real key presses.</summary>
public sealed class CreatureWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-creature-" + Guid.NewGuid().ToString("N"));

    public CreatureWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void E_darkens_the_screen_and_clears_it_on_the_strider_with_both_bars_over_it_and_E_again_sets_him_down_the_same_way()
    {
        var data = Path.Combine(_folder, "data");
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--spawn", "Slopes", "--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "end.png")],
            new Dictionary<string, string>(),
            // Each darkened picture is taken as soon as the screen is black, each clear one once it has come back.
            $"""
            key F12
            await Screenshot written
            key e
            await The screen has faded out.
            key F12
            await Screenshot written
            await The screen has faded in.
            key F12
            await Screenshot written
            keydown Right
            sleep 1
            keyup Right
            sleep 0.8
            key F12
            await Screenshot written
            key e
            await The screen has faded out.
            key F12
            await Screenshot written
            await The screen has faded in.
            key F12
            await Screenshot written
            {GameProcess.QuitFromPause}
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(TestPng.Read).ToList();
        Assert.Equal(6, shots.Count);
        var (onFoot, gettingOn, riding, ridden, gettingOff, off) = (shots[0], shots[1], shots[2], shots[3], shots[4], shots[5]);

        // Getting on and off, the whole screen goes dark, and it clears again afterwards.
        var light = Brightness(onFoot);
        Assert.True(Brightness(gettingOn) < light * 0.6, $"the screen darkens while he gets on ({Brightness(gettingOn):F0} against {light:F0})");
        Assert.True(Brightness(gettingOff) < light * 0.6, $"the screen darkens while he gets off ({Brightness(gettingOff):F0} against {light:F0})");
        Assert.True(Brightness(riding) > light * 0.8 && Brightness(off) > light * 0.8, "the screen clears after each fade");

        // Riding, the creature's bar floats under his own; set down, the free creature's bar is gone.
        var bar = Bars(onFoot);
        Assert.True(bar > 100, $"his health bar is drawn ({bar} pixels of its green)");
        Assert.True(Bars(riding) > bar * 1.4 && Bars(ridden) > bar * 1.4, $"two bars while he rides ({Bars(riding)}, {Bars(ridden)} against {bar})");
        Assert.True(Bars(off) < bar * 1.2, $"one bar again on foot ({Bars(off)} against {bar})");

        // He rode off: the world moved under the camera between the two riding shots.
        Assert.True(Difference(riding, ridden) > 0.2, "the strider carried him away along the slopes");
    }

    private const int HudStripRight = 470;
    private const int HudStripBottom = 300;

    private static double Brightness(ImageResult image) => Mean(image, c => (c.R + c.G + c.B) / 3.0);

    /// <summary>The pixels of a whole health bar's green fill over the world (the HUD strip's corner, with its teal hint button, left out).</summary>
    private static int Bars(ImageResult image) =>
        TestPng.Count(image, 0, 0, image.Width, image.Height, IsBarGreen) - TestPng.Count(image, 0, 0, HudStripRight, HudStripBottom, IsBarGreen);

    private static bool IsBarGreen((byte R, byte G, byte B) c) => c.R is > 80 and < 132 && c.G is > 156 and < 236 && c.B is > 96 and < 158 && c.G > c.R + 60;

    private static double Mean(ImageResult image, Func<(byte R, byte G, byte B), double> value)
    {
        var sum = 0.0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                sum += value(image.At(x, y));
            }
        }

        return sum / ((image.Width / 2) * (image.Height / 2));
    }

    /// <summary>The share of sampled pixels that differ clearly between two pictures.</summary>
    private static double Difference(ImageResult a, ImageResult b)
    {
        var differing = 0;
        var samples = 0;
        for (var y = 0; y < a.Height; y += 4)
        {
            for (var x = 0; x < a.Width; x += 4)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                samples++;
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30)
                {
                    differing++;
                }
            }
        }

        return (double)differing / samples;
    }
}
