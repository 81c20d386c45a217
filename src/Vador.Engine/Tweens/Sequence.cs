using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, intervals and callbacks played as one tween.
/// Build it before it starts playing (on the runner's next pass): append places a tween at the
/// current end, join beside the last tween or callback placed, insert at an absolute time. A
/// tween given to a sequence is played by it from then on; its own clock is ignored. Sequences
/// nest. They are linear unless an ease is set, and loop like tweens.
/// </summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    private readonly Tween _handle;

    internal Sequence(SequenceCore core)
    {
        _handle = new Tween(core);
    }

    public bool IsActive => _handle.IsActive;

    public bool IsPlaying => _handle.IsPlaying;

    /// <summary>The length of the timeline laid out so far, one loop.</summary>
    public float Duration => _handle.Duration;

    public float Elapsed => _handle.Elapsed;

    public Tween Handle => _handle;

    private SequenceCore? Core => _handle.Core as SequenceCore;

    public static implicit operator Tween(Sequence sequence) => sequence._handle;

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    /// <summary>Places <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Editable(out var core) && Adoptable(tween, out var child))
        {
            core.AddTween(core.Duration, child);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at the time of the last tween or callback placed.</summary>
    public Sequence Join(Tween tween)
    {
        if (Editable(out var core) && Adoptable(tween, out var child))
        {
            core.AddTween(core.LastStart, child);
        }

        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds from the timeline's start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (Editable(out var core) && ValidTime(time) && Adoptable(tween, out var child))
        {
            core.AddTween(time, child);
        }

        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable(out var core) && ValidTime(seconds))
        {
            core.Extend(seconds);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable(out var core))
        {
            core.AddCallback(core.Duration, callback);
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Editable(out var core) && ValidTime(time))
        {
            core.AddCallback(time, callback);
        }

        return this;
    }

    public bool Equals(Sequence other) => _handle.Equals(other._handle);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => _handle.GetHashCode();

    public override string ToString() => IsActive ? $"sequence ({Duration:0.###} s)" : "no sequence";

    private static bool ValidTime(float seconds)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return true;
        }

        Log.Warning($"A sequence refused the time {seconds} s.");
        return false;
    }

    private bool Editable(out SequenceCore core)
    {
        core = Core!;
        if (core is null)
        {
            return false;
        }

        if (core.Locked)
        {
            Log.Warning("A sequence that has started playing (or is inside another) cannot be changed.", core.Target);
            return false;
        }

        return true;
    }

    private bool Adoptable(Tween tween, out TweenCore child)
    {
        child = tween.Core!;
        if (child is null)
        {
            return false;
        }

        if (ReferenceEquals(child, Core) || child.Locked || !ReferenceEquals(child.Runner, Core!.Runner))
        {
            Log.Warning($"A {child.Kind} tween that is playing, in a sequence already, or of another engine cannot be added to a sequence.", child.Target);
            return false;
        }

        return true;
    }
}
