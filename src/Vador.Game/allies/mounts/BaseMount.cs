using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Attributes;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Enemies;
using Vador.Game.Foundation;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;
using Vador.Game.World.Pickups;
using Axis = Vador.Game.Characters.Movement.MovementHandler.Axis;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// A creature the hero can ride. Free, nobody can hurt it (only a forced hit lands), it sits on
/// its free physics layer and runs from enemies that come near, jumping at walls in its way.
/// Ridden, it can be hurt, sits on the riders' layer, is driven by the rider's controls and can
/// shoot with a weapon of its own. It saves where it is, its health and whether it is ridden.
/// </summary>
public abstract class BaseMount : Component, ISavable
{
    [DesignerSetting(Min = 0, Max = 100)]
    internal float _enemiesSensorRadius = 2.5f;

    [DesignerSetting(Min = 0, Max = 100)]
    internal float _objectSensorDistance = 2.5f;

    [DesignerSetting(Min = -10, Max = 10)]
    internal float _objectSensorHeightOffset;

    [DesignerSetting]
    internal LayerType _dismountedLayer = LayerType.Mounts;

    [DesignerSetting]
    internal LayerType _mountedLayer = LayerType.Player;

    internal Transform? _bottomPosition;
    internal Transform? _projectileOrigin;
    internal RangedWeaponHandler? _mountWeaponHandler;
    internal AudioClip? _hurtClip;
    internal AudioSource? _voice;

    private readonly List<Collider2D> _sensed = new();
    private readonly List<RaycastHit2D> _probeHits = new();
    private readonly Action _modifierFinished;
    private bool _beingMounted;
    private bool _runningAway;
    private HealthHandler? m_healthHandler;
    private MovementHandler? m_MovementHandler;

    protected BaseMount()
    {
        _modifierFinished = RaiseModifierEffectFinished;
    }

    public delegate void ModifierEffectHandler();

    public delegate void MountHandler(BaseMount mount);

    /// <summary>A speed item's effect on this creature ended.</summary>
    public event ModifierEffectHandler? OnModifierEffectFinished;

    public event MountHandler? OnMount;

    public event MountHandler? OnUnmount;

    /// <summary>The death animation played to its end; the creature is switched off right after.</summary>
    public event Action? OnDeathFinished;

    /// <summary>The creature was hit (with what); a rider takes his share of it.</summary>
    public event HealthHandler.TakeDamageTypeHandler? OnTakeDamageType;

    /// <summary>Its health changed (the share of its maximum); subscribing subscribes to its health handler.</summary>
    public event Health.HealthChangedHandler? OnHealthChanged
    {
        add
        {
            if (HealthHandler is { } health)
            {
                health.OnHealthChanged += value;
            }
        }

        remove
        {
            if (HealthHandler is { } health)
            {
                health.OnHealthChanged -= value;
            }
        }
    }

    /// <summary>Where the creature stands (its object's position).</summary>
    public Vector2 Position => Transform.Position;

    /// <summary>The rider's foot point.</summary>
    public Vector2 BottomPosition => _bottomPosition?.Position ?? Transform.Position;

    /// <summary>Where its shots leave from (and a rider's throws, when it has no weapon of its own).</summary>
    public Transform ProjectileOrigin
    {
        get => _projectileOrigin ?? Transform;
        set => _projectileOrigin = value;
    }

    /// <summary>Its own weapon, or null: a rider then throws his own from the saddle.</summary>
    public RangedWeaponHandler? MountWeaponHandler
    {
        get => _mountWeaponHandler is { IsDestroyed: false } ? _mountWeaponHandler : null;
        set => _mountWeaponHandler = value;
    }

    public bool BeingMounted => _beingMounted;

    /// <summary>An enemy was within the flee radius at the last physics step.</summary>
    public bool RunningAway => _runningAway;

    /// <summary>Who rides it now (set by the rider), or null.</summary>
    public PlayableCharacter? Rider { get; set; }

    public HealthHandler? HealthHandler => m_healthHandler is { IsDestroyed: false } ? m_healthHandler : m_healthHandler = GetComponent<HealthHandler>();

    /// <summary>The body's handler that moves it now.</summary>
    public virtual MovementHandler? MovementHandler => m_MovementHandler is { IsDestroyed: false } ? m_MovementHandler : m_MovementHandler = GetComponent<MovementHandler>();

    /// <summary>The collider the body moves with (the current handler's capsule).</summary>
    public Collider2D? MovementCollider => MovementHandler?.Collider;

