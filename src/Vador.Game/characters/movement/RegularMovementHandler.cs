using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Game.Combat.Attributes;
using Vador.Game.Combat.Health;

namespace Vador.Game.Characters.Movement;

/// <summary>
/// The walking body of the hero, the allies, ground mounts and ground enemies: it finds the
/// ground under it, runs with smoothing along walkable slopes, jumps (a jump asked for in the air
/// waits in a buffer for the landing), crouches when there is room, dives, climbs ladders and
/// swings on ropes.
/// </summary>
public sealed partial class RegularMovementHandler : MovementHandler, IKnockbackHandler
{
    [DesignerSetting(Min = 0)]
    internal float _movementSmoothing = 0.05f;

    [DesignerSetting(Min = 0, Max = 90)]
    internal float _slopeMaxAngle = 50f;

    [DesignerSetting]
    internal LayerMask _groundLayers;

    [DesignerSetting(Min = 0, Max = 1)]
    internal float _airControl = 0.5f;

    [DesignerSetting(Min = 0)]
    internal float _groundCheckingDistance = 0.05f;

    [DesignerSetting(Min = 0)]
    internal FloatModifiableAttribute _jumpForce = new(450f);

    [DesignerSetting(Min = 0)]
    internal float _minimumTimeToIdle;

    [DesignerSetting(Min = 0)]
    internal float _jumpBufferMaxDuration = 1f;

    [DesignerSetting]
    internal bool _canCrouch = true;

    [DesignerSetting(Min = 0)]
    internal float _ceilingCheckingOffset = 0.2f;

    [DesignerSetting(Min = 0.05, Max = 1)]
    internal float _crouchHeightMultiplier = 0.5f;

    [DesignerSetting(Min = 0)]
    internal float _crouchMovementMultiplier = 0.5f;

    [DesignerSetting]
    internal bool _canDash;

    [DesignerSetting(Min = 0)]
    internal float _dashTime = 0.5f;

    [DesignerSetting(Min = 0)]
    internal float _dashVelocity = 30f;

    [DesignerSetting]
    internal bool _canClimb = true;

    [DesignerSetting(Min = 0)]
    internal float _climbingMovementMultiplier = 0.5f;

    private bool m_Grounded;
    private bool m_Crouching;
    private bool _jumping;
    private bool _jumpingBuffered;
    private int _verticalInput;
    private float _lastJumpAttemptTime = float.NegativeInfinity;
    private float _lastIdleTime = float.NegativeInfinity;
    private float _slopeAngle;
    private Vector2 _slopeNormal = Vector2.UnitY;
    private Vector2 _velocity;
    private Vector2 _lastWrittenVelocity;
    private Rigidbody2D? _platform;
    private Vector2? _knockback;

    public delegate void ChangeStateHandler(bool state);

    public delegate void ChangeSwingingHandler(bool swinging, IRope? rope);

    public delegate void LandHandler(float landHeight, float lastGroundHeight);

    /// <summary>The body came to or left the ground (only on change).</summary>
    public event ChangeStateHandler? OnChangeGrounded;

    public event ChangeStateHandler? OnChangeCrouching;

    /// <summary>Raised on every assignment of <see cref="Climbing"/>.</summary>
    public event ChangeStateHandler? OnChangeClimbing;

    public event ChangeStateHandler? OnChangeDash;

    public event ChangeSwingingHandler? OnChangeSwinging;

    public event Action? OnJump;

    /// <summary>The body landed: the height it landed at and the height of the ground it last stood on, along gravity.</summary>
    public event LandHandler? OnLand;

    public bool Grounded
    {
        get => m_Grounded;
        private set
        {
            if (m_Grounded == value)
            {
                return;
            }

            m_Grounded = value;
            if (value)
            {
                _previousRope = null;
            }

            OnChangeGrounded?.Invoke(value);
        }
    }

    public bool Crouching => m_Crouching;

    /// <summary>Set while pushing a box: crouching is refused.</summary>
    public bool CrouchBlocked { get; set; }

    public FloatModifiableAttribute JumpForce => _jumpForce;

    /// <summary>The height (along gravity) of the ground the body last stood on.</summary>
    public float LastGroundHeight => m_LastGroundHeight;

    /// <summary>The steepness in degrees of the ground under the body, from the last ground hit.</summary>
    public float SlopeAngle => _slopeAngle;

    public Vector2 SlopeNormal => _slopeNormal;

    /// <summary>A jump asked for in the air is waiting for the landing.</summary>
    public bool JumpBuffered => _jumpingBuffered;

