using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Rendering;

namespace Vador.Game.Input;

/// <summary>
/// Gestures from fingers: each finger is tracked from touch-down to lift-off. A finger that drags
/// works a stick whose centre starts where it came down and is dragged along once the finger goes
/// past the stick's reach; a fast, nearly vertical move is a swipe; a finger that rests becomes a
/// hold; a short touch that did neither is a tap. Distances are in inches of the screen.
/// </summary>
public sealed class MobileInputSystem : InputSystemBase
{
    /// <summary>How long a finger must stay still before it counts as resting, in seconds.</summary>
    public const float MinimumRestTime = 0.05f;

    /// <summary>The density assumed when the device reports none.</summary>
    public const float FallbackDpi = 400f;

    private readonly float _axisDeadzone;
    private readonly float _axisMaxDistance;
    private readonly float _maxAngleToJumpCrouch;
    private readonly float _minDistanceToMovement;
    private readonly float _minSpeedToMovement;
    private readonly Dictionary<int, TouchData> _playerTouches = new();

    public MobileInputSystem(
        GameEngine engine,
        float axisDeadzone,
        float axisMaxDistance,
        float maxAngleToJumpCrouch,
        float maxTimeToDoubleTap,
        float minDistanceToMovement,
        float minSpeedToMovement,
        float timeToHold,
        Vador.Engine.Rendering.Camera? camera)
        : base(engine, maxTimeToDoubleTap, timeToHold, camera)
    {
        _axisDeadzone = axisDeadzone;
        _axisMaxDistance = axisMaxDistance;
        _maxAngleToJumpCrouch = maxAngleToJumpCrouch;
        _minDistanceToMovement = minDistanceToMovement;
        _minSpeedToMovement = minSpeedToMovement;
    }

    /// <summary>The fingers being tracked, by finger id.</summary>
    public IReadOnlyDictionary<int, TouchData> PlayerTouches => _playerTouches;

    public override void OnUpdate()
    {
        var count = Input.TouchCount;
        for (var i = 0; i < count; i++)
        {
            ProcessTouch(Input.GetTouch(i));
        }
    }

    private void ProcessTouch(Touch touch)
    {
        var now = Now;
        var position = touch.Position;
        if (touch.Phase == TouchPhase.Began)
        {
            // A finger that comes down while inputs are off is never tracked, even after they come
            // back on; nor one that comes down on a button of the interface (the ally switch).
            if (InputsDisabled || IsOnInterface(position))
            {
                _playerTouches.Remove(touch.FingerId);
                return;
            }

            _playerTouches[touch.FingerId] = new TouchData
            {
                FirstTouchTime = now,
                Touch = touch,
                AxisOrigin = position,
                LastPosition = position,
                LastStationaryPosition = position,
                WorldPosition = ScreenToWorld(position),
            };
            LastStartTouchTime = now;
            return;
        }

        if (!_playerTouches.TryGetValue(touch.FingerId, out var data))
        {
            return;
        }

        var dpi = Input.ScreenDpi;
        if (!(dpi > 0f) || !float.IsFinite(dpi))
        {
            dpi = FallbackDpi;
        }

        var origin = data.AxisOrigin;
        var x = UpdateAxis(ref origin.X, position.X, dpi, data);
        var y = UpdateAxis(ref origin.Y, position.Y, dpi, data);
        data.AxisOrigin = origin;
        MoveAxis = new Vector2(x, y);

        var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (touch.Phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            if (data.Hold)
            {
                UpdateHoldScreen(ScreenToWorld(position));
            }
            else if (!data.SwipeMovement && !data.AxisMovement && now - data.FirstTouchTime >= TimeToHold)
            {
                // Marked as holding even while inputs are off (no start is raised then), so its lift still ends it.
                StartHoldScreen(data.WorldPosition);
                data.Hold = true;
            }
        }
        else if (ended)
        {
            if (data.AxisMovement)
            {
                ReleaseHorizontalAxis();
                ReleaseVerticalAxis();
            }

            if (data.SwipeMovement)
            {
                VerticalMovement = 0f;
            }

            if (data.Hold)
            {
                StopHoldScreen(ScreenToWorld(position));
            }

            if (now - data.FirstTouchTime < MaxTimeToDoubleTap && !data.AxisMovement && !data.SwipeMovement && !data.Hold)
            {
                TapScreen(data.WorldPosition);
            }

            _playerTouches.Remove(touch.FingerId);
        }

        if (touch.Phase == TouchPhase.Moved)
        {
            data.LastMoveTime = now;
            UpdateVerticalMovement(data, position, dpi);
        }
        else if (touch.Phase == TouchPhase.Stationary && now - data.LastMoveTime >= MinimumRestTime)
        {
            // At high frame rates a moving finger shows still frames between its reports; only a
            // real pause counts as resting, or a flick would never gather its distance.
            data.LastStationaryPosition = position;
        }

        if (!ended)
        {
            UpdateMovementControls();
        }
    }

    /// <summary>
    /// One axis of the stick: 0 inside the dead zone, growing linearly to ±1 at the stick's reach;
    /// beyond the reach the centre is dragged along behind the finger.
    /// </summary>
    private float UpdateAxis(ref float origin, float coordinate, float dpi, TouchData data)
    {
        var d = (coordinate - origin) / dpi;
        var s = d > 0f ? 1f : -1f;
        if (d > _axisMaxDistance || d < -_axisMaxDistance)
        {
            origin = coordinate - (_axisMaxDistance * s * dpi);
            d = s * _axisMaxDistance;
        }

        if (MathF.Abs(d) < _axisDeadzone)
        {
            return 0f;
        }

        data.AxisMovement = true;
        if (_axisMaxDistance <= _axisDeadzone)
        {
            return s;
        }

        return (d - (s * _axisDeadzone)) * (_axisMaxDistance / (_axisMaxDistance - _axisDeadzone)) / _axisMaxDistance;
    }

    /// <summary>A fast move, close enough to straight up or down and far enough since the finger last rested, is a swipe.</summary>
    private void UpdateVerticalMovement(TouchData data, Vector2 position, float dpi)
    {
        var frameTime = UnscaledDeltaTime;
        var speed = frameTime > 0f ? (position.Y - data.LastPosition.Y) / dpi / frameTime : 0f;
        var dx = (position.X - data.LastStationaryPosition.X) / dpi;
        var dy = (position.Y - data.LastStationaryPosition.Y) / dpi;
        var angle = AngleToVertical(dx, dy);

        if (MathF.Abs(speed) >= _minSpeedToMovement && angle <= _maxAngleToJumpCrouch && MathF.Abs(dy) > _minDistanceToMovement)
        {
            if (dy < 0f && !(VerticalMovement < 0f) && !InputsDisabled)
            {
                // A flick down on a one-way platform drops through it instead of crouching.
                DropThrough();
            }

            VerticalMovement = dy;
            if (dy != 0f)
            {
                data.SwipeMovement = true;
            }
        }
        else
        {
            VerticalMovement = 0f;
        }

        data.LastPosition = position;
    }

    /// <summary>The smaller angle, in degrees, between (dx, dy) and straight up or straight down; 0 for no movement.</summary>
    private static float AngleToVertical(float dx, float dy)
    {
        var length = MathF.Sqrt((dx * dx) + (dy * dy));
        if (length <= 0f)
        {
            return 0f;
        }

        var toUp = MathF.Acos(Math.Clamp(dy / length, -1f, 1f)) * (180f / MathF.PI);
        return MathF.Min(toUp, 180f - toUp);
    }
}
