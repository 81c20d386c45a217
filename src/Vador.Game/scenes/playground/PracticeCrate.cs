using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Tweens;
using Vador.Game.Characters.Movement;
using Vador.Game.World.Props;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// The Playground's crate, until the level's real boxes come: it keeps the pusher's side of the
/// box contract. Pushed, it loses its weight and friction and is tied to the pusher by a slider
/// that lets it rise or drop by at most <c>_horizontalLimits</c>; at that limit (over a drop) it
/// tells the pusher to let go, every physics step. Pushed against another crate of the same
/// height with room on top, it climbs onto it and says so; a stacked crate stands still and cannot
/// be pushed, and falls back when the crate under it moves away. The pusher can stand on it.
/// Pushed, it weighs five times the hero: heavy enough to lean into, light enough to stop and
/// turn back at once (the pusher's steps drive the pair through the slider).
/// </summary>
public sealed class PracticeCrate : Component, IPushableProp, IPlatformBody
{
    /// <summary>How close to the slider's limit counts as at it.</summary>
    public const float JointTranslationLimitBreakThreshold = 0.01f;

    private static readonly PhysicsMaterial2D Friction = new("Crate at rest") { Friction = 0.6f };
    private static readonly PhysicsMaterial2D NoFriction = new("Crate pushed") { Friction = 0f };

    [DesignerSetting]
    internal bool _stackable = true;

    [DesignerSetting(Min = 0.01)]
    internal float _beingPushedMass = 5f;

    [DesignerSetting(Min = 0)]
    internal float _horizontalLimits = 1f;

    [DesignerSetting(Min = 0)]
    internal float _groundCheckingDistance = 0.05f;

    internal LayerMask _groundLayers = new(1);

    private readonly List<RaycastHit2D> _hits = new();
    private readonly List<Collider2D> _overlaps = new();
    private readonly List<Collider2D> _pusherColliders = new();
    private Collider2D? _ignoredTop;
    private Rigidbody2D? m_Rigidbody;
    private BoxCollider2D? m_Collider;
    private SliderJoint2D? m_PushingJoint;
    private bool _isBeingPushed;
    private bool m_IsStacked;
    private bool _wasGrounded = true;
    private float _initialMass = 1f;
    private float _initialGravityScale = 1f;

    public event Action? OnPlayerShouldStopPushing;

    public event Action? OnStacked;

    public event Action? OnReachedLimit;

    /// <summary>The crate's picture, which slides over when it climbs onto another.</summary>
    public Transform? BoxSprite { get; set; }

    /// <summary>Where a pusher stands on either side, children of the crate.</summary>
    public Transform? LeftPush { get; set; }

    public Transform? RightPush { get; set; }

    public AudioSource? ImpactAudioSource { get; set; }

    public AudioSource? PushedAudioSource { get; set; }

    /// <summary>The crate standing on this one, or null.</summary>
    public PracticeCrate? StackedProp { get; set; }

    public bool IsBeingPushed => _isBeingPushed;

    public bool IsStacked
    {
        get => m_IsStacked;
        set
        {
            m_IsStacked = value;
            if (Rigidbody is { } body)
            {
                body.BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
                if (!value)
                {
                    body.SharedMaterial = Friction;
                }
            }
        }
    }

    public bool CanBePushed => !IsStacked;

    public Vector2 Position => Transform.Position;

    public Vector2 LeftPushPosition => LeftPush?.Position ?? Position - new Vector2(Dimensions.X, Dimensions.Y / 2f);

    public Vector2 RightPushPosition => RightPush?.Position ?? Position + new Vector2(Dimensions.X, -Dimensions.Y / 2f);

    public Rigidbody2D? Rigidbody => m_Rigidbody is { IsDestroyed: false } ? m_Rigidbody : m_Rigidbody = GetComponent<Rigidbody2D>();

    public Rigidbody2D? PlatformRigidbody => Rigidbody;

    public BoxCollider2D? Collider => m_Collider is { IsDestroyed: false } ? m_Collider : m_Collider = GetComponent<BoxCollider2D>();

    /// <summary>The crate's size in the world.</summary>
    public Vector2 Dimensions => (Collider?.Size ?? Vector2.One) * Vector2.Abs(Transform.LocalScale);

    /// <summary>The slider that ties the crate to its pusher, made when first needed.</summary>
    public SliderJoint2D PushingJoint
    {
        get
        {
            if (m_PushingJoint is { IsDestroyed: false })
            {
                return m_PushingJoint;
            }

            m_PushingJoint = AddComponent<SliderJoint2D>();
            m_PushingJoint.AutoConfigureAngle = false;
            m_PushingJoint.AutoConfigureConnectedAnchor = true;
            m_PushingJoint.Angle = 90f;
            m_PushingJoint.Limits = new JointTranslationLimits2D(-_horizontalLimits, _horizontalLimits);
            m_PushingJoint.UseLimits = true;
            m_PushingJoint.Enabled = false;
            return m_PushingJoint;
        }
    }

