using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// Puts an object under the physics simulation. The colliders on the object and below it move
/// with the body. The body and the transform stay in step: after every physics step the body
/// writes its pose into the transform, and a transform moved by game code teleports the body at
/// the next step. Gravity is the world's gravity times <see cref="GravityScale"/>, applied to
/// dynamic bodies only. Bodies that move are drawn smoothed between the last two steps.
/// Non-finite values written by game code are refused with a log line.
/// </summary>
public sealed class Rigidbody2D : Component, IRenderPoseSource, Tweens.ITweenBody
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private bool _continuous;
    private Vector2 _velocity;
    private float _angularVelocity;
    private PhysicsMaterial2D? _material;
    private PhysicsWorld? _world;

    private Vector2 _previousPosition;
    private Vector2 _currentPosition;
    private float _previousRotation;
    private float _currentRotation;
    private int _poseVersion = -1;

    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasRotationTarget;
    private float _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;

    /// <summary>Dynamic, kinematic or static. Switching clears both velocities.</summary>
    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            _velocity = Vector2.Zero;
            _angularVelocity = 0f;
            _world?.BodyTypeChanged(this);
        }
    }

    /// <summary>Shorthand for <see cref="BodyType"/> being kinematic (false makes it dynamic).</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The mass; it does not depend on the colliders' size. Must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"Mass {value} refused; it stays {_mass}.", this);
                return;
            }

            _mass = value;
            _world?.MassChanged(this);
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0: not at all).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Gravity scale {value} refused; it stays {_gravityScale}.", this);
                return;
            }

            _gravityScale = value;
            if (Host?.Body is { } body && value != 0f)
            {
                body.Awake = true;
            }
        }
    }

    /// <summary>Linear damping: how fast the body loses speed by itself.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Drag {value} refused; it stays {_drag}.", this);
                return;
            }

            _drag = value;
            if (Host is not null)
            {
                Host.Body.LinearDamping = value;
            }
        }
    }

    /// <summary>Angular damping: how fast the body loses spin by itself.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Angular drag {value} refused; it stays {_angularDrag}.", this);
                return;
            }

            _angularDrag = value;
            if (Host is not null)
            {
                Host.Body.AngularDamping = value;
            }
        }
    }

    /// <summary>Keeps the body from turning under contacts and forces (setting the rotation still works).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
            {
                return;
            }

            _freezeRotation = value;
            if (Host is not null)
            {
                Host.Body.FixedRotation = value;
                _world?.MassChanged(this);
            }
        }
    }

    /// <summary>
    /// Whether the body and its colliders take part at all. Off, they neither move nor touch nor
    /// show up in queries, and the contacts they had end (with their exit notices).
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated != value)
            {
                _simulated = value;
                _world?.SimulatedChanged(this);
            }
        }
    }

    /// <summary>Continuous collision against other moving bodies, for small fast bodies such as projectiles.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Host is not null)
            {
                Host.Body.IsBullet = value;
            }
        }
    }

    /// <summary>The default material of the colliders attached to this body.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                _world?.BodyMaterialChanged(this);
            }
        }
    }

    /// <summary>The linear velocity in world units per second. Non-finite values are refused.</summary>
    public Vector2 Velocity
    {
        get => Host is null ? _velocity : Host.Body.LinearVelocity.ToNumerics();
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Velocity {value} refused; it stays {Velocity}.", this);
                return;
            }

            _velocity = value;
            if (Host is not null && _bodyType != RigidbodyType2D.Static)
            {
                Host.Body.LinearVelocity = value.ToAether();
            }
        }
    }

    /// <summary>The angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Host is null ? _angularVelocity : Host.Body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Angular velocity {value} refused; it stays {AngularVelocity}.", this);
                return;
            }

            _angularVelocity = value;
            if (Host is not null && _bodyType != RigidbodyType2D.Static)
            {
                Host.Body.AngularVelocity = value * MathUtil.Deg2Rad;
            }
        }
    }

    /// <summary>The body's world position. Setting it places the body (and its transform) at once.</summary>
    public Vector2 Position
    {
        get => Host is null ? Transform.Position : Host.Body.Position.ToNumerics();
        set => Place(value, Rotation, nameof(Position));
    }

    /// <summary>The body's world rotation in degrees. Setting it turns the body (and its transform) at once.</summary>
    public float Rotation
    {
        get => Host is null ? Transform.Rotation : Host.Body.Rotation * MathUtil.Rad2Deg;
        set => Place(Position, value, nameof(Rotation));
    }

    /// <summary>The world position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass
    {
        get
        {
            _world?.Flush();
            return Host is null ? Transform.Position : Host.Body.WorldCenter.ToNumerics();
        }
    }

    /// <summary>Whether the body is awake (a resting body falls asleep and costs nothing until something wakes it).</summary>
    public bool IsAwake => Host?.Body.Awake ?? false;

    internal BodyHost? Host { get; set; }

    internal bool HasMoveTarget => _hasMoveTarget || _hasRotationTarget;

    /// <summary>Moves the body to <paramref name="position"/> over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!AetherMath.IsFinite(position))
        {
            Log.Warning($"Move to {position} refused.", this);
            return;
        }

        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> over the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        if (!float.IsFinite(degrees))
        {
            Log.Warning($"Turn to {degrees} refused.", this);
            return;
        }

        _rotationTarget = degrees;
        _hasRotationTarget = true;
    }

    /// <summary>Adds a force (over the coming step) or an impulse at the centre of mass of a dynamic body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!AetherMath.IsFinite(force))
        {
            Log.Warning($"Force {force} refused.", this);
            return;
        }

        _world?.Flush();
        if (Host is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Host.Body.ApplyLinearImpulse(force.ToAether());
        }
        else
        {
            Host.Body.ApplyForce(force.ToAether());
        }
    }

    /// <summary>Adds a force or an impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!AetherMath.IsFinite(force) || !AetherMath.IsFinite(position))
        {
            Log.Warning($"Force {force} at {position} refused.", this);
            return;
        }

        _world?.Flush();
        if (Host is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Host.Body.ApplyLinearImpulse(force.ToAether(), position.ToAether());
        }
        else
        {
            Host.Body.ApplyForce(force.ToAether(), position.ToAether());
        }
    }

    /// <summary>Adds a torque (over the coming step) or an angular impulse.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque))
        {
            Log.Warning($"Torque {torque} refused.", this);
            return;
        }

        _world?.Flush();
        if (Host is null || _bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            Host.Body.ApplyAngularImpulse(torque);
        }
        else
        {
            Host.Body.ApplyTorque(torque);
        }
    }

    /// <summary>The velocity of the body's material at a world point (spin included).</summary>
    public Vector2 GetPointVelocity(Vector2 point) =>
        Host is null ? _velocity : Host.Body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics();

    public void WakeUp()
    {
        if (Host is not null)
        {
            Host.Body.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Host is not null)
        {
            Host.Body.Awake = false;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders moving with this body.</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        results.Clear();
        _world?.Flush();
        if (Host is not null)
        {
            results.AddRange(Host.Colliders);
        }

        return results.Count;
    }

    /// <summary>Whether any collider of this body touches <paramref name="collider"/>.</summary>
    public bool IsTouching(Collider2D collider)
    {
        if (Host is null)
        {
            return false;
        }

        foreach (var own in Host.Colliders)
        {
            if (own.IsTouching(collider))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any collider of this body touches a collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        if (Host is null)
        {
            return false;
        }

        foreach (var own in Host.Colliders)
        {
            if (own.IsTouchingLayers(layerMask))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lets the body fall through the one-way platforms it stands on now (see
    /// <see cref="Collider2D.OneWay"/>): they stop holding it at once and let it pass until it has
    /// left them; platforms further down hold it as usual. False when it stands on none.
    /// </summary>
    public bool DropThroughOneWay() => Host is not null && Engine.Physics.DropThrough(this);

    /// <summary>Whether the body is passing down through one-way platforms it dropped through.</summary>
    public bool IsDroppingThroughOneWay => Host is { DroppingThrough.Count: > 0 };

    /// <summary>How far the body moved in the last physics step (nothing after a teleport).</summary>
    internal Vector2 LastStepDisplacement => _currentPosition - _previousPosition;

    bool IRenderPoseSource.TryGetRenderPose(out Vector2 position, out float rotation)
    {
        if (Transform.Version != _poseVersion)
        {
            position = default;
            rotation = 0f;
            return false;
        }

        var t = Engine.Time.FixedInterpolation;
        position = Vector2.Lerp(_previousPosition, _currentPosition, t);
        rotation = _previousRotation + (MathUtil.DeltaAngle(_previousRotation, _currentRotation) * t);
        return true;
    }

    /// <summary>Creates the body at the transform's pose with this component's settings.</summary>
    internal Body CreateBody(World world)
    {
        var body = world.CreateBody(Transform.Position.ToAether(), Transform.Rotation * MathUtil.Deg2Rad, ToAether(_bodyType));
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IsBullet = _continuous;
        body.Enabled = false;
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = _velocity.ToAether();
            body.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        }

        return body;
    }

    internal static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Starts smoothing afresh from the pose the body is at now (after a teleport or at enable).</summary>
    internal void ResetPose(Vector2 position, float rotation)
    {
        _previousPosition = _currentPosition = position;
        _previousRotation = _currentRotation = rotation;
        _poseVersion = Transform.Version;
    }

    /// <summary>Takes the pose of a finished step; false when the body did not move.</summary>
    internal bool AdvancePose(Vector2 position, float rotation)
    {
        _previousPosition = _currentPosition;
        _previousRotation = _currentRotation;
        if (position == _currentPosition && rotation == _currentRotation)
        {
            return false;
        }

        _currentPosition = position;
        _currentRotation = rotation;
        return true;
    }

    internal void PoseWritten() => _poseVersion = Transform.Version;

    /// <summary>Turns a pending <see cref="MovePosition"/> into this step's velocity.</summary>
    internal void BeginMove(float deltaTime)
    {
        var body = Host!.Body;
        _velocityBeforeMove = body.LinearVelocity.ToNumerics();
        _angularVelocityBeforeMove = body.AngularVelocity;
        if (_hasMoveTarget)
        {
            body.LinearVelocity = ((_moveTarget - body.Position.ToNumerics()) / deltaTime).ToAether();
        }

        if (_hasRotationTarget)
        {
            var delta = MathUtil.DeltaAngle(body.Rotation * MathUtil.Rad2Deg, _rotationTarget);
            body.AngularVelocity = delta * MathUtil.Deg2Rad / deltaTime;
        }
    }

    /// <summary>Gives back the velocity the body had before the move.</summary>
    internal void EndMove()
    {
        var body = Host!.Body;
        if (_hasMoveTarget)
        {
            body.LinearVelocity = _velocityBeforeMove.ToAether();
        }

        if (_hasRotationTarget)
        {
            body.AngularVelocity = _angularVelocityBeforeMove;
        }

        _hasMoveTarget = false;
        _hasRotationTarget = false;
    }

    protected override void Awake()
    {
        _world = Engine.Physics;
        _world.CreateRigidbodyHost(this);
    }

    protected override void OnEnable() => _world?.EnableRigidbody(this);

    protected override void OnDisable() => _world?.DisableRigidbody(this);

    protected override void OnDestroy() => _world?.DestroyRigidbody(this);

    private void Place(Vector2 position, float rotation, string what)
    {
        if (!AetherMath.IsFinite(position) || !float.IsFinite(rotation))
        {
            Log.Warning($"{what} {(what == nameof(Position) ? position : rotation)} refused.", this);
            return;
        }

        if (_world is null || Host is null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        _world.PlaceBody(this, position, rotation);
    }
}
