namespace Vador.Engine.Tweens;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> between a start read when it begins and an
/// end: it reads and writes through its subject (or a getter and setter) and hands every value
/// written to the value callback.
/// </summary>
internal abstract class ValueTweenCore<T> : TweenCore where T : struct
{
    internal T Start { get; set; }

    internal T End { get; set; }

    internal Func<T>? Getter { get; set; }

    internal Action<T>? Setter { get; set; }

    /// <summary>Receives every value written (value tweens' per-update callback).</summary>
    internal Action<T>? ValueCallback { get; set; }

    /// <summary>Without a subject, getter or setter: the start was given and the value goes only to the callback.</summary>
    internal bool IsPlainValue { get; set; }

    internal override void Reset()
    {
        base.Reset();
        Start = default;
        End = default;
        Getter = null;
        Setter = null;
        ValueCallback = null;
        IsPlainValue = false;
    }

    protected override void CaptureStart()
    {
        Begin();
        if (!IsPlainValue)
        {
            Start = Getter is not null ? Getter() : Read();
        }

        if (Relative)
        {
            End = Add(Start, End);
        }

        End = Settle(Start, End);
    }

    protected override void ApplyProgress(float progress)
    {
        var value = Lerp(Start, End, progress);
        if (Setter is not null)
        {
            Setter(value);
        }
        else if (!IsPlainValue)
        {
            Write(value);
        }

        ValueCallback?.Invoke(value);
    }

    /// <summary>Called as the tween starts, before the start value is read (finds bodies).</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>The end value to play to, given the start (axis masks keep the start's untouched parts).</summary>
    protected virtual T Settle(T start, T end) => end;

    protected abstract T Read();

    protected abstract void Write(T value);

    protected abstract T Lerp(T from, T to, float t);

    protected abstract T Add(T a, T b);
}
