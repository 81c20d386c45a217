/*
 * Equips a sling stone projectile through the shared ProjectileLook helpers: a non-dynamic body, a
 * round trigger, a gold trail and a picture.
 */
using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "SunStone": Tsoto's sling stone, flying straight with a gold streak.</summary>
[Template("SunStone", typeof(ReplenishableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class SunStoneTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.12f, trigger: true);
        ProjectileLook.Trail(context, new Color(1f, 0.82f, 0.38f, 0.6f), 0.16f);
        // The frame comes from the atlas named in ThrowingAxeTemplate, so changing that constant
        // also changes where this picture is looked up.
        ProjectileLook.Picture(context, "sunstone", atlas: ThrowingAxeTemplate.Atlas);
    }
}
