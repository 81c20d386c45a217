using Vador.Engine.Animation;
using Vador.Game.Characters.Animation;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>A shambler's animation: besides a walker's, whether it is up ("Active": it rises, and sinks back when cleared).</summary>
public class ShamblerAnimationHandler : RegularAnimationHandler
{
    protected static readonly int HashActive = Animator.ParameterId("Active");

    public virtual void SetActive(bool active) => Animator?.SetBool(HashActive, active);
}
