using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "Shot": a stone (or any small shot) that flies straight, with a streak, until it strikes or has gone far enough.</summary>
[Template("Shot", typeof(ReplenishableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class ShotTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.12f, trigger: true);
        ProjectileLook.Trail(context, new Color(0.9f, 0.92f, 1f, 0.6f), 0.16f);
        ProjectileLook.Picture(context, "stone");
    }
}
