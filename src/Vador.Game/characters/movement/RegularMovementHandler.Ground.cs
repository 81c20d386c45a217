using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    private static readonly Comparison<RaycastHit2D> NearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly List<RaycastHit2D> _raycastHitBuffer = new();

    /// <summary>Casts the capsule a little along gravity on the ground layers; lands, stands up or leaves the ground.</summary>
    private void DetectGround()
    {
        _platform = null;
        if (_ladder is not null && m_Climbing)
        {
            Grounded = true;
            return;
        }

        var grounded = false;
        var capsule = Collider;
        if (capsule is not null && FindGround(capsule) is { } hit)
        {
            _platform = PlatformOf(hit.Collider!);
            _slopeNormal = hit.Normal;
            _onOneWay = hit.Collider!.OneWay;
            grounded = true;
            if (!m_Grounded)
            {
                Grounded = true;
                Land();
            }
        }

        if (!grounded && m_Grounded)
        {
            StandUp(false);
        }

        if (!grounded)
        {
            _onOneWay = false;
        }

        _droppingThrough = false;
        Grounded = grounded;
    }

    private RaycastHit2D? FindGround(CapsuleCollider2D capsule)
    {
        var scale = Vector2.Abs(Transform.LossyScale);
        var down = ToWorld(new Vector2(0f, -1f));
        _raycastHitBuffer.Clear();
        // Cast for this body: the one-way platforms it stands on count, those it drops through do not.
        Engine.Physics.Queries.CapsuleCast(capsule.Bounds.Center, capsule.Size * scale, capsule.Direction, BodyAngle, down, _raycastHitBuffer, _groundCheckingDistance, _groundLayers, QueryTriggers.Ignore, Rigidbody);
        _raycastHitBuffer.Sort(NearestFirst);
        foreach (var hit in _raycastHitBuffer)
        {
            if (hit.Collider is { IsTrigger: false } other && !ReferenceEquals(other.SceneObject, SceneObject) && !IsOwnBody(other))
            {
                return hit;
            }
        }

        return null;
    }

    private bool IsOwnBody(Collider2D other) => other.AttachedRigidbody is { } body && ReferenceEquals(body, Rigidbody);

    /// <summary>The body of moving ground under the feet: a moving tile or a box, on the collider or its parent.</summary>
    private static Rigidbody2D? PlatformOf(Collider2D collider)
    {
        var platform = collider.SceneObject.GetComponent<IPlatformBody>() ?? collider.Transform.Parent?.SceneObject.GetComponent<IPlatformBody>();
        return platform?.PlatformRigidbody;
    }

    /// <summary>The body touched the ground: a buffered jump fires, a dive ends, and the fall is reported.</summary>
    private void Land()
    {
        if (_jumpingBuffered && Time.Time - _lastJumpAttemptTime <= _jumpBufferMaxDuration && !InputsDisabled)
        {
            Jump();
        }

        if (Dashing)
        {
            StopDash();
        }

        // The last ground height is still the previous ground's, so the pair measures the fall.
        OnLand?.Invoke(HeightOf(Rigidbody!.Position), m_LastGroundHeight);
    }
}
