using Vador.Engine.Assets;
using Vador.Engine.Scenes;

namespace Vador.Engine.Rendering;

/// <summary>
/// The pictures the loaded scenes draw with (<see cref="GameEngine.Textures"/>), as assets of the
/// asset service: each scene holds one reference to every picture its renderers use (sprites,
/// backdrops, textured lines, every tile of their tilesets), and gives them back with itself (a
/// picture the next scene uses too stays loaded). Before it draws a frame, the window host asks
/// for the pictures of renderers new since the last frame (<see cref="Gather"/>), which are then
/// decoded off the frame thread together, and takes them (<see cref="TakeRequested"/>) to hand
/// their pixels to the graphics device; a picture it meets that no scene holds (an interface
/// image) is loaded at once for the scene that draws it, or the active one (<see cref="Get"/>). Paths starting with
/// <see cref="BuiltInSprites.Prefix"/> are the host's own and never loaded. Nothing is decoded
/// that no host asks for: a headless run decodes no picture.
/// </summary>
public sealed class SceneTextures : EngineModule
{
    private readonly Dictionary<Scene, Held> _scenes = new();
    private readonly List<(Held Scene, AssetHandle<TexturePixels>? Handle)> _requested = new();
    private readonly List<(Scene Scene, string Path)> _toWarm = new();
    private readonly List<(Held Scene, AssetHandle<TexturePixels>? Handle)> _warming = new();
    private long _registrationsSeen = -1;

    internal SceneTextures(GameEngine engine)
        : base(engine, "textures")
    {
        engine.Scenes.SceneUnloaded += SceneUnloaded;
    }

    /// <summary>Pictures asked to be warmed that <see cref="TakeWarmed"/> has not handed out yet.</summary>
    public int WarmingCount => _toWarm.Count + _warming.Count;

    /// <summary>Pictures asked for that <see cref="TakeRequested"/> has not handed out yet.</summary>
    public int RequestedCount => _requested.Count;

