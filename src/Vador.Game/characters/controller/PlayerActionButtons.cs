using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Physics;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Weapons;
using Vador.Game.Input;
using Vador.Game.Input.Controls;
using Vador.Game.Level;
using Vador.Game.World.Props;

namespace Vador.Game.Characters.Controller;

/// <summary>
/// The player's action buttons at the desk — keys, the mouse's buttons and a gamepad, as the
/// control bindings say — handed to the <see cref="PlayerController"/> through the same commands
/// as the gestures. Interact uses (or lets go of) the nearest thing in reach — a creature within
/// reach is got on, and riding, it gets off; tap-interact taps the nearest special thing; the
/// quick shot shoots or strikes straight ahead; the skill, the weapon change and the switch to an
/// ally do as they say. Aiming: the aim key held aims ahead, the movement keys' up and down raise
/// and lower it, and letting go shoots; the aim mouse button held aims at the pointer and letting
/// go shoots there (unless the mouse plays a finger); the gamepad's right stick aims the way it
/// leans, the aim button with it, and letting the stick or the button go shoots. A press made
/// while inputs were disabled does nothing when it is let go.
/// </summary>
public sealed class PlayerActionButtons : Component
{
    /// <summary>How high the aim may be raised or lowered from straight ahead, in degrees.</summary>
    public const float AimLimit = 70f;

    /// <summary>How fast the keys raise or lower the aim, in degrees a second.</summary>
    public const float AimTurnSpeed = 60f;

    /// <summary>The right stick aims beyond this lean, and shoots when it comes back under <see cref="StickRest"/>.</summary>
    public const float StickAim = 0.5f;

    public const float StickRest = 0.25f;


    private readonly List<Collider2D> _nearby = new();
    private AimSource _aim;
    private float _aimAngle;
    private Vector2 _aimPoint;
    private int _weapon;
    private int _weaponChanges;
    private bool _withMouse = true;

    private enum AimSource
    {
        None,
        Keys,
        Mouse,
        Stick,
    }

    public PlayerController? Controller { get; set; }

    /// <summary>Turns the pointer into world points (its camera); none: the mouse does not aim.</summary>
    public InputManager? Gestures { get; set; }

    /// <summary>The weapons the weapon button goes through, in order.</summary>
    public WeaponHandler[] Weapons { get; set; } = [];

    /// <summary>How far ahead the keys and the stick aim.</summary>
    public float AimDistance { get; set; } = 5f;

    /// <summary>Where the buttons aim now (while an aim is held).</summary>
    public Vector2 AimPoint => _aimPoint;

    /// <summary>Whether an aim button, the aim mouse button or the right stick is aiming now.</summary>
    public bool Aiming => _aim != AimSource.None;

    protected override void Update() => ReadButtons();

    /// <summary>Reads the action buttons of this frame and hands them on (the component does it every frame).</summary>
    public void ReadButtons()
    {
        if (Controller is not { ControlledCharacter: { } character } controller || LevelState.IsPaused || controller.InputsDisabled || character.IsDead)
        {
            // A press while inputs are off starts nothing, and an aim under way is called off.
            if (_aim != AimSource.None)
            {
                _aim = AimSource.None;
                Controller?.EndAim();
            }

            return;
        }

        var input = Input;

        // While the mouse plays a finger, its buttons belong to the gestures.
        _withMouse = !input.TouchSupported;
        if (input.GetButtonDown(Button(PlayerAction.Interact)))
        {
            controller.Interact(OwnMountPoint(character) ?? NearestPoint(character, usable: true) ?? Ahead(character, 0.9f));
        }

        if (input.GetButtonDown(Button(PlayerAction.TapInteract)) && NearestPoint(character, usable: false) is { } tapped)
        {
            controller.InteractSpecial(tapped);
        }

        if (input.GetButtonDown(Button(PlayerAction.QuickShot)))
        {
            controller.QuickShoot();
        }

        if (input.GetButtonDown(Button(PlayerAction.Skill)))
        {
            controller.UseSkill();
        }

        if (input.GetButtonDown(Button(PlayerAction.ChangeWeapon)) && Weapons.Length > 0)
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

        if (input.GetButtonDown(Button(PlayerAction.SwitchCharacter)))
        {
            controller.RequestSwitchCharacter();
        }

        UpdateAim(controller, character, input);
    }

