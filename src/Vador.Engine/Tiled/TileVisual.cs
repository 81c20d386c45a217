using System.Numerics;

namespace Vador.Engine.Tiled;

/// <summary>
/// How one kind of placed tile is drawn: its picture (or animation), its size in world units, the
/// offset from its cell's bottom-left corner to the picture's bottom-left corner, and its mirroring
/// (<see cref="TiledTileFlags.FlipDiagonal"/> swaps the picture's x and y first, then the
/// horizontal and vertical flips apply).
/// </summary>
public sealed record TileVisual(TileVisualFrame Picture, Vector2 Size, Vector2 Offset, TiledTileFlags Flags, IReadOnlyList<TileVisualFrame> Frames)
{
    public bool IsAnimated => Frames.Count > 1;

    /// <summary>The animation's length in seconds (0 for a still tile).</summary>
    public float Duration => Frames.Sum(f => f.DurationSeconds);

    /// <summary>The picture shown <paramref name="seconds"/> after the animation started (looping).</summary>
    public TileVisualFrame FrameAt(double seconds)
    {
        if (!IsAnimated)
        {
            return Picture;
        }

        var t = seconds % Duration;
        foreach (var frame in Frames)
        {
            if (t < frame.DurationSeconds)
            {
                return frame;
            }

            t -= frame.DurationSeconds;
        }

        return Frames[^1];
    }
}
