namespace Vador.Engine.Tiled;

/// <summary>
/// A tileset as a map uses it: the first global id given to its tiles, and the tileset itself
/// (null when its file could not be read; the ids in its range then resolve to nothing).
/// </summary>
public sealed record TiledMapTileset(int FirstGid, TiledTileset? Tileset, string? Source);
