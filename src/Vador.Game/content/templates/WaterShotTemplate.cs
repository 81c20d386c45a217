using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "WaterShot": Nanko's glob of river water, flying straight, from a supply that never runs dry.</summary>
[Template("WaterShot", typeof(ReplenishableProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class WaterShotTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.16f, trigger: true);
        ProjectileLook.Trail(context, new Color(0.4f, 0.9f, 0.88f, 0.55f), 0.2f);
        var picture = ProjectileLook.Picture(context, "water_0", atlas: ThrowingAxeTemplate.Atlas);
        ProjectileLook.Frames(picture, 12f, ThrowingAxeTemplate.Atlas, "water_0", "water_1", "water_2");
    }
}
