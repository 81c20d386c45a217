namespace Vador.Engine.Cameras;

/// <summary>
/// Runs the virtual cameras of one engine in the late phase of every frame
/// (<see cref="FramePhase.LateUpdate"/>, order <see cref="ModuleOrder.Cameras"/>): first every
/// enabled virtual camera works out its placement, then every brain picks its live camera, blends
/// and places the real camera, and raises <see cref="CameraBrain.CameraUpdated"/>. Anything that
/// must see the final camera of the frame (parallax layers, the sound listener) listens to that
/// event or hooks into the late phase at a later order.
/// </summary>
internal sealed class CameraDirector : EngineModule
{
    private readonly GameEngine _engine;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();
    private long _activations;

    internal CameraDirector(GameEngine engine)
        : base(engine, "virtual cameras")
    {
        _engine = engine;
        RunAt(FramePhase.LateUpdate, ModuleOrder.Cameras, Run);
    }

    /// <summary>Width ÷ height of the first brain's camera (of the screen without one); virtual cameras frame for it.</summary>
    internal float Aspect
    {
        get
        {
            if (_brains.Count > 0 && _brains[0].OutputCamera is { } camera)
            {
                var rect = camera.PixelRect;
                if (rect.Height > 0f && rect.Width > 0f)
                {
                    return rect.Width / rect.Height;
                }
            }

            return _engine.Screen.Aspect;
        }
    }

    /// <summary>Registers an enabled camera; returns its activation order (later enabled, later order).</summary>
    internal long Add(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }

        return ++_activations;
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraBrain brain)
    {
        if (!_brains.Contains(brain))
        {
            _brains.Add(brain);
        }
    }

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    /// <summary>The enabled camera with the highest priority, the latest enabled among equals.</summary>
    internal VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (best is null || camera.Priority > best.Priority || (camera.Priority == best.Priority && camera.ActivationOrder > best.ActivationOrder))
            {
                best = camera;
            }
        }

        return best;
    }

    internal void Run()
    {
        var time = _engine.Time;
        var unscaled = _brains.Count > 0 && _brains[0].IgnoreTimeScale;
        var dt = unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        var aspect = Aspect;
        var confiner = _brains.Count > 0 ? _brains[0].ConfinerShape : default;
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            try
            {
                camera.UpdateState(dt, aspect, confiner);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, camera, "placing a virtual camera");
            }
        }

        for (var i = 0; i < _brains.Count; i++)
        {
            var brain = _brains[i];
            brain.Drive(brain.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime, aspect);
        }
    }
}
