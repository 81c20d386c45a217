using Vador.Engine;

namespace Vador.Game.Combat.Health;

/// <summary>
/// The health of a playable character, with a distress state below a fraction of maximum.
/// Reaching 0 does not mark it dead by itself: its owner decides (the health object already
/// refuses further damage at 0).
/// </summary>
public class DistressHealthHandler : HealthHandler
{
    [DesignerSetting(Min = 0, Max = 1)]
    internal float _distressPercent = 0.3f;

    public event Action? OnDistressLeft
    {
        add => DistressHealth.OnDistressLeft += value;
        remove => DistressHealth.OnDistressLeft -= value;
    }

    public event Action? OnDistressReached
    {
        add => DistressHealth.OnDistressReached += value;
        remove => DistressHealth.OnDistressReached -= value;
    }

    public DistressHealth DistressHealth => (DistressHealth)Health;

    protected override Health CreateHealth() => new DistressHealth(_maxHealth, _minHealth, _distressPercent);
}
