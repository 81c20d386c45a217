using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Enemies;

/// <summary>
/// The level's register of enemies. It hands every enemy the same two questions — where the
/// player is and what his collider is — so that enemies never look the player up themselves and
/// always follow whichever character is being played. It registers the enemies present when it
/// wakes, those of sections switched off at the start included; an enemy made later joins with
/// <see cref="Register"/>. Others ask it which enemies are near a point (<see cref="FindEnemiesNear"/>)
/// and it can hold every enemy still while the player cannot act (<see cref="FreezeEnemies"/>).
/// </summary>
public sealed class AIManager : Component
{
    private readonly List<BaseEnemy> _enemies = new();
    private PlayerPositionHandler? _playerPosition;
    private PlayerColliderHandler? _playerCollider;
    private bool _filled;
    private bool _frozen;

    /// <summary>Where the player is, in world units.</summary>
    public delegate Vector2 PlayerPositionHandler();

    /// <summary>The player's collider, or null when there is none.</summary>
    public delegate Collider2D? PlayerColliderHandler();

    /// <summary>Raised when any registered enemy dies.</summary>
    public event BaseEnemy.DeafeatHandler? OnEnemyDefeated;

    /// <summary>Every registered enemy, dead ones included.</summary>
    public IReadOnlyList<BaseEnemy> Enemies
    {
        get
        {
            Fill();
            return _enemies;
        }
    }

    /// <summary>Whether the enemies are held still (a conversation or a video is on).</summary>
    public bool Frozen => _frozen;

    /// <summary>Gives every registered enemy this way of finding the player's position.</summary>
    public void SetPlayerPosition(PlayerPositionHandler? value)
    {
        Fill();
        _playerPosition = value;
        foreach (var enemy in _enemies)
        {
            enemy.SetPlayerPosition(value);
        }
    }

    /// <summary>Gives every registered enemy this way of finding the player's collider.</summary>
    public void SetPlayerCollider(PlayerColliderHandler? value)
    {
        Fill();
        _playerCollider = value;
        foreach (var enemy in _enemies)
        {
            enemy.SetPlayerCollider(value);
        }
    }

    /// <summary>Adds an enemy made after the level started (a copy of a template); it gets the same questions at once.</summary>
    public void Register(BaseEnemy enemy)
    {
        Fill();
        if (enemy is null || enemy.IsDestroyed || _enemies.Contains(enemy))
        {
            return;
        }

        Add(enemy);
        if (_frozen && !enemy.IsDead)
        {
            enemy.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Appends to <paramref name="results"/> (without clearing it) every living enemy whose object is
    /// active and whose position lies within <paramref name="radius"/> of <paramref name="point"/>,
    /// nearest first; returns how many were added. Allocates nothing.
    /// </summary>
    public int FindEnemiesNear(Vector2 point, float radius, List<BaseEnemy> results)
    {
        Fill();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || float.IsNaN(radius) || radius < 0f)
        {
            return 0;
        }

        var start = results.Count;
        var squared = radius * radius;
        foreach (var enemy in _enemies)
        {
            if (enemy.IsDestroyed || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (Vector2.DistanceSquared(enemy.Transform.Position, point) <= squared)
            {
                results.Add(enemy);
            }
        }

        // Insertion sort by distance: the lists are short, and this sorts without a comparer object.
        for (var i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            var d = Vector2.DistanceSquared(item.Transform.Position, point);
            var j = i - 1;
            while (j >= start && Vector2.DistanceSquared(results[j].Transform.Position, point) > d)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }

        return results.Count - start;
    }

    /// <summary>The nearest living, active enemy within <paramref name="radius"/> of <paramref name="point"/>, or null.</summary>
    public BaseEnemy? NearestEnemy(Vector2 point, float radius)
    {
        Fill();
        BaseEnemy? nearest = null;
        var best = float.IsNaN(radius) || radius < 0f ? -1f : radius * radius;
        foreach (var enemy in _enemies)
        {
            if (enemy.IsDestroyed || enemy.IsDead || !enemy.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var d = Vector2.DistanceSquared(enemy.Transform.Position, point);
            if (d <= best)
            {
                best = d;
                nearest = enemy;
            }
        }

        return nearest;
    }

    /// <summary>
    /// Holds every living enemy still while the player cannot act (a conversation, a video):
    /// frozen, they are switched off; thawed, they are switched on again. Dead enemies are never
    /// touched, so a defeated enemy does not come back.
    /// </summary>
    public void FreezeEnemies(bool frozen)
    {
        Fill();
        if (_frozen == frozen)
        {
            return;
        }

        _frozen = frozen;
        foreach (var enemy in _enemies)
        {
            if (!enemy.IsDestroyed && !enemy.IsDead)
            {
                enemy.SceneObject.SetActive(!frozen);
            }
        }
    }

    protected override void Awake() => Fill();

    protected override void OnDestroy()
    {
        foreach (var enemy in _enemies)
        {
            enemy.OnEnemyDefeated -= RelayDefeat;
        }
    }

    /// <summary>Registers the enemies of the loaded scenes once, inactive ones included.</summary>
    private void Fill()
    {
        if (_filled)
        {
            return;
        }

        _filled = true;
        foreach (var enemy in Engine.FindObjectsOfType<BaseEnemy>(includeInactive: true))
        {
            Add(enemy);
        }
    }

    private void Add(BaseEnemy enemy)
    {
        _enemies.Add(enemy);
        enemy.OnEnemyDefeated += RelayDefeat;
        if (_playerPosition is not null)
        {
            enemy.SetPlayerPosition(_playerPosition);
        }

        if (_playerCollider is not null)
        {
            enemy.SetPlayerCollider(_playerCollider);
        }
    }

    private void RelayDefeat(BaseEnemy enemy) => OnEnemyDefeated?.Invoke(enemy);
}
