using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// The trigger by which a thrower picks up his thrown weapon again. It will not give the weapon
/// back to a thrower still standing in it from the throw: he must step out (or the weapon must
/// land) and touch it again.
/// </summary>
public sealed class PickupableProjectileCollider : Component
{
    private bool m_CanBePicked;

    /// <summary>The thrower touched it while it could be picked up.</summary>
    public event Action? OnPicked;

    public bool CanBePicked
    {
        get => m_CanBePicked;
        set => m_CanBePicked = value;
    }

    /// <summary>The thrower's object: the only one that picks it up.</summary>
    public SceneObject? Shooter { get; set; }

    protected override void Awake()
    {
        m_CanBePicked = false;
        OnPicked = null;
        Shooter = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_CanBePicked && IsShooter(other))
        {
            OnPicked?.Invoke();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (IsShooter(other))
        {
            m_CanBePicked = true;
        }
    }

    private bool IsShooter(Collider2D other) => Shooter is { IsDestroyed: false } shooter && other is not null && ReferenceEquals(other.SceneObject, shooter);
}
