using Vador.Engine.Animation;

namespace Vador.Game.Enemies.Shamblers;

/// <summary>A charged shambler's animation adds whether its charge is being let go ("Charged").</summary>
public class ChargedShamblerAnimationHandler : ShamblerAnimationHandler
{
    protected static readonly int HashCharged = Animator.ParameterId("Charged");

    public virtual void SetCharged(bool charged) => Animator?.SetBool(HashCharged, charged);
}
