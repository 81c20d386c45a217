using Vador.Engine;

namespace Vador.Game.Characters.Movement;

/// <summary>The component that moves one character's body; walking and flying bodies derive from it.</summary>
public abstract partial class MovementHandler : Component
{
    /// <summary>Names the axis whose velocity a stop-moving request zeroes.</summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }
}
