using System.Numerics;
using Vador.Engine.Input;

namespace Vador.Game.Input;

/// <summary>What the touch system remembers about one finger from touch-down to lift-off.</summary>
public sealed class TouchData
{
    /// <summary>The finger has become a hold.</summary>
    public bool Hold { get; set; }

    /// <summary>The finger has moved the stick beyond the dead zone.</summary>
    public bool AxisMovement { get; set; }

    /// <summary>The finger has produced a vertical swipe.</summary>
    public bool SwipeMovement { get; set; }

    /// <summary>Unscaled time of the touch-down.</summary>
    public float FirstTouchTime { get; set; }

    /// <summary>The device's record of the touch-down.</summary>
    public Touch Touch { get; set; }

    /// <summary>The stick's centre in screen pixels; it starts at the touch-down point and is dragged along by the finger.</summary>
    public Vector2 AxisOrigin { get; set; }

    /// <summary>The finger's screen point on the previous moved frame.</summary>
    public Vector2 LastPosition { get; set; }

    /// <summary>Where the finger last rested, in screen pixels.</summary>
    public Vector2 LastStationaryPosition { get; set; }

    /// <summary>When the finger last moved (unscaled time); it rests once it has been still for a moment.</summary>
    public float LastMoveTime { get; set; } = float.NegativeInfinity;

    /// <summary>The world point of the touch-down.</summary>
    public Vector2 WorldPosition { get; set; }
}
