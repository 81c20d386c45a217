namespace Vador.ArtGen.Drawing;

/// <summary>Stateless integer hashing to numbers in 0..1, for patterns that must repeat exactly (tiles that wrap).</summary>
internal static class Hash
{
    public static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352D;
        x ^= x >> 15;
        x *= 0x846CA68B;
        x ^= x >> 16;
        return x;
    }

    public static float Unit(int a, int seed = 0) => (Mix((uint)a * 0x9E3779B1u ^ Mix((uint)seed + 0x632BE5ABu)) >> 8) * (1f / 16777216f);

    public static float Unit(int a, int b, int seed) => Unit(a * 73856093 ^ b * 19349663, seed);
}
