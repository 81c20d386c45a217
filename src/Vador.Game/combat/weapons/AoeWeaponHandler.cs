using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon that strikes whatever enters its zone — and, unless <c>_onlyOnTriggerEnter</c>, every
/// physics step while it stays (the victim's invulnerability window sets the pace): a blast, a
/// creature's touch. A barrier between the blast's centre and a target shelters that target; a
/// barrier over the centre shelters everyone.
/// </summary>
public sealed class AoeWeaponHandler : ColliderWeaponHandler
{
    [DesignerSetting]
    internal bool _onlyOnTriggerEnter;

    private readonly List<Collider2D> _collidersOverlapingBuffer = new();
    private readonly Action<Collider2D> _strike;
    private Physics2DListener? _watched;
    private bool _watchesStay;

    public AoeWeaponHandler()
    {
        _strike = other => TryDealDamage(other);
    }

    public bool OnlyOnTriggerEnter
    {
        get => _onlyOnTriggerEnter;
        set => _onlyOnTriggerEnter = value;
    }

    /// <summary>Strikes the object of <paramref name="targetCollider"/> unless it cannot be hurt or a barrier shelters it; whether damage was passed.</summary>
    public bool TryDealDamage(Collider2D targetCollider)
    {
        if (targetCollider is null || targetCollider.IsDestroyed || targetCollider.SceneObject.GetComponent<IDamageHandler>() is null)
        {
            return false;
        }

        if (HitZone is { } zone && _barrierTag != Tag.None)
        {
            var centre = zone.Bounds.Center;
            var towards = targetCollider.Bounds.Center - centre;
            Engine.Physics.Queries.OverlapCollider(zone, _collidersOverlapingBuffer, Queries.AllLayers, QueryTriggers.Include);
            var sheltered = false;
            foreach (var collider in _collidersOverlapingBuffer)
            {
                if (IsBarrier(collider) && Shelters(collider.Bounds, centre, towards))
                {
                    sheltered = true;
                    break;
                }
            }

            _collidersOverlapingBuffer.Clear();
            if (sheltered)
            {
                return false;
            }
        }

        return DealDamage(targetCollider.SceneObject);
    }

    protected override void Awake()
    {
        _watched = Listener;
        if (_watched is null)
        {
            return;
        }

        _watched.OnTriggerEnter += _strike;
        _watchesStay = !_onlyOnTriggerEnter;
        if (_watchesStay)
        {
            _watched.OnTriggerStay += _strike;
        }
    }

    protected override void OnDestroy()
    {
        if (_watched is null)
        {
            return;
        }

        _watched.OnTriggerEnter -= _strike;
        if (_watchesStay)
        {
            _watched.OnTriggerStay -= _strike;
        }

        _watched = null;
    }

    /// <summary>A barrier's box shelters a target when it holds the blast's centre or the line from the centre enters it before reaching the target.</summary>
    private static bool Shelters(Bounds2D barrier, Vector2 centre, Vector2 towards) =>
        barrier.Contains(centre) || (barrier.IntersectRay(centre, towards, out var along) && along < 1f);
}
