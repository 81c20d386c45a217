namespace Vador.Engine.Rendering;

/// <summary>The atlases an engine has read, each read once from the content folder and shared.</summary>
public sealed class AtlasCache : EngineModule
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SpriteAtlas?> _atlases = new(StringComparer.Ordinal);

    internal AtlasCache(GameEngine engine)
        : base(engine, "atlases")
    {
        _engine = engine;
    }

    /// <summary>An atlas by content path; null (logged) when it cannot be read.</summary>
    public SpriteAtlas? Get(string path)
    {
        if (!_atlases.TryGetValue(path, out var atlas))
        {
            atlas = SpriteAtlas.Load(_engine.Content, path);
            _atlases[path] = atlas;
        }

        return atlas;
    }

    /// <summary>A frame of an atlas, or null (logged once) when the atlas or the frame is missing.</summary>
    public Sprite? Frame(string atlasPath, string frame) => Get(atlasPath)?.Get(frame);

    public void Clear() => _atlases.Clear();
}
