using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Game.Characters.Movement;
using Vador.Game.Enemies;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// A creature that runs and jumps on its walking body, free or ridden. Its animation follows the
/// body (facing, ground, speed, ridden), and one sound source breathes while it stands and
/// drums while it runs, silent in the air.
/// </summary>
public class GroundMount : BaseMount
{
    /// <summary>A horizontal speed of this or less is standing still.</summary>
    public const float SpeedThreshold = 0.1f;

    internal EnemyAnimationEventHandler? _animationEventHandler;
    internal GroundMountAnimationHandler? _animationHandler;
    internal AudioSource? _audioSource;
    internal AudioClip? _idleClip;
    internal AudioClip? _runningClip;

    private bool _hasSpeed;

    /// <summary>The horizontal speed was above <see cref="SpeedThreshold"/> at the last step.</summary>
    public bool HasSpeed => _hasSpeed;

    /// <summary>The movement handler, as the walking body it is.</summary>
    public RegularMovementHandler? RegularMovementHandler => MovementHandler as RegularMovementHandler;

    public override EnemyAnimationEventHandler? GetAnimationEventHandler() => _animationEventHandler;

    public override MountAnimationHandler? GetAnimationHandler() => _animationHandler;

    public override void SetMounted(bool mounted)
    {
        base.SetMounted(mounted);
        _animationHandler?.SetMounted(mounted);
    }

    protected override void Awake()
    {
        base.Awake();
        if (RegularMovementHandler is { } movement && _animationHandler is { } view)
        {
            movement.OnUpdateDirection += view.SetDirection;
            movement.OnChangeGrounded += view.SetGrounded;
            movement.OnChangeLocalVelocity += HandleOnChangeLocalVelocity;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var grounded = RegularMovementHandler?.Grounded ?? false;
        if (_animationHandler is { } view)
        {
            view.SetGrounded(grounded);
            view.SetCurrentVelocity(Vector2.Zero);
            view.SetHasSpeed(_hasSpeed);
            view.SetMounted(BeingMounted);
        }

        if (_audioSource is { } source)
        {
            if (grounded)
            {
                source.Play();
            }
            else
            {
                source.Stop();
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (RegularMovementHandler is { } movement && _animationHandler is { } view)
        {
            movement.OnUpdateDirection -= view.SetDirection;
            movement.OnChangeGrounded -= view.SetGrounded;
            movement.OnChangeLocalVelocity -= HandleOnChangeLocalVelocity;
        }
    }

    protected override void Update()
    {
        if (_audioSource is not { } source)
        {
            return;
        }

        if (RegularMovementHandler is not { Grounded: true } || IsDead)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }

            return;
        }

        var wanted = _hasSpeed ? _runningClip : _idleClip;
        if (!ReferenceEquals(source.Clip, wanted) || !source.IsPlaying)
        {
            source.Clip = wanted;
            source.Play();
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
