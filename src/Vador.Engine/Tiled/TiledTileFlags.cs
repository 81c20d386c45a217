namespace Vador.Engine.Tiled;

/// <summary>
/// How a placed tile is mirrored. Tiled keeps these in the top bits of a tile's global id; the
/// diagonal flip (swapping x and y) applies first, then the horizontal and vertical ones, and
/// together they express the quarter-turn rotations.
/// </summary>
[Flags]
public enum TiledTileFlags : byte
{
    None = 0,
    FlipDiagonal = 1,
    FlipVertical = 2,
    FlipHorizontal = 4,
}
