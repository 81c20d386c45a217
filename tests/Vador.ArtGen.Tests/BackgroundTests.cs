using SkiaSharp;

namespace Vador.ArtGen.Tests;

public sealed class BackgroundTests
{
    public static TheoryData<string> Pictures => new(
        Directory.EnumerateFiles(Repository.ContentFile("art/backgrounds"), "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    /// <summary>
    /// A far layer repeats sideways without end: from its last column to its first it changes no
    /// more than from one column to the next inside it, and its bottom row is opaque, so it can be
    /// carried on downwards without showing what lies behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_far_layer_repeats_sideways_without_a_seam_and_ends_opaque_at_its_bottom(string picture)
    {
        using var bitmap = SKBitmap.Decode(Repository.ContentFile("art/backgrounds/" + picture));
        var width = bitmap.Width;

        double Step(int a, int b)
        {
            var total = 0.0;
            for (var y = 0; y < bitmap.Height; y++)
            {
                var p = bitmap.GetPixel(a, y);
                var q = bitmap.GetPixel(b, y);
                total += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) + Math.Abs(p.Alpha - q.Alpha);
            }

            return total / bitmap.Height;
        }

        var inside = Enumerable.Range(0, width - 1).Select(x => Step(x, x + 1)).Order().ToList();
        var typical = inside[(int)(inside.Count * 0.99)];
        var seam = Step(width - 1, 0);
        Assert.True(seam <= typical, $"{picture} jumps by {seam:F1} from its right edge to its left; inside, 99 % of steps are under {typical:F1}.");
        Assert.All(Enumerable.Range(0, width), x => Assert.Equal(255, bitmap.GetPixel(x, bitmap.Height - 1).Alpha));
    }
}
