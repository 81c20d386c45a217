namespace Vador.Engine.Animation;

/// <summary>
/// Code attached to a state (or a sub-state machine) of a controller file. It is told when its
/// state is entered, played and left; one attached to a machine is told about every state in the
/// machine and also when the machine is entered and left. The game registers its behaviour
/// classes in its JSON serializer's closed list of types (base type <see cref="StateBehaviour"/>).
/// A behaviour is shared by every animator playing the controller: keep per-object state elsewhere.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state)
    {
    }

    /// <summary>Every evaluation while the state plays, before transitions are checked.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorState state)
    {
    }

    public virtual void OnStateExit(Animator animator, AnimatorState state)
    {
    }

    /// <summary>A state of the machine was entered from a state outside it.</summary>
    public virtual void OnStateMachineEnter(Animator animator, string machine)
    {
    }

    /// <summary>A state of the machine was left for a state outside it.</summary>
    public virtual void OnStateMachineExit(Animator animator, string machine)
    {
    }
}
