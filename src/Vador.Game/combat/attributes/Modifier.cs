using Vador.Engine;
using Vador.Engine.Timing;

namespace Vador.Game.Combat.Attributes;

/// <summary>
/// One effect on an attribute: an operand, a priority, and a lifetime counted from its creation
/// on the game clock (positive infinity: permanent).
/// </summary>
public abstract class Modifier
{
    protected Modifier(float value, float duration, float priority, float basePriority)
    {
        ModifierValue = value;
        DurationTime = duration;
        Priority = priority;
        BasePriority = basePriority;
        ActivationTime = GameClock.Time;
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

        var now = GameClock.Time;
        return now >= ActivationTime + DurationTime;
    }

    public void Finish() => OnModifierEffectFinished?.Invoke();

    /// <summary>A shallow copy: same operand, times and priorities, and the same finish subscribers.</summary>
    public Modifier Clone() => (Modifier)MemberwiseClone();
}
