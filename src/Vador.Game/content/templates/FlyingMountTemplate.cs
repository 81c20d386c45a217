using Vador.Game.Allies.Mounts;
using Vador.Game.Combat.Health;

namespace Vador.Game.Content.Templates;

/// <summary>Map points of class "FlyingMount": a marsh heron standing there, that flies with a rider.</summary>
[Template("FlyingMount", typeof(HealthHandler), typeof(FlyingMount))]
internal sealed class FlyingMountTemplate : CreatureTemplate
{
    protected override CreatureKind Kind => CreatureKind.Heron;
}
