/*
 * Gives Probe a setting whose values combine as bits: A with C is 5.
 */
namespace Vador.Game.Tests.Content;

[Flags]
public enum ProbeFlags
{
    None = 0,
    A = 1,
    B = 2,
    C = 4,
}
