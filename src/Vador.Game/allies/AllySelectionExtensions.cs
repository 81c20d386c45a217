using System.Numerics;

namespace Vador.Game.Allies;

public static class AllySelectionExtensions
{
    /// <summary>The bit of the ally at <paramref name="index"/> (0–30).</summary>
    public static AllySelection FlagOf(int index) => index is >= 0 and < 31 ? (AllySelection)(1 << index) : AllySelection.None;

    /// <summary>Whether the ally at <paramref name="index"/> is in the selection.</summary>
    public static bool Contains(this AllySelection selection, int index) => index is >= 0 and < 31 && ((int)selection & (1 << index)) != 0;

    /// <summary>The index of the one ally of a selection of exactly one, else −1 (none, or several).</summary>
    public static int OnlyAllyIndex(this AllySelection selection)
    {
        var bits = (uint)(int)selection;
        return BitOperations.PopCount(bits) == 1 ? BitOperations.TrailingZeroCount(bits) : -1;
    }
}
