namespace Vador.Engine.Tiled;

/// <summary>
/// A tile on a solid layer that has no collision shape: its first cell (in Tiled's column and row,
/// from the top) and how many cells of the layer hold it.
/// </summary>
public readonly record struct TileWithoutCollision(int Column, int Row, TiledTileReference Tile, int Cells = 1);
