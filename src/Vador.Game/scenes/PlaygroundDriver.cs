using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Characters.Movement;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// Moves the Playground's hero from the gestures until the player controller exists: the stick
/// goes to the movement handler, and an axis going back to rest stops movement along it. F5 saves
/// the Playground and F9 loads it again.
/// </summary>
public sealed class PlaygroundDriver : Component
{
    public InputManager? Gestures { get; set; }

    public MovementHandler? Movement { get; set; }

    public PlaygroundQuickSave? QuickSave { get; set; }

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

    protected override void Update()
    {
        if (QuickSave is null)
        {
            return;
        }

        if (Engine.Input.GetKeyDown(Key.F5))
        {
            QuickSave.SaveNow();
        }
        else if (Engine.Input.GetKeyDown(Key.F9))
        {
            QuickSave.LoadNow();
        }
    }

    private void HandleOnAxisMoved(System.Numerics.Vector2 axis, float verticalMovement) => Movement?.BeginMove(axis, verticalMovement);

    private void HandleOnHorizontalAxisReleased() => Movement?.StopMoveLocal(MovementHandler.Axis.Horizontal);

    private void HandleOnVerticalAxisReleased() => Movement?.StopMoveLocal(MovementHandler.Axis.Vertical);
}
