namespace Vador.Game.Enemies.Shamblers;

/// <summary>A shambler's relay of its clips' moments; its rising clip calls <see cref="SpawnFinished"/> on its last frame.</summary>
public class ShamblerAnimationEventHandler : EnemyAnimationEventHandler
{
    public event Action? OnSpawnFinished;

    public void SpawnFinished() => OnSpawnFinished?.Invoke();
}
