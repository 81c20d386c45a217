using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Rendering;

namespace Vador.Game.Input;

/// <summary>
/// The gestures both input systems share: the movement stick and its releases, taps and double
/// taps, holds and double holds, each with a world position. All times are on the unscaled clock,
/// so gestures work the same while game time is slowed or stopped.
/// </summary>
public abstract class InputSystemBase
{
    private readonly GameEngine _engine;
    private bool _doubleHold;
    private float _lastReleaseTouchTime = -1f;

    protected InputSystemBase(GameEngine engine, float maxTimeToDoubleTap, float timeToHold, Vador.Engine.Rendering.Camera? camera)
    {
        _engine = engine;
        MaxTimeToDoubleTap = maxTimeToDoubleTap;
        TimeToHold = timeToHold;
        Camera = camera;
    }

    /// <summary>The movement stick's value and the vertical swipe distance.</summary>
    public event Action<Vector2, float>? OnAxisMoved;

    /// <summary>Whether a screen point lies on a part of the interface that takes pointers (a HUD button): a finger put down there is the interface's, not a gesture.</summary>
    protected bool IsOnInterface(Vector2 screenPoint) => _engine.UI.IsPointerOverUi(screenPoint);

    public event Action? OnHorizontalAxisReleased;

    public event Action? OnVerticalAxisReleased;

    /// <summary>The gesture to drop down through a one-way platform: jump pressed while holding down, or a flick down on a phone.</summary>
    public event Action? OnDropThrough;

    public event Action<Vector2>? OnSingleTap;

    public event Action<Vector2>? OnDoubleTap;

    public event Action<Vector2>? OnStartHold;

    public event Action<Vector2>? OnUpdateHold;

    public event Action<Vector2>? OnStopHold;

    public event Action<Vector2>? OnStartDoubleHold;

    public event Action<Vector2>? OnUpdateDoubleHold;

    public event Action<Vector2>? OnStopDoubleHold;

    /// <summary>When set, new taps and holds are not recognised.</summary>
    public bool InputsDisabled { get; set; }

    /// <summary>Unscaled time at which the latest touch or mouse press began; -1 before the first.</summary>
    public float LastStartTouchTime { get; protected set; } = -1f;

    /// <summary>The double-tap window, and the longest touch that still counts as a tap, in seconds.</summary>
    public float MaxTimeToDoubleTap { get; }

    /// <summary>How long a touch must rest before it becomes a hold, in seconds.</summary>
    public float TimeToHold { get; }

    /// <summary>The movement stick's value, each component in [-1, 1].</summary>
    public Vector2 MoveAxis { get; protected set; }

    /// <summary>The vertical swipe distance (inches on touch, the raw vertical axis on the desktop).</summary>
    public float VerticalMovement { get; protected set; }

    /// <summary>The camera that turns screen points into world points; none: the main camera.</summary>
    public Vador.Engine.Rendering.Camera? Camera { get; set; }

    protected InputState Input => _engine.Input;

    /// <summary>Now on the unscaled clock.</summary>
    protected float Now => _engine.Time.UnscaledTime;

    protected float UnscaledDeltaTime => _engine.Time.UnscaledDeltaTime;

    /// <summary>Reads the devices and raises the gestures of this frame.</summary>
    public abstract void OnUpdate();

    /// <summary>A screen point (pixels, origin bottom-left) as a world point in the camera's plane.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPosition)
    {
        var camera = Camera is { IsDestroyed: false } ? Camera : _engine.Rendering.MainCamera;
        if (camera is null)
        {
            Log.Once("input-no-camera", LogLevel.Warning, "No camera turns touches into world points; screen points are used as they are.");
            return screenPosition;
        }

        return camera.ScreenToWorld(screenPosition);
    }

    /// <summary>Raises <see cref="OnAxisMoved"/> with the current stick and swipe values.</summary>
    public void UpdateMovementControls() => OnAxisMoved?.Invoke(MoveAxis, VerticalMovement);

    public void ReleaseHorizontalAxis() => OnHorizontalAxisReleased?.Invoke();

    public void ReleaseVerticalAxis() => OnVerticalAxisReleased?.Invoke();

    /// <summary>Raises the drop-through gesture (before the move of the same frame, so that it comes first).</summary>
    public void DropThrough() => OnDropThrough?.Invoke();

    /// <summary>
    /// A tap at a world point: a double tap when the previous single tap was released within the
    /// window, else a single tap that opens the window. While disabled, it only forgets the window.
    /// </summary>
    public void TapScreen(Vector2 tapWorldPosition)
    {
        if (InputsDisabled)
        {
            _lastReleaseTouchTime = -1f;
            return;
        }

        var now = Now;
        if (now - _lastReleaseTouchTime <= MaxTimeToDoubleTap)
        {
            OnDoubleTap?.Invoke(tapWorldPosition);
            _lastReleaseTouchTime = -1f;
        }
        else
        {
            OnSingleTap?.Invoke(tapWorldPosition);
            _lastReleaseTouchTime = now;
        }
    }

    /// <summary>A hold begins; it is a double hold when its touch came down within the window after a single tap.</summary>
    public void StartHoldScreen(Vector2 touchWorldPosition)
    {
        if (InputsDisabled)
        {
            return;
        }

        if (LastStartTouchTime - _lastReleaseTouchTime <= MaxTimeToDoubleTap)
        {
            _doubleHold = true;
            OnStartDoubleHold?.Invoke(touchWorldPosition);
        }
        else
        {
            _doubleHold = false;
            OnStartHold?.Invoke(touchWorldPosition);
        }
    }

    public void UpdateHoldScreen(Vector2 touchWorldPosition)
    {
        if (_doubleHold)
        {
            OnUpdateDoubleHold?.Invoke(touchWorldPosition);
        }
        else
        {
            OnUpdateHold?.Invoke(touchWorldPosition);
        }
    }

    /// <summary>A hold ends; the double-tap window is forgotten.</summary>
    public void StopHoldScreen(Vector2 touchWorldPosition)
    {
        if (_doubleHold)
        {
            OnStopDoubleHold?.Invoke(touchWorldPosition);
        }
        else
        {
            OnStopHold?.Invoke(touchWorldPosition);
        }

        _lastReleaseTouchTime = -1f;
    }
}