    /// <summary>
    /// Asks for the pictures of renderers listed since the last look that their scene does not
    /// hold yet; they are decoded off the frame thread. Cheap when no renderer was listed since.
    /// </summary>
    public void Gather()
    {
        var world = Engine.Rendering;
        if (world.RegistrationCount == _registrationsSeen)
        {
            return;
        }

        _registrationsSeen = world.RegistrationCount;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var scene = renderer.SceneObject.Scene;
            if (!scene.IsLoaded)
            {
                continue;
            }

            switch (renderer)
            {
                case SpriteRenderer { Sprite: { } sprite }:
                    Ask(scene, sprite.Texture);
                    break;
                case BackdropRenderer { Picture: { } picture }:
                    Ask(scene, picture.Texture);
                    break;
                case LineRenderer { Texture: { } texture }:
                    Ask(scene, texture.Texture);
                    break;
                case TileLayerRenderer { Tileset: { } tileset }:
                    var held = HeldBy(scene);
                    if (held.Tilesets.Add(tileset))
                    {
                        for (var id = 0; id < tileset.Count; id++)
                        {
                            if (tileset.Get(id) is { } tile)
                            {
                                Ask(scene, tile.Texture);
                            }
                        }
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Hands the pictures asked for since the last call that loaded to <paramref name="take"/>,
    /// each as soon as it is decoded, those done first, so that the host's work on one (handing it
    /// to the graphics device) goes on while the others are still being decoded; when none is done,
    /// this thread decodes one that no worker has started on. Failures are left out (the asset
    /// service logged them). Frame thread only.
    /// </summary>
    public void TakeRequested(Action<TexturePixels> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        var assets = Engine.Assets;
        var left = _requested.Count;
        while (left > 0)
        {
            var tookAny = false;
            for (var i = 0; i < _requested.Count; i++)
            {
                if (_requested[i].Handle is { } handle && (_requested[i].Scene.Gone || assets.IsFinished(handle)))
                {
                    Take(i, take);
                    left--;
                    tookAny = true;
                }
            }

            if (!tookAny)
            {
                // None is done yet: decode here the last one no worker has started on (the workers
                // take them first to last), else wait for the first still being decoded.
                var next = _requested.FindLastIndex(r => r.Handle is { } h && assets.IsWaitingForAWorker(h));
                Take(next >= 0 ? next : _requested.FindIndex(r => r.Handle is not null), take);
                left--;
            }
        }

        _requested.Clear();
    }

    /// <summary>
    /// Hands to <paramref name="take"/> at most <paramref name="most"/> of the pictures asked for
    /// that are decoded by now, without waiting for any: the host draws the others as it meets
    /// them (<see cref="Get"/> waits for the one it needs), so that a new scene's first frame waits
    /// only for what it shows, and the rest join over the next frames. Frame thread only.
    /// </summary>
    public void TakeDecoded(Action<TexturePixels> take, int most)
    {
        ArgumentNullException.ThrowIfNull(take);
        TakeFinished(_requested, take, most);
    }

    /// <summary>
    /// Asks for a picture that <paramref name="scene"/> will draw later but no renderer of it
    /// shows yet (an interface image, a portrait of its conversations), so that the frame that
    /// first draws it does not wait for its decoding. The scene holds it as it holds its
    /// renderers' pictures. Nothing is decoded until a host takes warmed pictures
    /// (<see cref="TakeWarmed"/>): a headless run decodes none. Cheap when the scene holds it already.
    /// </summary>
    public void Warm(Scene scene, string? path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (string.IsNullOrEmpty(path) || path.StartsWith(BuiltInSprites.Prefix, StringComparison.Ordinal))
        {
            return;
        }

        var held = HeldBy(scene);
        if (held.Handles.ContainsKey(path) || !held.Warmed.Add(path))
        {
            return;
        }

        _toWarm.Add((scene, path));
    }

    /// <summary>
    /// Host, before a frame is drawn: starts decoding, off the frame thread, the pictures asked
    /// to be warmed for loaded scenes, and hands to <paramref name="take"/> at most
    /// <paramref name="most"/> of those already decoded, without waiting for the others, so that
    /// handing them to the graphics device is spread over the frames.
    /// </summary>
    public void TakeWarmed(Action<TexturePixels> take, int most)
    {
        ArgumentNullException.ThrowIfNull(take);
        for (var i = _toWarm.Count - 1; i >= 0; i--)
        {
            var (scene, path) = _toWarm[i];
            if (!scene.IsLoaded)
            {
                // Still being built: its pictures start once it is loaded.
                continue;
            }

            _toWarm.RemoveAt(i);
            var held = HeldBy(scene);
            if (!held.Handles.ContainsKey(path))
            {
                var handle = Engine.Assets.Load<TexturePixels>(path).ReleaseWith(scene);
                held.Handles[path] = handle;
                _warming.Add((held, handle));
            }
        }

        TakeFinished(_warming, take, most);
    }

    /// <summary>Hands on at most <paramref name="most"/> of the loads in <paramref name="list"/> that are done, and drops them and those of scenes gone.</summary>
    private void TakeFinished(List<(Held Scene, AssetHandle<TexturePixels>? Handle)> list, Action<TexturePixels> take, int most)
    {
        var assets = Engine.Assets;
        for (var i = 0; i < list.Count && most > 0;)
        {
            var (held, handle) = list[i];
            if (handle is null || held.Gone)
            {
                list.RemoveAt(i);
            }
            else if (assets.IsFinished(handle))
            {
                list.RemoveAt(i);
                if (handle.WaitForCompletion() is { } pixels)
                {
                    take(pixels);
                    most--;
                }
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// The pixels of the picture at <paramref name="path"/>: those a loaded scene holds (waited for
    /// when still being decoded), or else loaded now and held for <paramref name="owner"/> (when it
    /// is loaded) or the active scene. Null when it is missing or damaged (logged once by the asset
    /// service) or a built-in picture.
    /// </summary>
    public TexturePixels? Get(string path, Scene? owner = null)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith(BuiltInSprites.Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var held in _scenes.Values)
        {
            if (held.Handles.TryGetValue(path, out var handle))
            {
                return handle.WaitForCompletion();
            }
        }

        var scenes = Engine.Scenes;
        var scene = owner is { IsLoaded: true } ? owner : scenes.ActiveScene is { IsLoaded: true } active ? active : scenes.PersistentScene;
        var now = Engine.Assets.LoadNow<TexturePixels>(path).ReleaseWith(scene);
        HeldBy(scene).Handles[path] = now;
        return now.Asset;
    }

    /// <summary>Whether a scene holds the picture at that path or asked for it to be warmed.</summary>
    public bool Wants(string path)
    {
        foreach (var held in _scenes.Values)
        {
            if (held.Handles.ContainsKey(path) || held.Warmed.Contains(path))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a loaded scene holds the picture at that path.</summary>
    public bool Holds(string path)
    {
        foreach (var held in _scenes.Values)
        {
            if (held.Handles.ContainsKey(path))
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnDispose()
    {
        Engine.Scenes.SceneUnloaded -= SceneUnloaded;
        _scenes.Clear();
        _requested.Clear();
        _toWarm.Clear();
        _warming.Clear();
    }

    private void Ask(Scene scene, string path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith(BuiltInSprites.Prefix, StringComparison.Ordinal))
        {
            return;
        }

        var held = HeldBy(scene);

        // Neighbouring renderers often share a texture path: skip those repeats cheaply.
        if (ReferenceEquals(path, held.LastPath) || held.Handles.ContainsKey(path))
        {
            return;
        }

        held.LastPath = path;
        var handle = Engine.Assets.Load<TexturePixels>(path).ReleaseWith(scene);
        held.Handles[path] = handle;
        _requested.Add((held, handle));
    }

    /// <summary>Hands on one requested picture (waiting for it if need be) and marks it taken.</summary>
    private void Take(int index, Action<TexturePixels> take)
    {
        var (held, handle) = _requested[index];
        _requested[index] = (held, null);
        if (!held.Gone && handle!.WaitForCompletion() is { } pixels)
        {
            take(pixels);
        }
    }

    private Held HeldBy(Scene scene)
    {
        if (!_scenes.TryGetValue(scene, out var held))
        {
            held = new Held();
            _scenes[scene] = held;
        }

        return held;
    }

    /// <summary>A scene went: its handles are given back by the asset service at the start of the next frame.</summary>
    private void SceneUnloaded(Scene scene)
    {
        if (_scenes.Remove(scene, out var held))
        {
            held.Gone = true;
        }

        for (var i = _toWarm.Count - 1; i >= 0; i--)
        {
            if (_toWarm[i].Scene == scene)
            {
                _toWarm.RemoveAt(i);
            }
        }
    }

    /// <summary>What one scene holds.</summary>
    private sealed class Held
    {
        public Dictionary<string, AssetHandle<TexturePixels>> Handles { get; } = new(StringComparer.Ordinal);

        public HashSet<Tileset> Tilesets { get; } = new();

        /// <summary>The paths asked to be warmed for the scene.</summary>
        public HashSet<string> Warmed { get; } = new(StringComparer.Ordinal);

        public string? LastPath { get; set; }

        public bool Gone { get; set; }
    }
}
