using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tweens;

/// <summary>
/// A handle to a tween: a value that changes from its start to an end over a duration along an
/// ease curve. Tweens are made by the extension methods on what they animate
/// (<c>transform.MoveTo(…)</c>, <c>renderer.FadeTo(…)</c>) or by the static methods here, and
/// configured with <see cref="TweenHandleExtensions"/>. They start on the runner's next pass,
/// read their start values when they begin to play (after their delay), and are killed when they
/// complete. The default handle is "no tween"; a handle to a tween that ended goes inactive and
/// every call on it does nothing, so keeping one in a field is safe.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    /// <summary>No tween: inactive, and every call on it does nothing.</summary>
    public static Tween None => default;

    /// <summary>True until the tween completes or is killed (also while waiting for its delay or paused).</summary>
    public bool IsActive => _core is not null && _core.Id == _id && !_core.Dead;

    /// <summary>Active, not paused, and past its delay.</summary>
    public bool IsPlaying => Core is { Paused: false, Started: true };

    /// <summary>Seconds of one loop (of the whole timeline for a sequence); 0 when inactive.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Seconds played since the delay ended, all loops together; 0 when inactive.</summary>
    public float Elapsed => (float)(Core?.Position ?? 0);

    /// <summary>The loop being played, from 0.</summary>
    public int CompletedLoops => Core?.Loop ?? 0;

    /// <summary>The kill key of the tween (what it animates, unless set).</summary>
    public object? Target => Core?.Target;

    Tween ITweenHandle.Handle => this;

    /// <summary>The core, while the handle is valid.</summary>
    internal TweenCore? Core => IsActive ? _core : null;

    /// <summary>The ease that new tweens of the current engine get (OutQuad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => Runner("read the default ease")?.DefaultEase ?? Ease.OutQuad;
        set
        {
            if (Runner("set the default ease") is { } runner)
            {
                runner.DefaultEase = value;
            }
        }
    }

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    /// <summary>A new, empty sequence on the current engine (a façade over <see cref="TweenRunner.Sequence"/>).</summary>
    public static Sequence Sequence() => Runner("make a sequence")?.Sequence() ?? default;

    /// <summary>Tweens a number read and written through <paramref name="getter"/> and <paramref name="setter"/>, on the current engine.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => ToOn(null, getter, setter, end, duration);

    /// <summary>Tweens a 2D value read and written through <paramref name="getter"/> and <paramref name="setter"/>, on the current engine.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => ToOn(null, getter, setter, end, duration);

    /// <summary>Tweens a colour read and written through <paramref name="getter"/> and <paramref name="setter"/>, on the current engine.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => ToOn(null, getter, setter, end, duration);

    internal static Tween ToOn(TweenRunner? on, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Accessed(NewFloat(null, FloatProperty.Accessors, end, duration, on), getter, setter);
    }

    internal static Tween ToOn(TweenRunner? on, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Accessed(NewVector(null, Vector2Property.Accessors, TweenAxes.Both, end, duration, on), getter, setter);
    }

    internal static Tween ToOn(TweenRunner? on, Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Accessed(NewColor(null, ColorProperty.Accessors, end, duration, on), getter, setter);
    }

    /// <summary>A number going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every update, on the current engine.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) => ValueOn(null, from, to, duration, onValue);

    /// <summary>A 2D value going from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> on every update, on the current engine.</summary>
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) => ValueOn(null, from, to, duration, onValue);

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="seconds"/> from now (on the game clock unless set), on the current engine.</summary>
    public static Tween DelayedCall(float seconds, Action callback) => DelayedCallOn(null, seconds, callback);

    internal static Tween ValueOn(TweenRunner? on, float from, float to, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return float.IsFinite(from)
            ? Plain(NewFloat(null, FloatProperty.Value, to, duration, on), from, onValue)
            : Refuse("value", $"start {from}", null);
    }

    internal static Tween ValueOn(TweenRunner? on, Vector2 from, Vector2 to, float duration, Action<Vector2> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return MathUtil.IsFinite(from)
            ? Plain(NewVector(null, Vector2Property.Value, TweenAxes.Both, to, duration, on), from, onValue)
            : Refuse("value", $"start {from}", null);
    }

    internal static Tween DelayedCallOn(TweenRunner? on, float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var core = NewFloat(null, FloatProperty.Value, 0f, seconds, on);
        if (core is null)
        {
            return None;
        }

        core.IsPlainValue = true;
        core.Callbacks[(int)TweenEvent.Complete] = callback;
        return new Tween(core);
    }

    /// <summary>Kills every tween of the current engine (see <see cref="TweenRunner.KillAll"/>).</summary>
    public static int KillAll(bool complete = false) => Runner("kill all tweens")?.KillAll(complete) ?? 0;

    /// <summary>Kills the tweens of the current engine whose target is <paramref name="target"/>.</summary>
    public static int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner("kill tweens")?.Kill(target, complete) ?? 0;
    }

    /// <summary>Whether a tween of the current engine has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner("look for tweens")?.IsTweening(target) ?? false;
    }

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _id);

    public override string ToString() => Core is { } core ? $"{core.Kind} tween ({core.Duration:0.###} s)" : "no tween";

    // ---- making tweens (shared by the extension classes) ----

    internal static FloatTweenCore? NewFloat(object? subject, FloatProperty property, float end, float duration, TweenRunner? on = null)
    {
        var kind = property switch
        {
            FloatProperty.Rotation or FloatProperty.LocalRotation or FloatProperty.BodyRotation => "rotate",
            FloatProperty.RendererAlpha or FloatProperty.AlphaTarget or FloatProperty.ColorTargetAlpha => "fade",
            _ => "value",
        };
        if (!Check(kind, end, duration, subject, on, out var runner))
        {
            return null;
        }

        var core = runner.Rent<FloatTweenCore>();
        core.SetSubject(subject);
        core.Property = property;
        core.End = end;
        core.Duration = duration;
        return core;
    }

    internal static Vector2TweenCore? NewVector(object? subject, Vector2Property property, TweenAxes axes, Vector2 end, float duration, TweenRunner? on = null)
    {
        var kind = property switch
        {
            Vector2Property.LocalScale => "scale",
            Vector2Property.AnchoredPosition => "anchored move",
            Vector2Property.SizeDelta => "size",
            Vector2Property.AnchorMin or Vector2Property.AnchorMax => "anchor",
            Vector2Property.Value or Vector2Property.Accessors => "value",
            _ => "move",
        };
        if (!MathUtil.IsFinite(end))
        {
            Refuse(kind, $"target {end}", subject);
            return null;
        }

        if (!Check(kind, 0f, duration, subject, on, out var runner))
        {
            return null;
        }

        var core = runner.Rent<Vector2TweenCore>();
        core.SetSubject(subject);
        core.Property = property;
        core.Axes = axes;
        core.End = end;
        core.Duration = duration;
        return core;
    }

    internal static ColorTweenCore? NewColor(object? subject, ColorProperty property, Color end, float duration, TweenRunner? on = null)
    {
        const string kind = "colour";
        if (!float.IsFinite(end.R) || !float.IsFinite(end.G) || !float.IsFinite(end.B) || !float.IsFinite(end.A))
        {
            Refuse(kind, $"target {end}", subject);
            return null;
        }

        if (!Check(kind, 0f, duration, subject, on, out var runner))
        {
            return null;
        }

        var core = runner.Rent<ColorTweenCore>();
        core.SetSubject(subject);
        core.Property = property;
        core.End = end;
        core.Duration = duration;
        return core;
    }

    internal static PunchTweenCore? NewPunch(object subject, PunchProperty property, Vector2 punch, float duration, int vibrato, float elasticity)
    {
        if (!MathUtil.IsFinite(punch) || !float.IsFinite(elasticity))
        {
            Refuse("punch", $"punch {punch} with elasticity {elasticity}", subject);
            return null;
        }

        if (!Check("punch", 0f, duration, subject, null, out var runner))
        {
            return null;
        }

        var core = runner.Rent<PunchTweenCore>();
        core.SetSubject(subject);
        core.Property = property;
        core.Punch = punch;
        core.Vibrato = Math.Max(1, vibrato);
        core.Elasticity = Math.Clamp(elasticity, 0f, 1f);
        core.Duration = duration;
        core.Ease = Ease.Linear;
        return core;
    }

    private static Tween Accessed<T>(ValueTweenCore<T>? core, Func<T> getter, Action<T> setter) where T : struct
    {
        if (core is null)
        {
            return None;
        }

        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }

    private static Tween Plain<T>(ValueTweenCore<T>? core, T from, Action<T> onValue) where T : struct
    {
        if (core is null)
        {
            return None;
        }

        core.IsPlainValue = true;
        core.Start = from;
        core.ValueCallback = onValue;
        return new Tween(core);
    }

    internal static Tween Refuse(string kind, string what, object? subject)
    {
        Log.Warning($"A {kind} tween with {what} was refused.", subject);
        return None;
    }

    private static bool Check(string kind, float end, float duration, object? subject, TweenRunner? on, out TweenRunner runner)
    {
        runner = null!;
        if (!float.IsFinite(end))
        {
            Refuse(kind, $"target {end}", subject);
            return false;
        }

        if (!float.IsFinite(duration) || duration < 0f)
        {
            Refuse(kind, $"duration {duration}", subject);
            return false;
        }

        if (on is not null)
        {
            runner = on;
            return true;
        }

        var engine = subject switch
        {
            Component component when !component.IsDestroyed => component.Engine,
            Transform transform => transform.SceneObject.Engine,
            SceneObject obj => obj.Engine,
#pragma warning disable RS0030 // a tween of no object is made on the current engine (the static shortcuts)
            _ => GameEngine.Current,
#pragma warning restore RS0030
        };
        if (engine is null)
        {
            Refuse(kind, "no engine running", subject);
            return false;
        }

        runner = engine.Tweens;
        return true;
    }

    private static TweenRunner? Runner(string what)
    {
#pragma warning disable RS0030 // the static shortcuts act on the current engine
        var engine = GameEngine.Current;
#pragma warning restore RS0030
        if (engine is null)
        {
            Log.Warning($"Cannot {what}: no engine is running on this thread.");
            return null;
        }

        return engine.Tweens;
    }
}
