using System.Numerics;
using Vador.Engine;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Scenes;

/// <summary>
/// Shows the Playground hero's aim: while he aims, a dotted line from his hand to the aimed point
/// (an arc for a weapon thrown under gravity, such as the spear), hidden when the aim ends.
/// </summary>
public sealed class PlaygroundAimLine : Component
{
    private readonly PlayableCharacter.StartAimingHandler _aim;
    private readonly Action _stop;
    private PlayableCharacter? _watched;

    public PlaygroundAimLine()
    {
        _aim = HandleOnStartAiming;
        _stop = HandleOnStopAiming;
    }

    public PlayableCharacter? Character { get; set; }

    public AimingViewHandler? View { get; set; }

    // The character's aim is followed from the first enabling until the end, and shown only while
    // enabled: switching the character out and in again changes no subscription.
    protected override void OnEnable()
    {
        if (ReferenceEquals(_watched, Character))
        {
            return;
        }

        Unwatch();
        _watched = Character;
        if (_watched is not null)
        {
            _watched.OnStartAiming += _aim;
            _watched.OnStopAiming += _stop;
        }
    }

    protected override void OnDisable() => HandleOnStopAiming();

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_watched is not null)
        {
            _watched.OnStartAiming -= _aim;
            _watched.OnStopAiming -= _stop;
            _watched = null;
        }
    }

    protected override void LateUpdate()
    {
        // Aiming can also end without a word (another weapon taken up).
        if (View is { Enable: true } view && Character is { IsAiming: false })
        {
            view.Enable = false;
        }
    }

    private void HandleOnStartAiming(Vector3 target)
    {
        if (!IsActiveAndEnabled || View is not { } view || Character is not { WeaponHandler: RangedWeaponHandler weapon } character)
        {
            return;
        }

        if (weapon.DescribeFlight(out var speed, out var gravityScale))
        {
            view.SetBallistics(speed, Engine.Physics.Gravity * gravityScale);
        }
        else
        {
            view.SetBallistics(0f, Vector2.Zero);
        }

        view.UpdateAim(character.ProjectileOrigin, new Vector2(target.X, target.Y));
        view.Enable = true;
    }

    private void HandleOnStopAiming()
    {
        if (View is { } view)
        {
            view.Enable = false;
        }
    }
}
