namespace Vador.Game.Allies;

/// <summary>
/// A set of allies as bits: the ally with the flag 2^i is the ally at index i of the level's ally
/// list (Dezar, Nanko, Tsoto, Ordo). Missions unlock allies with it.
/// </summary>
[Flags]
public enum AllySelection
{
    None = 0,
    Dezar = 1,
    Nanko = 2,
    Tsoto = 4,
    Ordo = 8,
    All = -1,
}
