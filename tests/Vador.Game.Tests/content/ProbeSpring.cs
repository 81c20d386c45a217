using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

/// <summary>A nested record set from a Tiled class property, member by member.</summary>
public sealed class ProbeSpring
{
    public float Force = 1;

    public int Turns { get; set; }

    public SpawnFacing Side = SpawnFacing.Right;
}
