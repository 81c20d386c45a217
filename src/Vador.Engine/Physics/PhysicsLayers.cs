using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// The names of the 32 physics layers. Layers 0, 1, 2, 4 and 5 carry the engine's built-in names
/// ("Default", "TransparentFX", "Ignore Raycast", "Water", "UI"); the game names the rest at start.
/// </summary>
public sealed class PhysicsLayers
{
    /// <summary>How many layers there are.</summary>
    public const int Count = 32;

    /// <summary>The layer that rays skip unless asked for it.</summary>
    public const int IgnoreRaycastLayer = 2;

    private readonly string[] _names = new string[Count];

    internal PhysicsLayers()
    {
        Array.Fill(_names, string.Empty);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[IgnoreRaycastLayer] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    /// <summary>The built-in table, used when no engine is running.</summary>
    internal static PhysicsLayers Defaults { get; } = new();

    /// <summary>Names a layer. A bad index is logged and ignored.</summary>
    public void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            Log.Warning($"Layer {layer} cannot be named '{name}': layers are numbered 0 to {Count - 1}.");
            return;
        }

        _names[layer] = name ?? string.Empty;
    }

    /// <summary>The name of a layer; "" for an unnamed one or a bad index.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] : string.Empty;

    /// <summary>The first layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }
}
