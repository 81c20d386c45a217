using System.Numerics;

namespace Vador.Engine.UI;

/// <summary>A navigation step sent to the selected element.</summary>
public sealed class MoveEvent : UiEvent
{
    internal MoveEvent(UiSystem system)
        : base(system)
    {
    }

    public MoveDirection Direction { get; internal set; } = MoveDirection.None;

    /// <summary>The step as a screen vector (right and up positive).</summary>
    public Vector2 Vector => Direction switch
    {
        MoveDirection.Left => -Vector2.UnitX,
        MoveDirection.Right => Vector2.UnitX,
        MoveDirection.Up => Vector2.UnitY,
        MoveDirection.Down => -Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
