using Vador.Engine;
using Vador.Game.Characters.Movement;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// Moves the Playground's hero from the gestures until the player controller exists: the stick
/// goes to the movement handler, and an axis going back to rest stops movement along it.
/// </summary>
public sealed class PlaygroundDriver : Component
{
    public InputManager? Gestures { get; set; }

    public MovementHandler? Movement { get; set; }

    protected override void OnEnable()
    {
        if (Gestures is null)
        {
            return;
        }

        Gestures.OnAxisMoved += HandleOnAxisMoved;
        Gestures.OnHorizontalAxisReleased += HandleOnHorizontalAxisReleased;
        Gestures.OnVerticalAxisReleased += HandleOnVerticalAxisReleased;
    }

    protected override void OnDisable()
    {
        if (Gestures is null)
        {
            return;
        }

        Gestures.OnAxisMoved -= HandleOnAxisMoved;
        Gestures.OnHorizontalAxisReleased -= HandleOnHorizontalAxisReleased;
        Gestures.OnVerticalAxisReleased -= HandleOnVerticalAxisReleased;
    }

    private void HandleOnAxisMoved(System.Numerics.Vector2 axis, float verticalMovement) => Movement?.BeginMove(axis, verticalMovement);

    private void HandleOnHorizontalAxisReleased() => Movement?.StopMoveLocal(MovementHandler.Axis.Horizontal);

    private void HandleOnVerticalAxisReleased() => Movement?.StopMoveLocal(MovementHandler.Axis.Vertical);
}