    public void StartPushing(Rigidbody2D connectedBody, PushedDirection pushedDirection)
    {
        if (Rigidbody is not { } body || IsStacked)
        {
            return;
        }

        body.GravityScale = 0f;
        body.SharedMaterial = NoFriction;
        body.Mass = _beingPushedMass;
        var joint = PushingJoint;
        joint.ConnectedBody = connectedBody;
        joint.Enabled = true;
        _isBeingPushed = true;

        // A crate carried on top stands still while this one slides out from under it; the pusher's
        // head, level with it, passes it by.
        if (StackedProp?.Collider is { } top)
        {
            _ignoredTop = top;
            connectedBody.GetAttachedColliders(_pusherColliders);
            foreach (var collider in _pusherColliders)
            {
                Engine.Physics.IgnoreCollision(collider, top);
            }
        }
    }

    public void StopPushing()
    {
        if (!_isBeingPushed)
        {
            return;
        }

        _isBeingPushed = false;
        if (Rigidbody is { } body)
        {
            body.GravityScale = _initialGravityScale;
            body.SharedMaterial = Friction;
            body.Mass = _initialMass;
        }

        if (m_PushingJoint is { } joint)
        {
            joint.ConnectedBody = null;
            joint.Enabled = false;
        }

        if (_ignoredTop is { IsDestroyed: false } top)
        {
            foreach (var collider in _pusherColliders)
            {
                if (!collider.IsDestroyed)
                {
                    Engine.Physics.IgnoreCollision(collider, top, false);
                }
            }
        }

        _ignoredTop = null;
        _pusherColliders.Clear();

        PushedAudioSource?.Stop();
    }

    /// <summary>Makes the pusher let go (a waking creature under the crate asks for it).</summary>
    public void PlayerShouldStopPushing()
    {
        if (_isBeingPushed)
        {
            OnPlayerShouldStopPushing?.Invoke();
        }
    }

    protected override void Awake()
    {
        if (Rigidbody is { } body)
        {
            _initialMass = body.Mass;
            _initialGravityScale = body.GravityScale;
            body.FreezeRotation = true;
            body.SharedMaterial = Friction;
        }
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody is not { } body)
        {
            return;
        }

        if (IsStacked)
        {
            body.Velocity = Vector2.Zero;
        }

        var grounded = DetectGround();
        if (grounded && !_wasGrounded)
        {
            ImpactAudioSource?.Play();
        }

        _wasGrounded = grounded;
        if (!_isBeingPushed)
        {
            return;
        }

        if (!grounded)
        {
            // Gravity is off while pushed: the crate is pulled down until it rests on something.
            body.AddForce(Engine.Physics.Gravity / MathF.Max(Time.FixedDeltaTime, 1e-4f));
        }

        if (MathF.Abs(PushingJoint.JointTranslation) >= _horizontalLimits - JointTranslationLimitBreakThreshold)
        {
            OnReachedLimit?.Invoke();
        }

        if (PushedAudioSource is { } slide)
        {
            if (MathF.Abs(body.Velocity.X) <= 0.1f)
            {
                slide.Stop();
            }
            else if (!slide.IsPlaying)
            {
                slide.Play();
            }
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_stackable || !_isBeingPushed || collision.SceneObject.GetComponent<PracticeCrate>() is not { } other || ReferenceEquals(other, this))
        {
            return;
        }

        if (!other._stackable || other.StackedProp is not null || other.IsStacked)
        {
            return;
        }

        var size = Dimensions;
        if (MathF.Abs(other.Position.Y - Position.Y) > size.Y / 2f)
        {
            return;
        }

        // Room on top of the other crate: nothing solid but the two crates themselves.
        var otherSize = other.Dimensions;
        var above = other.Position + (other.Transform.Up * otherSize.Y);
        _overlaps.Clear();
        Engine.Physics.Queries.OverlapBox(above, new Vector2(otherSize.X * 0.9f, otherSize.Y), 0f, _overlaps, Queries.AllLayers, QueryTriggers.Ignore);
        foreach (var found in _overlaps)
        {
            if (!ReferenceEquals(found, other.Collider) && !ReferenceEquals(found, Collider) && found.AttachedRigidbody?.SceneObject.GetComponent<PracticeCrate>() is null)
            {
                return;
            }
        }

        OnStacked?.Invoke();
        var from = Transform.Position;
        IsStacked = true;
        var top = other.Position + (Transform.Up * size.Y);
        if (Rigidbody is { } body)
        {
            body.Position = top;
        }

        Transform.Position = top;
        if (BoxSprite is { } sprite)
        {
            Engine.Tweens.Kill(sprite);
            sprite.Position = from;
            sprite.LocalMoveTo(Vector2.Zero, 0.5f).SetEase(Ease.InOutCubic).SetTarget(sprite);
        }

        other.StackedProp = this;
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (StackedProp is { } top && ReferenceEquals(collision.SceneObject.GetComponent<PracticeCrate>(), top))
        {
            top.IsStacked = false;
            StackedProp = null;
        }
    }

    private bool DetectGround()
    {
        if (Collider is not { } box)
        {
            return false;
        }

        var size = Dimensions;
        _hits.Clear();
        Engine.Physics.Queries.BoxCast(box.Bounds.Center, new Vector2(size.X * 0.95f, 2f * _groundCheckingDistance), Transform.Rotation, -Transform.Up, _hits, (size.Y / 2f) + _groundCheckingDistance, _groundLayers, QueryTriggers.Ignore);
        foreach (var hit in _hits)
        {
            if (hit.Collider is { IsTrigger: false } other && !ReferenceEquals(other.SceneObject, SceneObject))
            {
                return true;
            }
        }

        return false;
    }
}
