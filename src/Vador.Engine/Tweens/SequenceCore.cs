/*
 * Plays a timeline by turning the sequence's own loop time into a playhead position and sending
 * its entries there. Entries are placed first; CaptureStart then sorts them and derives the
 * backward order, which both moves rely on. EvaluateLoop computes the position, and MoveTo goes
 * forward or backward from the stored playhead, seeking child tweens and firing callbacks.
 * Rewinding puts the children back and marks the playhead as not yet played.
 */
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks placed at times within it. Playing it plays each child at
/// its own position: children start (and read their start values) when the playhead first
/// reaches them, children passed over in one step are finished in order of their start times,
/// and callbacks fire when the playhead crosses them. Restart loops rewind the children (latest
/// first) to their start values; yoyo loops play the timeline backwards.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>
    /// Lies below any clamped position, so the first move goes forward even when its target is 0,
    /// and entries at 0 are played.
    /// </summary>
    private const double NotPlayed = -1.0;

    /// <summary>
    /// In placement order until CaptureStart sorts it by start time; _backwardOrder holds indices
    /// into the sorted list.
    /// </summary>
    private readonly List<Entry> _entries = new();

    /// <summary>Entry indices by falling end time: the order in which playing backwards meets them.</summary>
    private readonly List<int> _backwardOrder = new();
    private double _playhead = NotPlayed;
    private double _lastStart;

    internal override string Kind => "sequence";

    internal int ChildCount => _entries.Count;

    internal TweenCore? ChildAt(int index) => _entries[index].Tween;

    /// <summary>Places <paramref name="child"/> at <paramref name="at"/> seconds (its delay after that).</summary>
    internal void AddTween(double at, TweenCore child)
    {
        if (child.Loops < 0)
        {
            Log.Warning($"An endless {child.Kind} tween cannot be part of a sequence; it plays once there.", child.Target);
            child.Loops = 1;
        }

        child.Parent = this;
        var start = at + child.Delay;
        Place(new Entry(start, child.TotalDuration, child, null, _entries.Count));
        // Keeps the time before the child's delay, so a join ignores that delay: placed at 2 with
        // delay 0.5, the child starts at 2.5 but a joined one goes to 2.
        _lastStart = at;
    }

    internal void AddCallback(double at, Action callback)
    {
        Place(new Entry(at, 0, null, callback, _entries.Count));
        _lastStart = at;
    }

    /// <summary>Where the last tween or callback was placed (where a join goes).</summary>
    internal double LastStart => _lastStart;

    /// <summary>Lengthens the timeline (an interval at its end).</summary>
    internal void Extend(double seconds) => Duration = (float)(Duration + seconds);

    internal override void Rewind()
    {
        RewindChildren();
        base.Rewind();
    }

    internal override void Reset()
    {
        base.Reset();
        _entries.Clear();
        _backwardOrder.Clear();
        _playhead = NotPlayed;
        _lastStart = 0;
    }

    protected override void CaptureStart()
    {
        // List.Sort is not stable, so Order settles ties and entries with equal starts run as they
        // were placed.
        _entries.Sort(static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Order.CompareTo(b.Order));
        _backwardOrder.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            _backwardOrder.Add(i);
        }

        _backwardOrder.Sort((x, y) =>
        {
            var ends = (_entries[y].Start + _entries[y].Length).CompareTo(_entries[x].Start + _entries[x].Length);
            return ends != 0 ? ends : y.CompareTo(x);
        });
    }

    /// <summary>
    /// Empty because the children write the values, reached through EvaluateLoop.
    /// </summary>
    protected override void ApplyProgress(float progress)
    {
    }

    /// <summary>
    /// Odd yoyo loops are mirrored before easing, so the way back retraces the same eased curve.
    /// With Duration 4 and a linear ease, local time 1 in loop 1 gives 0.25, then 0.75, and the
    /// playhead goes to 3. An empty timeline counts as at its end, and the clamp holds an
    /// overshooting ease within the timeline.
    /// </summary>
    protected override void EvaluateLoop(int loop, double local)
    {
        var t = Duration > 0f ? local / Duration : 1.0;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1.0 - t;
        }

        if (Ease != Ease.Linear)
        {
            t = Eases.Evaluate(Ease, (float)t, EaseParameter, EasePeriod);
        }

        MoveTo(Math.Clamp(t * Duration, 0.0, Duration));
    }

    protected override void BeginLoop(int loop)
    {
        // Incremental loops replay like Restart ones; a yoyo loop keeps its playhead, since it
        // sets out from where the last loop ended.
        if (LoopType != LoopType.Yoyo)
        {
            RewindChildren();
        }
    }

    private void Place(Entry entry)
    {
        _entries.Add(entry);
        var end = entry.Start + entry.Length;
        // The timeline only grows here: a callback at 5 stretches a 3 second timeline to 5, while
        // one at 1 leaves it alone.
        if (end > Duration)
        {
            Duration = (float)end;
        }
    }

    private void RewindChildren()
    {
        // Runs latest first so that, when two children drive the same value, the earlier one's
        // start value is written last and stands.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            entry.Tween?.Rewind();
            entry.Fired = false;
            _entries[i] = entry;
        }

        _playhead = NotPlayed;
    }

    private void MoveTo(double target)
    {
        if (target >= _playhead)
        {
            MoveForward(target);
        }
        else
        {
            MoveBackward(target);
        }

        // A callback may end the sequence during the move, and the playhead is then left as it is.
        if (!Dead)
        {
            _playhead = target;
        }
    }

    private void MoveForward(double target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            // Starts are sorted, so nothing after this entry is due either.
            if (entry.Start > target + TimeEpsilon)
            {
                break;
            }

            if (entry.Tween is { } child)
            {
                // Capping at the entry's length finishes a child that was jumped over: start 1,
                // length 2 and target 5 give 2, not 4. Once completed it is skipped on later
                // steps.
                var local = Math.Min(target - entry.Start, entry.Length);
                if (child.Completed && local >= entry.Length - TimeEpsilon)
                {
                    continue;
                }

                child.Goto(local);
            }
            else if (!entry.Fired)
            {
                // Stored before the call, so that a callback which rewinds the sequence does not
                // have its reset overwritten afterwards.
                entry.Fired = true;
                _entries[i] = entry;
                Invoke(entry.Callback);
            }

            if (Dead)
            {
                return;
            }
        }
    }

    private void MoveBackward(double target)
    {
        foreach (var i in _backwardOrder)
        {
            var entry = _entries[i];
            // The playhead still holds the position before this move, so entries it had not
            // reached are passed over.
            if (entry.Start > _playhead + TimeEpsilon)
            {
                continue;
            }

            if (entry.Tween is { } child)
            {
                if (target < entry.Start - TimeEpsilon)
                {
                    if (child.Started)
                    {
                        child.Rewind();
                    }
                }
                else
                {
                    child.Goto(target - entry.Start);
                }
            }
            else if (entry.Start >= target - TimeEpsilon)
            {
                // A callback exactly at the old playhead is not crossed, so one at the turning
                // point of a yoyo does not fire twice. For a callback at 2, moving from 3 to 1
                // fires it and clears Fired, ready for the next way forward; moving from 3 to 2
                // fires it and leaves Fired set.
                var crossed = entry.Fired && entry.Start < _playhead - TimeEpsilon;
                entry.Fired = entry.Start <= target + TimeEpsilon;
                _entries[i] = entry;
                if (crossed)
                {
                    Invoke(entry.Callback);
                }
            }

            if (Dead)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Being a struct, an entry read from the list is a copy, and a change to Fired must be written
    /// back.
    /// </summary>
    private struct Entry(double start, double length, TweenCore? tween, Action? callback, int order)
    {
        public readonly double Start = start;
        public readonly double Length = length;
        public readonly TweenCore? Tween = tween;
        public readonly Action? Callback = callback;
        public readonly int Order = order;
        public bool Fired;
    }
}
