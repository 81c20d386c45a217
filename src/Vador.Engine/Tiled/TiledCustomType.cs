namespace Vador.Engine.Tiled;

/// <summary>
/// A custom property type from a Tiled project: a class with typed members and their defaults,
/// or an enum with its values, stored as names or as indices (optionally as flags).
/// </summary>
public sealed class TiledCustomType
{
    public required string Name { get; init; }

    public required TiledCustomTypeKind Kind { get; init; }

    /// <summary>A class's members, each with its type and default value.</summary>
    public TiledProperties Members { get; init; } = TiledProperties.Empty;

    /// <summary>An enum's values in order.</summary>
    public IReadOnlyList<string> Values { get; init; } = Array.Empty<string>();

    /// <summary>Whether an enum is stored as its index ("int") rather than its name ("string").</summary>
    public bool StoredAsInt { get; init; }

    /// <summary>Whether several values of an enum combine (comma-separated names, or bits of the index).</summary>
    public bool ValuesAsFlags { get; init; }

    /// <summary>What the class may be used as ("property", "object", "layer"…); empty means any.</summary>
    public IReadOnlyList<string> UseAs { get; init; } = Array.Empty<string>();
}
