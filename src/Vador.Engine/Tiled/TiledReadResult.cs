using Vador.Engine.Content;

namespace Vador.Engine.Tiled;

/// <summary>
/// What a read gave: the value (null only when nothing of the file could be used) and every
/// problem met on the way, with file, object and cause.
/// </summary>
public sealed record TiledReadResult<T>(T? Value, IReadOnlyList<ContentDiagnostic> Diagnostics) where T : class
{
    public bool HasErrors => Diagnostics.Any(d => d.IsError);
}
