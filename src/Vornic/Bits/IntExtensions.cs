namespace Vornic.Bits;

/// <summary>Bit tests on plain integers.</summary>
public static class IntExtensions
{
    /// <summary>Every bit of <paramref name="bits"/> is set in <paramref name="mask"/> (true for 0).</summary>
    public static bool IsSet(this int mask, int bits) => (mask & bits) == bits;

    /// <summary><paramref name="mask"/> and <paramref name="bits"/> share at least one bit.</summary>
    public static bool IsAnySet(this int mask, int bits) => (mask & bits) != 0;
}
