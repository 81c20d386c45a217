using System.Numerics;
using Vador.Engine;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A boomerang: it flies out at full speed, brakes to a stop at about the target point, hangs
/// there for <c>_idleTime</c>, then accelerates back, homing on the thrower wherever he has gone;
/// it hurts what it meets on the way out and on the way back, and anything it hits on the way
/// out sends it back at once. It never flies through walls: a wall ahead on the way out turns it
/// back, and on the way back, while a wall hides the thrower, it retraces its own way out and
/// then the way the thrower went, cutting across wherever it can see further along, and from the
/// end of his way it flies straight to his hand.
/// </summary>
public sealed class ReturnableProjectile : Projectile
{
    /// <summary>How many points each trail keeps; a longer trail drops every other point and goes on.</summary>
    private const int TrailCapacity = 64;

    /// <summary>How far apart the points of a trail are laid, in units.</summary>
    private const float TrailSpacing = 0.5f;

    /// <summary>How many sight checks one frame may make while following a trail.</summary>
    private const int SightChecksPerFrame = 4;

    [DesignerSetting(Min = 0)]
    internal float _acceleration = 20f;

    [DesignerSetting(Min = 0)]
    internal float _idleTime = 0.5f;

    [DesignerSetting(Min = 0)]
    internal float _toleranceDistance = 0.01f;

    private readonly Vector2[] _outbound = new Vector2[TrailCapacity];
    private readonly Vector2[] _thrower = new Vector2[TrailCapacity];
    private int _outboundCount;
    private int _throwerCount;
    private float _outboundSpacing;
    private float _throwerSpacing;
    private int _waypoint;
    private bool _lastLeg;
    private bool _idle;
    private bool _returning;
    private float _idleUntil;
    private float _currentSpeed;
    private float _distanceUntilMaxSpeed;
    private Vector2 _targetPosition;
    private Transform? _shooter;
    private Vector2 _lastShooterPosition;
    private ProjectileSweep? _sweep;

    /// <summary>Back within reach of the thrower (the returnable weapon then takes it back).</summary>
    public event Action? OnReturnedToShooter;

    public bool IsIdle => _idle;

    public bool IsReturning => _returning;

    public float CurrentSpeed => _currentSpeed;

    /// <summary>Where it flies out to.</summary>
    public Vector2 TargetPosition => _targetPosition;

    /// <summary>Whether the step from <paramref name="oldPosition"/> to <paramref name="newPosition"/> went past <paramref name="targetPosition"/> on one axis (landing on it is not going past).</summary>
    public static bool IsPositionInverted(Vector2 oldPosition, Vector2 newPosition, Vector2 targetPosition)
    {
        var before = targetPosition - oldPosition;
        var after = targetPosition - newPosition;
        return (before.X * after.X) < 0f || (before.Y * after.Y) < 0f;
    }

    public override void StartMovement(Vector2 targetPosition, Transform shooter)
    {
        _targetPosition = targetPosition;
        _shooter = shooter;
        _lastShooterPosition = shooter.Position;
        _currentSpeed = _speed;
        _distanceUntilMaxSpeed = _acceleration > 0f ? _speed * 0.5f * (_speed / _acceleration) : 0f;
        _idle = false;
        _returning = false;
        _waypoint = 0;
        _lastLeg = false;
        _outboundCount = 0;
        _throwerCount = 0;
        _outboundSpacing = TrailSpacing;
        _throwerSpacing = TrailSpacing;
        Lay(_outbound, ref _outboundCount, ref _outboundSpacing, Transform.Position);
        Lay(_thrower, ref _throwerCount, ref _throwerSpacing, _lastShooterPosition);
        _sweep ??= new ProjectileSweep(this);
        _sweep.MeasureRadius();
        BeginFlight();
    }

    /// <summary>A hit turns it back at once, without hanging; it goes on hurting on the way back.</summary>
    public override void IncapacitateProjectile()
    {
        _idle = false;
        _returning = true;
    }

    public override string? SettingsProblem() =>
        base.SettingsProblem() ?? NotADistance("acceleration", _acceleration) ?? NotADistance("idle time", _idleTime) ?? NotADistance("tolerance distance", _toleranceDistance);

    protected override void Awake()
    {
        base.Awake();
        OnReturnedToShooter = null;
    }

