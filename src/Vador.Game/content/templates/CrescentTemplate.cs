using Vador.Engine.Mathematics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Content.Templates;

/// <summary>Projectile templates of class "Crescent": a spinning blade that sweeps out and back on an ellipse, through everything in its way.</summary>
[Template("Crescent", typeof(BoomerangArc), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class CrescentTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Round(context, 0.3f, trigger: true);
        ProjectileLook.Trail(context, new Color(0.55f, 1f, 0.9f, 0.55f), 0.3f);
        ProjectileLook.Picture(context, "crescent");
        ProjectileLook.Voice(context);
    }
}
