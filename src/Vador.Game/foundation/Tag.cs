namespace Vador.Game.Foundation;

/// <summary>The game's own tags, combined as bits and carried by a <see cref="TagController"/>.</summary>
[Flags]
public enum Tag
{
    None = 0,
    Player = 1,
    Enemy = 2,
    Mount = 4,
    Wall = 8,
    Presser = 16,
    ProjectileBarrier = 32,
    Trap = 64,
    Everything = -1,
}