    private void UpdateAim(PlayerController controller, PlayableCharacter character, InputState input)
    {
        var stick = input.Gamepad.RightStick;
        if (_aim == AimSource.None)
        {
            if (input.GetButtonDown(Button(PlayerAction.Aim)))
            {
                // A click on a button of the interface (the ally switch, the hint) is the button's, not an aim.
                if (_withMouse && MouseWentDown(input) && Engine.UI.IsPointerOverUi(input.MousePosition))
                {
                    return;
                }

                _aim = _withMouse && MouseWentDown(input) && Gestures?.InputHandler is not null ? AimSource.Mouse : AimSource.Keys;
                _aimAngle = 0f;
            }
            else if (stick.Length() >= StickAim)
            {
                _aim = AimSource.Stick;
            }
            else
            {
                return;
            }
        }

        var held = _aim == AimSource.Stick ? stick.Length() >= StickRest || input.GetButton(Button(PlayerAction.Aim)) : input.GetButton(Button(PlayerAction.Aim));
        if (held)
        {
            _aimPoint = AimTarget(character, input, stick);
            controller.Aim(_aimPoint);
            return;
        }

        _aim = AimSource.None;
        controller.Shoot(_aimPoint);
    }

    private Vector2 AimTarget(PlayableCharacter character, InputState input, Vector2 stick)
    {
        var origin = Origin(character);
        if (stick.Length() >= StickRest)
        {
            return origin + (Vector2.Normalize(stick) * AimDistance);
        }

        if (_aim == AimSource.Mouse && Gestures?.InputHandler is { } pointer)
        {
            return pointer.ScreenToWorld(input.MousePosition);
        }

        var raise = (input.GetButton(Button(PlayerAction.Jump)) ? 1f : 0f) - (input.GetButton(Button(PlayerAction.Crawl)) ? 1f : 0f);
        _aimAngle = Math.Clamp(_aimAngle + (raise * AimTurnSpeed * Time.UnscaledDeltaTime), -AimLimit, AimLimit);
        var facing = character.ControlledAnimationHandler?.Direction ?? 1;
        var radians = _aimAngle * MathF.PI / 180f;
        var local = new Vector2(facing * MathF.Cos(radians), MathF.Sin(radians)) * AimDistance;
        var movement = character.ControlledMovementHandler;
        return origin + (movement?.ToWorld(local) ?? local);
    }

    private string Button(PlayerAction action) => ControlBindings.ButtonName(action, _withMouse);

    private bool MouseWentDown(InputState input)
    {
        var bindings = GameSetup.Controls(Engine);
        foreach (var button in bindings.MouseButtons(PlayerAction.Aim))
        {
            if (input.GetMouseButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 Origin(PlayableCharacter character)
    {
        if (character is Player { Mount: { } mount })
        {
            return mount.ProjectileOrigin.Position;
        }

        return character.WeaponHandler is RangedWeaponHandler ? character.ProjectileOrigin : character.Position;
    }

    /// <summary>Riding, a point inside his own creature's tap zone (a hold there gets him off); null on foot.</summary>
    private static Vector2? OwnMountPoint(PlayableCharacter character)
    {
        if (character is not Player { Mount: { } mount })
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

    /// <summary>A point <paramref name="distance"/> ahead of the character's centre, the way it faces.</summary>
    private static Vector2 Ahead(PlayableCharacter character, float distance)
    {
        var facing = character.PlayerAnimationHandler?.Direction ?? 1;
        var local = new Vector2(facing * distance, 0.2f);
        return character.Position + (character.MovementHandler?.ToWorld(local) ?? local);
    }

    /// <summary>
    /// The nearest point of the nearest thing in reach that can be used by a hold (an interactable,
    /// a box or a creature) or, with <paramref name="usable"/> false, answers a tap; null when there is none.
    /// </summary>
    private Vector2? NearestPoint(PlayableCharacter character, bool usable)
    {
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
}
