using Vador.Engine;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>A weapon: the damage it deals and the kinds of object it may hurt. Its owner decides when it strikes or where it shoots.</summary>
public abstract class WeaponHandler : Component
{
    [DesignerSetting]
    internal DamageType _damageType;

    [DesignerSetting]
    internal Tag _targetTags;

    public DamageType DamageType
    {
        get => _damageType;
        set => _damageType = value;
    }

    public Tag TargetTags
    {
        get => _targetTags;
        set => _targetTags = value;
    }
}
