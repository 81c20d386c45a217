using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A boomerang on a set path: an ellipse through the launch point, <c>_pathWidth</c> across the
/// throw line and as long as the distance to the target along it. It leaves swinging to the
/// right-hand side of the throw, reaches the target (at least <c>_minimumReach</c> out) at half
/// time, comes back on the other side
/// and is gone after <c>_movementDuration</c>; it spins all the while and passes through
/// everything it touches, hurting the targets among them.
/// </summary>
public sealed class BoomerangArc : Projectile
{
    [DesignerSetting(Min = 0)]
    internal float _rotationSpeed = 5f;

    [DesignerSetting(Min = 0)]
    internal float _movementDuration = 2f;

    [DesignerSetting(Min = 0)]
    internal float _pathWidth = 1.2f;

    /// <summary>The shortest path it takes: a target nearer than this is moved out along the throw line (0: none).</summary>
    [DesignerSetting(Min = 0)]
    internal float _minimumReach;

    private float _positionToReturnDistance;
    private float _timer;
    private float _movementRotation;
    private Vector3 _positionToReturn;
    private Vector2 _targetPosition;
    private bool _moving;

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        _targetPosition = targetPosition;
        var start = Transform.Position;
        _positionToReturn = new Vector3(start, Transform.Z);
        var line = targetPosition - start;
        if (!MathUtil.IsFinite(line) || line.LengthSquared() < 1e-10f)
        {
            line = RangedWeaponHandler.Facing(Transform);
        }

        // The rotation that turns the up axis onto the throw line.
        _movementRotation = (MathF.Atan2(line.Y, line.X) * (180f / MathF.PI)) - 90f;
        _positionToReturnDistance = MathF.Max(line.Length(), _minimumReach);
        _timer = 0f;
        _moving = true;
        BeginFlight(listenForHits: false);
    }

    public override string? SettingsProblem() =>
        base.SettingsProblem() ?? NotADistance("rotation speed", _rotationSpeed) ?? NotADistance("path width", _pathWidth) ?? NotADistance("minimum reach", _minimumReach)
        ?? (float.IsFinite(_movementDuration) && _movementDuration > 0f ? null : $"has a movement duration of {_movementDuration}, which is not a time above 0");

    protected override void Awake()
    {
        base.Awake();
        _moving = false;
    }

    protected override void Update()
    {
        if (!_moving || IsSpent)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Transform.Rotation += _rotationSpeed * 360f * dt;
        var theta = (_timer * 2f * MathF.PI / _movementDuration) - (MathF.PI / 2f);
        var half = _positionToReturnDistance / 2f;
        var offset = new Vector2(_pathWidth * MathF.Cos(theta), (half * MathF.Sin(theta)) + half);
        var start = new Vector2(_positionToReturn.X, _positionToReturn.Y);
        Transform.Position = start + MathUtil.Rotate(offset, _movementRotation);
        _timer += dt;
        if (_timer >= _movementDuration)
        {
            _moving = false;
            Despawn();
        }
    }
}
