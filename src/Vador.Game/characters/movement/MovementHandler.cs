using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Game.Combat.Attributes;

namespace Vador.Game.Characters.Movement;

/// <summary>
/// Moves one character's body. The owner hands it a direction; every physics step it turns the
/// body towards its gravity, works out a target velocity and writes the body's velocity. Gravity
/// is not the physics engine's: each handler keeps its own gravity velocity, so that gravity can
/// point down, up, left or right and the body stands on whatever surface it points to.
/// </summary>
public abstract class MovementHandler : Component
{
    [DesignerSetting]
    internal bool _canChangeOrientation = true;

    [DesignerSetting]
    internal PhysicalOrientation.GravityOrientation _initialGravityOrientation = PhysicalOrientation.GravityOrientation.Down;

    [DesignerSetting(Min = 0)]
    internal float m_GravityScale = 2f;

    [DesignerSetting(Min = 0, Max = 180)]
    internal float _gravityOrientationSpeed = 5f;

    [DesignerSetting(Min = 0)]
    internal FloatModifiableAttribute m_MovementSpeed = new(6f);

    [DesignerSetting(Min = 0)]
    internal float _changingOrientationThreshold = 0.01f;

    private Rigidbody2D? _rigidbody;
    private CapsuleCollider2D? _collider;
    private Vector2 _movementDirection;

    /// <summary>Names the axis whose velocity a stop-moving request zeroes.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public delegate void UpdateDirectionHandler(float direction);

    public delegate void ChangeLocalVelocityHandler(Vector2 velocity);

    /// <summary>The horizontal way the character faces or moves (sprites flip on it).</summary>
    public event UpdateDirectionHandler? OnUpdateDirection;

    /// <summary>Every physics step: the input's x and the body's vertical speed in its own frame (animation reads it).</summary>
    public event ChangeLocalVelocityHandler? OnChangeLocalVelocity;

    public PhysicalOrientation PhysicalOrientation { get; private set; } = new();

    /// <summary>World velocity given by gravity (and by the momentum of a jump).</summary>
    public Vector2 GravityVelocity { get; set; }

    /// <summary>World velocity given by the owner's input, smoothed.</summary>
    public Vector2 MovementVelocity { get; set; }

    /// <summary>The velocity the input asks for, in the body's own frame.</summary>
    public Vector2 TargetVelocity { get; set; }

    /// <summary>Blocks only the jump waiting in the buffer from happening on landing.</summary>
    public bool InputsDisabled { get; set; }

    /// <summary>While set the body is given only the velocity of what it stands on.</summary>
    public bool MovementStopped { get; set; }

    /// <summary>The body is still turning towards a new gravity; jumps, crouches and dashes wait.</summary>
    public bool ChangingOrientation { get; protected set; }

    /// <summary>The owner's input in the body's own frame, each component in [-1, 1].</summary>
    public Vector2 MovementDirection
    {
        get => _movementDirection;
        set
        {
            _movementDirection = Clean(value);
            OnUpdateDirection?.Invoke(_movementDirection.X);
        }
    }

    public PhysicalOrientation.GravityOrientation GravityOrientation
    {
        get => PhysicalOrientation.Orientation;
        set => PhysicalOrientation.Orientation = value;
    }

    /// <summary>Gravity along the orientation: the world's vertical gravity times this handler's scale.</summary>
    public Vector2 Gravity => PhysicalOrientation.OrientationVector * (-Engine.Physics.Gravity.Y) * m_GravityScale;

    /// <summary>Movement plus gravity velocity, in the body's own frame.</summary>
    public Vector2 LocalVelocity => ToLocal(MovementVelocity + GravityVelocity);

    public float GravityScale
    {
        get => m_GravityScale;
        set => m_GravityScale = value;
    }

    public FloatModifiableAttribute MovementSpeed => m_MovementSpeed;

    public Rigidbody2D? Rigidbody => _rigidbody is { IsDestroyed: false } ? _rigidbody : _rigidbody = GetComponent<Rigidbody2D>();

    public CapsuleCollider2D? Collider => _collider is { IsDestroyed: false } ? _collider : _collider = GetComponent<CapsuleCollider2D>();

    /// <summary>The body's angle in degrees.</summary>
    protected float BodyAngle => Rigidbody?.Rotation ?? Transform.Rotation;

    /// <summary>The length of a physics step, never zero.</summary>
    protected float StepLength => MathF.Max(Time.FixedDeltaTime, 1e-4f);

