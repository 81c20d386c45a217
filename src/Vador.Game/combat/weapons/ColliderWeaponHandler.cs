using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon with a hit zone: the colliders of a <see cref="Physics2DListener"/> (on the weapon's
/// own object unless another is chosen), whose contacts the variants turn into hits. Colliders
/// bearing one of <see cref="BarrierTag"/>'s tags block hits. A disabled weapon
/// (<see cref="Component.Enabled"/> false) passes no damage on, but still reports walls.
/// </summary>
public abstract class ColliderWeaponHandler : WeaponHandler
{
    [DesignerSetting]
    internal Physics2DListener? _listener;

    [DesignerSetting]
    internal Tag _barrierTag;

    /// <summary>Damage was passed to a target.</summary>
    public event Action? OnHitObject;

    /// <summary>A contact weapon touched something solid that is not a target.</summary>
    public event Action? OnHitWall;

    public event Action<Collision2D> OnCollisionEnter
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionEnter += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionEnter -= value;
            }
        }
    }

    public event Action<Collision2D> OnCollisionStay
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionStay += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionStay -= value;
            }
        }
    }

    public event Action<Collision2D> OnCollisionExit
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionExit += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnCollisionExit -= value;
            }
        }
    }

    public event Action<Collider2D> OnTriggerEnter
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerEnter += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerEnter -= value;
            }
        }
    }

    public event Action<Collider2D> OnTriggerStay
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerStay += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerStay -= value;
            }
        }
    }

    public event Action<Collider2D> OnTriggerExit
    {
        add
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerExit += value;
            }
        }

        remove
        {
            if (Listener is { } listener)
            {
                listener.OnTriggerExit -= value;
            }
        }
    }

    public Tag BarrierTag
    {
        get => _barrierTag;
        set => _barrierTag = value;
    }

    /// <summary>The hit zone's listener: the designer's, else the one on the weapon's object (null without either).</summary>
    public Physics2DListener? Listener
    {
        get
        {
            if (_listener is { IsDestroyed: true })
            {
                _listener = null;
            }

            return _listener ??= IsDestroyed ? null : GetComponent<Physics2DListener>();
        }

        set => _listener = value;
    }

    /// <summary>The hit zone's colliders; the first is the zone itself.</summary>
    public Collider2D[] Colliders => Listener?.Colliders ?? [];

    /// <summary>The hit zone (the listener's first collider), or null.</summary>
    public Collider2D? HitZone => Colliders is { Length: > 0 } colliders ? colliders[0] : null;

    /// <summary>
    /// Hurts <paramref name="target"/> when the weapon is enabled and the object carries one of the
    /// target tags and a damage contract, then raises <see cref="OnHitObject"/>; whether it did.
    /// </summary>
    public bool DealDamage(SceneObject target)
    {
        if (!Enabled || target is null || target.IsDestroyed || !target.HasAnyTag(TargetTags) || target.GetComponent<IDamageHandler>() is not { } victim)
        {
            return false;
        }

        victim.TakeDamage(DamageType);
        OnHitObject?.Invoke();
        return true;
    }

    public void HitWall() => OnHitWall?.Invoke();

    /// <summary>Whether the collider's object bears one of the barrier tags.</summary>
    protected bool IsBarrier(Collider2D collider) => _barrierTag != Tag.None && collider.SceneObject.HasAnyTag(_barrierTag);

    /// <summary>The creation step of the variants; the base does nothing.</summary>
    protected override void Awake()
    {
    }
}
