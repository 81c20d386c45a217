namespace Vador.Game.Foundation;

/// <summary>
/// The identity of a playable character, as bits. The ally manager's selection set orders the
/// allies differently; the two sets are distinct and never cast into one another.
/// </summary>
[Flags]
public enum CharacterTag
{
    None = 0,
    Tavo = 1,
    Dezar = 2,
    Nanko = 4,
    Ordo = 8,
    Tsoto = 16,
    Everything = -1,
}
