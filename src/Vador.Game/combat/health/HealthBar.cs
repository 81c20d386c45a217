using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Health;

/// <summary>A bar that shows a health handler's fraction of maximum health.</summary>
public sealed class HealthBar : Component
{
    [DesignerSetting]
    internal HealthHandler? _healthHandler;

    internal IFillImage? _healthBar;

    public HealthHandler? HealthHandler
    {
        get => _healthHandler;
        set => _healthHandler = value;
    }

    public IFillImage? Fill
    {
        get => _healthBar;
        set => _healthBar = value;
    }

    public void HandleOnHealthChanged(float percent)
    {
        if (_healthBar is not null)
        {
            _healthBar.FillAmount = percent;
        }
    }

    protected override void Awake()
    {
        if (_healthHandler is not null)
        {
            _healthHandler.OnHealthChanged += HandleOnHealthChanged;
            HandleOnHealthChanged(_healthHandler.CurrentHealthPercentage);
        }
    }

    protected override void OnDestroy()
    {
        if (_healthHandler is { IsDestroyed: false })
        {
            _healthHandler.OnHealthChanged -= HandleOnHealthChanged;
        }
    }
}
