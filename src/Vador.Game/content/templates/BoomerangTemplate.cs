using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "Boomerang": a spinning boomerang that flies out, hangs, and comes back to its thrower.</summary>
[Template("Boomerang", typeof(ReturnableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class BoomerangTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.28f, trigger: true);
        ProjectileLook.Trail(context, new Color(1f, 0.86f, 0.6f, 0.55f), 0.22f);
        ProjectileLook.Picture(context, "boomerang", spin: 3f);
        ProjectileLook.Voice(context);
    }
}
