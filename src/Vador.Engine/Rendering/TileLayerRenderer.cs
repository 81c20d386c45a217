using System.Numerics;

namespace Vador.Engine.Rendering;

/// <summary>
/// A grid of tiles drawn at its object's transform: cell (x, y) counts x to the right and y up from
/// the bottom-left cell, whose lower-left corner is the object's origin; each cell holds a tile id
/// of <see cref="Tileset"/> (or <see cref="Empty"/>) and how the tile is mirrored.
/// </summary>
public sealed class TileLayerRenderer : Renderer
{
    /// <summary>The id of a cell without a tile.</summary>
    public const int Empty = -1;

    /// <summary>Largest accepted side of a layer, in cells.</summary>
    public const int MaxSide = 4096;

    private int[] _ids = Array.Empty<int>();
    private TileFlip[] _flips = Array.Empty<TileFlip>();

    public Tileset? Tileset { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size of a cell in world units.</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    /// <summary>Counts changes, so a host that caches the layer's geometry knows when to rebuild it.</summary>
    public int Version { get; private set; }

    /// <summary>Makes the grid <paramref name="width"/> by <paramref name="height"/> cells, all empty; sizes are clamped to 0..<see cref="MaxSide"/>.</summary>
    public void Resize(int width, int height)
    {
        Width = Math.Clamp(width, 0, MaxSide);
        Height = Math.Clamp(height, 0, MaxSide);
        _ids = new int[Width * Height];
        _flips = new TileFlip[Width * Height];
        Array.Fill(_ids, Empty);
        Version++;
    }

    /// <summary>Puts a tile in a cell; cells outside the grid are ignored.</summary>
    public void SetTile(int x, int y, int id, TileFlip flip = TileFlip.None)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width) + x;
        _ids[i] = id < 0 ? Empty : id;
        _flips[i] = id < 0 ? TileFlip.None : flip;
        Version++;
    }

    /// <summary>The tile id of a cell; <see cref="Empty"/> outside the grid.</summary>
    public int GetTile(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _ids[(y * Width) + x] : Empty;

    public TileFlip GetFlip(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? _flips[(y * Width) + x] : TileFlip.None;

    public void ClearTiles()
    {
        Array.Fill(_ids, Empty);
        Array.Clear(_flips);
        Version++;
    }

    /// <summary>The local position of a cell's centre.</summary>
    public Vector2 CellCenter(int x, int y) => new((x + 0.5f) * CellSize.X, (y + 0.5f) * CellSize.Y);

    /// <summary>The cell under a world point (it may lie outside the grid).</summary>
    public (int X, int Y) WorldToCell(Vector2 world)
    {
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
        {
            return (-1, -1);
        }

        var local = Vector2.Transform(world, inverse);
        return ((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));
    }
}
