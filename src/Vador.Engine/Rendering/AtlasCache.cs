namespace Vador.Engine.Rendering;

/// <summary>
/// The atlases an engine has read by path, each loaded once through the asset service and held
/// until <see cref="Clear"/> or the engine's end.
/// </summary>
public sealed class AtlasCache : EngineModule
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, Assets.AssetHandle<SpriteAtlas>> _atlases = new(StringComparer.Ordinal);

    internal AtlasCache(GameEngine engine)
        : base(engine, "atlases")
    {
        _engine = engine;
    }

    /// <summary>An atlas by content path; null (logged) when it cannot be read.</summary>
    public SpriteAtlas? Get(string path)
    {
        if (!_atlases.TryGetValue(path, out var handle))
        {
            handle = _engine.Assets.LoadNow<SpriteAtlas>(path);
            _atlases[path] = handle;
        }

        return handle.Asset;
    }

    /// <summary>A frame of an atlas, or null (logged once) when the atlas or the frame is missing.</summary>
    public Sprite? Frame(string atlasPath, string frame) => Get(atlasPath)?.Get(frame);

    /// <summary>Lets go of every atlas, so that later reads load changed files again.</summary>
    public void Clear()
    {
        foreach (var handle in _atlases.Values)
        {
            handle.Release();
        }

        _atlases.Clear();
    }
}
