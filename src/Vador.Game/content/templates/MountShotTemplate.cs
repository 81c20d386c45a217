using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "MountShot": the glob a ridden creature spits, turned towards its target, dropping a little as it flies.</summary>
[Template("MountShot", typeof(MountProjectile), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class MountShotTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: true, gravityScale: 0.2f);
        ProjectileLook.Round(context, 0.18f, trigger: false);
        var picture = ProjectileLook.Picture(context, "spit_0");
        ProjectileLook.Frames(picture, 12f, "spit_0", "spit_1", "spit_2");
    }
}
