/*
 * Adds a distress flag to the health arithmetic of the base class. Each override lets the base
 * change the health first, then compares the new fraction with the threshold and raises an event
 * only when the flag flips, so repeated hits below it stay silent.
 */
namespace Vador.Game.Combat.Health;

/// <summary>Health with a distress state below a fraction of maximum (the low-health warning).</summary>
public class DistressHealth : Health
{
    private readonly float _distressPercent;
    private bool _isOnDistress;

    public DistressHealth(float maxHealth, float minHealth, float distressPercent)
        : base(maxHealth, minHealth)
    {
        _distressPercent = distressPercent;
    }

    /// <summary>The fraction rose back to the threshold or above.</summary>
    public event Action? OnDistressLeft;

    /// <summary>The fraction fell below the threshold.</summary>
    public event Action? OnDistressReached;

    public bool IsOnDistress => _isOnDistress;

    public float DistressPercent => _distressPercent;

    public override void Damage(float damage)
    {
        // The base raises its own events inside this call, so their subscribers still see the old
        // IsOnDistress.
        base.Damage(damage);
        // Strictly below: with a maximum of 100 and a threshold of 0.3, 30 is not distress but 29
        // is.
        if (!_isOnDistress && CurrentHealthPercentage < _distressPercent)
        {
            _isOnDistress = true;
            OnDistressReached?.Invoke();
        }
    }

    public override void Heal(float percent)
    {
        base.Heal(percent);
        if (_isOnDistress && CurrentHealthPercentage >= _distressPercent)
        {
            _isOnDistress = false;
            OnDistressLeft?.Invoke();
        }
    }

    public override void Init(float health)
    {
        base.Init(health);
        // A set value can cross the threshold either way, so both directions are checked.
        if (_isOnDistress && CurrentHealthPercentage >= _distressPercent)
        {
            _isOnDistress = false;
            OnDistressLeft?.Invoke();
        }
        else if (!_isOnDistress && CurrentHealthPercentage < _distressPercent)
        {
            _isOnDistress = true;
            OnDistressReached?.Invoke();
        }
    }
}
