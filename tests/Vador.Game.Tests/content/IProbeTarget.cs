namespace Vador.Game.Tests.Content;

/// <summary>What a reference typed by an interface points at.</summary>
public interface IProbeTarget
{
}
