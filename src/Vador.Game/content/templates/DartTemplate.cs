using System.Numerics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "Dart": a dart of a stock that refills, turned along its arc as it flies.</summary>
[Template("Dart", typeof(SpearReplenishable), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class DartTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: true, gravityScale: 0.5f);
        ProjectileLook.Shaft(context, new Vector2(0.3f, 0.08f), trigger: false, forward: 0.2f);
        ProjectileLook.Picture(context, "dart");
    }
}
