using Vador.Game.Allies.Mounts;
using Vador.Game.Combat.Health;

namespace Vador.Game.Content.Templates;

/// <summary>Map points of class "ValleyMount": where the hero's valley drake waits, out of sight, until he calls it.</summary>
[Template("ValleyMount", typeof(HealthHandler), typeof(ValleyMount))]
internal sealed class ValleyMountTemplate : CreatureTemplate
{
    protected override CreatureKind Kind => CreatureKind.Drake;
}
