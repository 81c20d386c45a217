using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Game.World.Props;

/// <summary>
/// What a pusher needs of a box. The pusher stands at one of the two push positions, hands the box
/// its own body with <see cref="StartPushing"/>, and lets go on <see cref="StopPushing"/>; the box
/// tells it to let go when it is stacked on another box, when it drops beyond what the pushing
/// joint allows, or when something else asks for it.
/// </summary>
public interface IPushableProp
{
    /// <summary>Raised when something other than the pusher ends the push (a waking creature under the box).</summary>
    event Action? OnPlayerShouldStopPushing;

    /// <summary>Raised when the pushed box has just climbed onto another box.</summary>
    event Action? OnStacked;

    /// <summary>Raised each frame in which the pushing joint is at its limit (the box hangs over a drop).</summary>
    event Action? OnReachedLimit;

    /// <summary>A stacked box cannot be pushed.</summary>
    bool CanBePushed { get; }

    /// <summary>The box's world position.</summary>
    Vector2 Position { get; }

    /// <summary>Where a pusher on the left stands (world x, y).</summary>
    Vector2 LeftPushPosition { get; }

    /// <summary>Where a pusher on the right stands (world x, y).</summary>
    Vector2 RightPushPosition { get; }

    void StartPushing(Rigidbody2D connectedBody, PushedDirection pushedDirection);

    void StopPushing();
}
