using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled renderers on active objects and the enabled cameras. The
/// engine only keeps this state; the window host turns it into draw calls each frame.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly Comparison<Renderer> _compare;
    private long _registrations;

    internal RenderWorld()
    {
        _compare = Compare;
    }

    public SortingLayers SortingLayers { get; } = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras in drawing order (increasing depth).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>How many times a renderer has been listed so far: when it changes, there may be new pictures to load.</summary>
    public long RegistrationCount => _registrations;

    /// <summary>The clear colour when no camera is enabled.</summary>
    public Color FallbackBackground { get; set; } = Color.Black;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.SceneObject.CompareTag("MainCamera"))
                {
                    return camera;
                }
            }

            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>
    /// Sorts <paramref name="into"/> (cleared first) into drawing order: sorting layer, then
    /// sorting order, then the order of registration.
    /// </summary>
    public void CollectInDrawOrder(List<Renderer> into)
    {
        into.Clear();
        into.AddRange(_renderers);
        into.Sort(_compare);
    }

    internal void Add(Renderer renderer)
    {
        renderer.RegistrationOrder = _registrations++;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    /// <summary>Lists a camera after every camera of its depth or less, so equal depths keep their enabling order.</summary>
    internal void AddCamera(Camera camera)
    {
        var at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].Depth > camera.Depth)
        {
            at--;
        }

        _cameras.Insert(at, camera);
    }

    internal void CameraDepthChanged(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            AddCamera(camera);
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    private int Compare(Renderer a, Renderer b)
    {
        var layer = SortingLayers.IndexOf(a.SortingLayerName).CompareTo(SortingLayers.IndexOf(b.SortingLayerName));
        if (layer != 0)
        {
            return layer;
        }

        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
    }
}
