using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Combat.Health;

/// <summary>An area that heals whoever can be healed while inside it (a healing spring), a fraction of maximum health per second.</summary>
public sealed class HealingArea : Component
{
    [DesignerSetting(Min = 0, Max = 10)]
    internal float _healPerSecond = 0.2f;

    public float HealPerSecond => _healPerSecond;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.SceneObject.GetComponentInParent<IHealHandler>() is { } patient)
        {
            patient.Heal(_healPerSecond * Time.DeltaTime);
        }
    }
}
