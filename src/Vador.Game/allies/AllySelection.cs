namespace Vador.Game.Allies;

/// <summary>
/// Which allies are unlocked, as bits: the ally with bit 2^i is the ally at index i of the ally
/// manager's array (Dezar 0, Nanko 1, Tsoto 2, Ordo 3). Saves keep the number.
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
