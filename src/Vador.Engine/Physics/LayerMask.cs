namespace Vador.Engine.Physics;

/// <summary>
/// A set of physics layers, bit n standing for layer n. Converts freely to and from an integer,
/// so masks can be combined with the usual bit operators.
/// </summary>
/// <param name="Value">The bits of the mask.</param>
public readonly record struct LayerMask(int Value)
{
    /// <summary>No layer.</summary>
    public static LayerMask Nothing => default;

    /// <summary>All 32 layers.</summary>
    public static LayerMask Everything => new(-1);

    /// <summary>The mask's bits.</summary>
    public static implicit operator int(LayerMask mask) => mask.Value;

    /// <summary>A mask from its bits.</summary>
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer with this name in the running engine's layer table, or -1.</summary>
    public static int NameToLayer(string name) => CurrentLayers.NameToLayer(name);

    /// <summary>The name of a layer in the running engine's layer table ("" for an unnamed layer).</summary>
    public static string LayerToName(int layer) => CurrentLayers.LayerToName(layer);

    /// <summary>The mask of the named layers; names that are not in the table add nothing.</summary>
    public static LayerMask GetMask(params string[] names) => CurrentLayers.GetMask(names);

    public override string ToString() => $"LayerMask(0x{Value:X8})";

#pragma warning disable RS0030 // the static layer lookups are façades over the current engine's layer table
    private static PhysicsLayers CurrentLayers => GameEngine.Current is { } engine ? engine.Physics.Layers : PhysicsLayers.Defaults;
#pragma warning restore RS0030
}
