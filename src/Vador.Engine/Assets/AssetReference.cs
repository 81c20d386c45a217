namespace Vador.Engine.Assets;

/// <summary>
/// A reference to a content file of kind <typeparamref name="T"/> (a sound, a sprite, a map, a
/// template…) by its content path, as a designer setting holds it; it is loaded and released
/// through the engine's asset service (<see cref="GameEngine.Assets"/>). The content validator
/// checks every reference in the maps against the same loaders.
/// </summary>
public readonly record struct AssetReference<T>(string Path) where T : class
{
    /// <summary>Whether the reference names a file at all.</summary>
    public bool IsSet => !string.IsNullOrEmpty(Path);

    public override string ToString() => Path ?? string.Empty;
}
