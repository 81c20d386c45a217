using Vador.Engine.Rendering;

namespace Vador.Engine.Animation;

/// <summary>
/// Loads controllers from <c>content/data/animators/</c> (through the engine's data assets) and the
/// atlases their clips use, building each once per engine (<see cref="GameEngine.AnimatorLibrary"/>)
/// and sharing it between animators.
/// </summary>
public sealed class AnimatorLibrary : EngineModule
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);

    internal AnimatorLibrary(GameEngine engine)
        : base(engine, "animator library")
    {
        _engine = engine;
    }

    /// <summary>The controller of an asset path such as "animators/hero"; null (logged once) when it is missing or damaged.</summary>
    public AnimatorController? Load(string assetPath)
    {
        if (_controllers.TryGetValue(assetPath, out var cached))
        {
            return cached;
        }

        var data = _engine.Content.Data.Load<AnimatorControllerData>(assetPath);
        var controller = data is null ? null : AnimatorController.Build(assetPath, data, LoadAtlas);
        _controllers[assetPath] = controller;
        return controller;
    }

    /// <summary>An atlas by content path, read once; null (logged) when it cannot be read.</summary>
    public SpriteAtlas? LoadAtlas(string path) => _engine.Atlases.Get(path);

    /// <summary>Forgets what was loaded, so that changed files are read again by later loads.</summary>
    public void Clear()
    {
        _controllers.Clear();
        _engine.Atlases.Clear();
        _engine.Content.Data.Clear();
    }
}
