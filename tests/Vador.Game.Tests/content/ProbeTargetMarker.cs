using Vador.Engine;

namespace Vador.Game.Tests.Content;

/// <summary>A marker's companion that answers references typed by <see cref="IProbeTarget"/>.</summary>
public sealed class ProbeTargetMarker : Component, IProbeTarget
{
}
