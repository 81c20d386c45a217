using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Content;

/// <summary>
/// Plays the animated tiles of a map layer: each animated tile of the layer's tile set shows the
/// frame its timeline is at, on the game clock. The frames' pictures are made once when the
/// layer loads, so playing allocates nothing.
/// </summary>
public sealed class MapTileAnimation : Component
{
    private readonly List<Track> _tracks = new();
    private TileLayerRenderer? _renderer;

    internal void Add(int tileId, Sprite[] frames, float[] durations)
    {
        if (frames.Length > 1 && durations.Sum() > 0f)
        {
            _tracks.Add(new Track(tileId, frames, durations, durations.Sum()));
        }
    }

    internal int TrackCount => _tracks.Count;

    protected override void Update()
    {
        _renderer ??= GetComponent<TileLayerRenderer>();
        var tileset = _renderer?.Tileset;
        if (tileset is null)
        {
            return;
        }

        var now = Time.TimeAsDouble;
        foreach (var track in _tracks)
        {
            var t = (float)(now % track.Length);
            var frame = track.Frames.Length - 1;
            for (var i = 0; i < track.Durations.Length; i++)
            {
                if (t < track.Durations[i])
                {
                    frame = i;
                    break;
                }

                t -= track.Durations[i];
            }

            var sprite = track.Frames[frame];
            if (!ReferenceEquals(tileset.Get(track.TileId), sprite))
            {
                tileset.Set(track.TileId, sprite);
            }
        }
    }

    private sealed record Track(int TileId, Sprite[] Frames, float[] Durations, float Length);
}
