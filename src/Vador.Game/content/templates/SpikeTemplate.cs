using System.Numerics;
using Vador.Engine.Physics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>Templates of class "Spike": a thorn of a volley, flying along its own x axis; it hurts with its own damage what its own target tags name (by default the player).</summary>
[Template("Spike", typeof(Spike), typeof(ContactWeaponHandler), typeof(ProjectileEffects))]
internal sealed class SpikeTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        context.Object.Layer = (int)LayerType.EnemyProjectile;
        ProjectileLook.Body(context, dynamic: false);
        ProjectileLook.Shaft(context, new Vector2(0.45f, 0.12f), trigger: true);
        ProjectileLook.Picture(context, "thorn");
        var weapon = context.Get<ContactWeaponHandler>();
        if (weapon.TargetTags == Tag.None)
        {
            weapon.TargetTags = Tag.Player;
        }

        if (weapon.DamageType == default)
        {
            weapon.DamageType = DamageType.Uniform(8f);
        }
    }
}
