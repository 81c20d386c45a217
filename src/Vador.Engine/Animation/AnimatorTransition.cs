/*
 * Holds one transition with get-only properties set at construction, its target given as a state
 * index where the file data has a name.
 */
namespace Vador.Engine.Animation;

/// <summary>A built transition: target state index, conditions, exit time and start offset.</summary>
internal sealed class AnimatorTransition
{
    internal AnimatorTransition(int target, AnimatorCondition[] conditions, float? exitTime, float offset, bool canTransitionToSelf)
    {
        Target = target;
        Conditions = conditions;
        // An absent exit time and one of 0 both leave ExitTime at 0; only this flag tells them
        // apart.
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int Target { get; }

    public AnimatorCondition[] Conditions { get; }

    public bool HasExitTime { get; }

    public float ExitTime { get; }

    public float Offset { get; }

    public bool CanTransitionToSelf { get; }
}