    /// <summary>The flee radius around the creature.</summary>
    public float EnemiesSensorRadius => _enemiesSensorRadius;

    /// <summary>Whether the creature is down: dead, or dying.</summary>
    public bool IsDead => HealthHandler is { IsDead: true };

    public abstract EnemyAnimationEventHandler? GetAnimationEventHandler();

    public abstract MountAnimationHandler? GetAnimationHandler();

    /// <summary>Ridden or free: vulnerable or not, on the riders' layer or its own, and the listeners told.</summary>
    public virtual void SetMounted(bool mounted)
    {
        _beingMounted = mounted;
        if (HealthHandler is { } health)
        {
            health.IsInvulnerableSpecial = !mounted;
        }

        var layer = Engine.Physics.Layers.NameToLayer((mounted ? _mountedLayer : _dismountedLayer).GetValue());
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }

        if (mounted)
        {
            _runningAway = false;
            OnMount?.Invoke(this);
        }
        else
        {
            OnUnmount?.Invoke(this);
        }
    }

    /// <summary>A speed item's effect for its time: faster, and for a walker higher jumps; its end is announced.</summary>
    public void UseSpeedModifierItem(SpeedModifierItem item)
    {
        if (item is null || MovementHandler is not { } movement)
        {
            return;
        }

        var duration = float.IsFinite(item.Duration) && item.Duration > 0f ? item.Duration : 0f;
        var speed = new MultiplicationModifier(Time, Finite(item.SpeedMultiplier), duration, 0f);
        speed.OnModifierEffectFinished += _modifierFinished;
        movement.MovementSpeed.AddModifier(ModifierKeyType.SpeedModifier, speed);
        if (movement is RegularMovementHandler walker)
        {
            walker.JumpForce.AddModifier(ModifierKeyType.JumpModifier, new MultiplicationModifier(Time, Finite(item.JumpSpeedMultiplier), duration, 0f));
        }

        static float Finite(float value) => float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>The creature's sprite (and its rider's) takes this look.</summary>
    public virtual void SetModifierEffect(SpriteEffect material)
    {
        if (GetAnimationHandler()?.SpriteRenderer is { } sprite)
        {
            sprite.Effect = material;
        }
    }

    /// <summary>Takes the creature out of play but keeps it in the scene: no collider, a kinematic body, no animation (the sprite hidden if asked), no movement.</summary>
    public virtual void DisableMount(bool disableSprite)
    {
        if (MovementCollider is { } collider)
        {
            collider.Enabled = false;
        }

        if (MovementHandler?.Rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
        }

        GetAnimationHandler()?.Disable(disableSprite);
        if (MovementHandler is { } movement)
        {
            movement.Enabled = false;
        }
    }

    /// <summary>Brings the creature back into play where it is now.</summary>
    public virtual void EnableMount()
    {
        if (MovementCollider is { } collider)
        {
            collider.Enabled = true;
        }

        if (MovementHandler?.Rigidbody is { } body)
        {
            body.BodyType = RigidbodyType2D.Dynamic;
        }

        GetAnimationHandler()?.Enable();
        if (MovementHandler is { } movement)
        {
            movement.Enabled = true;
            if (movement is RegularMovementHandler walker)
            {
                walker.SetGroundedHeight(walker.HeightOf(Transform.Position));
            }
        }
    }

    /// <summary>Stops its movement on both world axes.</summary>
    public void StopMovement()
    {
        if (MovementHandler is { } movement)
        {
            movement.StopMoveWorld(Axis.Horizontal);
            movement.StopMoveWorld(Axis.Vertical);
        }
    }

    public virtual SaveDataBase? Save() => FillSave(new MountSaveData());

    public virtual void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        HealthHandler?.ResetHealth();
        if (saveData is not MountSaveData record)
        {
            return;
        }

        Vector2 position = record.Position;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(record.Health))
        {
            Log.Warning($"The saved state of the creature '{Name}' is ignored: position {record.Position} and health {record.Health} are not numbers it can take.", this);
            return;
        }

        if (HealthHandler is { } health)
        {
            health.LoadData(Math.Clamp(record.Health, 0f, health.MaxHealth));
            if (health.IsDead)
            {
                SceneObject.SetActive(false);
            }
        }

        PlaceAt(position);
        GetAnimationHandler()?.ResetTriggers();
        SetMounted(record.BeingMounted);
    }

    /// <summary>Puts the creature (its body and its object) at a point, at rest.</summary>
    public void PlaceAt(Vector2 position)
    {
        if (MovementHandler is { } movement)
        {
            movement.PlaceAt(position);
        }
        else
        {
            Transform.Position = position;
        }
    }

    protected T FillSave<T>(T record) where T : MountSaveData
    {
        record.Position = Position;
        record.Health = HealthHandler?.CurrentHealth ?? 0f;
        record.BeingMounted = _beingMounted;
        return record;
    }

    protected override void Awake()
    {
        if (HealthHandler is { } health)
        {
            health.CharacterType = CharacterType.Mount;
            health.OnDeath += HandleOnDeath;
            health.OnTakeDamageType += HandleOnTakeDamageType;
            health.IsInvulnerableSpecial = true;
        }

        if (GetAnimationEventHandler() is { } relay)
        {
            relay.OnDeathFinished += HandleOnDeathFinished;
        }
    }

    protected override void OnEnable()
    {
        if (_beingMounted)
        {
            SetMounted(true);
        }
    }

    protected override void OnDestroy()
    {
        if (m_healthHandler is { } health)
        {
            health.OnDeath -= HandleOnDeath;
            health.OnTakeDamageType -= HandleOnTakeDamageType;
        }

        if (GetAnimationEventHandler() is { } relay)
        {
            relay.OnDeathFinished -= HandleOnDeathFinished;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_beingMounted && !IsDead && MovementHandler is { Enabled: true })
        {
            Flee();
        }
    }

    /// <summary>
    /// Runs straight away from enemies within the flee radius (the last one found sets the way);
    /// with none about it stands still. Running, a wall ahead within the probe's reach makes it jump.
    /// </summary>
    internal void Flee()
    {
        var movement = MovementHandler!;
        var position = Position;
        _sensed.Clear();
        Engine.Physics.Queries.OverlapCircle(position, _enemiesSensorRadius, _sensed, Queries.AllLayers, QueryTriggers.Include);
        _runningAway = false;
        var away = Vector2.Zero;

        // With several enemies about, the last one found sets the way: look from the end.
        for (var i = _sensed.Count - 1; i >= 0; i--)
        {
            var collider = _sensed[i];
            if (FleeTargets.IsEnemy(collider))
            {
                _runningAway = true;
                away = position - collider.Transform.Position;
                break;
            }
        }

        if (!_runningAway)
        {
            movement.StopMoveWorld(Axis.Horizontal);
            movement.StopMoveWorld(Axis.Vertical);
            return;
        }

        var length = away.Length();
        if (!(length > 1e-5f))
        {
            // Right on top of it: any way out is a way out.
            away = new Vector2(GetAnimationHandler()?.Direction ?? 1, 0f);
            length = 1f;
        }

        movement.BeginMove(away / length, 0f);
        JumpAtWalls(movement, position);
    }

    private void JumpAtWalls(MovementHandler movement, Vector2 position)
    {
        var view = GetAnimationHandler();
        var ahead = (view?.Transform.Right ?? Transform.Right) * (view?.Direction ?? 1);
        var origin = position + (Transform.Up * _objectSensorHeightOffset);
        _probeHits.Clear();
        Engine.Physics.Queries.Raycast(origin, ahead, _probeHits, _objectSensorDistance, Queries.AllLayers, QueryTriggers.Ignore);
        for (var i = 0; i < _probeHits.Count; i++)
        {
            var hit = _probeHits[i].Collider;
            if (hit is null || hit.IsTrigger || ReferenceEquals(hit.AttachedRigidbody, movement.Rigidbody))
            {
                continue;
            }

            if (hit.SceneObject.GetComponent<TagController>() is { } tags && (tags.Tag & Tag.Wall) == Tag.Wall)
            {
                movement.BeginMove(Vector2.UnitY, 1f);
                break;
            }
        }
    }

    private void HandleOnDeath() => GetAnimationHandler()?.Die();

    private void HandleOnTakeDamageType(DamageType damageType)
    {
        GetAnimationHandler()?.GetHurt();
        if (_hurtClip is not null && _voice is { } voice)
        {
            voice.Clip = _hurtClip;
            voice.Play();
        }

        OnTakeDamageType?.Invoke(damageType);
    }

    private void HandleOnDeathFinished()
    {
        OnDeathFinished?.Invoke();
        SceneObject.SetActive(false);
    }

    private void RaiseModifierEffectFinished() => OnModifierEffectFinished?.Invoke();

    /// <summary>A creature's record: where it stands, its health points and whether it is ridden.</summary>
    public class MountSaveData : SaveDataBase
    {
        public SerializableVector2 Position;

        public float Health;

        public bool BeingMounted;
    }
}
