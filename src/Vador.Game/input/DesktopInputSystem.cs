using System.Diagnostics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Game.Foundation;

namespace Vador.Game.Input;

/// <summary>
/// Gestures at the desk: the "Horizontal" and "Vertical" axes (arrows, WASD, a gamepad) are the
/// stick, and the left mouse button taps (a click shorter than the hold time) and holds. In a
/// debug build, P breaks into an attached debugger and K asks to kill the player.
/// </summary>
public sealed class DesktopInputSystem : InputSystemBase
{
    private bool _holdingClick;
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
        var now = Now;
        var vertical = Input.GetAxisRaw(InputType.Vertical.GetValue());
        MoveAxis = new System.Numerics.Vector2(Input.GetAxisRaw(InputType.Horizontal.GetValue()), vertical);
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

        if (InputsDisabled)
        {
            // Keeps the press clock at now, so no hold can be counted from a press made while disabled.
            LastStartTouchTime = now;
        }
        else
        {
            ReadMouse(now);
        }

        ReadDevelopmentKeys();
    }

    private void ReadMouse(float now)
    {
        if (Input.GetMouseButtonDown(MouseButton.Left))
        {
            LastStartTouchTime = now;
        }

        if (Input.GetMouseButtonUp(MouseButton.Left))
        {
            var world = ScreenToWorld(Input.MousePosition);
            if (_holdingClick)
            {
                StopHoldScreen(world);
                _holdingClick = false;
            }
            else
            {
                TapScreen(world);
            }
        }
        else if (Input.GetMouseButton(MouseButton.Left))
        {
            if (_holdingClick)
            {
                UpdateHoldScreen(ScreenToWorld(Input.MousePosition));
            }
            else if (now - LastStartTouchTime >= TimeToHold)
            {
                StartHoldScreen(ScreenToWorld(Input.MousePosition));
                _holdingClick = true;
            }
        }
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
