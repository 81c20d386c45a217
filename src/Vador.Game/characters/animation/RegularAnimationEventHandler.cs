using Vador.Engine;

namespace Vador.Game.Characters.Animation;

/// <summary>
/// Sits on a character's sprite object and passes on the moments its clips mark on key frames:
/// the clips call <see cref="AttackStarted"/>, <see cref="AttackExecuted"/> (the blow lands or the
/// throw leaves the hand), <see cref="AttackFinished"/> and the three special-skill moments by name.
/// Walk clips call <see cref="PlayFootstep"/>, which plays nothing here; a sound component beside it
/// answers the same call.
/// </summary>
public class RegularAnimationEventHandler : Component
{
    public event Action? OnAttackStarted;

    public event Action? OnAttackExecuted;

    public event Action? OnAttackFinished;

    public event Action? OnSpecialSkillStarted;

    public event Action? OnSpecialSkillExecuted;

    public event Action? OnSpecialSkillFinished;

    public void AttackStarted() => OnAttackStarted?.Invoke();

    public void AttackExecuted() => OnAttackExecuted?.Invoke();

    public void AttackFinished() => OnAttackFinished?.Invoke();

    public void SpecialSkillStarted() => OnSpecialSkillStarted?.Invoke();

    public void SpecialSkillExecuted() => OnSpecialSkillExecuted?.Invoke();

    public void SpecialSkillFinished() => OnSpecialSkillFinished?.Invoke();

    /// <summary>Called by walk clips on the frames where a foot meets the ground.</summary>
    public void PlayFootstep()
    {
    }
}
