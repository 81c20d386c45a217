namespace Vador.Engine.Tiled;

/// <summary>One frame of an animated tile: which tile of the same tileset shows, and for how many milliseconds.</summary>
public readonly record struct TiledAnimationFrame(int TileId, int DurationMilliseconds);
