using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// The Playground hero's practice staff, until the real weapons come: a blow strikes everything
/// with a damage contract and a target tag in a circle in front of him, once per blow.
/// </summary>
public sealed class PracticeStaff : WeaponHandler, IMeleeWeapon
{
    private readonly List<Collider2D> _inReach = new();
    private readonly List<IDamageHandler> _struck = new();

    /// <summary>Where the blow lands, in the sprite's own frame (it mirrors with him).</summary>
    public Vector2 Reach { get; set; } = new(0.9f, 0.9f);

    public float Radius { get; set; } = 0.7f;

    /// <summary>The object that mirrors with the way he faces (his sprite).</summary>
    public Transform? Facing { get; set; }

    /// <summary>How many blows reached something, for tests and the overlay.</summary>
    public int Hits { get; private set; }

    public void Attack()
    {
        var facing = Facing ?? Transform;
        var centre = facing.TransformPoint(Reach);
        _inReach.Clear();
        _struck.Clear();
        Engine.Physics.Queries.OverlapCircle(centre, Radius, _inReach, Queries.AllLayers, QueryTriggers.Include);
        foreach (var collider in _inReach)
        {
            var target = collider.SceneObject;
            if (ReferenceEquals(target, SceneObject) || target.GetComponentInParent<IDamageHandler>() is not { } victim || _struck.Contains(victim)
                || !(target.HasAnyTag(TargetTags) || (victim is Component owner && owner.SceneObject.HasAnyTag(TargetTags))))
            {
                continue;
            }

            _struck.Add(victim);
            victim.TakeDamage(DamageType);
            Hits++;
        }
    }
}
