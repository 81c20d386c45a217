using Vador.Game.Allies.Mounts;
using Vador.Game.Combat.Health;

namespace Vador.Game.Content.Templates;

/// <summary>Map points of class "GroundMount": a hill strider standing there, to ride at a run.</summary>
[Template("GroundMount", typeof(HealthHandler), typeof(GroundMount))]
internal sealed class GroundMountTemplate : CreatureTemplate
{
    protected override CreatureKind Kind => CreatureKind.Strider;
}
