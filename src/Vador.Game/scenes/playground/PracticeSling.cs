using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// The Playground hero's practice sling, until the real weapons come: a shot flies straight from
/// the origin towards the aimed point (as far as <see cref="Range"/>), through zones, stops at the
/// first solid thing or target, hurts it if it is a target, and leaves a short fading streak.
/// Ammunition never runs out.
/// </summary>
public sealed class PracticeSling : RangedWeaponHandler
{
    private static readonly int HitLayers = Queries.AllLayers & ~(1 << (int)LayerType.Player);

    private readonly List<RaycastHit2D> _hits = new();
    private LineRenderer? _streak;

    public PracticeSling()
    {
        _initialAmmo = -1;
    }

    public float Range { get; set; } = 12f;

    /// <summary>How many shots reached something, for tests and the overlay.</summary>
    public int Hits { get; private set; }

    /// <summary>Where the last shot ended.</summary>
    public Vector2 LastImpact { get; private set; }

    protected override void Launch(Vector2 targetPosition)
    {
        var origin = ProjectileOrigin.Position;
        var line = targetPosition - origin;
        if (!(line.LengthSquared() > 1e-6f) || !float.IsFinite(line.X) || !float.IsFinite(line.Y))
        {
            line = new Vector2(1f, 0f);
        }

        var direction = Vector2.Normalize(line);
        ChangeDirection(direction.X < 0f ? -1 : 1);
        var end = origin + (direction * Range);
        _hits.Clear();
        Engine.Physics.Queries.Raycast(origin, direction, _hits, Range, HitLayers, QueryTriggers.Include);
        foreach (var hit in _hits)
        {
            var target = hit.Collider!.SceneObject;
            var victim = target.GetComponentInParent<IDamageHandler>();
            var isTarget = victim is not null && target.HasAnyTag(TargetTags);

            // The shot flies through zones and stops at the first solid thing or target.
            if (ReferenceEquals(target, SceneObject) || (hit.Collider.IsTrigger && !isTarget))
            {
                continue;
            }

            end = hit.Point;
            if (isTarget)
            {
                victim!.TakeDamage(DamageType);
                Hits++;
            }

            break;
        }

        LastImpact = end;
        ShowStreak(origin, end);
    }

    protected override void OnDestroy()
    {
        if (_streak is not null)
        {
            Destroy(_streak.SceneObject);
            _streak = null;
        }
    }

    private void ShowStreak(Vector2 from, Vector2 to)
    {
        if (_streak is null)
        {
            var holder = new SceneObject("Sling streak", SceneObject.Scene);
            _streak = holder.AddComponent<LineRenderer>();
            _streak.Width = 0.08f;
            _streak.EndWidth = 0.02f;
            _streak.SortingOrder = 30;
        }

        Engine.Tweens.Kill(_streak);
        _streak.SetPositions([from, to]);
        _streak.Color = new Color(0.95f, 0.92f, 1f, 0.9f);
        _streak.FadeTo(0f, 0.25f).SetTarget(_streak);
    }
}
