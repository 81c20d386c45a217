using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Game.Characters.Movement;
using Vador.Game.Enemies;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// A creature that walks while free and flies while ridden: two movement handlers on one body,
/// one switched on at a time. Taking to the air it stops its landed call and beats its wings;
/// set down, the wings fall silent and it calls.
/// </summary>
public class FlyingMount : BaseMount
{
    /// <summary>A horizontal speed of this or less is standing still.</summary>
    public const float SpeedThreshold = 0.1f;

    internal FlyingMovementHandler? _flyingMovementHandler;
    internal RegularMovementHandler? _regularMovementHandler;
    internal EnemyAnimationEventHandler? _animationEventHandler;
    internal GroundMountAnimationHandler? _animationHandler;
    internal Transform? _bottomCenterPosition;
    internal AudioSource? _flyingSound;
    internal AudioSource? _landedSound;

    private bool _hasSpeed;

    /// <summary>The middle of its underside: a rider looks from here for ground to step down on.</summary>
    public Vector2 BottomCenterPosition => _bottomCenterPosition?.Position ?? Transform.Position;

    public bool HasSpeed => _hasSpeed;

    public FlyingMovementHandler? FlyingMovementHandler => _flyingMovementHandler;

    public RegularMovementHandler? RegularMovementHandler => _regularMovementHandler;

    /// <summary>The flying handler while ridden, the walking one while free.</summary>
    public override MovementHandler? MovementHandler => BeingMounted ? _flyingMovementHandler : _regularMovementHandler;

    public override EnemyAnimationEventHandler? GetAnimationEventHandler() => _animationEventHandler;

    public override MountAnimationHandler? GetAnimationHandler() => _animationHandler;

    public override void SetMounted(bool mounted)
    {
        var wasMounted = BeingMounted;
        base.SetMounted(mounted);
        if (_regularMovementHandler is { } walker && _flyingMovementHandler is { } flier)
        {
            // The body changes hands at rest: neither handler carries the other's motion on.
            if (wasMounted != mounted)
            {
                MovementHandler leaving = mounted ? walker : flier;
                MovementHandler taking = mounted ? flier : walker;
                leaving.StopMoveWorld(MovementHandler.Axis.Horizontal);
                leaving.StopMoveWorld(MovementHandler.Axis.Vertical);
                taking.GravityVelocity = Vector2.Zero;
                taking.MovementVelocity = Vector2.Zero;
                if (taking.Rigidbody is { } body)
                {
                    body.Velocity = Vector2.Zero;
                }

                if (!mounted)
                {
                    walker.SetGroundedHeight(walker.HeightOf(Transform.Position));
                }
            }

            walker.Enabled = !mounted;
            flier.Enabled = mounted;
        }

        _animationHandler?.SetMounted(mounted);
        if (mounted)
        {
            _landedSound?.Stop();
            _flyingSound?.Play();
        }
        else
        {
            _flyingSound?.Stop();
            _landedSound?.Play();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (_animationHandler is { } view)
        {
            if (_regularMovementHandler is { } walker)
            {
                walker.OnUpdateDirection += view.SetDirection;
                walker.OnChangeGrounded += view.SetGrounded;
                walker.OnChangeLocalVelocity += HandleOnChangeLocalVelocity;
            }

            if (_flyingMovementHandler is { } flier)
            {
                flier.OnUpdateDirection += view.SetDirection;
            }
        }

        if (_regularMovementHandler is { } regular)
        {
            regular.Enabled = true;
        }

        if (_flyingMovementHandler is { } flying)
        {
            flying.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _animationHandler?.SetMounted(BeingMounted);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_animationHandler is { } view)
        {
            if (_regularMovementHandler is { } walker)
            {
                walker.OnUpdateDirection -= view.SetDirection;
                walker.OnChangeGrounded -= view.SetGrounded;
                walker.OnChangeLocalVelocity -= HandleOnChangeLocalVelocity;
            }

            if (_flyingMovementHandler is { } flier)
            {
                flier.OnUpdateDirection -= view.SetDirection;
            }
        }
    }

    private void HandleOnChangeLocalVelocity(Vector2 velocity)
    {
        _hasSpeed = MathF.Abs(velocity.X) > SpeedThreshold;
        if (_animationHandler is { } view)
        {
            view.SetCurrentVelocity(velocity);
            view.SetHasSpeed(_hasSpeed);
        }
    }
}
