using System.Diagnostics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Game.Foundation;
using Vador.Game.Input.Controls;

namespace Vador.Game.Input;

/// <summary>
/// Gestures at the desk: the "Horizontal" and "Vertical" axes (the movement keys, a gamepad's
/// stick or pad) are the stick, and the buttons bound to jumping and crawling push it up and
/// down too; jump pressed while down is held is the gesture to drop through a one-way platform
/// (down keeps the stick while both are held). The mouse makes no gestures here: it aims (see
/// the player's action buttons); the desktop's mouse-as-finger mode uses the touch system instead. In a debug build, P breaks into
/// an attached debugger and K asks to kill the player.
/// </summary>
public sealed class DesktopInputSystem : InputSystemBase
{
    private static readonly string JumpButton = ControlBindings.ButtonName(PlayerAction.Jump);
    private static readonly string CrawlButton = ControlBindings.ButtonName(PlayerAction.Crawl);
    private bool _isHorizontalAxisPressed;
    private bool _isVerticalAxisPressed;

    public DesktopInputSystem(GameEngine engine, float maxTimeToDoubleTap, float timeToHold, Vador.Engine.Rendering.Camera? camera)
        : base(engine, maxTimeToDoubleTap, timeToHold, camera)
    {
    }

    /// <summary>The development key K was pressed (debug builds only).</summary>
    public event Action? OnKillPlayerPressed;

    public override void OnUpdate()
    {
        var input = Input;
        var vertical = input.GetAxisRaw(InputType.Vertical.GetValue());
        var down = vertical < 0f || input.GetButton(CrawlButton);
        if (down && input.GetButtonDown(JumpButton) && !InputsDisabled)
        {
            DropThrough();
        }

        if (input.GetButton(JumpButton) && !down)
        {
            vertical = MathF.Max(vertical, 1f);
        }
        else if (input.GetButton(CrawlButton))
        {
            vertical = MathF.Min(vertical, -1f);
        }

        MoveAxis = new System.Numerics.Vector2(input.GetAxisRaw(InputType.Horizontal.GetValue()), vertical);
        VerticalMovement = vertical;
        UpdateMovementControls();

        if (MoveAxis.X != 0f)
        {
            _isHorizontalAxisPressed = true;
        }
        else if (_isHorizontalAxisPressed)
        {
            ReleaseHorizontalAxis();
            _isHorizontalAxisPressed = false;
        }

        if (VerticalMovement != 0f)
        {
            _isVerticalAxisPressed = true;
        }
        else if (_isVerticalAxisPressed)
        {
            ReleaseVerticalAxis();
            _isVerticalAxisPressed = false;
        }

        ReadDevelopmentKeys();
    }

    [Conditional("DEBUG")]
    private void ReadDevelopmentKeys()
    {
        if (Input.GetKeyDown(Key.P))
        {
            if (Debugger.IsAttached)
            {
                Debugger.Break();
            }
            else
            {
                Log.Info("P pauses for the debugger, but no debugger is attached.");
            }
        }

        if (Input.GetKeyDown(Key.K))
        {
            OnKillPlayerPressed?.Invoke();
        }
    }
}
