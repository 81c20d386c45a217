namespace Vador.Engine.Rendering;

/// <summary>How a tile of a tile layer is mirrored; the diagonal flip swaps its x and y (a quarter turn with a mirror).</summary>
[Flags]
public enum TileFlip : byte
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Diagonal = 4,
}
