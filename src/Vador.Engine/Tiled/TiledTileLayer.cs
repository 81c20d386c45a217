namespace Vador.Engine.Tiled;

/// <summary>
/// A grid of tiles. Cells are addressed as Tiled does (column right, row down from the top);
/// <see cref="X"/> and <see cref="Y"/> place the grid's first cell in map tiles (not 0 only in
/// infinite maps, whose chunks are joined into one grid).
/// </summary>
public sealed class TiledTileLayer : TiledLayer
{
    private readonly uint[] _raw;

    internal TiledTileLayer(uint[] raw)
    {
        _raw = raw;
    }

    public required int Width { get; init; }

    public required int Height { get; init; }

    public int X { get; init; }

    public int Y { get; init; }

    /// <summary>The raw global ids with their flag bits, row by row from the top.</summary>
    public ReadOnlySpan<uint> RawGids => _raw;

    /// <summary>The raw global id of a cell; 0 for an empty cell or one outside the grid.</summary>
    public uint GetRaw(int column, int row) =>
        column < 0 || row < 0 || column >= Width || row >= Height ? 0u : _raw[(row * Width) + column];

    public uint GetGid(int column, int row) => TiledGid.Id(GetRaw(column, row));

    public TiledTileFlags GetFlags(int column, int row) => TiledGid.Flags(GetRaw(column, row));
}
