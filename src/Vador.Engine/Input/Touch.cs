using System.Numerics;

namespace Vador.Engine.Input;

/// <summary>
/// One finger on the screen this frame. Positions are in screen pixels with the origin at the
/// bottom-left corner and y pointing up, as world space does.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
