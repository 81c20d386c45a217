using System.Numerics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "ThrownSpear": a spear that flies in an arc, sticks where it strikes, and waits to be picked up.</summary>
[Template("ThrownSpear", typeof(ReusableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class ThrownSpearTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: true, gravityScale: 0.35f);
        ProjectileLook.Shaft(context, new Vector2(0.5f, 0.1f), trigger: false, forward: 0.45f);
        ProjectileLook.Picture(context, "spear");
        context.Get<ReusableProjectile>().PickupableTrigger = ProjectileLook.PickUp(context, 0.75f);
    }
}
