using Vador.Engine.Physics;

namespace Vornic.Bits;

/// <summary>Bit tests on layer masks: whether a layer's bit (its number modulo 32) is set.</summary>
public static class LayerMaskExtensions
{
    public static bool Contains(this LayerMask mask, int layer) => (mask.Value & (1 << (layer & 31))) != 0;

    /// <summary>Every listed layer is in the mask (true for an empty list); stops at the first missing one.</summary>
    public static bool ContainsAll(this LayerMask mask, params int[] layers)
    {
        foreach (var layer in layers)
        {
            if (!mask.Contains(layer))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>At least one listed layer is in the mask (false for an empty list); stops at the first hit.</summary>
    public static bool ContainsAny(this LayerMask mask, params int[] layers)
    {
        foreach (var layer in layers)
        {
            if (mask.Contains(layer))
            {
                return true;
            }
        }

        return false;
    }
}
