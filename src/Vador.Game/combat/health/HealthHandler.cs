using Vador.Engine;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Health;

/// <summary>
/// The health of a character or breakable prop. Hits arrive as damage records: the amount for
/// this handler's kind of character is taken, doubled against weaknesses, raised by the replay
/// bonus, applied, and followed by a window of invulnerability.
/// </summary>
public class HealthHandler : Component, IDamageHandler, IHealHandler
{
    /// <summary>Percent added to every hit while <see cref="DealDamageBonus"/> is set.</summary>
    public const float DamageBonusPercentage = 4.0f;

    [DesignerSetting(Min = 0)]
    internal float _invulnerabilityDuration = 2f;

    [DesignerSetting(Min = 0)]
    internal float _maxHealth = 100f;

    [DesignerSetting(Min = 0)]
    internal float _minHealth;

    [DesignerSetting]
    internal CharacterTag _weaknesses;

    private bool _isInvulnerable;
    private float _invulnerabilityTimer;
    private Health? m_Health;
    private HealthRecover? _healthRecover;

    public delegate void TakeDamageTypeHandler(DamageType damageType);

    public event Action? OnInvulnerabilityFinish;

    public event Action? OnInvulnerabilityStart;

    /// <summary>Raised with a copy of the damage record after each accepted hit.</summary>
    public event TakeDamageTypeHandler? OnTakeDamageType;

    public event Action? OnDeath
    {
        add => Health.OnDeath += value;
        remove => Health.OnDeath -= value;
    }

    public event Action? OnStunned
    {
        add => Health.OnStunned += value;
        remove => Health.OnStunned -= value;
    }

    public event Health.HealthChangedHandler? OnHealthChanged
    {
        add => Health.OnHealthChanged += value;
        remove => Health.OnHealthChanged -= value;
    }

    public event Health.HealthChangedHandler? OnTakeDamage
    {
        add => Health.OnTakeDamage += value;
        remove => Health.OnTakeDamage -= value;
    }

    /// <summary>Raise every hit taken by <see cref="DamageBonusPercentage"/> percent (replayed chapters).</summary>
    public bool DealDamageBonus { get; set; }

    /// <summary>Dead characters ignore all damage.</summary>
    public bool IsDead { get; set; }

    /// <summary>An invulnerability the owner switches on and off; it does not time out.</summary>
    public bool IsInvulnerableSpecial { get; set; }

    /// <summary>Which amount of a damage record applies; set by the owning character.</summary>
    public CharacterType CharacterType { get; set; } = CharacterType.Player;

    public bool IsInvulnerable => _isInvulnerable;

    public float CurrentHealth => Health.CurrentHealth;

    public float CurrentHealthPercentage => Health.CurrentHealthPercentage;

    public float MaxHealth => _maxHealth;

    public float MinHealth => _minHealth;

    public CharacterTag Weaknesses => _weaknesses;

    /// <summary>The health object, made on first use and never replaced.</summary>
    public Health Health => m_Health ??= CreateHealth();

    public virtual void TakeDamage(DamageType type)
    {
        if (IsDead || (!type.Force && (_isInvulnerable || IsInvulnerableSpecial)))
        {
            return;
        }

        var amount = type.AmountFor(CharacterType);
        if ((_weaknesses & type.CharacterTags) != 0)
        {
            amount *= 2f;
        }

        if (DealDamageBonus)
        {
            amount += amount * DamageBonusPercentage / 100f;
        }

        Health.Damage(amount);
        OnTakeDamageType?.Invoke(type);

        _isInvulnerable = true;
        _invulnerabilityTimer = Time.Time + _invulnerabilityDuration;
        OnInvulnerabilityStart?.Invoke();
        _healthRecover?.ResetRecoverTimer();
    }

    /// <summary>Raised after a heal handed to this handler (a spring, an item) raised the health, with the fraction gained; regeneration does not raise it.</summary>
    public event Action<float>? OnHealed;

    public virtual void Heal(float percentage)
    {
        var before = Health.CurrentHealthPercentage;
        Health.Heal(percentage);
        var gained = Health.CurrentHealthPercentage - before;
        if (gained > 0f)
        {
            OnHealed?.Invoke(gained);
        }
    }

    public void ResetHealth()
    {
        Health.Init(_maxHealth);
        IsDead = false;
    }

    /// <summary>Restores the health a save record stored; 0 marks the character dead, nothing here revives it.</summary>
    public void LoadData(float health)
    {
        Health.Init(health);
        if (Health.CurrentHealth == 0f)
        {
            IsDead = true;
        }

        _healthRecover?.ResetRecoverTimer();
    }

    protected virtual Health CreateHealth()
    {
        var health = new Health(_maxHealth, _minHealth);
        health.OnDeath += HandleOnDeath;
        return health;
    }

    protected override void Awake()
    {
        _invulnerabilityTimer = Time.Time;
        _healthRecover = GetComponent<HealthRecover>();
        if (_healthRecover is not null)
        {
            _healthRecover.OnCurrentHealthRequested = () => CurrentHealthPercentage;
            _healthRecover.OnHealthRecovered += Health.Heal;
        }
    }

    protected override void Update()
    {
        if (_isInvulnerable && _invulnerabilityTimer <= Time.Time)
        {
            _isInvulnerable = false;
            OnInvulnerabilityFinish?.Invoke();
        }
    }

    private void HandleOnDeath() => IsDead = true;
}
