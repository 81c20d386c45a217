using Vador.Engine.Animation;
using Vador.Game.Characters.Animation;

namespace Vador.Game.Allies.Mounts;

/// <summary>A creature's animation: its death, its hurt and whether it is ridden.</summary>
public class MountAnimationHandler : AnimationHandlerBase
{
    protected static readonly int HashDead = Animator.ParameterId("Dead");
    protected static readonly int HashHurt = Animator.ParameterId("Hurt");
    protected static readonly int HashIsMounted = Animator.ParameterId("IsMounted");

    public virtual void Die() => Animator?.SetTrigger(HashDead);

    public virtual void GetHurt() => Animator?.SetTrigger(HashHurt);

    public void SetMounted(bool mounted) => Animator?.SetBool(HashIsMounted, mounted);

    /// <summary>Forgets a death or a hurt asked for and not yet shown (after a load).</summary>
    public void ResetTriggers()
    {
        if (Animator is { } animator)
        {
            animator.ResetTrigger(HashDead);
            animator.ResetTrigger(HashHurt);
        }
    }
}
