using System.Numerics;
using Vador.Engine;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A fire-and-forget shot (a stone, a dart, a bolt): it flies straight at its speed, is spent on
/// the first target or wall it meets, and vanishes once it has flown <c>_distanceToDisappear</c>.
/// It moves by itself and casts ahead every frame, so that no wall is ever skipped, however fast
/// it flies.
/// </summary>
public sealed class ReplenishableProjectile : Projectile
{
    [DesignerSetting(Min = 0)]
    internal float _distanceToDisappear = 10f;

    private Vector2 _startPosition;
    private Vector3 _velocity;
    private ProjectileSweep? _sweep;

    public Vector2 Velocity => new(_velocity.X, _velocity.Y);

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        var velocity = DirectionTo(targetPosition) * _speed;
        _velocity = new Vector3(velocity, 0f);
        _startPosition = Transform.Position;
        _sweep ??= new ProjectileSweep(this);
        _sweep.MeasureRadius();
        BeginFlight();
    }

    /// <summary>Spent on its first hit.</summary>
    public override void IncapacitateProjectile()
    {
        base.IncapacitateProjectile();
        Despawn();
    }

    public override string? SettingsProblem() => base.SettingsProblem() ?? NotADistance("distance to disappear", _distanceToDisappear);

    protected override void Update()
    {
        if (IsSpent || FlightOver())
        {
            return;
        }

        var position = Transform.Position;
        var next = position + (new Vector2(_velocity.X, _velocity.Y) * Time.DeltaTime);
        if (_sweep!.FirstWall(position, next) is { Collider: not null } wall)
        {
            Transform.Position = wall.Centroid;
            if (ContactWeaponHandler is { } weapon)
            {
                weapon.HitWall();
            }
            else
            {
                IncapacitateProjectile();
            }

            return;
        }

        Transform.Position = next;
        if (Vector2.Distance(next, _startPosition) >= _distanceToDisappear)
        {
            IncapacitateProjectile();
        }
    }
}
