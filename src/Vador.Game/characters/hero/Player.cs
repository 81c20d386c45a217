using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Skills;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;
using Vador.Game.World.Pickups;
using Vador.Game.World.Props;

namespace Vador.Game.Characters.Hero;

/// <summary>
/// The hero. On top of what every playable character does, he rides creatures: a hold on one
/// within reach asks for a screen fade, and when the screen is dark he is in the saddle — his own
/// body switched off and hidden, the creature's body, animation and weapon doing what he is told,
/// his speed effects shared with it, and a share of every blow it takes hurting him. A hold on
/// his own creature gets him off again the same way (a flying one only with ground close below).
/// His skill calls his creature. He saves where the character being played stands, his facing,
/// his health and the creature he rides.
/// </summary>
public sealed partial class Player : PlayableCharacter, ISavable
{
    /// <summary>How near a creature must be, on foot, to get on it unless a level says otherwise.</summary>
    public const float DefaultMaxDistanceToMount = 2.5f;

    [DesignerSetting(Min = 0, Max = 100)]
    internal float _maxDistanceToMount = DefaultMaxDistanceToMount;

    [DesignerSetting(Min = 0, Max = 100)]
    internal float _maxHeightToDismount = 2f;

    internal AudioClip? _mountClip;
    internal AudioClip? _dismountClip;

    private readonly SummonCreatureSkillHandler.SummonCreatureHandler _summonCreature;
    private BaseMount? m_Mount;
    private BaseMount? _mountToSwitch;
    private bool _switchRequested;
    private SummonCreatureSkillHandler? _summonSkill;

    public Player()
    {
        _summonCreature = RaiseSummonCreature;
        _mountTookDamage = OnMountTookDamageType;
        _mountHealthChanged = ChangeHealth;
        _mountDeathFinished = DismountCreature;
        _mountAttackExecuted = HandleOnAttackExecuted;
        _mountAttackFinished = HandleOnAttackFinished;
        _mountDirection = HandleOnMountDirection;
        _mountModifierFinished = HandleSpeedModifierFinished;
    }

    public delegate void PlayerMountedHandler(float mountHealth);

    /// <summary>He is in the saddle; the creature's health as a share of its maximum.</summary>
    public event PlayerMountedHandler? OnPlayerMounted;

    public event Action? OnPlayerDismounted;

    /// <summary>His skill called his creature.</summary>
    public event Action? OnSummonCreature;

    /// <summary>The creature he rides, or null on foot.</summary>
    public BaseMount? Mount => m_Mount;

    /// <summary>A change of creature (or getting off) waits for the screen to go dark.</summary>
    public bool IsSwitchingMount => _switchRequested;

    public float MaxDistanceToMount => _maxDistanceToMount;

    public float MaxHeightToDismount => _maxHeightToDismount;

    /// <summary>Riding, where the creature stands; else his centre.</summary>
    public override Vector2 Position => m_Mount is { } mount ? mount.Position : base.Position;

    public override Vector2 BottomPosition => m_Mount is { } mount ? mount.BottomPosition : base.BottomPosition;

    public override MovementHandler? ControlledMovementHandler => m_Mount is { } mount ? mount.MovementHandler : base.ControlledMovementHandler;

    public override AnimationHandlerBase? ControlledAnimationHandler => m_Mount is { } mount ? mount.GetAnimationHandler() : base.ControlledAnimationHandler;

    /// <summary>In the saddle he may attack whenever no attack plays; on foot as any character.</summary>
    public override bool CanAttack => m_Mount is not null ? !IsExecutingAttackAnimation : base.CanAttack;

    public override CharacterType CharacterType => m_Mount is not null && HealthHandler is { } health ? health.CharacterType : CharacterType.Player;

    public override SpriteEffect CurrentModifierEffect
    {
        get => base.CurrentModifierEffect;
        set
        {
            base.CurrentModifierEffect = value;
            m_Mount?.SetModifierEffect(value);
        }
    }

    /// <summary>The creature's weapon when it has one, else his own if it throws; a staff cannot reach from the saddle.</summary>
    protected override WeaponHandler? ShootingWeapon => m_Mount is { } mount
        ? mount.MountWeaponHandler ?? (WeaponHandler is RangedWeaponHandler ranged ? ranged : null)
        : base.ShootingWeapon;

    /// <summary>Gravity turns for him and, riding, for his creature too.</summary>
    public override void ChangeGravityOrientation(PhysicalOrientation.GravityOrientation gravityOrientation)
    {
        base.ChangeGravityOrientation(gravityOrientation);
        if (m_Mount is not null && MovementHandler is { } own)
        {
            // The base turned what the controls move, the creature: his own body turns as well.
            own.GravityOrientation = gravityOrientation;
        }
    }

    /// <summary>No box can be pushed from the saddle.</summary>
    public override IPushableProp? GetPushablePropToPush(Vector2 tapWorldPosition) => m_Mount is not null ? null : base.GetPushablePropToPush(tapWorldPosition);

    /// <summary>The skill is not used from the saddle.</summary>
    public override void TryUseSkill()
    {
        if (m_Mount is null)
        {
            base.TryUseSkill();
        }
    }

