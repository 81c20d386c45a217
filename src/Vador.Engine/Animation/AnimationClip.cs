using Vador.Engine.Rendering;

namespace Vador.Engine.Animation;

/// <summary>
/// A built sprite clip: frames shown one after another at <see cref="FramesPerSecond"/>, looping
/// or holding the last, and the events on its frames. A frame the atlas lacks is null: the
/// renderer keeps showing the frame before it.
/// </summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, Sprite?[] frames, float framesPerSecond, bool loop, AnimationEvent[] events)
    {
        Name = name;
        Frames = frames;
        FramesPerSecond = framesPerSecond;
        Loop = loop;
        Events = events;
        Length = frames.Length == 0 || framesPerSecond <= 0f ? 0f : frames.Length / framesPerSecond;
    }

    public string Name { get; }

    public IReadOnlyList<Sprite?> Frames { get; }

    public float FramesPerSecond { get; }

    public bool Loop { get; }

    /// <summary>Seconds of one play: frames ÷ rate (0 for a clip without frames).</summary>
    public float Length { get; }

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    internal AnimationEvent[] EventArray => (AnimationEvent[])Events;

    internal Sprite?[] FrameArray => (Sprite?[])Frames;

    /// <summary>The frame index shown <paramref name="time"/> seconds into the clip.</summary>
    public int FrameAt(float time)
    {
        var count = FrameArray.Length;
        if (count == 0 || Length <= 0f || !(time > 0f))
        {
            return 0;
        }

        if (Loop)
        {
            time %= Length;
        }

        return Math.Clamp((int)(time * FramesPerSecond), 0, count - 1);
    }
}
