using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;

namespace Vador.Engine.Cameras;

/// <summary>
/// Sits beside the real <see cref="Camera"/> and drives it from the virtual cameras: every frame,
/// in the late phase, it shows the live one (the enabled camera of highest priority) — its
/// position, turn and orthographic size. When another camera becomes live the view blends to it
/// over the new camera's <see cref="VirtualCamera.BlendIn"/> or else <see cref="DefaultBlend"/>,
/// from wherever the view was (mid-blend included) and following the old camera while it stays
/// enabled. With no enabled virtual camera the real camera is left where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    private CameraState _output;
    private bool _hasOutput;
    private CameraState _blendFrom;
    private VirtualCamera? _blendFromCamera;
    private CameraBlend _blend;
    private float _blendTime;
    private bool _blendStarted;
    private (Vector2[]? Points, float Orientation) _confiner;

    /// <summary>The blend between cameras that do not name their own (InOutQuad over 1 s unless set).</summary>
    public CameraBlend DefaultBlend { get; set; } = new(Ease.InOutQuad, 1f);

    /// <summary>
    /// The polygon (world points) every view stays inside unless its virtual camera has a confiner
    /// of its own: a level's bounds, so that nothing beyond the level ever shows, at any turn of the
    /// camera and in the middle of blends. Null: none.
    /// </summary>
    public IReadOnlyList<Vector2>? Confiner => _confiner.Points;

    internal (Vector2[]? Points, float Orientation) ConfinerShape => _confiner;

    /// <summary>Whether virtual cameras and blends run on real time (go on while the game is paused).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The camera driven (the one on this object).</summary>
    public Camera? OutputCamera { get; private set; }

    /// <summary>The live virtual camera (blending to it, or showing it).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>How far the running blend is, 0 to 1 of its time (1 when not blending).</summary>
    public float BlendProgress => IsBlending && _blend.Duration > 0f ? Math.Clamp(_blendTime / _blend.Duration, 0f, 1f) : 1f;

    /// <summary>The view placed this frame.</summary>
    public CameraState Output => _output;

    /// <summary>Raised every frame after the real camera was placed: the final camera of the frame.</summary>
    public event Action<CameraBrain>? CameraUpdated;

    /// <summary>Raised when another virtual camera becomes live (old, new; either may be null).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    /// <summary>Sets <see cref="Confiner"/>: at least three finite points around an area; null or empty removes it.</summary>
    public void SetConfiner(IEnumerable<Vector2>? points)
    {
        PolygonConfiner.TryShape(points, out var polygon, out var orientation, out var refused);
        _confiner = (polygon, orientation);
        if (refused)
        {
            Log.Warning($"The confiner of the camera brain '{Name}' needs at least three points around an area; it was removed.", this);
        }
    }

    /// <summary>Chooses, blends and places the real camera for this frame; <paramref name="aspect"/> is its width ÷ height.</summary>
    internal void Drive(float deltaTime, float aspect)
    {
        var camera = OutputCamera;
        if (camera is null || camera.IsDestroyed)
        {
            return;
        }

        var best = Engine.Cameras.Best();
        if (!ReferenceEquals(best, ActiveCamera))
        {
            SwitchTo(best);
        }

        if (ActiveCamera is not { } live)
        {
            return;
        }

        var output = live.State;
        if (IsBlending)
        {
            if (_blendStarted)
            {
                _blendTime += Math.Max(0f, deltaTime);
            }

            _blendStarted = true;
            // Frame times do not add up exactly; a blend a hair short of its end is over.
            if (_blendTime >= _blend.Duration - 1e-4f)
            {
                IsBlending = false;
                _blendFromCamera = null;
            }
            else
            {
                var from = _blendFromCamera is { IsActiveAndEnabled: true } old ? old.State : _blendFrom;
                output = CameraState.Lerp(from, output, Eases.Evaluate(_blend.Curve, _blendTime / _blend.Duration));

                // Each end is inside, but halfway through a turn the view is wider than either.
                if (live.ConfinerOr(_confiner) is { Points: { } points } confiner)
                {
                    var (position, size) = PolygonConfiner.ConfineView(points, confiner.Orientation, output.Position, output.OrthographicSize, aspect, output.Rotation);
                    output = output with { Position = position, OrthographicSize = size };
                }
            }
        }

        camera.Transform.Position = output.Position;
        camera.Transform.Rotation = output.Rotation;
        camera.OrthographicSize = output.OrthographicSize;
        _output = output;
        _hasOutput = true;
        try
        {
            CameraUpdated?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "a listener of the camera");
        }
    }

    protected override void Awake()
    {
        OutputCamera = GetComponent<Camera>();
        if (OutputCamera is null)
        {
            Log.Warning($"The camera brain on '{Name}' finds no camera on its object and drives nothing.", this);
        }
    }

    protected override void OnEnable() => Engine.Cameras.Add(this);

    protected override void OnDisable() => Engine.Cameras.Remove(this);

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = ActiveCamera;
        var blend = (next?.BlendIn ?? DefaultBlend).Sanitized;
        if (previous is null || next is null || !_hasOutput || blend.Duration <= 0f)
        {
            IsBlending = false;
            _blendFromCamera = null;
        }
        else
        {
            _blendFromCamera = IsBlending ? null : previous;
            _blendFrom = _output;
            _blend = blend;
            _blendTime = 0f;
            _blendStarted = false;
            IsBlending = true;
        }

        if (previous is not null)
        {
            previous.IsLive = false;
        }

        ActiveCamera = next;
        if (next is not null)
        {
            next.IsLive = true;
        }

        try
        {
            ActiveCameraChanged?.Invoke(previous, next);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "a listener of camera changes");
        }
    }
}
