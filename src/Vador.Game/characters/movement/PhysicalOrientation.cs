namespace Vador.Game.Characters.Movement;

/// <summary>The direction gravity pulls one character in, owned by its movement handler.</summary>
public sealed partial class PhysicalOrientation
{
    /// <summary>The direction in which gravity pulls a character.</summary>
    public enum GravityOrientation
    {
        Down = 0,
        Up = 1,
        Left = 2,
        Right = 3,
    }
}