    /// <summary>The owner's input for this frame.</summary>
    public virtual void BeginMove(Vector2 direction, float verticalInput)
    {
    }

    /// <summary>Zeroes one component of the direction in the body's own frame.</summary>
    public virtual void StopMoveLocal(Axis axis)
    {
        _movementDirection = axis == Axis.Horizontal ? _movementDirection with { X = 0f } : _movementDirection with { Y = 0f };
        OnUpdateDirection?.Invoke(_movementDirection.X);
    }

    /// <summary>Zeroes the world x or world y of the direction.</summary>
    public virtual void StopMoveWorld(Axis axis)
    {
        var world = ToWorld(_movementDirection);
        world = axis == Axis.Horizontal ? world with { X = 0f } : world with { Y = 0f };
        _movementDirection = Clean(ToLocal(world));
        OnUpdateDirection?.Invoke(_movementDirection.X);
    }

    /// <summary>Faces a world point without changing the direction of movement.</summary>
    public void LookAt(Vector2 target)
    {
        var local = ToLocal(target - Transform.Position);
        OnUpdateDirection?.Invoke(local.X < 0f ? -1f : 1f);
    }

    /// <summary>A world vector in the body's own frame.</summary>
    public Vector2 ToLocal(Vector2 world) => MathUtil.Rotate(world, -BodyAngle);

    /// <summary>A vector of the body's own frame in the world.</summary>
    public Vector2 ToWorld(Vector2 local) => MathUtil.Rotate(local, BodyAngle);

    /// <summary>Height along gravity's opposite: what a fall is measured in, whichever way gravity points.</summary>
    public float HeightOf(Vector2 position) => Vector2.Dot(position, -PhysicalOrientation.OrientationVector);

    /// <summary>Puts the body (and its object) at a point, at rest: no speed and no fall under way.</summary>
    public virtual void PlaceAt(Vector2 position)
    {
        if (Rigidbody is { } body)
        {
            body.Position = position;
            body.Velocity = Vector2.Zero;
        }

        Transform.Position = position;
        GravityVelocity = Vector2.Zero;
        MovementVelocity = Vector2.Zero;
    }

    protected override void Awake()
    {
        PhysicalOrientation = new PhysicalOrientation(_initialGravityOrientation) { Locked = !_canChangeOrientation };
        var body = Rigidbody;
        if (body is null || Collider is null)
        {
            Log.Warning($"A movement handler needs a Rigidbody2D and a CapsuleCollider2D on '{Name}'.", this);
        }

        if (body is not null)
        {
            // The handler is the whole motion of the body: no gravity or turning of the engine's own.
            body.GravityScale = 0f;
            body.FreezeRotation = true;
            body.Rotation = PhysicalOrientation.StandingAngle(PhysicalOrientation.Orientation);
        }
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody is null)
        {
            return;
        }

        TurnTowardsGravity();
        UpdateTargetVelocity(_movementDirection);
        ApplyMovement();
        ApplyGravity();
        var body = Rigidbody;
        OnChangeLocalVelocity?.Invoke(new Vector2(_movementDirection.X, ToLocal(body?.Velocity ?? Vector2.Zero).Y));
    }

    protected virtual void ApplyMovement()
    {
    }

    protected virtual void UpdateTargetVelocity(Vector2 direction)
    {
    }

    /// <summary>Pushes the body by its gravity; the handlers that integrate gravity themselves replace it with nothing.</summary>
    protected virtual void ApplyGravity()
    {
        if (Rigidbody is { } body)
        {
            body.AddForce(Gravity * body.Mass);
        }
    }

    private void TurnTowardsGravity()
    {
        var body = Rigidbody!;
        var target = PhysicalOrientation.StandingAngle(PhysicalOrientation.Orientation);
        var current = body.Rotation;
        var remaining = MathUtil.DeltaAngle(current, target);
        ChangingOrientation = MathF.Abs(remaining) > _changingOrientationThreshold;
        if (remaining != 0f)
        {
            body.Rotation = current + Math.Clamp(remaining, -_gravityOrientationSpeed, _gravityOrientationSpeed);
        }
    }

    /// <summary>Keeps device noise out: non-finite parts read 0 and each part stays within [-1, 1].</summary>
    private static Vector2 Clean(Vector2 v) => new(
        float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f,
        float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);
}
