using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    /// <summary>What the wall test leaves out at the feet, so that the ground and a walkable step never count.</summary>
    private const float WallTestFootRoom = 0.25f;

    /// <summary>How much narrower than the capsule the wall test's box is, so that a wall the body touches is in front of it.</summary>
    private const float WallTestInset = 0.05f;

    /// <summary>How far ahead of the body the wall test reaches.</summary>
    private const float WallTestReach = 0.05f;

    private readonly List<RaycastHit2D> _wallHits = new();

    /// <summary>The height of the standing capsule, what falls are measured in.</summary>
    public float StandingHeight => _standingHeight;

    /// <summary>
    /// Whether moving the way of <paramref name="direction"/>'s sign (in the body's own frame) runs
    /// into something too steep to walk: a wall right in front of the body, above its feet.
    /// </summary>
    public bool IsAgainstWall(float direction)
    {
        if (direction == 0f || !float.IsFinite(direction) || Collider is not { } capsule)
        {
            return false;
        }

        var scale = Vector2.Abs(Transform.LossyScale);
        var size = capsule.Size * scale;
        var height = size.Y - WallTestFootRoom;
        if (height <= 0.05f)
        {
            return false;
        }

        var up = ToWorld(Vector2.UnitY);
        var ahead = ToWorld(new Vector2(MathF.Sign(direction), 0f));
        var center = capsule.Bounds.Center + (up * (WallTestFootRoom / 2f));
        var box = new Vector2(MathF.Max(size.X - (2f * WallTestInset), 0.05f), height);
        _wallHits.Clear();
        Engine.Physics.Queries.BoxCast(center, box, BodyAngle, ahead, _wallHits, WallTestInset + WallTestReach, _groundLayers, QueryTriggers.Ignore);
        foreach (var hit in _wallHits)
        {
            if (hit.Collider is not { IsTrigger: false } other || ReferenceEquals(other.SceneObject, SceneObject) || IsOwnBody(other) || hit.Distance <= 1e-4f)
            {
                continue;
            }

            if (MathF.Abs(MathUtil.SignedAngle(Vector2.UnitY, ToLocal(hit.Normal))) > _slopeMaxAngle)
            {
                return true;
            }
        }

        return false;
    }
}
