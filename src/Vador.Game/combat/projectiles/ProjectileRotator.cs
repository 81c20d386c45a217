using Vador.Engine;

namespace Vador.Game.Combat.Projectiles;

/// <summary>Spins its object about the depth axis (a boomerang's or a blade's picture), <c>_rotationSpeed</c> turns a second.</summary>
public sealed class ProjectileRotator : Component
{
    [DesignerSetting]
    internal float _rotationSpeed = 5f;

    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    protected override void Update()
    {
        if (float.IsFinite(_rotationSpeed) && _rotationSpeed != 0f)
        {
            Transform.LocalRotation = (Transform.LocalRotation + (_rotationSpeed * 360f * Time.DeltaTime)) % 360f;
        }
    }
}
