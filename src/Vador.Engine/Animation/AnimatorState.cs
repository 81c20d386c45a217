namespace Vador.Engine.Animation;

/// <summary>A built state: its clip, rate, sub-state machine, behaviours and transitions.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, int index, AnimationClip? clip, float speed, AnimatorStateMachine? machine, StateBehaviour[] behaviours)
    {
        Name = name;
        Index = index;
        Clip = clip;
        Speed = speed;
        Machine = machine;
        Behaviours = behaviours;
    }

    public string Name { get; }

    /// <summary>Position in the controller's state list.</summary>
    public int Index { get; }

    /// <summary>The clip played; null when the file names none (or a broken one): the sprite is left alone.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }

    public AnimatorStateMachine? Machine { get; }

    public IReadOnlyList<StateBehaviour> Behaviours { get; }

    /// <summary>Seconds of one play of the clip at speed 1 (0 without a clip).</summary>
    public float Length => Clip?.Length ?? 0f;

    internal StateBehaviour[] BehaviourArray => (StateBehaviour[])Behaviours;

    internal AnimatorTransition[] Transitions { get; set; } = Array.Empty<AnimatorTransition>();
}
