using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "ChargedShambler": a point where a charged shambler lies in the earth;
/// <c>_path</c> names the patrol path it walks while the player is near, letting its charge go
/// every <c>_timeBetweenChargedAttacks</c> seconds (<c>_dischargeDamage</c> points to what the
/// ring reaches).
/// </summary>
[Template("ChargedShambler", typeof(HealthHandler), typeof(LoopMovementHandler), typeof(ShamblerPlayerDetector), typeof(ChargedShamblerEnemy), typeof(AoeWeaponHandler))]
internal sealed class ChargedShamblerTemplate : TemplateBuilder
{
    /// <summary>How far the ring of the discharge reaches from its middle, in world units.</summary>
    public const float DischargeRadius = 1.6f;

    public override string? Validate(TiledObject mapObject) => ShamblerBody.Validate(mapObject, "a charged shambler");

    public override void Build(TemplateContext context)
    {
        var enemy = context.Get<ChargedShamblerEnemy>();
        ShamblerBody.Build<ChargedShamblerAnimationHandler>(context, enemy, "animators/charged_shambler", "charged_dormant_0", health: 40f, touchDamage: 10f);
        enemy._shamblerAudioSource = ShamblerBody.Source(context, "Hum", "charged_hum", loop: true, volume: 0.3f);
        enemy._chargedAudioSource = ShamblerBody.Source(context, "Zap", "charged_discharge", loop: false, volume: 0.8f);

        var discharge = SceneObject.CreateChild("Discharge", context.Object, active: false);
        discharge.Layer = (int)LayerType.Enemy;
        discharge.Transform.LocalPosition = new Vector2(0f, 0.8f);
        var ring = discharge.AddComponent<SpriteRenderer>();
        var atlases = context.Object.Engine.Atlases;
        ring.Sprite = atlases.Frame(ShamblerBody.Atlas, "discharge_0");
        ring.SortingOrder = 12;
        var flipbook = discharge.AddComponent<SpriteFlipbook>();
        flipbook.FramesPerSecond = 20f;
        flipbook.Frames = Enumerable.Range(0, 4).Select(i => atlases.Frame(ShamblerBody.Atlas, $"discharge_{i}")).OfType<Sprite>().ToArray();
        var area = discharge.AddComponent<CircleCollider2D>();
        area.Radius = DischargeRadius;
        area.IsTrigger = true;
        var weapon = discharge.AddComponent<AoeWeaponHandler>();
        weapon.Listener = discharge.AddComponent<Physics2DListener>();
        weapon.TargetTags = Tag.Player;
        enemy._chargedAttackObject = discharge;
    }
}
