namespace Vador.Engine.Tiled;

/// <summary>The bits of a raw global tile id as Tiled stores it in layers and tile objects.</summary>
public static class TiledGid
{
    public const uint FlippedHorizontally = 0x8000_0000;
    public const uint FlippedVertically = 0x4000_0000;
    public const uint FlippedDiagonally = 0x2000_0000;

    /// <summary>Only meaningful on hexagonal maps; masked off here.</summary>
    public const uint RotatedHexagonal120 = 0x1000_0000;

    public const uint IdMask = 0x0FFF_FFFF;

    /// <summary>The global id without the flag bits (0: no tile).</summary>
    public static uint Id(uint raw) => raw & IdMask;

    public static TiledTileFlags Flags(uint raw) =>
        ((raw & FlippedHorizontally) != 0 ? TiledTileFlags.FlipHorizontal : TiledTileFlags.None)
        | ((raw & FlippedVertically) != 0 ? TiledTileFlags.FlipVertical : TiledTileFlags.None)
        | ((raw & FlippedDiagonally) != 0 ? TiledTileFlags.FlipDiagonal : TiledTileFlags.None);
}
