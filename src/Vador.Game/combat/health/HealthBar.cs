using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Health;

/// <summary>
/// A bar that shows a health handler's fraction of maximum health, green while it is whole,
/// turning through gold to a warm red as it runs out.
/// </summary>
public sealed class HealthBar : Component
{
    public static readonly Color Healthy = new(0.48f, 0.89f, 0.58f);
    public static readonly Color Halfway = new(0.95f, 0.76f, 0.31f);
    public static readonly Color Failing = new(0.88f, 0.27f, 0.35f);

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

    /// <summary>The fill's picture, tinted by how much health is left (none: the fill keeps its colour).</summary>
    public SpriteRenderer? Tinted { get; set; }

    /// <summary>The bar's colour at a fraction of health: green when whole, gold at half, red near nothing.</summary>
    public static Color ColorFor(float fraction)
    {
        var t = float.IsFinite(fraction) ? Math.Clamp(fraction, 0f, 1f) : 0f;
        return t >= 0.5f ? Color.Lerp(Halfway, Healthy, (t - 0.5f) * 2f) : Color.Lerp(Failing, Halfway, t * 2f);
    }

    public void HandleOnHealthChanged(float percent)
    {
        if (_healthBar is not null)
        {
            _healthBar.FillAmount = percent;
        }

        if (Tinted is not null)
        {
            Tinted.Color = ColorFor(percent);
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
