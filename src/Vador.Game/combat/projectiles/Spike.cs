using System.Numerics;
using Vador.Engine;
using Vador.Engine.Prefabs;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// A thorn shot out of a volley: it flies along its own x axis at <c>_moveSpeed</c> and is gone
/// once it has travelled <c>_distanceToTravel</c> (or, when it carries a weapon, at the first
/// target or wall it strikes). Not thrown by a ranged weapon: whatever spits the volley places
/// each spike, turned the way it must fly (<see cref="Fire"/>).
/// </summary>
public sealed class Spike : Component
{
    [DesignerSetting(Min = 0)]
    internal float _distanceToTravel = 2f;

    [DesignerSetting(Min = 0)]
    internal float _moveSpeed = 10f;

    private readonly Action _spent;
    private Vector2 _startPosition;
    private ColliderWeaponHandler? _weapon;
    private ProjectilePools? _pools;
    private bool _gone;

    public Spike()
    {
        _spent = Despawn;
    }

    public float DistanceToTravel => _distanceToTravel;

    /// <summary>A spike from the scene's pools at <paramref name="point"/>'s position and rotation, sized as the point is; null when none can be made.</summary>
    public static Spike? Fire(Prefab prefab, Transform point)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentNullException.ThrowIfNull(point);
        var pools = ProjectilePools.For(point.SceneObject.Scene);
        var copy = pools.Take(prefab, point.Position, point.Rotation);
        if (copy?.GetComponent<Spike>() is not { } spike)
        {
            if (copy is not null)
            {
                pools.Release(copy);
            }

            return null;
        }

        spike._pools = pools;
        copy.Transform.LocalScale = point.LossyScale;
        return spike;
    }

    /// <summary>Gone: back to the pools (or destroyed, for a spike placed some other way).</summary>
    public void Despawn()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        if (_pools is { IsDestroyed: false } pools)
        {
            pools.Release(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    protected override void Awake()
    {
        _startPosition = Transform.Position;
        _gone = false;
        _weapon = GetComponent<ColliderWeaponHandler>();
        if (_weapon is not null)
        {
            _weapon.Enabled = true;
            _weapon.OnHitObject += _spent;
            _weapon.OnHitWall += _spent;
        }
    }

    protected override void OnDestroy()
    {
        if (_weapon is not null)
        {
            _weapon.OnHitObject -= _spent;
            _weapon.OnHitWall -= _spent;
            _weapon = null;
        }
    }

    protected override void Update()
    {
        if (_gone)
        {
            return;
        }

        if (!(float.IsFinite(_moveSpeed) && float.IsFinite(_distanceToTravel)))
        {
            Despawn();
            return;
        }

        Transform.Position += Transform.Right * (_moveSpeed * Time.DeltaTime);
        if (Vector2.Distance(Transform.Position, _startPosition) >= _distanceToTravel)
        {
            Despawn();
        }
    }
}
