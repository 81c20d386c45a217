/*
 * Lets assertions accept colours with small rounding differences, through one shared instance.
 */
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.Tiled;

/// <summary>Compares colours to within a thousandth per channel.</summary>
internal sealed class ColorComparer : IEqualityComparer<Color>
{
    public static ColorComparer Instance { get; } = new();

    public bool Equals(Color a, Color b) =>
        Math.Abs(a.R - b.R) < 1e-3 && Math.Abs(a.G - b.G) < 1e-3 && Math.Abs(a.B - b.B) < 1e-3 && Math.Abs(a.A - b.A) < 1e-3;

    /// <summary>
    /// Colours that compare equal must hash alike, so all share one code.
    /// </summary>
    public int GetHashCode(Color color) => 0;
}
