/*
 * Turns a walking character's changes into animator parameters: one-off moments fire triggers,
 * while lasting conditions set bools that hold until the next call.
 */
using Vador.Engine.Animation;

namespace Vador.Game.Characters.Animation;

/// <summary>The animation of a walking character: death, hurt, coming back, aiming, crouching and the ground.</summary>
public class RegularAnimationHandler : AnimationHandlerBase
{
    /// <summary>
    /// Looked up once per process and shared by every instance and subclass; the string must match
    /// the parameter's name in the controller.
    /// </summary>
    protected static readonly int HashDead = Animator.ParameterId("Dead");
    protected static readonly int HashHurt = Animator.ParameterId("Hurt");
    protected static readonly int HashRespawn = Animator.ParameterId("Respawn");
    protected static readonly int HashHoldingGun = Animator.ParameterId("HoldingGun");
    protected static readonly int HashCrouching = Animator.ParameterId("Crouching");
    protected static readonly int HashGrounded = Animator.ParameterId("Grounded");

    public virtual void Die() => Animator?.SetTrigger(HashDead);

    public virtual void GetHurt() => Animator?.SetTrigger(HashHurt);

    public virtual void Restart() => Animator?.SetTrigger(HashRespawn);

    /// <summary>
    /// With no Animator the call is dropped, not replayed, so the bool must be set again once one
    /// exists.
    /// </summary>
    public virtual void SetAiming(bool aiming) => Animator?.SetBool(HashHoldingGun, aiming);

    public virtual void SetCrouching(bool crouching) => Animator?.SetBool(HashCrouching, crouching);

    public virtual void SetGrounded(bool grounded) => Animator?.SetBool(HashGrounded, grounded);
}
