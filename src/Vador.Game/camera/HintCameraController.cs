using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Tweens;
using Vador.Game.Foundation;

namespace Vador.Game.Camera;

/// <summary>
/// A camera of its own that shows the player something away from the hero and comes back: from
/// where the view is, it travels to the point at <see cref="MovementSpeed"/> units a second, holds
/// there <see cref="DisplayTime"/> seconds, and returns at <see cref="ReturnSpeed"/>, on real time.
/// A pan asked for during another starts from where the view is then. The level uses it to show
/// the first door the player opens.
/// </summary>
public sealed class HintCameraController : Component
{
    /// <summary>Above every camera of the level while it pans.</summary>
    public const int PanPriority = 1000;

    private Vador.Engine.Rendering.Camera? m_Camera;
    private Sequence _sequence;

    /// <summary>Raised when a pan to a door starts (the level holds play still).</summary>
    public event Action? OnStartPanning;

    /// <summary>Raised when the view is back (the level lets play go on).</summary>
    public event Action? OnStopPanning;

    /// <summary>The hint's own camera; it follows nothing and is switched on only while panning.</summary>
    public VirtualCamera? VirtualCamera { get; set; }

    public float MovementSpeed { get; set; } = 20f;

    public float DisplayTime { get; set; } = 3f;

    public float ReturnSpeed { get; set; } = 50f;

    /// <summary>The camera that draws the level (the scene's main camera unless set).</summary>
    public Vador.Engine.Rendering.Camera? Camera
    {
        get => m_Camera ??= Engine.Rendering.MainCamera;
        set => m_Camera = value;
    }

    public bool IsPanning => _sequence.IsActive;

    /// <summary>Shows a door: raises <see cref="OnStartPanning"/>, pans to it, and raises <see cref="OnStopPanning"/> once the view is back.</summary>
    public void PanToDoor(SceneObject door)
    {
        SafeEvents.Raise(OnStartPanning, this, "a hint pan starting");
        PanTo(door.Transform.Position, () => SafeEvents.Raise(OnStopPanning, this, "a hint pan ending"));
    }

    /// <summary>
    /// Pans from the view to <paramref name="endPosition"/> and back, then calls
    /// <paramref name="onComplete"/>. A pan already under way is dropped where it is (its own
    /// completion is not called) and the new one starts from the view as it is.
    /// </summary>
    public void PanTo(Vector2 endPosition, Action? onComplete)
    {
        if (VirtualCamera is not { } hint || Camera is not { } camera || !float.IsFinite(endPosition.X) || !float.IsFinite(endPosition.Y))
        {
            onComplete?.Invoke();
            return;
        }

        var start = camera.Transform.Position;
        _sequence.Kill();
        hint.Follow = null;
        hint.Priority = PanPriority;
        hint.OrthographicSize = camera.OrthographicSize;
        hint.Transform.Position = start;
        hint.Transform.Rotation = camera.Transform.Rotation;
        hint.SceneObject.SetActive(true);
        hint.Enabled = true;
        var distance = Vector2.Distance(start, endPosition);
        _sequence = Engine.Tweens.Sequence()
            .Append(hint.Transform.MoveTo(endPosition, distance / MovementSpeed))
            .AppendInterval(DisplayTime)
            .Append(hint.Transform.MoveTo(start, distance / ReturnSpeed))
            .SetClock(TweenClock.Real)
            .SetTarget(this)
            .OnComplete(() =>
            {
                hint.Enabled = false;
                _sequence = default;
                onComplete?.Invoke();
            });
    }

    /// <summary>Pans 10 units to the right and back (to try the camera).</summary>
    public void Test()
    {
        if (Camera is { } camera)
        {
            PanTo(camera.Transform.Position + new Vector2(10f, 0f), null);
        }
    }

    protected override void Awake()
    {
        if (VirtualCamera is { } hint)
        {
            hint.Follow = null;
            hint.Enabled = false;
        }
    }

    protected override void OnDestroy() => _sequence.Kill();
}
