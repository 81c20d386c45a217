using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Physics;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Weapons;
using Vador.Game.Input;
using Vador.Game.Level;
using Vador.Game.UI;
using Vador.Game.World.Props;

namespace Vador.Game.Scenes;

/// <summary>
/// Hands the Playground's hero the gestures and a few keys until the player controller exists.
/// The stick goes to the character, and an axis going back to rest stops movement along it; a hold
/// is an interaction at that point, a tap a tap there, a double tap a quick shot, a double hold an
/// aim and its release the shot. At the keyboard: E uses (or lets go of) the nearest thing in
/// reach — a creature within reach is got on, and riding, E gets off —, R taps it, J strikes or
/// shoots ahead, L held aims ahead (W and S raise and lower the aim) and shoots on release, Q uses
/// the skill (calls his creature), T changes weapon (after the blow or throw under way); F5 saves
/// the Playground and F9 loads it again. When the hero asks for a screen fade (to get on or off a
/// creature) the screen goes dark, the hero is told, and it comes back; the controls wait
/// meanwhile. While the level holds play (a conversation), the hero stops and takes none of them
/// but the saves.
/// </summary>
public sealed partial class PlaygroundDriver : Component
{
    /// <summary>How high the aim may be raised or lowered from straight ahead, in degrees.</summary>
    private const float AimLimit = 70f;

    private readonly List<Collider2D> _nearby = new();
    private readonly Action _fadeOutFinished;
    private readonly Action _fadeRequested;
    private readonly Func<Vector2> _activePosition;
    private readonly Func<MovementHandler?> _activeMovement;
    private bool _fading;
    private float _aimAngle;
    private bool _aimingByKey;
    private int _weapon;
    private int _weaponChanges;
    private LevelPlay? _play;

    public PlaygroundDriver()
    {
        _fadeOutFinished = HandleScreenFadeFinished;
        _fadeRequested = HandleOnScreenFade;
        _activePosition = () => Character?.Position ?? new Vector2(float.PositiveInfinity, float.PositiveInfinity);
        _activeMovement = () => Character?.ControlledMovementHandler;
    }

    public InputManager? Gestures { get; set; }

    /// <summary>The screen's fade, run when the hero asks for one; none: his request is carried out at once.</summary>
    public ScreenFader? Fader { get; set; }

    /// <summary>A fade the hero asked for is running: the controls wait.</summary>
    public bool Fading => _fading;

    public MovementHandler? Movement { get; set; }

    public PlayableCharacter? Character { get; set; }

    public PlaygroundQuickSave? QuickSave { get; set; }

    /// <summary>The level's play switch: while it holds play, inputs are off.</summary>
    public LevelPlay? Play
    {
        get => _play;
        set
        {
            if (_play is not null)
            {
                _play.OnPlayDisabled -= DisableInputs;
                _play.OnPlayEnabled -= EnableInputs;
            }

            _play = value;
            if (_play is not null)
            {
                _play.OnPlayDisabled += DisableInputs;
                _play.OnPlayEnabled += EnableInputs;
                if (_play.IsPlayDisabled)
                {
                    DisableInputs();
                }
            }
        }
    }

    /// <summary>True while play is held: no gesture or key moves or acts.</summary>
    public bool InputsDisabled { get; private set; }

    /// <summary>The weapons T goes through, in order.</summary>
    public WeaponHandler[] Weapons { get; set; } = [];

    /// <summary>How far ahead of the hero the keys aim.</summary>
    public float AimDistance { get; set; } = 5f;

    /// <summary>Where the keys aim now (while L is held).</summary>
    public Vector2 KeyAimPoint => AimPoint();

    /// <summary>Stops the hero (riding, his creature) on both axes and takes no more input until <see cref="EnableInputs"/>.</summary>
    public void DisableInputs()
    {
        var movement = Character?.ControlledMovementHandler ?? Movement;
        movement?.StopMoveLocal(MovementHandler.Axis.Horizontal);
        movement?.StopMoveLocal(MovementHandler.Axis.Vertical);
        _aimingByKey = false;
        InputsDisabled = true;
        Gestures?.SetInputsDisabled(true);
    }

    public void EnableInputs()
    {
        InputsDisabled = false;
        Gestures?.SetInputsDisabled(false);
    }

