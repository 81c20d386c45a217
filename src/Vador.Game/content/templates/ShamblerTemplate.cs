using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Enemies.Shamblers;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "Shambler": a point where a shambler lies dormant; <c>_path</c> names the
/// patrol path it walks once it has risen, and its detector watches the stretch of that path.
/// </summary>
[Template("Shambler", typeof(HealthHandler), typeof(LoopMovementHandler), typeof(ShamblerPlayerDetector), typeof(ShamblerEnemy), typeof(AoeWeaponHandler))]
internal sealed class ShamblerTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => ShamblerBody.Validate(mapObject, "a shambler");

    public override void Build(TemplateContext context)
    {
        var enemy = context.Get<ShamblerEnemy>();
        ShamblerBody.Build<ShamblerAnimationHandler>(context, enemy, "animators/shambler", "shambler_dormant_0", health: 30f, touchDamage: 10f);
        enemy._shamblerAudioSource = ShamblerBody.Source(context, "Groan", "shambler_groan", loop: true, volume: 0.35f);
    }
}
