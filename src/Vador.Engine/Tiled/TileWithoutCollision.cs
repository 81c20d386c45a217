namespace Vador.Engine.Tiled;

/// <summary>A tile on a solid layer that has no collision shape (cell in Tiled's column and row, from the top).</summary>
public readonly record struct TileWithoutCollision(int Column, int Row, TiledTileReference Tile);
