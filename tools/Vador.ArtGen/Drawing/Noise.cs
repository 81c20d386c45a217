namespace Vador.ArtGen.Drawing;

/// <summary>Smooth value noise that repeats with a whole period, so textures and skylines wrap without a seam.</summary>
internal static class Noise
{
    /// <summary>1D noise in 0..1; <paramref name="x"/> in lattice cells, repeating every <paramref name="period"/> cells.</summary>
    public static float Periodic(float x, int period, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var a = Hash.Unit(Wrap(i, period), seed);
        var b = Hash.Unit(Wrap(i + 1, period), seed);
        return a + ((b - a) * Smooth(f));
    }

    /// <summary>2D noise in 0..1, repeating every <paramref name="period"/> cells on both axes.</summary>
    public static float Periodic(float x, float y, int period, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Smooth(x - ix);
        var fy = Smooth(y - iy);
        float At(int cx, int cy) => Hash.Unit(Wrap(cx, period), Wrap(cy, period), seed);
        var top = At(ix, iy) + ((At(ix + 1, iy) - At(ix, iy)) * fx);
        var bottom = At(ix, iy + 1) + ((At(ix + 1, iy + 1) - At(ix, iy + 1)) * fx);
        return top + ((bottom - top) * fy);
    }

    /// <summary>Several octaves of 1D noise (each doubling the period), in 0..1.</summary>
    public static float Fractal(float x, int period, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Periodic(x, period, seed + (o * 101)) * weight;
            total += weight;
            weight *= 0.5f;
            x *= 2;
            period *= 2;
        }

        return sum / total;
    }

    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Smooth(float t) => t * t * (3 - (2 * t));
}
