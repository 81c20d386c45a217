using System.Numerics;

namespace Vador.Engine.UI;

/// <summary>
/// One pointer — the mouse, or one finger — and what it is doing: where it is (screen pixels, y
/// up), how far it moved this frame, where it was pressed, what it pressed and what it drags. The
/// same record is handed to every handler of that pointer, frame after frame.
/// </summary>
public sealed class PointerEvent : UiEvent
{
    /// <summary>The mouse's pointer id; fingers use their finger ids.</summary>
    public const int MouseId = -1;

    internal PointerEvent(UiSystem system, int pointerId)
        : base(system)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public bool IsMouse => PointerId == MouseId;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's movement this frame in notches (positive: away from the player, up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Presses in a row on the same element, each within a third of a second of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>The element the pointer is over (the graphic hit), or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The element that took the press (the one with a press or click handler), or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    /// <summary>The element that takes the drag, or null.</summary>
    public SceneObject? DragTarget { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Whether releasing now still counts as a click (no drag has begun since the press).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The real time of the last press.</summary>
    internal float PressTime { get; set; }

    internal SceneObject? LastPressed { get; set; }

    internal float LastClickTime { get; set; } = float.NegativeInfinity;

    /// <summary>The objects the pointer is inside, innermost first (enter and exit notices).</summary>
    internal List<SceneObject> Inside { get; } = new();

    /// <summary>Whether a position has been seen, so that the next one makes a movement.</summary>
    internal bool Known { get; set; }

    /// <summary>Seen in this frame's touches (fingers that vanish are released).</summary>
    internal bool Seen { get; set; }
}