    protected override void Update()
    {
        if (IsSpent || _shooter is null || FlightOver())
        {
            return;
        }

        var dt = Time.DeltaTime;
        var shooterAlive = !_shooter.SceneObject.IsDestroyed && !_shooter.SceneObject.IsDestroyPending;
        if (shooterAlive)
        {
            _lastShooterPosition = _shooter.Position;
            Lay(_thrower, ref _throwerCount, ref _throwerSpacing, _lastShooterPosition);
        }

        if (_idle)
        {
            if (Time.Time < _idleUntil)
            {
                return;
            }

            _idle = false;
            _returning = true;
        }

        var position = Transform.Position;
        var home = _lastShooterPosition;
        Vector2 direction;
        var homing = true;
        if (_returning)
        {
            if (_currentSpeed < _speed)
            {
                _currentSpeed = MathF.Min(_currentSpeed + (_acceleration * dt), _speed);
            }

            direction = WayBack(position, home, out homing);
        }
        else
        {
            direction = _targetPosition - position;
            Lay(_outbound, ref _outboundCount, ref _outboundSpacing, position);
            if (direction.Length() <= _distanceUntilMaxSpeed)
            {
                _currentSpeed -= _acceleration * dt;
                if (_currentSpeed < 0f)
                {
                    _currentSpeed = 0f;
                    _idle = true;
                    _idleUntil = Time.Time + _idleTime;
                }
            }
        }

        var step = Unit(direction) * _currentSpeed * dt;
        var next = position + step;
        if (!_returning && _sweep!.FirstWall(position, next) is { Collider: not null } wall)
        {
            // Stopped at the wall's face: the wall hit sends it back from there.
            next = wall.Centroid;
            Move(next);
            ContactWeaponHandler?.HitWall();
            if (ContactWeaponHandler is null)
            {
                IncapacitateProjectile();
            }

            return;
        }

        if (_returning && homing)
        {
            if ((home.X - position.X) * (home.X - next.X) < 0f)
            {
                next.X = home.X;
            }

            if ((home.Y - position.Y) * (home.Y - next.Y) < 0f)
            {
                next.Y = home.Y;
            }

            if (Vector2.Distance(next, home) <= _toleranceDistance)
            {
                Move(next);
                Returned(shooterAlive);
                return;
            }
        }

        Move(next);
    }

    private static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-6f && float.IsFinite(length) ? v / length : Vector2.Zero;
    }

    /// <summary>Adds a point to a trail once it lies far enough from the last one; a full trail keeps every other point and lays them further apart.</summary>
    private static void Lay(Vector2[] trail, ref int count, ref float spacing, Vector2 point)
    {
        if (count > 0 && Vector2.DistanceSquared(trail[count - 1], point) < spacing * spacing)
        {
            return;
        }

        if (count == trail.Length)
        {
            for (var i = 1; i < trail.Length / 2; i++)
            {
                trail[i] = trail[i * 2];
            }

            count = trail.Length / 2;
            spacing *= 2f;
        }

        trail[count++] = point;
    }

    /// <summary>
    /// Where to fly on the way back: straight at the thrower when nothing hides him; otherwise
    /// along the trails (its own way out backwards, then his way), to the furthest point along
    /// them it can see.
    /// </summary>
    private Vector2 WayBack(Vector2 position, Vector2 home, out bool homing)
    {
        var sweep = _sweep!;
        if (_lastLeg || sweep.IsClear(position, home))
        {
            homing = true;
            return home - position;
        }

        homing = false;
        var count = _outboundCount + _throwerCount;
        if (_waypoint >= count)
        {
            _waypoint = count - 1;
        }

        // Look further along while the next point is in sight, a few looks a frame.
        for (var look = 0; look < SightChecksPerFrame && _waypoint + 1 < count && sweep.IsClear(position, Waypoint(_waypoint + 1)); look++)
        {
            _waypoint++;
        }

        var towards = Waypoint(_waypoint) - position;
        var reach = MathF.Max(_currentSpeed * Time.DeltaTime, TrailSpacing * 0.25f);
        if (towards.LengthSquared() <= reach * reach)
        {
            if (_waypoint + 1 >= count)
            {
                // The end of his way, and still no sight of his hand: it is in the wall he stands
                // against (or he moved less than a trail's step since), a short last leg away.
                _lastLeg = true;
                homing = true;
                return home - position;
            }

            _waypoint++;
            towards = Waypoint(_waypoint) - position;
        }

        return towards;
    }

    /// <summary>The i-th point of the way back: its own way out from the far end, then the thrower's way from the throw.</summary>
    private Vector2 Waypoint(int index) => index < _outboundCount ? _outbound[_outboundCount - 1 - index] : _thrower[Math.Min(index - _outboundCount, _throwerCount - 1)];

    private void Move(Vector2 next)
    {
        var z = Transform.Z;
        Transform.Position = next;
        Transform.Z = z;
    }

    private void Returned(bool shooterAlive)
    {
        if (shooterAlive)
        {
            OnReturnedToShooter?.Invoke();
        }

        // Whoever caught it put it away; a boomerang whose thrower is gone just ends its flight.
        Despawn();
    }
}
