using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Cameras;

/// <summary>
/// A camera placement that a <see cref="CameraBrain"/> can put the real camera at. Of the enabled
/// virtual cameras (component enabled, object active) the one with the highest
/// <see cref="Priority"/> is live — on a tie the one enabled last. With a <see cref="Follow"/>
/// target it places itself (its own transform) every frame so that the target shows at
/// (<see cref="ScreenX"/>, <see cref="ScreenY"/>) of the screen, lets the target roam inside the
/// dead zone, closes the rest of the gap with damping, and keeps its view inside the confining
/// polygon when it has one. Without a target it stays where its transform is put (by a tween, say).
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The damping constant: after <see cref="Damping"/> seconds 1 % of a gap is left.</summary>
    private const float DampingLog = 4.60517f;

    private float _orthographicSize = 5f;
    private float _screenX = 0.5f;
    private float _screenY = 0.5f;
    private float _deadZoneWidth;
    private float _deadZoneHeight;
    private Vector2 _damping = new(0.5f, 0.5f);
    private Vector2[]? _confiner;
    private float _confinerOrientation;
    private bool _snap = true;

    /// <summary>Higher wins; among equals, the camera enabled last.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>What the camera keeps in frame (its drawn position, so bodies are followed smoothly); null: none.</summary>
    public Transform? Follow { get; set; }

    /// <summary>Added to the target's position before framing (world units).</summary>
    public Vector2 FollowOffset { get; set; }

    /// <summary>Turn with the follow target, so a character standing on a wall or ceiling is seen upright.</summary>
    public bool FollowRotation { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Checked(value, 0.01f, float.MaxValue, _orthographicSize, "orthographic size");
    }

    /// <summary>Where the target sits across the screen: 0 the left edge, 0.5 the middle, 1 the right edge.</summary>
    public float ScreenX
    {
        get => _screenX;
        set => _screenX = Checked(value, 0f, 1f, _screenX, "screen x");
    }

    /// <summary>Where the target sits up the screen: 0 the bottom edge, 1 the top edge.</summary>
    public float ScreenY
    {
        get => _screenY;
        set => _screenY = Checked(value, 0f, 1f, _screenY, "screen y");
    }

    /// <summary>Width of the zone around the framing point where the target moves without the camera, as a share of the screen.</summary>
    public float DeadZoneWidth
    {
        get => _deadZoneWidth;
        set => _deadZoneWidth = Checked(value, 0f, 1f, _deadZoneWidth, "dead zone width");
    }

    public float DeadZoneHeight
    {
        get => _deadZoneHeight;
        set => _deadZoneHeight = Checked(value, 0f, 1f, _deadZoneHeight, "dead zone height");
    }

    /// <summary>Seconds for the camera to close 99 % of a gap to its framing, per axis (0: at once).</summary>
    public Vector2 Damping
    {
        get => _damping;
        set => _damping = new Vector2(
            Checked(value.X, 0f, float.MaxValue, _damping.X, "damping"),
            Checked(value.Y, 0f, float.MaxValue, _damping.Y, "damping"));
    }

    /// <summary>The blend used when the view blends to this camera; null: the brain's default.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>The polygon (world points) the view stays inside; null: none of its own.</summary>
    public IReadOnlyList<Vector2>? Confiner => _confiner;

    /// <summary>The confiner in use: the camera's own, else the given one (the brain's).</summary>
    internal (Vector2[]? Points, float Orientation) ConfinerOr((Vector2[]? Points, float Orientation) fallback) =>
        _confiner is not null ? (_confiner, _confinerOrientation) : fallback;

    /// <summary>Where this camera puts the view this frame (updated in the late phase of every frame while enabled).</summary>
    public CameraState State { get; private set; }

    /// <summary>Whether a brain shows this camera (or is blending to it).</summary>
    public bool IsLive { get; internal set; }

    internal long ActivationOrder { get; private set; }

    /// <summary>
    /// Keeps the view inside <paramref name="points"/> (at least three finite world points), at
    /// every turn of the camera: a view that cannot fit is shown smaller. Null or empty removes
    /// the confiner; the camera then stays inside its brain's confiner, when the brain has one.
    /// </summary>
    public void SetConfiner(IEnumerable<Vector2>? points)
    {
        PolygonConfiner.TryShape(points, out _confiner, out _confinerOrientation, out var refused);
        if (refused)
        {
            Log.Warning($"The confiner of '{Name}' needs at least three points around an area; it was removed.", this);
        }
    }

    /// <summary>Places the camera on its framing next frame without damping (after a teleport of the target).</summary>
    public void SnapToTarget() => _snap = true;

    /// <summary>
    /// Works out this frame's placement; <paramref name="aspect"/> is the output's width ÷ height,
    /// and <paramref name="fallback"/> the confiner used when the camera has none of its own.
    /// </summary>
    internal void UpdateState(float deltaTime, float aspect, (Vector2[]? Points, float Orientation) fallback = default)
    {
        var halfHeight = _orthographicSize;
        var halfWidth = _orthographicSize * aspect;
        var position = Transform.Position;
        if (Follow is { } follow && !follow.SceneObject.IsDestroyed)
        {
            if (FollowRotation)
            {
                Transform.Rotation = follow.Rotation;
            }

            // Framing, dead zone and damping work along the camera's own axes, which turn with it.
            var rotation = Transform.Rotation;
            var target = follow.RenderPosition + FollowOffset;
            var framed = target - MathUtil.Rotate(new Vector2((_screenX - 0.5f) * 2f * halfWidth, (_screenY - 0.5f) * 2f * halfHeight), rotation);
            if (_snap)
            {
                position = framed;
            }
            else
            {
                var gap = MathUtil.Rotate(framed - position, -rotation);
                position += MathUtil.Rotate(
                    new Vector2(
                        Damp(BeyondDeadZone(gap.X, _deadZoneWidth * halfWidth), _damping.X, deltaTime),
                        Damp(BeyondDeadZone(gap.Y, _deadZoneHeight * halfHeight), _damping.Y, deltaTime)),
                    rotation);
            }

            _snap = false;
        }

        var size = _orthographicSize;
        var (confiner, orientation) = ConfinerOr(fallback);
        if (confiner is not null)
        {
            (position, size) = PolygonConfiner.ConfineView(confiner, orientation, position, size, aspect, Transform.Rotation);
        }

        if (Follow is not null || confiner is not null)
        {
            Transform.Position = position;
        }

        State = new CameraState(position, size, Transform.Rotation);
    }

    protected override void OnEnable()
    {
        _snap = true;
        ActivationOrder = Engine.Cameras.Add(this);
        UpdateState(0f, Engine.Cameras.Aspect);
    }

    protected override void OnDisable()
    {
        Engine.Cameras.Remove(this);
        IsLive = false;
    }

    private static float BeyondDeadZone(float gap, float halfZone) =>
        gap > halfZone ? gap - halfZone : gap < -halfZone ? gap + halfZone : 0f;

    private static float Damp(float gap, float damping, float deltaTime)
    {
        if (damping <= 0f)
        {
            return gap;
        }

        return deltaTime <= 0f ? 0f : gap * (1f - MathF.Exp(-DampingLog * deltaTime / damping));
    }

    private float Checked(float value, float min, float max, float current, string what)
    {
        if (float.IsFinite(value))
        {
            return Math.Clamp(value, min, max);
        }

        Log.Warning($"The {what} {value} of '{Name}' was refused; it stays {current}.", this);
        return current;
    }
}