    /// <summary>Heals him, and riding, his creature by its own share.</summary>
    public override void UseHealthItem(float playerLifeRestore, float mountLifeRestore)
    {
        base.UseHealthItem(playerLifeRestore, mountLifeRestore);
        if (m_Mount?.HealthHandler is { } mountHealth && float.IsFinite(mountLifeRestore))
        {
            mountHealth.Heal(mountLifeRestore);
        }
    }

    /// <summary>Riding, the creature takes the speed item too and both of them show it.</summary>
    public override void UseSpeedModifierItem(SpeedModifierItem item)
    {
        if (m_Mount is { } mount)
        {
            mount.UseSpeedModifierItem(item);
            base.CurrentModifierEffect = item.MaterialOnInfluence;
        }

        base.UseSpeedModifierItem(item);
    }

    /// <summary>
    /// A hold at a point: on a creature within reach (any distance while riding) he asks to get on,
    /// on his own creature to get off; elsewhere, or on another creature while riding, it is the
    /// hold of any character. A hold while a change of creature waits for the fade is ignored.
    /// </summary>
    public override bool Interact(Vector2 position)
    {
        if (_switchRequested || IsDead)
        {
            return false;
        }

        var mount = GetMountAtPosition(position);
        if (mount is null || (m_Mount is not null && !ReferenceEquals(mount, m_Mount)))
        {
            return base.Interact(position);
        }

        if (m_Mount is null)
        {
            if (mount.BeingMounted || mount.IsDead)
            {
                return base.Interact(position);
            }

            _mountToSwitch = mount;
        }
        else
        {
            if (m_Mount is FlyingMount flying && !HasGroundToDismount(flying))
            {
                // Too high to get off: the hold is taken, and nothing happens.
                return true;
            }

            _mountToSwitch = null;
        }

        StopMovement();
        _switchRequested = true;
        FadeScreen();
        return true;
    }

    /// <summary>The screen is dark: he gets on the creature he asked for, or off his own.</summary>
    public override void ScreenFadeFinished()
    {
        if (!_switchRequested)
        {
            return;
        }

        _switchRequested = false;
        var target = _mountToSwitch;
        _mountToSwitch = null;
        if (IsDead)
        {
            return;
        }

        if (target is not null)
        {
            if (m_Mount is null && !target.IsDestroyed && target.SceneObject.ActiveInHierarchy && !target.BeingMounted && !target.IsDead)
            {
                MountCreature(target);
            }
        }
        else if (m_Mount is not null)
        {
            DismountCreature();
        }
    }

