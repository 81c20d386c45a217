namespace Vador.Desktop.Tests;

/// <summary>The real window's drawing, as a player sees it.</summary>
public sealed class DrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-drawing-" + Guid.NewGuid().ToString("N"));

    public DrawingTests() => Directory.CreateDirectory(_folder);

    [Theory]
    [InlineData("Slide")]
    [InlineData("Gravity room")]
    public void Leaving_out_what_cannot_show_leaves_the_picture_as_it_was(string spawn)
    {
        // The first frame is the same in both runs (each a first start, on a data folder of its
        // own, since closing the game keeps the chapter as it was; each frame lasts a sixtieth of a
        // second for the game, however long the busy machine took to draw it, so the hero stands
        // in the same pose in both, and he is compared too); only the
        // renderer's shortcuts differ: the clear under the sky, far layers cut to their visible
        // strips and opaque bands, and the far layers left out behind opaque ground.
        var quick = Shoot(spawn, drawEverything: false);
        var full = Shoot(spawn, drawEverything: true);
        Assert.Equal((full.Width, full.Height), (quick.Width, quick.Height));

        // A quad split in two may take a texel from beside its edge: a few scattered pixels may
        // differ, never a region.
        var differing = 0;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                var (a, b) = (quick.At(x, y), full.At(x, y));
                if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2)
                {
                    differing++;
                }
            }
        }

        Assert.True(differing < full.Width * full.Height / 2000, $"{differing} pixels differ");
    }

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

    private StbImageSharp.ImageResult Shoot(string spawn, bool drawEverything)
    {
        var shot = Path.Combine(_folder, $"{spawn}-{drawEverything}.png");
        var (exit, output) = GameProcess.Run(
            ["--scene", "Playground", "--spawn", spawn, "--seed", "5", "--mute", "--data-dir", Path.Combine(_folder, $"data-{drawEverything}"), "--screenshot-after", "0", shot],
            new Dictionary<string, string> { ["VADOR_DRAW_EVERYTHING"] = drawEverything ? "1" : "0", [GameProcess.SteadyFrames.Key] = GameProcess.SteadyFrames.Value });
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        return TestPng.Read(shot);
    }
}
