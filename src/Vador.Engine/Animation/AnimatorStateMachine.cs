namespace Vador.Engine.Animation;

/// <summary>A built sub-state machine: a named group of states and its behaviours.</summary>
public sealed class AnimatorStateMachine
{
    internal AnimatorStateMachine(string name, StateBehaviour[] behaviours)
    {
        Name = name;
        Behaviours = behaviours;
    }

    public string Name { get; }

    public IReadOnlyList<StateBehaviour> Behaviours { get; }

    internal StateBehaviour[] BehaviourArray => (StateBehaviour[])Behaviours;
}
