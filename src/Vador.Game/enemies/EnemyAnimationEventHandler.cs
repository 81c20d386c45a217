using Vador.Game.Characters.Animation;

namespace Vador.Game.Enemies;

/// <summary>An enemy's relay of its clips' moments: the attack moments, and the last frames of its death and hurt animations.</summary>
public class EnemyAnimationEventHandler : RegularAnimationEventHandler
{
    public event Action? OnDeathFinished;

    public event Action? OnHurtFinished;

    /// <summary>Called by the death clip on its last frame.</summary>
    public void DeathFinished() => OnDeathFinished?.Invoke();

    /// <summary>Called by the hurt clip on its last frame.</summary>
    public void HurtFinished() => OnHurtFinished?.Invoke();
}
