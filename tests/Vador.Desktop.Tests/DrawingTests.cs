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
        // own, since closing the game keeps the chapter as it was); only the renderer's shortcuts differ: the
        // clear under the sky, far layers cut to their visible strips and opaque bands, and the
        // far layers left out behind opaque ground.
        var quick = Shoot(spawn, drawEverything: false);
        var full = Shoot(spawn, drawEverything: true);
        Assert.Equal((full.Width, full.Height), (quick.Width, quick.Height));

        // The hero's pose on the first frame depends on how long the window took to open (his
        // animation has run that long): the box around him, in either picture, is left out.
        var hero = Union(HeroBox(quick), HeroBox(full));

        // A quad split in two may take a texel from beside its edge: a few scattered pixels may
        // differ, never a region.
        var differing = 0;
        for (var y = 0; y < full.Height; y++)
        {
            for (var x = 0; x < full.Width; x++)
            {
                if (hero is { } box && x >= box.X0 && x <= box.X1 && y >= box.Y0 && y <= box.Y1)
                {
                    continue;
                }

                var (a, b) = (quick.At(x, y), full.At(x, y));
                if (Math.Abs(a.R - b.R) > 2 || Math.Abs(a.G - b.G) > 2 || Math.Abs(a.B - b.B) > 2)
                {
                    differing++;
                }
            }
        }

        Assert.True(differing < full.Width * full.Height / 2000, $"{differing} pixels differ (the hero's box left out: {hero?.ToString() ?? "none"})");
    }

    /// <summary>The box around the hero's headband and health bar (their strong orange red), widened to take his whole body; null when he is not on the picture.</summary>
    private static (int X0, int Y0, int X1, int Y1)? HeroBox(StbImageSharp.ImageResult image)
    {
        const int margin = 60;
        (int X0, int Y0, int X1, int Y1)? box = null;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.At(x, y);
                if (r > 190 && g < 125 && b < 85 && r - g > 90)
                {
                    box = box is { } found ? (Math.Min(found.X0, x), Math.Min(found.Y0, y), Math.Max(found.X1, x), Math.Max(found.Y1, y)) : (x, y, x, y);
                }
            }
        }

        // Anything much wider or taller than him is not only him: nothing is left out then.
        return box is { } b2 && b2.X1 - b2.X0 < 200 && b2.Y1 - b2.Y0 < 240 ? (b2.X0 - margin, b2.Y0 - margin, b2.X1 + margin, b2.Y1 + (2 * margin)) : null;
    }

    private static (int X0, int Y0, int X1, int Y1)? Union((int X0, int Y0, int X1, int Y1)? a, (int X0, int Y0, int X1, int Y1)? b) =>
        (a, b) switch
        {
            ({ } p, { } q) => (Math.Min(p.X0, q.X0), Math.Min(p.Y0, q.Y0), Math.Max(p.X1, q.X1), Math.Max(p.Y1, q.Y1)),
            ({ } p, null) => p,
            (null, { } q) => q,
            _ => null,
        };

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
            new Dictionary<string, string> { ["VADOR_DRAW_EVERYTHING"] = drawEverything ? "1" : "0" });
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        return TestPng.Read(shot);
    }
}
