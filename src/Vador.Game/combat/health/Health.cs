using Vador.Game.Foundation;

namespace Vador.Game.Combat.Health;

/// <summary>
/// The health points of one character between a floor and a maximum. Damage cannot take it
/// below the floor; with a floor above 0 the character is stunned rather than killed.
/// </summary>
public class Health
{
    private readonly float _maxHealth;
    private readonly float _minHealth;
    private float m_CurrentHealth;

    public Health(float maxHealth, float minHealth)
    {
        _maxHealth = maxHealth;
        _minHealth = minHealth;
        m_CurrentHealth = maxHealth;
    }

    /// <summary>Reports a fraction of maximum health (or an amount, for <see cref="OnTakeDamage"/>).</summary>
    public delegate void HealthChangedHandler(float percent);

    /// <summary>Reports a health change together with the kind of character it happened to.</summary>
    public delegate void HealthChangedCharacterTypeHandler(float percent, CharacterType characterType);

    /// <summary>Health reached 0 or less through damage.</summary>
    public event Action? OnDeath;

    /// <summary>Health reached the floor, but stayed above 0, through damage.</summary>
    public event Action? OnStunned;

    /// <summary>Any change; the argument is current ÷ maximum.</summary>
    public event HealthChangedHandler? OnHealthChanged;

    /// <summary>After damage; the argument is the amount that was applied, before clamping.</summary>
    public event HealthChangedHandler? OnTakeDamage;

    public float MaxHealth => _maxHealth;

    public float MinHealth => _minHealth;

    public float CurrentHealth
    {
        get => m_CurrentHealth;
        set
        {
            m_CurrentHealth = value;
            RaiseHealthChanged();
        }
    }

    public float CurrentHealthPercentage => _maxHealth == 0f ? 0f : m_CurrentHealth / _maxHealth;

    public virtual void Init(float health)
    {
        m_CurrentHealth = health;
        RaiseHealthChanged();
    }

    public virtual void Damage(float damage)
    {
        if (m_CurrentHealth <= 0f)
        {
            return;
        }

        m_CurrentHealth = MathF.Max(m_CurrentHealth - damage, _minHealth);
        RaiseHealthChanged();

        // A subscriber may have changed the health; the outcome follows what it is now.
        if (m_CurrentHealth <= 0f)
        {
            OnDeath?.Invoke();
        }
        else if (m_CurrentHealth <= _minHealth)
        {
            OnStunned?.Invoke();
        }

        OnTakeDamage?.Invoke(damage);
    }

    public virtual void Heal(float percent)
    {
        m_CurrentHealth = MathF.Min(m_CurrentHealth + (_maxHealth * percent), _maxHealth);
        RaiseHealthChanged();
    }

    protected void RaiseHealthChanged() => OnHealthChanged?.Invoke(CurrentHealthPercentage);
}