    protected override void OnEnable()
    {
        if (Character is { } character)
        {
            SubscribeCharacter(character);
            character.ActiveCharacterPosition = _activePosition;
            character.ActiveCharacterMovementHandler = _activeMovement;
        }

        SubscribeHero();

        if (Gestures is not { } g)
        {
            return;
        }

        g.OnAxisMoved += HandleOnAxisMoved;
        g.OnHorizontalAxisReleased += HandleOnHorizontalAxisReleased;
        g.OnVerticalAxisReleased += HandleOnVerticalAxisReleased;
        g.OnStartHold += HandleOnStartHold;
        g.OnSingleTap += HandleOnSingleTap;
        g.OnDoubleTap += HandleOnDoubleTap;
        g.OnStartDoubleHold += HandleOnAim;
        g.OnUpdateDoubleHold += HandleOnAim;
        g.OnStopDoubleHold += HandleOnStopDoubleHold;
    }

    protected override void OnDestroy() => Play = null;

    protected override void OnDisable()
    {
        if (Character is { } character)
        {
            UnsubscribeCharacter(character);
        }

        UnsubscribeHero();

        if (Gestures is not { } g)
        {
            return;
        }

        g.OnAxisMoved -= HandleOnAxisMoved;
        g.OnHorizontalAxisReleased -= HandleOnHorizontalAxisReleased;
        g.OnVerticalAxisReleased -= HandleOnVerticalAxisReleased;
        g.OnStartHold -= HandleOnStartHold;
        g.OnSingleTap -= HandleOnSingleTap;
        g.OnDoubleTap -= HandleOnDoubleTap;
        g.OnStartDoubleHold -= HandleOnAim;
        g.OnUpdateDoubleHold -= HandleOnAim;
        g.OnStopDoubleHold -= HandleOnStopDoubleHold;
    }

    protected override void Update()
    {
        if (QuickSave is not null)
        {
            if (Input.GetKeyDown(Key.F5))
            {
                QuickSave.SaveNow();
            }
            else if (Input.GetKeyDown(Key.F9))
            {
                QuickSave.LoadNow();
            }
        }

        UpdateAllyKeys();

        if (Character is not { } character || character.IsDead || LevelState.IsPaused || InputsDisabled || _fading)
        {
            _aimingByKey = false;
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.E))
        {
            character.Interact(OwnMountPoint() ?? NearestPoint(usable: true) ?? Ahead(0.9f));
        }

        if (input.GetKeyDown(Key.R) && NearestPoint(usable: false) is { } tapped)
        {
            character.InteractSpecial(tapped);
        }

        if (input.GetKeyDown(Key.J))
        {
            character.QuickShoot();
        }

        if (input.GetKeyDown(Key.Q))
        {
            character.TryUseSkill();
        }

        if (input.GetKeyDown(Key.T) && Weapons.Length > 0 && ReferenceEquals(character, Hero))
        {
            _weaponChanges++;
        }

        // The weapon changes between blows: one taken up in the middle of a throw would be what
        // the throw lets go, so a change asked for then waits for the throw's end.
        if (_weaponChanges > 0 && !character.IsExecutingAttackAnimation)
        {
            _weapon = (_weapon + _weaponChanges) % Weapons.Length;
            _weaponChanges = 0;
            character.SetWeapon(Weapons[_weapon]);
        }

