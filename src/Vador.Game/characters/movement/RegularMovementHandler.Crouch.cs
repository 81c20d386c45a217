using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    /// <summary>How much narrower than the body, on each side, the stand-up check sweeps.</summary>
    private const float StandUpSideMargin = 0.01f;

    private float _standingHeight;
    private float _crouchHeight;
    private Vector2 _initialColliderSize;
    private Vector2 _initialColliderOffset;
    private readonly List<RaycastHit2D> _ceilingHits = new();

    /// <summary>Crouches: the capsule shrinks to the crouch height, its feet where they were.</summary>
    public void Crouch(bool force)
    {
        if (!_canCrouch || Collider is not { } capsule)
        {
            return;
        }

        if (!force && (!m_Grounded || ChangingOrientation || m_Crouching || CrouchBlocked || _droppingThrough))
        {
            return;
        }

        capsule.Size = new Vector2(_initialColliderSize.X, _crouchHeight);
        // The centre comes down by half of what the capsule loses, so the bottom stays put.
        capsule.Offset = _initialColliderOffset - new Vector2(0f, (_standingHeight - _crouchHeight) / 2f);
        m_Crouching = true;
        OnChangeCrouching?.Invoke(true);
    }

    /// <summary>Stands up again if there is head room (or regardless, when forced).</summary>
    public void StandUp(bool force)
    {
        if (!m_Crouching || Collider is not { } capsule)
        {
            return;
        }

        if (!force && !CanStandUp())
        {
            return;
        }

        capsule.Size = _initialColliderSize;
        capsule.Offset = _initialColliderOffset;
        m_Crouching = false;
        OnChangeCrouching?.Invoke(false);
    }

    /// <summary>
    /// Whether the standing body would fit: nothing solid of another object above, up to the
    /// standing height and a margin. The box swept upwards starts from the crouching body's middle,
    /// a hair narrower than it, so that the ground under the feet (a slope reaches into the lower
    /// corners of a box as wide as the body) and a wall touching its side never count as a ceiling.
    /// </summary>
    public bool CanStandUp()
    {
        if (Collider is not { } capsule)
        {
            return true;
        }

        var scale = Vector2.Abs(Transform.LossyScale);
        var up = ToWorld(Vector2.UnitY);
        var size = capsule.Size * scale;
        var box = new Vector2(MathF.Max(size.X - (2f * StandUpSideMargin), size.X / 2f), size.Y / 2f);
        var start = capsule.Bounds.Center + (up * (size.Y / 4f));
        _ceilingHits.Clear();
        Engine.Physics.Queries.BoxCast(start, box, BodyAngle, up, _ceilingHits, _standingHeight - _crouchHeight + _ceilingCheckingOffset, Queries.DefaultRaycastLayers, QueryTriggers.Ignore);
        foreach (var hit in _ceilingHits)
        {
            if (hit.Collider is { IsTrigger: false } other && !ReferenceEquals(other.SceneObject, SceneObject) && !IsOwnBody(other))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Remembers the standing capsule, from which crouching is measured.</summary>
    private void CaptureShape()
    {
        if (Collider is not { } capsule)
        {
            return;
        }

        _initialColliderSize = capsule.Size;
        _initialColliderOffset = capsule.Offset;
        _standingHeight = capsule.Size.Y;
        _crouchHeight = _standingHeight * _crouchHeightMultiplier;
    }
}
