/*
 * Checks the bit tests on plain integers, which take a mask of bits, and on LayerMask, which takes
 * layer numbers.
 */
using Vador.Engine.Physics;
using Vornic.Bits;

namespace Vornic.Tests.Bits;

public sealed class BitTests
{
    /// <summary>
    /// With no bits asked for, "all" holds and "any" does not. 1010 and 1100 share only the bit
    /// 1000, which is enough for "any" but not for "all".
    /// </summary>
    [Theory]
    [InlineData(0b1010, 0b1000, true, true)]
    [InlineData(0b1010, 0b1100, false, true)]
    [InlineData(0b1010, 0, true, false)]
    [InlineData(0b1010, 0b0101, false, false)]
    public void Integer_bit_tests(int mask, int bits, bool all, bool any)
    {
        Assert.Equal(all, mask.IsSet(bits));
        Assert.Equal(any, mask.IsAnySet(bits));
    }

    /// <summary>
    /// Layer 40 falls on bit 8, as 40 - 32 = 8; -1 has all 32 bits set, the sign bit 31 included.
    /// </summary>
    [Theory]
    [InlineData(1 << 8, 40, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 9, false)]
    [InlineData(-1, 31, true)]
    public void A_layer_mask_tests_the_layer_number_modulo_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, new LayerMask(mask).Contains(layer));

    [Fact]
    public void All_and_any_of_a_list_of_layers()
    {
        var mask = new LayerMask((1 << 8) | (1 << 11));
        Assert.True(mask.ContainsAll(8, 11));
        Assert.False(mask.ContainsAll(8, 9));
        Assert.True(mask.ContainsAll());
        Assert.True(mask.ContainsAny(3, 11));
        Assert.False(mask.ContainsAny());
    }
}