    /// <summary>
    /// The creature under a tap: one whose tap zone holds the point and which is also the first
    /// thing on the line from him to it (or any, when nothing solid is on the line). On foot only
    /// within reach; riding at any distance.
    /// </summary>
    public BaseMount? GetMountAtPosition(Vector2 tapWorldPosition)
    {
        if (!float.IsFinite(tapWorldPosition.X) || !float.IsFinite(tapWorldPosition.Y))
        {
            return null;
        }

        var origin = Position;
        if (m_Mount is null && !(Vector2.Distance(origin, tapWorldPosition) <= _maxDistanceToMount))
        {
            return null;
        }

        _tapped.Clear();
        Engine.Physics.Queries.OverlapPoint(tapWorldPosition, _tapped, Queries.AllLayers, QueryTriggers.Include);
        var sightMount = NearestMountOnSightLine(origin, tapWorldPosition, out var sightBlocked);
        for (var i = 0; i < _tapped.Count; i++)
        {
            if (_tapped[i].SceneObject.GetComponent<MountTapCollider>() is not { Mount: { } mount })
            {
                continue;
            }

            if (!sightBlocked || ReferenceEquals(mount, sightMount))
            {
                return mount;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether ground lies close enough below a flying creature to step down on: a box the size of
    /// his body, from the creature's underside, swept down by the dismount height over solid ground.
    /// </summary>
    public bool HasGroundToDismount(FlyingMount mount)
    {
        if (Collider is not { } capsule)
        {
            return true;
        }

        var scale = Vector2.Abs(Transform.LossyScale);
        var size = capsule.Size * scale;
        var up = Transform.Up;
        var origin = mount.BottomCenterPosition + (up * (size.Y / 2f));
        _groundHits.Clear();
        Engine.Physics.Queries.BoxCast(origin, size, Transform.Rotation, -up, _groundHits, _maxHeightToDismount, 1 << (int)LayerType.Default, QueryTriggers.Ignore);
        for (var i = 0; i < _groundHits.Count; i++)
        {
            var hit = _groundHits[i].Collider;
            if (hit is null || hit.IsTrigger)
            {
                continue;
            }

            var owner = hit.SceneObject;
            if (!ReferenceEquals(owner, SceneObject) && !ReferenceEquals(owner, mount.SceneObject) && !owner.Transform.IsChildOf(mount.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gets on a creature at once: his body off and hidden, the creature's in his stead.</summary>
    public void MountCreature(BaseMount mount)
    {
        if (mount is null || ReferenceEquals(mount, m_Mount))
        {
            return;
        }

        if (m_Mount is not null)
        {
            DismountCreature();
        }

        StopPushingObject();
        RaiseStopAiming();
        (mount.GetComponent<TagController>() ?? mount.AddComponent<TagController>()).AddTag(Tag.Player);
        DisablePlayer(true);
        m_Mount = mount;
        mount.Rider = this;
        mount.SetMounted(true);
        CameraSwitchTarget(mount.Transform);
        SubscribeMount(mount);
        LinkModifiers(mount);
        PlayClip(_mountClip);
        if (HealthHandler is { } health)
        {
            health.CharacterType = CharacterType.MountedPlayer;
        }

        OnPlayerMounted?.Invoke(mount.HealthHandler?.CurrentHealthPercentage ?? 1f);
        if (WeaponHandler is RangedWeaponHandler ranged && mount.MountWeaponHandler is null)
        {
            ranged.CustomProjectileOrigin = mount.ProjectileOrigin;
        }
    }

    /// <summary>Gets off at once where the creature stands, back in his own body, facing its way.</summary>
    public void DismountCreature()
    {
        if (m_Mount is not { } mount)
        {
            return;
        }

        if (WeaponHandler is RangedWeaponHandler ranged)
        {
            ranged.CustomProjectileOrigin = null;
        }

        var facing = mount.GetAnimationHandler()?.Direction ?? 1;
        StandAt(mount.Position);
        mount.GetComponent<TagController>()?.RemoveTag(Tag.Player);
        mount.SetMounted(false);
        CameraSwitchTarget(Transform);
        mount.StopMovement();
        UnlinkModifiers(mount);
        UnsubscribeMount(mount);
        mount.Rider = null;
        m_Mount = null;
        IsExecutingAttackAnimation = false;
        PlayClip(_dismountClip);
        EnablePlayer();
        if (PlayerAnimationHandler is { } view)
        {
            view.SetDirection(facing);
        }

        if (HealthHandler is { } health)
        {
            health.CharacterType = CharacterType.Player;
        }

        OnPlayerDismounted?.Invoke();
    }

    /// <summary>Shoots from the saddle with the creature's weapon; his own weapon as any character's otherwise.</summary>
    protected override void HandleOnAttackExecuted()
    {
        if (m_Mount is not { } mount || mount.MountWeaponHandler is not { } weapon)
        {
            base.HandleOnAttackExecuted();
            return;
        }

        if (IsQuickShot)
        {
            var view = mount.GetAnimationHandler();
            var right = view?.Transform.Right ?? mount.Transform.Right;
            ShootPosition = mount.ProjectileOrigin.Position + (right * (view?.Direction ?? 1));
        }

        weapon.Shoot(ShootPosition);
        RaiseStopAiming();
    }

    /// <summary>Dying in the saddle, he is off first.</summary>
    protected override void HandleDeath()
    {
        _switchRequested = false;
        _mountToSwitch = null;
        DismountCreature();
        base.HandleDeath();
    }

    public override void RestoreCharacter()
    {
        _switchRequested = false;
        _mountToSwitch = null;
        base.RestoreCharacter();
    }

    protected override void Awake()
    {
        base.Awake();
        _summonSkill = SkillHandler as SummonCreatureSkillHandler;
        if (_summonSkill is not null)
        {
            _summonSkill.OnSummonCreature += _summonCreature;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Mount is { } mount)
        {
            UnsubscribeMount(mount);
            UnlinkModifiers(mount);
        }

        if (_summonSkill is not null)
        {
            _summonSkill.OnSummonCreature -= _summonCreature;
        }

        base.OnDestroy();
    }

    private void RaiseSummonCreature() => OnSummonCreature?.Invoke();

    /// <summary>The creature of the solid thing nearest him on the line to the point, and whether anything solid is on it at all.</summary>
    private BaseMount? NearestMountOnSightLine(Vector2 origin, Vector2 point, out bool blocked)
    {
        blocked = false;
        var line = point - origin;
        var length = line.Length();
        _sight.Clear();
        if (!(length > 1e-4f))
        {
            return null;
        }

        Engine.Physics.Queries.Raycast(origin, line / length, _sight, length, SightLayers, QueryTriggers.Ignore);
        Collider2D? nearest = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < _sight.Count; i++)
        {
            if (_sight[i].Collider is not { IsDestroyed: false } hit || hit.IsTrigger)
            {
                continue;
            }

            var distance = Vector2.DistanceSquared(origin, hit.Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = hit;
            }
        }

        if (nearest is null)
        {
            return null;
        }

        blocked = true;
        return nearest.SceneObject.GetComponentInParent<BaseMount>();
    }

    /// <summary>Puts his body's feet at a point, at rest, without counting a fall.</summary>
    private void StandAt(Vector2 feet)
    {
        if (!MathUtil.IsFinite(feet))
        {
            return;
        }

        if (MovementHandler is { } movement)
        {
            movement.PlaceAt(feet);
        }
        else
        {
            Transform.Position = feet;
        }
    }

    private void HandleOnMountDirection(float direction) => RaiseChangeDirection(direction);
}