        UpdateKeyAim(character, input);
    }

    private void UpdateKeyAim(PlayableCharacter character, InputState input)
    {
        if (input.GetKeyDown(Key.L))
        {
            _aimingByKey = true;
            _aimAngle = 0f;
        }

        if (!_aimingByKey)
        {
            return;
        }

        if (input.GetKey(Key.L))
        {
            var raise = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
            _aimAngle = Math.Clamp(_aimAngle + (raise * 60f * Time.DeltaTime), -AimLimit, AimLimit);
            character.ManualShootAiming(AimPoint());
        }
        else
        {
            _aimingByKey = false;
            character.ManualShoot(AimPoint());
        }
    }

    private Vector2 AimPoint()
    {
        if (Character is not { } character || (character.ControlledMovementHandler ?? Movement) is not { } movement)
        {
            return Vector2.Zero;
        }

        var facing = character.ControlledAnimationHandler?.Direction ?? 1;
        var radians = _aimAngle * MathF.PI / 180f;
        var local = new Vector2(facing * MathF.Cos(radians), MathF.Sin(radians)) * AimDistance;
        var origin = character is Player { Mount: { } mount } ? mount.ProjectileOrigin.Position : character.ProjectileOrigin;
        return origin + movement.ToWorld(local);
    }

    /// <summary>Riding, a point inside his own creature's tap zone (a hold there gets him off); null on foot.</summary>
    private Vector2? OwnMountPoint()
    {
        if (Character is not Player { Mount: { } mount })
        {
            return null;
        }

        var zones = mount.GetComponentsInChildren<MountTapCollider>();
        for (var i = 0; i < zones.Length; i++)
        {
            if (ReferenceEquals(zones[i].Mount, mount) && zones[i].GetComponent<Collider2D>() is { } zone)
            {
                return zone.Bounds.Center;
            }
        }

        return mount.Position;
    }

    /// <summary>The hero asked for a fade: the screen goes dark, then he gets on or off, then it clears.</summary>
    private void HandleOnScreenFade()
    {
        if (Fader is not { } fader)
        {
            Character?.ScreenFadeFinished();
            return;
        }

        _fading = true;
        _aimingByKey = false;
        fader.FadeScreen(true, -1f, _fadeOutFinished);
    }

    private void HandleScreenFadeFinished()
    {
        _fading = false;
        Character?.ScreenFadeFinished();
        Fader?.FadeScreen(false, -1f, null);
    }

    /// <summary>A point <paramref name="distance"/> ahead of the hero's centre, the way he faces.</summary>
    private Vector2 Ahead(float distance)
    {
        var character = Character!;
        var facing = character.PlayerAnimationHandler?.Direction ?? 1;
        var local = new Vector2(facing * distance, 0.2f);
        return character.Position + (Movement?.ToWorld(local) ?? local);
    }

    /// <summary>
    /// The nearest point of the nearest thing in reach that can be used by a hold (an interactable
    /// or a box) or, with <paramref name="usable"/> false, answers a tap; null when there is none.
    /// </summary>
    private Vector2? NearestPoint(bool usable)
    {
        var character = Character!;
        var centre = character.Position;
        var mountReach = usable && character is Player player ? player.MaxDistanceToMount : 0f;
        _nearby.Clear();
        Engine.Physics.Queries.OverlapCircle(centre, MathF.Max(character._maxDistanceToInteract, mountReach), _nearby, Queries.AllLayers, QueryTriggers.Include);
        Vector2? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in _nearby)
        {
            var thing = collider.SceneObject;
            var creature = usable && thing.GetComponent<MountTapCollider>() is { Mount: { BeingMounted: false, IsDead: false } };
            var fits = usable
                ? creature || thing.GetComponent<IInteractable>() is not null || thing.GetComponent<PushablePropInteraction>() is not null
                : thing.GetComponent<IInteractableSpecial>() is not null;
            if (!fits)
            {
                continue;
            }

            // A point a little inside the collider, so that a tap there is inside it.
            var point = collider.ClosestPoint(centre);
            point += (collider.Bounds.Center - point) * 0.15f;
            var distance = Vector2.Distance(point, centre);
            if (distance > (creature ? mountReach : character._maxDistanceToInteract))
            {
                continue;
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }

        return best;
    }

    private bool Accepts => Character is { IsDead: false } && !LevelState.IsPaused && !InputsDisabled && !_fading;

    private void HandleOnAxisMoved(Vector2 axis, float verticalMovement)
    {
        if (Accepts && !_aimingByKey)
        {
            Character!.BeginMove(axis, verticalMovement);
        }
    }

    private void HandleOnHorizontalAxisReleased() => (Character?.ControlledMovementHandler ?? Movement)?.StopMoveLocal(MovementHandler.Axis.Horizontal);

    private void HandleOnVerticalAxisReleased() => (Character?.ControlledMovementHandler ?? Movement)?.StopMoveLocal(MovementHandler.Axis.Vertical);

    private void HandleOnStartHold(Vector2 position)
    {
        if (Accepts)
        {
            Character!.Interact(position);
        }
    }

    private void HandleOnSingleTap(Vector2 position)
    {
        if (Accepts)
        {
            Character!.InteractSpecial(position);
        }
    }

    private void HandleOnDoubleTap(Vector2 position)
    {
        if (Accepts)
        {
            Character!.QuickShoot();
        }
    }

    private void HandleOnAim(Vector2 position)
    {
        if (Accepts)
        {
            Character!.ManualShootAiming(position);
        }
    }

    private void HandleOnStopDoubleHold(Vector2 position)
    {
        if (Accepts)
        {
            Character!.ManualShoot(position);
        }
    }
}
