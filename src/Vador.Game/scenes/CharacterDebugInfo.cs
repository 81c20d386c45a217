/*
 * Each LateUpdate sends the assigned character's state to the engine's debug overlay, and does
 * nothing while the overlay is off or no character is set. Describe writes two lines of text; for
 * a hero on a mount, DescribeRide puts a third between them. The code only reads the character,
 * and missing handlers turn into fallback words or zeros.
 */
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Playable;

namespace Vador.Game.Scenes;

/// <summary>Writes a playable character's state into the debug overlay: the animation state playing, the last hurt level, the last fall in capsule heights, and what it is doing.</summary>
public sealed class CharacterDebugInfo : Component
{
    private static readonly string[] HurtNames = ["minor", "medium", "major"];

    public PlayableCharacter? Character { get; set; }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled && Character is not null)
        {
            // Kept in a method of its own: the text's closures would otherwise be made every frame.
            Describe(debug, Character);
        }
    }

    private static void Describe(Vador.Engine.Diagnostics.DebugDraw debug, PlayableCharacter c)
    {
        var state = c.PlayerAnimationHandler?.Animator?.CurrentStateName ?? "none";
        // The range check guards the array index, so it must change together with HurtNames: level
        // 1 reads "medium", while -1 or 3 reads "none yet".
        var hurt = c.LastHurtLevel is >= 0 and < 3 ? HurtNames[c.LastHurtLevel] : "none yet";
        debug.Text(
            $"state {state}, last hurt {hurt}, last fall {c.LastFallHeights:0.00} h{(c.IsPushing ? ", pushing" : string.Empty)}{(c.IsAiming ? ", aiming" : string.Empty)}{(c.IsExecutingAttackAnimation ? ", attacking" : string.Empty)}{(c.IsDead ? ", dead" : string.Empty)}",
            Color.White);
        var at = c.Transform.Position;
        if (c is Vador.Game.Characters.Hero.Player { Mount: { } mount } rider)
        {
            DescribeRide(debug, rider, mount);
        }

        // Only a ranged weapon adds this part. A negative count means unlimited ammo, so -1 shows
        // "endless" but 0 shows "0 left".
        var ammo = c.WeaponHandler is Vador.Game.Combat.Weapons.RangedWeaponHandler ranged
            ? $" ({ranged.ProjectilePrefab?.Name ?? "nothing to throw"}, {(ranged.Ammo < 0 ? "endless" : $"{ranged.Ammo} left")})"
            : string.Empty;
        debug.Text($"weapon {c.WeaponHandler?.GetType().Name ?? "none"}{ammo}, health {c.HealthHandler?.CurrentHealth ?? 0f:0.#}, at ({at.X:0.0}, {at.Y:0.0})", Color.White);
    }

    /// <summary>
    /// A mount without a health or movement handler shows 0 for that value, which looks the same as
    /// an empty or standing one.
    /// </summary>
    private static void DescribeRide(Vador.Engine.Diagnostics.DebugDraw debug, Vador.Game.Characters.Hero.Player hero, Vador.Game.Allies.Mounts.BaseMount mount)
    {
        var at = mount.Position;
        var state = mount.GetAnimationHandler()?.Animator?.CurrentStateName ?? "none";
        debug.Text(
            $"riding {mount.Name} ({state}), its health {mount.HealthHandler?.CurrentHealth ?? 0f:0.#}, at ({at.X:0.0}, {at.Y:0.0}), speed {(float)(mount.MovementHandler?.MovementSpeed ?? 0f):0.00}{(hero.IsSwitchingMount ? ", getting off" : string.Empty)}",
            new Color(0.6f, 1f, 0.7f));
    }
}