    /// <summary>The velocity of what the body stands on, or zero.</summary>
    public Vector2 PlatformVelocity => _platform is { IsDestroyed: false } platform ? platform.Velocity : Vector2.Zero;

    private float m_LastGroundHeight;
    private Vector2 _lastGroundPoint;

    public override void BeginMove(Vector2 direction, float verticalInput)
    {
        var now = Time.Time;
        int vertical;
        if (verticalInput > float.Epsilon)
        {
            vertical = 1;
            _lastIdleTime = now;
        }
        else if (verticalInput < -float.Epsilon)
        {
            vertical = -1;
            _lastIdleTime = now;
        }
        else
        {
            vertical = 0;
            if (_verticalInput != 0 && now - _lastIdleTime < _minimumTimeToIdle)
            {
                return;
            }
        }

        if (vertical != _verticalInput)
        {
            if (vertical == 1)
            {
                if (m_Crouching)
                {
                    StandUp(false);
                }
                else if (_ladder is null || OnTopOfLadder)
                {
                    Jump();
                }
                else
                {
                    Climbing = true;
                }
            }
            else if (vertical == -1 && !m_Climbing)
            {
                if (!m_Grounded)
                {
                    Dash(new Vector2(0f, -1f));
                }
                else if (OnTopOfLadder)
                {
                    Climbing = true;
                }
                else
                {
                    Crouch(false);
                }
            }
        }

        _verticalInput = vertical;
        MovementDirection = direction;
    }

    /// <summary>Jumps now if on the ground or a rope; in the air the request waits in the buffer for the landing.</summary>
    public void Jump()
    {
        if (ChangingOrientation || m_Crouching)
        {
            return;
        }

        _jumpingBuffered = true;
        _lastJumpAttemptTime = Time.Time;
        if (m_Grounded || _swinging)
        {
            _jumping = true;
            _jumpingBuffered = false;
        }
    }

    /// <summary>
    /// Pushes the body up (against its gravity) and back, away from <paramref name="source"/>, on
    /// the next physics step, like a jump it did not ask for; its run starts again from rest.
    /// A body on a rope or a ladder is held there and not pushed.
    /// </summary>
    public void Knockback(Vector2 source, float speed)
    {
        if (!float.IsFinite(speed) || speed <= 0f || !MathUtil.IsFinite(source) || _swinging || m_Climbing || Rigidbody is not { } body)
        {
            return;
        }

        var away = ToLocal(body.Position - source).X;
        var side = MathF.Abs(away) > 0.05f ? MathF.Sign(away) : MovementDirection.X != 0f ? -MathF.Sign(MovementDirection.X) : -1f;
        _knockback = ToWorld(Vector2.Normalize(new Vector2(side * 0.6f, 0.8f)) * speed);
    }

    /// <summary>Forgets a jump waiting for the landing.</summary>
    public void ResetJumpingBuffered() => _jumpingBuffered = false;

    /// <summary>Puts the body at a point at rest; a fall is measured from there.</summary>
    public override void PlaceAt(Vector2 position)
    {
        base.PlaceAt(position);
        SetGroundedHeight(HeightOf(position));
    }

    /// <summary>Says where the ground is when the body is placed, so that no fall is measured.</summary>
    public void SetGroundedHeight(float height)
    {
        m_LastGroundHeight = height;
        var position = Transform.Position;
        var up = -PhysicalOrientation.OrientationVector;
        _lastGroundPoint = position + (up * (height - Vector2.Dot(position, up)));
    }

    protected override void Awake()
    {
        base.Awake();
        CaptureShape();
        _lastGroundPoint = Transform.Position;
        m_LastGroundHeight = HeightOf(_lastGroundPoint);

        // Heights are measured along gravity: when it turns, the last ground is measured anew, so
        // that a fall onto the ceiling counts like one onto the floor.
        PhysicalOrientation.OnChangeOrientation += _ => m_LastGroundHeight = HeightOf(_lastGroundPoint);
        if (Collider is { } capsule && capsule.SharedMaterial is null)
        {
            // The handler writes the velocity; friction against the ground would only fight it.
            capsule.SharedMaterial = new PhysicsMaterial2D("Frictionless") { Friction = 0f, Bounciness = 0f };
        }
    }

    protected override void OnDisable()
    {
        // Switching the object off has already stopped the dash routine; the dash is ended here all the same.
        StopDash();

        // Let go of ladders and ropes, so that none of them keeps a handler of a body that is gone.
        ReleaseSwingingRope();
        LetGoOfLadder();
    }

