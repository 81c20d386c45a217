/*
 * Counts down a fixed set of enemies through their defeat events. The full list stays unchanged
 * after construction, while the set of remaining ones shrinks with each event and is rebuilt from
 * the enemies' current state on a reset or an open load. Completion follows when that set runs
 * empty.
 */
using Vador.Game.Enemies;

namespace Vador.Game.Level.Missions;

/// <summary>
/// Done when the last of its enemies is defeated. An enemy that is gone from the level (destroyed)
/// counts as defeated: nothing could defeat it any more.
/// </summary>
public sealed class DefeatEnemiesObjective : BaseObjective
{
    private readonly List<BaseEnemy> _enemies;
    private readonly HashSet<BaseEnemy> _remainingEnemies = new();

    public DefeatEnemiesObjective(ObjectiveBrief brief, IEnumerable<BaseEnemy> enemies)
        : base(brief)
    {
        _enemies = enemies.Distinct().ToList();
        foreach (var enemy in _enemies)
        {
            _remainingEnemies.Add(enemy);
        }

        StartListening();
    }

    public override ObjectiveType Type => ObjectiveType.DefeatEnemies;

    public IReadOnlyList<BaseEnemy> Enemies => _enemies;

    public int EnemiesCount => _enemies.Count;

    public int RemainingCount => _remainingEnemies.Count;

    public override void ResetStatus()
    {
        Completed = false;
        StopListening();
        _remainingEnemies.Clear();
        foreach (var enemy in _enemies)
        {
            if (!Defeated(enemy))
            {
                _remainingEnemies.Add(enemy);
            }
        }

        // Subscribe walks the remaining set, so it must be refilled first: of three enemies with
        // one dead, two are listened to.
        StartListening();
        // With nobody left to defeat, no event would come, so the objective completes here.
        if (_remainingEnemies.Count == 0)
        {
            CompleteObjective();
        }
    }

    public override void LoadStatus(bool completed)
    {
        m_Completed = completed;
        if (!completed)
        {
            ResetStatus();
        }
        else
        {
            StopListening();
            _remainingEnemies.Clear();
        }
    }

    protected override void Subscribe()
    {
        foreach (var enemy in _remainingEnemies)
        {
            enemy.OnEnemyDefeated += HandleOnEnemyDefeated;
        }
    }

    protected override void Unsubscribe()
    {
        // Goes over the full list because the remaining set may have shrunk; removing a handler
        // that is not attached does nothing.
        foreach (var enemy in _enemies)
        {
            enemy.OnEnemyDefeated -= HandleOnEnemyDefeated;
        }
    }

    private static bool Defeated(BaseEnemy enemy) => enemy.IsDestroyed || enemy.IsDead;

    private void HandleOnEnemyDefeated(BaseEnemy enemy)
    {
        enemy.OnEnemyDefeated -= HandleOnEnemyDefeated;
        // Remove returns false for an enemy already counted, so a repeated event cannot complete
        // the objective again.
        if (_remainingEnemies.Remove(enemy) && _remainingEnemies.Count == 0)
        {
            CompleteObjective();
        }
    }
}
