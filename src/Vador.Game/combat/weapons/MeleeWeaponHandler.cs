using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon that strikes, on <see cref="Attack"/>, everything inside its hit zone that it may
/// hurt (a staff, a claw). While the zone touches a collider bearing a barrier tag the blow hurts
/// nobody, not even what stands on this side of the barrier.
/// </summary>
public sealed class MeleeWeaponHandler : ColliderWeaponHandler
{
    // What is inside the zone, with how many of its colliders are: an object leaves when its last one does.
    private readonly Dictionary<SceneObject, int> _targets = new();
    private readonly List<SceneObject> _striking = new();
    private readonly List<Collider2D> _collidersOverlapingBuffer = new();
    private readonly Action<Collider2D> _enter;
    private readonly Action<Collider2D> _exit;
    private Physics2DListener? _watched;

    public MeleeWeaponHandler()
    {
        _enter = HandleOnTriggerEnter;
        _exit = HandleOnTriggerExit;
    }

    /// <summary>The objects inside the zone now.</summary>
    public IReadOnlyCollection<SceneObject> Targets => _targets.Keys;

    /// <summary>Strikes every target in the zone that is still there.</summary>
    public void Attack()
    {
        _striking.Clear();
        foreach (var target in _targets.Keys)
        {
            if (!target.IsDestroyed)
            {
                _striking.Add(target);
            }
        }

        if (_striking.Count != _targets.Count)
        {
            PruneDestroyed();
        }

        // A blow may end a target (and its exit notice changes the set): strike from a copy.
        foreach (var target in _striking)
        {
            TryDealDamage(target);
        }

        _striking.Clear();
    }

    /// <summary>Strikes one target unless it cannot be hurt or the zone touches a barrier; whether damage was passed.</summary>
    public bool TryDealDamage(SceneObject target)
    {
        if (target is null || target.IsDestroyed || target.GetComponent<IDamageHandler>() is null)
        {
            return false;
        }

        if (HitZone is { } zone)
        {
            Engine.Physics.Queries.OverlapCollider(zone, _collidersOverlapingBuffer, Queries.AllLayers, QueryTriggers.Include);
            foreach (var collider in _collidersOverlapingBuffer)
            {
                if (IsBarrier(collider))
                {
                    _collidersOverlapingBuffer.Clear();
                    return false;
                }
            }

            _collidersOverlapingBuffer.Clear();
        }

        return DealDamage(target);
    }

    protected override void Awake()
    {
        _watched = Listener;
        if (_watched is not null)
        {
            _watched.OnTriggerEnter += _enter;
            _watched.OnTriggerExit += _exit;
        }
    }

    protected override void OnDestroy()
    {
        if (_watched is not null)
        {
            _watched.OnTriggerEnter -= _enter;
            _watched.OnTriggerExit -= _exit;
            _watched = null;
        }

        _targets.Clear();
    }

    private void HandleOnTriggerEnter(Collider2D other)
    {
        var target = other.SceneObject;
        _targets[target] = _targets.TryGetValue(target, out var count) ? count + 1 : 1;
    }

    private void HandleOnTriggerExit(Collider2D other)
    {
        var target = other.SceneObject;
        if (!_targets.TryGetValue(target, out var count))
        {
            return;
        }

        if (count <= 1)
        {
            _targets.Remove(target);
        }
        else
        {
            _targets[target] = count - 1;
        }
    }

    private void PruneDestroyed()
    {
        foreach (var target in _targets.Keys)
        {
            if (target.IsDestroyed)
            {
                _targets.Remove(target);
            }
        }
    }
}
