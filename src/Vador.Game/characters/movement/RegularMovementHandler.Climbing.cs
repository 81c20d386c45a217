/*
 * Lets the walking body take hold of ladders and ropes and let go of them again. Contact arrives
 * through OnTriggerStay2D, which stores a ladder or rope and, in the air, usually starts the climb
 * or swing at once. A climb runs through the Climbing setter, which also switches collisions with
 * the ladder's platform off and back on; a swing ties the body to the rope's anchor with a joint.
 * Letting go undoes this in order: the state is dropped while the ladder or rope is still stored,
 * then its OnStartFalling subscription, then the reference.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    /// <summary>
    /// Compared strictly with the ladder's progress: 0.95 counts as the top, exactly 0.9 does not.
    /// </summary>
    private const float TopOfLadderProgress = 0.9f;

    private bool m_Climbing;
    private bool _swinging;
    private ILadder? _ladder;
    private IRope? _rope;
    /// <summary>
    /// The rope last caught, which OnTriggerStay2D passes over so that letting go inside its
    /// trigger does not catch it again on the next step.
    /// </summary>
    private IRope? _previousRope;
    private DistanceJoint2D? _ropeJoint;
    /// <summary>
    /// The platform collider the capsule currently ignores, kept so that collisions can be restored
    /// after the ladder itself is forgotten.
    /// </summary>
    private Collider2D? _ignoredPlatform;
    /// <summary>
    /// The platform whose exit is being waited for; it marks that the exit handler is already
    /// subscribed.
    /// </summary>
    private ILadderPlatform? _pendingPlatform;
    private readonly List<RaycastHit2D> _ladderHits = new();

    /// <summary>Holding a ladder; counts as being on the ground. Assigning it runs the climbing rules.</summary>
    public bool Climbing
    {
        get => m_Climbing;
        set
        {
            // The old value separates a real change from a repeat: listeners hear both, but
            // ClimbLadder and the platform's restoring need a change.
            var was = m_Climbing;
            m_Climbing = value;
            OnChangeClimbing?.Invoke(value);
            if (_ladder is null)
            {
                return;
            }

            if (value)
            {
                IgnoreLadderPlatform(true);
                if (!was)
                {
                    _ladder.ClimbLadder();
                }
            }
            else if (was)
            {
                RestoreLadderPlatformWhenLeft();
            }
        }
    }

    public bool Swinging => _swinging;

    /// <summary>A ladder is in reach.</summary>
    public bool Ladder => _ladder is not null;

    /// <summary>A ladder is in reach and the body is near its top.</summary>
    public bool OnTopOfLadder => _ladder is not null && _ladder.GetProgress(Transform.Position) > TopOfLadderProgress;

    public IRope? Rope => _rope;

    /// <summary>Lets go of the ladder; a climber moving sideways hops off.</summary>
    public void ReleaseLadder()
    {
        if (_ladder is null)
        {
            return;
        }

        // Read before the setter clears it, since the hop is for a body that was really climbing,
        // not one merely in reach.
        var wasClimbing = m_Climbing;
        // Must come before the ladder is set to null: the setter asks it for its platform and
        // would otherwise return early, leaving collisions ignored.
        Climbing = false;
        _ladder.OnStartFalling -= ReleaseLadder;
        _ladder = null;
        if (wasClimbing)
        {
            QuickJumpOfLadder();
        }
    }

    /// <summary>Lets go of the ladder without a hop (the body is switched off).</summary>
    private void LetGoOfLadder()
    {
        if (_ladder is null)
        {
            return;
        }

        Climbing = false;
        _ladder.OnStartFalling -= ReleaseLadder;
        _ladder = null;
        // The setter above may have just subscribed to the platform's exit, so that subscription
        // is dropped along with the ladder.
        if (_pendingPlatform is not null)
        {
            _pendingPlatform.OnPlayerExit -= HandleOnPlayerExitLadderCollider;
            _pendingPlatform = null;
        }
    }

    /// <summary>A hop off a ladder, when leaving it sideways and not downwards.</summary>
    public void QuickJumpOfLadder()
    {
        var local = TargetVelocity;
        // A target of (3, 0) hops, while (3, -1) heads down and (0, 2) has no sideways part, so
        // both just let go.
        if (local.Y < 0f || MathF.Abs(local.X) < 1e-4f || Collider is not { } capsule)
        {
            return;
        }

        var scale = Vector2.Abs(Transform.LossyScale);
        _ladderHits.Clear();
        // The ray runs from the capsule's centre to its feet: a height of 1.8 at scale 1 gives a
        // length of 0.9.
        Engine.Physics.Queries.Raycast(capsule.Bounds.Center, ToWorld(new Vector2(0f, -1f)), _ladderHits, capsule.Size.Y * scale.Y / 2f, _groundLayers, QueryTriggers.Ignore);
        foreach (var hit in _ladderHits)
        {
            if (hit.Collider is { IsTrigger: false } other && !ReferenceEquals(other.SceneObject, SceneObject) && !IsOwnBody(other))
            {
                Dash(Vector2.UnitY);
                break;
            }
        }

        DoJumpMotion(ToWorld(local));
    }

    /// <summary>Lets go of the rope the body swings on; a rope only noted (touched while standing) is just forgotten.</summary>
    public void ReleaseSwingingRope()
    {
        if (_rope is null)
        {
            return;
        }

        if (!_swinging)
        {
            // A noted rope has no joint and no subscription yet, so there is nothing else to undo.
            _rope = null;
            return;
        }

        _swinging = false;
        if (_ropeJoint is not null)
        {
            // Disabled rather than removed, because GrabRope reuses the same joint for the next
            // rope.
            _ropeJoint.Enabled = false;
        }

        _rope.OnStartFalling -= ReleaseSwingingRope;
        _rope = null;
        OnChangeSwinging?.Invoke(false, null);
    }

    /// <summary>The climber left the ladder's platform: collisions with it come back.</summary>
    public void HandleOnPlayerExitLadderCollider(ILadderPlatform ladderPlatform)
    {
        ladderPlatform.OnPlayerExit -= HandleOnPlayerExitLadderCollider;
        if (ReferenceEquals(_pendingPlatform, ladderPlatform))
        {
            _pendingPlatform = null;
        }

        if (_ignoredPlatform is not null && Collider is { } capsule)
        {
            Engine.Physics.IgnoreCollision(capsule, _ignoredPlatform, false);
            _ignoredPlatform = null;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!_canClimb || _ladder is not null || _swinging)
        {
            return;
        }

        if (other.SceneObject.GetComponentInParent<ILadder>() is { Fallen: false } ladder)
        {
            _ladder = ladder;
            ladder.OnStartFalling += ReleaseLadder;
            // Standing, or above the top threshold, the ladder is only stored, and climbing waits
            // for a later assignment of Climbing.
            if (!m_Grounded && !OnTopOfLadder)
            {
                Climbing = true;
            }

            return;
        }

        if (other.SceneObject.GetComponentInParent<IRope>() is { Fallen: false } rope && !ReferenceEquals(rope, _previousRope))
        {
            _rope = rope;

            // Touching a rope while standing only notes it; it is caught when touched in the air.
            if (m_Grounded)
            {
                // Returning before the rope is recorded as the previous one keeps it catchable
                // once the body is in the air.
                return;
            }

            _previousRope = rope;
            GrabRope(rope);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // Compared by identity, so leaving another ladder's trigger does not release the one being
        // held.
        if (_ladder is not null && ReferenceEquals(other.SceneObject.GetComponentInParent<ILadder>(), _ladder))
        {
            ReleaseLadder();
        }
        else if (!_swinging && _rope is not null && ReferenceEquals(other.SceneObject.GetComponentInParent<IRope>(), _rope))
        {
            _rope = null;
        }
    }

    private void GrabRope(IRope rope)
    {
        var body = Rigidbody!;
        body.Velocity = Vector2.Zero;
        if (_ropeJoint is null)
        {
            _ropeJoint = AddComponent<DistanceJoint2D>();
            // Both automatic settings are off so that the zero distance and zero anchor set below
            // hold, pinning the body to the rope's end.
            _ropeJoint.AutoConfigureDistance = false;
            _ropeJoint.AutoConfigureConnectedAnchor = false;
        }

        _ropeJoint.Enabled = true;
        _ropeJoint.ConnectedAnchor = Vector2.Zero;
        _ropeJoint.ConnectedBody = rope.BodyAnchor;
        _ropeJoint.Distance = 0f;
        rope.OnStartFalling += ReleaseSwingingRope;
        rope.Swing();
        _swinging = true;
        // Speed from before the grab is cleared here as well as on the body, so an earlier fall
        // does not carry into the swing.
        MovementVelocity = Vector2.Zero;
        GravityVelocity = Vector2.Zero;
        OnChangeSwinging?.Invoke(true, rope);
    }

    private void IgnoreLadderPlatform(bool ignore)
    {
        if (_ladder?.GetPlatformCollider() is not { } platform || Collider is not { } capsule)
        {
            return;
        }

        Engine.Physics.IgnoreCollision(capsule, platform, ignore);
        _ignoredPlatform = ignore ? platform : null;
    }

    /// <summary>Collisions with the ladder's platform come back at once, or when the climber leaves it if still on it.</summary>
    private void RestoreLadderPlatformWhenLeft()
    {
        var ladderPlatform = _ladder?.GetLadderPlatform();
        if (ladderPlatform is not null && Collider is { } capsule && ladderPlatform.IsTouching(capsule))
        {
            // Releasing again on the same platform must not subscribe twice, as the handler
            // removes one subscription per exit.
            if (!ReferenceEquals(_pendingPlatform, ladderPlatform))
            {
                _pendingPlatform = ladderPlatform;
                ladderPlatform.OnPlayerExit += HandleOnPlayerExitLadderCollider;
            }

            return;
        }

        IgnoreLadderPlatform(false);
    }
}
