/*
 * Equips a returning axe projectile with a non-dynamic body, a round trigger, a green trail, a
 * spinning picture and a voice.
 */
using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "ThrowingAxe": Dezar's axe, spinning out, hanging, and coming back to his hand.</summary>
[Template("ThrowingAxe", typeof(ReturnableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class ThrowingAxeTemplate : TemplateBuilder
{
    /// <summary>
    /// Shared with the sun stone and water shot templates, which take their frames from this atlas
    /// too; a new path must hold those as well.
    /// </summary>
    public const string Atlas = "art/combat/allies.atlas.json";

    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.3f, trigger: true);
        ProjectileLook.Trail(context, new Color(0.5f, 0.9f, 0.55f, 0.55f), 0.24f);
        ProjectileLook.Picture(context, "axe", spin: 3.5f, atlas: Atlas);
        ProjectileLook.Voice(context);
    }
}
