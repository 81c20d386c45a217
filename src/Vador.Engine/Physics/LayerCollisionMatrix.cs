using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// Which layers collide with which. It is symmetric and starts with every pair colliding; it
/// filters solid contacts, trigger overlaps and the notices that come from them.
/// </summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] _masks = new int[PhysicsLayers.Count];

    internal LayerCollisionMatrix()
    {
        Array.Fill(_masks, -1);
    }

    /// <summary>Raised after a change so that existing contacts are filtered again.</summary>
    internal event Action? Changed;

    /// <summary>Whether colliders on these two layers meet.</summary>
    public bool Collides(int layerA, int layerB) => (_masks[layerA & 31] & (1 << (layerB & 31))) != 0;

    /// <summary>Whether contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => InRange(layerA) && InRange(layerB) && !Collides(layerA, layerB);

    /// <summary>Makes the two layers ignore each other (or meet again). Bad layers are logged and ignored.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (!Check(layerA) || !Check(layerB) || GetIgnoreLayerCollision(layerA, layerB) == ignore)
        {
            return;
        }

        if (ignore)
        {
            _masks[layerA] &= ~(1 << layerB);
            _masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _masks[layerA] |= 1 << layerB;
            _masks[layerB] |= 1 << layerA;
        }

        Changed?.Invoke();
    }

    /// <summary>The layers that meet <paramref name="layer"/>, as a mask.</summary>
    public LayerMask GetLayerCollisionMask(int layer) => InRange(layer) ? _masks[layer] : 0;

    /// <summary>Sets which layers meet <paramref name="layer"/>; the other rows follow so the matrix stays symmetric.</summary>
    public void SetLayerCollisionMask(int layer, LayerMask mask)
    {
        if (!Check(layer))
        {
            return;
        }

        for (var other = 0; other < PhysicsLayers.Count; other++)
        {
            var collide = (mask.Value & (1 << other)) != 0;
            if (collide)
            {
                _masks[layer] |= 1 << other;
                _masks[other] |= 1 << layer;
            }
            else
            {
                _masks[layer] &= ~(1 << other);
                _masks[other] &= ~(1 << layer);
            }
        }

        Changed?.Invoke();
    }

    private static bool InRange(int layer) => layer is >= 0 and < PhysicsLayers.Count;

    private static bool Check(int layer)
    {
        if (InRange(layer))
        {
            return true;
        }

        Log.Warning($"Layer {layer} is not a physics layer (0 to {PhysicsLayers.Count - 1}); the collision matrix is unchanged.");
        return false;
    }
}
