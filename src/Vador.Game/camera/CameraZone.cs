using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Camera;

/// <summary>
/// An area that shows the player with a camera of its own (a wider view of a room, say) while the
/// player is inside it; the camera brain blends to it on entry and back on leaving.
/// </summary>
public sealed class CameraZone : Component
{
    [DesignerSetting(Min = 1, Max = 60)]
    internal float _orthographicSize = 9f;

    [DesignerSetting(Min = 0, Max = 1000)]
    internal int _priority = 20;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _damping = 0.4f;

    private VirtualCamera? _camera;
    private int _inside;

    public VirtualCamera? Camera => _camera;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = true;
        }

        var holder = SceneObject.CreateChild("Zone Camera", SceneObject, active: false);
        _camera = holder.AddComponent<VirtualCamera>();
        _camera.Priority = _priority;
        _camera.OrthographicSize = _orthographicSize;
        _camera.Damping = new System.Numerics.Vector2(_damping, _damping);
        _camera.FollowRotation = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_camera is null || !other.SceneObject.HasAnyTag(Tag.Player))
        {
            return;
        }

        _inside++;
        _camera.Follow = other.Transform;
        _camera.SceneObject.SetActive(true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (_camera is null || !other.SceneObject.HasAnyTag(Tag.Player))
        {
            return;
        }

        _inside = Math.Max(0, _inside - 1);
        if (_inside == 0)
        {
            _camera.SceneObject.SetActive(false);
        }
    }
}
