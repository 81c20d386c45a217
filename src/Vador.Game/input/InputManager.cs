using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Game.Level;

namespace Vador.Game.Input;

/// <summary>
/// The scene's gesture source: it owns the touch system on touch screens (and with the desktop's
/// mouse-as-finger mode) or the desktop system otherwise, steps it every frame unless the level is
/// paused, and re-raises every gesture under its own events. When the level pauses mid-move it
/// releases both axes once, so that characters stop. The gesture settings are handed to the
/// input system when the manager is created; set them before it wakes (only the camera can change later).
/// </summary>
public sealed class InputManager : Component
{
    private float _axisDeadzone = 0.1f;
    private float _axisMaxDistance = 0.25f;
    private float _maxAngleToJumpCrouch = 70f;
    private float _maxTimeToDoubleTap = 0.5f;
    private float _minDistanceToMovement = 0.15f;
    private float _minSpeedToMovement = 0.8f;
    private float _timeToHold = 1f;
    private Vador.Engine.Rendering.Camera? _camera;
    private bool _wasPaused;
    private InputSystemBase? _inputHandler;

    public event Action<Vector2, float>? OnAxisMoved;

    public event Action<Vector2>? OnDoubleTap;

    public event Action? OnHorizontalAxisReleased;

    public event Action? OnKillPlayerPressed;

    public event Action<Vector2>? OnSingleTap;

    public event Action<Vector2>? OnStartDoubleHold;

    public event Action<Vector2>? OnStartHold;

    public event Action<Vector2>? OnStopDoubleHold;

    public event Action<Vector2>? OnStopHold;

    public event Action<Vector2>? OnUpdateHold;

    public event Action<Vector2>? OnUpdateDoubleHold;

    public event Action? OnVerticalAxisReleased;

    /// <summary>Drop down through a one-way platform (see <see cref="InputSystemBase.OnDropThrough"/>).</summary>
    public event Action? OnDropThrough;

    /// <summary>Stick displacement below which an axis reads 0, in inches.</summary>
    public float AxisDeadzone { get => _axisDeadzone; set => _axisDeadzone = Positive(value, _axisDeadzone); }

    /// <summary>Stick displacement that reads 1, in inches; the stick's centre is dragged along beyond it.</summary>
    public float AxisMaxDistance { get => _axisMaxDistance; set => _axisMaxDistance = Positive(value, _axisMaxDistance); }

    /// <summary>Largest angle from straight up or down that a swipe may have, in degrees.</summary>
    public float MaxAngleToJumpCrouch { get => _maxAngleToJumpCrouch; set => _maxAngleToJumpCrouch = Positive(value, _maxAngleToJumpCrouch); }

    /// <summary>The double-tap window and longest tap, in seconds.</summary>
    public float MaxTimeToDoubleTap { get => _maxTimeToDoubleTap; set => _maxTimeToDoubleTap = Positive(value, _maxTimeToDoubleTap); }

    /// <summary>Vertical displacement a swipe needs, in inches.</summary>
    public float MinDistanceToMovement { get => _minDistanceToMovement; set => _minDistanceToMovement = Positive(value, _minDistanceToMovement); }

    /// <summary>Vertical finger speed a swipe needs, in inches per second.</summary>
    public float MinSpeedToMovement { get => _minSpeedToMovement; set => _minSpeedToMovement = Positive(value, _minSpeedToMovement); }

    /// <summary>Rest time that turns a touch into a hold, in seconds.</summary>
    public float TimeToHold { get => _timeToHold; set => _timeToHold = Positive(value, _timeToHold); }

    /// <summary>The camera for screen-to-world conversion; none: the main camera.</summary>
    public Vador.Engine.Rendering.Camera? Camera
    {
        get => _camera;
        set
        {
            _camera = value;
            if (_inputHandler is not null)
            {
                _inputHandler.Camera = value;
            }
        }
    }

    /// <summary>The input system in use, once the manager was created.</summary>
    public InputSystemBase? InputHandler => _inputHandler;

    /// <summary>Turns the recognition of new taps and holds off or on (the player controller's disabled flag).</summary>
    public void SetInputsDisabled(bool inputsDisabled)
    {
        if (_inputHandler is not null)
        {
            _inputHandler.InputsDisabled = inputsDisabled;
        }
    }

    protected override void Awake()
    {
        InputSystemBase system;
        if (Engine.Input.TouchSupported)
        {
            system = new MobileInputSystem(Engine, _axisDeadzone, _axisMaxDistance, _maxAngleToJumpCrouch, _maxTimeToDoubleTap, _minDistanceToMovement, _minSpeedToMovement, _timeToHold, _camera);
        }
        else
        {
            var desktop = new DesktopInputSystem(Engine, _maxTimeToDoubleTap, _timeToHold, _camera);
            desktop.OnKillPlayerPressed += () => OnKillPlayerPressed?.Invoke();
            system = desktop;
        }

        system.OnAxisMoved += (axis, vertical) => OnAxisMoved?.Invoke(axis, vertical);
        system.OnHorizontalAxisReleased += () => OnHorizontalAxisReleased?.Invoke();
        system.OnVerticalAxisReleased += () => OnVerticalAxisReleased?.Invoke();
        system.OnDropThrough += () => OnDropThrough?.Invoke();
        system.OnSingleTap += p => OnSingleTap?.Invoke(p);
        system.OnDoubleTap += p => OnDoubleTap?.Invoke(p);
        system.OnStartHold += p => OnStartHold?.Invoke(p);
        system.OnUpdateHold += p => OnUpdateHold?.Invoke(p);
        system.OnStopHold += p => OnStopHold?.Invoke(p);
        system.OnStartDoubleHold += p => OnStartDoubleHold?.Invoke(p);
        system.OnUpdateDoubleHold += p => OnUpdateDoubleHold?.Invoke(p);
        system.OnStopDoubleHold += p => OnStopDoubleHold?.Invoke(p);
        _inputHandler = system;
    }

    protected override void Update()
    {
        if (_inputHandler is null)
        {
            return;
        }

        var paused = LevelState.IsPaused;
        if (!paused)
        {
            _inputHandler.OnUpdate();
        }
        else if (!_wasPaused)
        {
            OnHorizontalAxisReleased?.Invoke();
            OnVerticalAxisReleased?.Invoke();
        }

        _wasPaused = paused;
    }

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value >= 0f ? value : fallback;
}
