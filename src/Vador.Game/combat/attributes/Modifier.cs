using Vador.Engine.Timing;

namespace Vador.Game.Combat.Attributes;

/// <summary>
/// One effect on an attribute: an operand, a priority, and a lifetime counted from its creation
/// on the game clock it is given (positive infinity: permanent, which needs no clock).
/// </summary>
public abstract class Modifier
{
    private readonly GameTime? _clock;

    protected Modifier(float value, float duration, float priority, float basePriority, GameTime? clock)
    {
        if (clock is null && !float.IsPositiveInfinity(duration))
        {
            throw new ArgumentNullException(nameof(clock), "A modifier with a lifetime needs the game clock to count it on.");
        }

        _clock = clock;
        ModifierValue = value;
        DurationTime = duration;
        Priority = priority;
        BasePriority = basePriority;
        ActivationTime = clock?.Time ?? 0f;
    }

    /// <summary>Raised by <see cref="Finish"/>: the modifier expired, or was cleared with the callback flag.</summary>
    public event Action? OnModifierEffectFinished;

    public float ModifierValue { get; set; }

    /// <summary>Game time when the modifier was made.</summary>
    public float ActivationTime { get; set; }

    /// <summary>The second sort key, fixed by the kind of modifier.</summary>
    public float BasePriority { get; }

    /// <summary>Lifetime in seconds; positive infinity means permanent.</summary>
    public float DurationTime { get; set; }

    /// <summary>The first sort key, chosen by the creator.</summary>
    public float Priority { get; set; }

    public float DeactivationTime => ActivationTime + DurationTime;

    public bool IsPermanent => float.IsPositiveInfinity(DurationTime);

    /// <summary>Orders by priority, then base priority, both ascending.</summary>
    public static int ComparePriorities(Modifier a, Modifier b)
    {
        var byPriority = a.Priority.CompareTo(b.Priority);
        return byPriority != 0 ? byPriority : a.BasePriority.CompareTo(b.BasePriority);
    }

    public abstract float ApplyModifier(float value);

    public bool Expired()
    {
        if (IsPermanent)
        {
            return false;
        }

        return _clock is null || _clock.Time >= ActivationTime + DurationTime;
    }

    public void Finish() => OnModifierEffectFinished?.Invoke();

    /// <summary>A shallow copy: same operand, times and priorities, and the same finish subscribers.</summary>
    public Modifier Clone() => (Modifier)MemberwiseClone();
}
