using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A Playground creature's shot, until the creatures' own shot flies as a projectile: a bright bolt
/// in the creature's colour flies from its mouth towards the aimed point (as far as
/// <see cref="Range"/>), through zones, up to the first solid thing or target, and hurts the target
/// when it gets there. It never runs out.
/// </summary>
public sealed class PracticeMountShot : RangedWeaponHandler
{
    /// <summary>How fast the bolt flies, in units a second.</summary>
    public const float Speed = 18f;

    private static readonly int HitLayers = Queries.AllLayers & ~((1 << (int)LayerType.Player) | (1 << (int)LayerType.Mounts) | (1 << (int)LayerType.IgnoreRaycast));

    private readonly List<RaycastHit2D> _hits = new();
    private SpriteRenderer? _bolt;

    public PracticeMountShot()
    {
        _initialAmmo = -1;
    }

    public float Range { get; set; } = 12f;

    public Color Accent { get; set; } = Color.White;

    public AudioClip? Clip { get; set; }

    /// <summary>The bolt's picture (drawn white-hot, tinted nothing); none: a plain square of the accent colour.</summary>
    public Sprite? BoltSprite { get; set; }

    /// <summary>How many shots reached a target, for tests and the overlay.</summary>
    public int Hits { get; private set; }

    /// <summary>Where the last shot ends.</summary>
    public Vector2 LastImpact { get; private set; }

    protected override void Launch(Vector2 targetPosition)
    {
        var origin = ProjectileOrigin.Position;
        var line = targetPosition - origin;
        if (!(line.LengthSquared() > 1e-6f) || !MathUtil.IsFinite(line))
        {
            line = ProjectileOrigin.Right;
        }

        var direction = Vector2.Normalize(line);
        var end = origin + (direction * Range);
        IDamageHandler? victim = null;
        _hits.Clear();
        Engine.Physics.Queries.Raycast(origin, direction, _hits, Range, HitLayers, QueryTriggers.Include);
        foreach (var hit in _hits)
        {
            var thing = hit.Collider!.SceneObject;
            var target = thing.GetComponentInParent<IDamageHandler>();
            var isTarget = target is not null && thing.HasAnyTag(TargetTags);
            if (thing.Transform.IsChildOf(Transform) || (hit.Collider.IsTrigger && !isTarget))
            {
                continue;
            }

            end = hit.Point;
            victim = isTarget ? target : null;
            break;
        }

        LastImpact = end;
        if (Clip is not null && GetComponent<AudioSource>() is { } voice)
        {
            voice.Clip = Clip;
            voice.Play();
        }

        Fly(origin, end, victim);
    }

    protected override void OnDestroy()
    {
        if (_bolt is not null)
        {
            Destroy(_bolt.SceneObject);
            _bolt = null;
        }
    }

    private void Fly(Vector2 from, Vector2 to, IDamageHandler? victim)
    {
        if (_bolt is null)
        {
            var holder = new SceneObject("Creature bolt", SceneObject.Scene);
            _bolt = holder.AddComponent<SpriteRenderer>();
            _bolt.Sprite = BoltSprite ?? BuiltInSprites.White;
            _bolt.SortingOrder = 30;
        }

        var bolt = _bolt;
        var engine = Engine;
        engine.Tweens.Kill(bolt.Transform);
        engine.Tweens.Kill(bolt);
        bolt.Enabled = true;
        bolt.Transform.Position = from;
        var size = BoltSprite is null ? 0.3f : 1f;
        bolt.Transform.LocalScale = new Vector2(size, size);
        bolt.Transform.Rotation = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        bolt.Color = BoltSprite is null ? Accent : Color.White;
        var seconds = MathF.Max(Vector2.Distance(from, to) / Speed, 0.02f);
        var damage = DamageType;
        bolt.Transform.MoveTo(to, seconds).SetEase(Ease.Linear).SetTarget(bolt.Transform).OnComplete(() =>
        {
            if (victim is not null)
            {
                victim.TakeDamage(damage);
                Hits++;
            }

            bolt.Transform.ScaleTo(bolt.Transform.LocalScale * 1.8f, 0.15f).SetTarget(bolt.Transform);
            bolt.FadeTo(0f, 0.15f).SetTarget(bolt).OnComplete(() => bolt.Enabled = false);
        });
    }
}
