using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// The casts of a projectile that moves by itself (not by its body): whether the way from one
/// point to another is free for its size, and what stops it. Walls stop it — solid colliders on
/// the layers its own layer meets, and barriers, even zones — but its targets, zones and its own
/// colliders do not (the contact weapon deals with those). Allocates nothing once made.
/// </summary>
public sealed class ProjectileSweep
{
    private readonly Projectile _projectile;
    private readonly List<RaycastHit2D> _hits = new();

    public ProjectileSweep(Projectile projectile)
    {
        _projectile = projectile;
    }

    /// <summary>The radius the casts use: the collider's smaller half-extent (at least a hair).</summary>
    public float Radius { get; set; } = 0.1f;

    /// <summary>Takes the radius from the projectile's collider as it is now.</summary>
    public void MeasureRadius()
    {
        if (_projectile.Collider is { } collider)
        {
            var extents = collider.Bounds.Extents;
            Radius = MathF.Max(0.02f, MathF.Min(extents.X, extents.Y) * 0.9f);
        }
    }

    /// <summary>The first wall between <paramref name="from"/> and <paramref name="to"/> for the projectile's size, or a hit that is false.</summary>
    public RaycastHit2D FirstWall(Vector2 from, Vector2 to)
    {
        var line = to - from;
        var length = line.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length))
        {
            return default;
        }

        var engine = _projectile.Engine;
        var mask = engine.Physics.CollisionMatrix.GetLayerCollisionMask(_projectile.SceneObject.Layer).Value;
        engine.Physics.Queries.CircleCast(from, Radius, line / length, _hits, length, mask, QueryTriggers.Include);
        var weapon = _projectile.ContactWeaponHandler;
        var own = _projectile.Collider;
        var found = default(RaycastHit2D);
        foreach (var hit in _hits)
        {
            if (Stops(hit.Collider!, weapon, own))
            {
                found = hit;
                break;
            }
        }

        _hits.Clear();
        return found;
    }

    /// <summary>Whether the way is free of walls.</summary>
    public bool IsClear(Vector2 from, Vector2 to) => !FirstWall(from, to);

    private bool Stops(Collider2D collider, ColliderWeaponHandler? weapon, Collider2D? own)
    {
        var obj = collider.SceneObject;
        if (ReferenceEquals(obj, _projectile.SceneObject) || (own is not null && ReferenceEquals(collider.AttachedRigidbody, own.AttachedRigidbody) && collider.AttachedRigidbody is not null))
        {
            return false;
        }

        if (weapon is not null && weapon.BarrierTag != Tag.None && obj.HasAnyTag(weapon.BarrierTag))
        {
            return true;
        }

        if (collider.IsTrigger || (weapon is not null && obj.HasAnyTag(weapon.TargetTags)))
        {
            return false;
        }

        return own is null || !_projectile.Engine.Physics.GetIgnoreCollision(own, collider);
    }
}
