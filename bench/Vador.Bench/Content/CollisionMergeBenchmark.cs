using BenchmarkDotNet.Attributes;
using Vador.Engine.Tiled;

namespace Vador.Bench.Content;

/// <summary>
/// The ground collision merge at its hardest: the largest fragmented layer it still merges (a
/// checkerboard of full tiles with just under <see cref="TileCollisionMerger.MaxPieces"/> pieces),
/// and the largest layer the reader takes (4096 × 4096) as a checkerboard, which it refuses. The
/// goals: the first within a few seconds and a few hundred megabytes, the second well under a second.
/// </summary>
[MemoryDiagnoser]
public class CollisionMergeBenchmark
{
    private static readonly TiledTileset Square = new()
    {
        Name = "square",
        TileWidth = 64,
        TileHeight = 64,
        TileCount = 1,
        Columns = 1,
        Image = "square.png",
        Tiles = new Dictionary<int, TiledTile> { [0] = new() { Id = 0, CollisionShapes = [new TiledObject { Id = 1, Width = 64, Height = 64 }] } },
    };

    private (TiledMap Map, TiledTileLayer Layer) _largestMerged;
    private (TiledMap Map, TiledTileLayer Layer) _largestRefused;

    [GlobalSetup]
    public void Setup()
    {
        _largestMerged = Checkerboard(720);
        _largestRefused = Checkerboard(4096);
    }

    [Benchmark]
    public int LargestFragmentedLayerMerged() => TileCollisionMerger.MergeLayer(_largestMerged.Map, _largestMerged.Layer, out _).Outlines.Count;

    [Benchmark]
    public bool LargestLayerRefused() => TileCollisionMerger.MergeLayer(_largestRefused.Map, _largestRefused.Layer, out _).Refusal is not null;

    private static (TiledMap, TiledTileLayer) Checkerboard(int side)
    {
        var cells = new uint[side * side];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = (((i % side) + (i / side)) & 1) == 0 ? 1u : 0u;
        }

        var layer = new TiledTileLayer(cells) { Id = 1, Name = "Ground", Width = side, Height = side, Look = TiledLayerLook.Neutral, Effective = TiledLayerLook.Neutral };
        var map = new TiledMap { Path = "levels/checkerboard.tmj", Width = side, Height = side, TileWidth = 64, TileHeight = 64, Tilesets = [new TiledMapTileset(1, Square, "tilesets/square.tsj")], Layers = [layer] };
        return (map, layer);
    }
}