    protected override void UpdateTargetVelocity(Vector2 direction)
    {
        if (ChangingOrientation)
        {
            return;
        }

        Vector2 v;
        if (m_Climbing)
        {
            v = direction;
        }
        else
        {
            v = new Vector2(direction.X, 0f);
            var localNormal = ToLocal(_slopeNormal);
            _slopeAngle = MathF.Abs(MathUtil.SignedAngle(Vector2.UnitY, localNormal));
            if (_slopeAngle <= _slopeMaxAngle)
            {
                v = MathUtil.Rotate(v, MathUtil.SignedAngle(Vector2.UnitY, localNormal));
            }
            else if (m_Grounded && MathF.Sign(v.X) == -MathF.Sign(localNormal.X))
            {
                // Ground too steep to walk: pushing into it would climb it along the surface.
                v = Vector2.Zero;
            }
        }

        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }

        var target = v * m_MovementSpeed;
        if (m_Climbing)
        {
            target *= _climbingMovementMultiplier;
        }
        else if (m_Crouching)
        {
            target *= _crouchMovementMultiplier;
        }

        if (!m_Grounded)
        {
            target *= _airControl;
        }

        TargetVelocity = target;
    }

    protected override void ApplyMovement()
    {
        var body = Rigidbody!;
        var dt = StepLength;
        AbsorbBlockedRise(body);
        DetectGround();
        if (m_Grounded)
        {
            _jumpingBuffered = false;
            _lastGroundPoint = body.Position;
            m_LastGroundHeight = HeightOf(_lastGroundPoint);
        }

        if (Dashing)
        {
            return;
        }

        if (_knockback is { } push)
        {
            // Thrown off whatever it stood on: the push is all of its motion this step.
            _knockback = null;
            _jumping = false;
            MovementVelocity = Vector2.Zero;
            _velocity = Vector2.Zero;
            GravityVelocity = push;
            body.Velocity = push + PlatformVelocity;
            _lastWrittenVelocity = body.Velocity;
            return;
        }

        var world = ToWorld(TargetVelocity);
        if (_swinging)
        {
            if (_jumping)
            {
                DoJumpMotion(world);
                ReleaseSwingingRope();
            }

            return;
        }

        MovementVelocity = MathUtil.SmoothDamp(MovementVelocity, world, ref _velocity, _movementSmoothing, dt);

        var up = -PhysicalOrientation.OrientationVector;
        if (!m_Grounded)
        {
            GravityVelocity += Gravity * dt;
        }
        else if (_jumping)
        {
            // The jump leaves from the ground: no part of the run points along gravity.
            MovementVelocity -= up * Vector2.Dot(MovementVelocity, up);
            DoJumpMotion(world);
        }
        else if (m_Climbing)
        {
            GravityVelocity = Vector2.Zero;
        }
        else if (_slopeAngle <= _slopeMaxAngle)
        {
            // One step of gravity pressed into the slope keeps the body on it.
            GravityVelocity = MathUtil.Rotate(Gravity * dt, MathUtil.SignedAngle(up, _slopeNormal));
        }
        else
        {
            // Too steep to stand on: gravity builds up and the body slides down.
            GravityVelocity += Gravity * dt;
        }

        var velocity = PlatformVelocity + (MovementStopped ? Vector2.Zero : MovementVelocity + GravityVelocity);
        body.Velocity = velocity;
        _lastWrittenVelocity = velocity;
    }

    protected override void ApplyGravity()
    {
    }

    /// <summary>
    /// A rise cut short by a ceiling ends there: what the body was given upwards but did not keep
    /// is taken off the gravity velocity, so the body does not stay pressed against the ceiling.
    /// </summary>
    private void AbsorbBlockedRise(Rigidbody2D body)
    {
        var up = -PhysicalOrientation.OrientationVector;
        var given = Vector2.Dot(_lastWrittenVelocity - PlatformVelocity, up);
        var kept = Vector2.Dot(body.Velocity - PlatformVelocity, up);
        var rising = Vector2.Dot(GravityVelocity, up);
        if (!m_Grounded && rising > 0f && given > 0f && kept < given - 0.01f)
        {
            GravityVelocity -= up * MathF.Min(rising, given - MathF.Max(kept, 0f));
        }
    }

    /// <summary>Leaves the ground: the horizontal share air control takes from the target is kept as momentum.</summary>
    private void DoJumpMotion(Vector2 worldTarget)
    {
        var localTarget = ToLocal(worldTarget);
        var momentum = ToWorld(new Vector2(localTarget.X * (1f - _airControl), 0f));
        GravityVelocity = momentum - (PhysicalOrientation.OrientationVector * _jumpForce * StepLength);
        OnJump?.Invoke();
        _jumping = false;
    }
}
