using System.Reflection;
using Vador.Engine.Audio;
using Vador.Engine.Content;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;
using Vador.Engine.Tiled;

namespace Vador.Engine.Assets;

/// <summary>
/// The kinds of asset that can be loaded by reference, each with its <see cref="AssetLoader"/>:
/// the engine's own (sounds and music, pictures' pixels, sprites, atlases, maps) and any the game adds (its
/// templates). Any other class is read as a data asset from <c>content/data/</c>. The asset
/// service checks a reference with <see cref="Check"/> before loading it, and the content
/// validator checks the maps' references with the same call.
/// </summary>
public sealed class AssetLoaders
{
    private static readonly MethodInfo LoadData = typeof(DataAssets).GetMethod(nameof(DataAssets.Load))!;
    private readonly Dictionary<Type, AssetLoader> _byType = new();

    /// <summary>The engine's kinds: sounds (.wav, .ogg) and pictures' pixels (.png), both decoded off the frame thread, sprites (.png, or "atlas.atlas.json#frame"), atlases and Tiled maps (read off the frame thread, with the content's Tiled project).</summary>
    public static AssetLoaders WithEngineKinds()
    {
        var loaders = new AssetLoaders();
        loaders.Add(new AssetLoader(typeof(AudioClip), "a sound", [".wav", ".ogg"], offFrameThread: true, static (content, path) =>
        {
            var clip = AudioClip.Load(content, path);
            return (clip, clip is null ? "it is missing or not a sound the game can play" : null);
        })
        {
            Prepare = static clip => ((AudioClip)clip).GetSamples(),
        });
        loaders.Add(new AssetLoader(typeof(SpriteAtlas), "an atlas", [SpriteAtlas.Extension], offFrameThread: false, static (content, path) =>
        {
            var atlas = SpriteAtlas.Load(content, path);
            return (atlas, atlas is null ? "it is missing or not an atlas" : null);
        }));
        loaders.Add(new AssetLoader(typeof(Sprite), "a picture", [".png"], offFrameThread: false, LoadSprite));
        loaders.Add(new AssetLoader(typeof(TexturePixels), "a picture", [".png"], offFrameThread: true, static (content, path) => TexturePixels.Read(content, path)));
        loaders.Add(new AssetLoader(typeof(TiledMap), "a map", [".tmj"], offFrameThread: true, ReadMap));
        return loaders;
    }

    /// <summary>Adds or replaces the loader of its asset type.</summary>
    public void Add(AssetLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _byType[loader.AssetType] = loader;
    }

    public AssetLoader? For(Type type) => _byType.TryGetValue(type, out var loader) ? loader : null;

    /// <summary>The kind of asset of a type, for messages ("a sound"; "a data asset" for the rest).</summary>
    public string KindOf(Type type) => For(type)?.Kind ?? "a data asset";

    /// <summary>
    /// What is wrong with a reference of type <paramref name="type"/> to <paramref name="path"/>,
    /// or null when it can be loaded: the path stays inside the content folder, the file is of a
    /// kind the type's loader reads, and (with <paramref name="content"/>) the file exists.
    /// </summary>
    public string? Check(Type type, string path, ContentLibrary? content)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "it names no file";
        }

        var file = FilePart(path);
        if (!SafePath.TryResolveRelative(content?.Root ?? Path.GetTempPath(), file, out _))
        {
            return "its path leaves the content folder";
        }

        if (For(type) is { } loader)
        {
            var accepted = loader.Accepts(file) || (type == typeof(Sprite) && file.EndsWith(SpriteAtlas.Extension, StringComparison.OrdinalIgnoreCase) && path.Contains('#', StringComparison.Ordinal));
            if (!accepted)
            {
                return $"'{path}' is not {loader.Kind} (it takes {string.Join(", ", loader.Extensions)} files)";
            }
        }
        else if (!file.StartsWith(DataAssets.Folder + "/", StringComparison.Ordinal) || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            return $"'{path}' is not a data asset (a .json file under {DataAssets.Folder}/)";
        }

        if (content is not null && !content.Exists(file))
        {
            return $"'{file}' does not exist";
        }

        return null;
    }

    /// <summary>Reads the asset; a type without a loader is read as a data asset (on the frame thread, which shares the data cache).</summary>
    internal (object? Asset, string? Problem) Read(Type type, ContentLibrary content, string path)
    {
        if (For(type) is { } loader)
        {
            return loader.Load(content, path);
        }

        var inner = path[(DataAssets.Folder.Length + 1)..^".json".Length];
        var asset = LoadData.MakeGenericMethod(type).Invoke(content.Data, [inner]);
        return (asset, asset is null ? "it is missing or not a record of that type" : null);
    }

    internal bool OffFrameThread(Type type) => For(type)?.OffFrameThread ?? false;

    /// <summary>Does the kind's work ahead on a loaded asset (off the frame thread).</summary>
    internal void Prepare(Type type, object asset) => For(type)?.Prepare?.Invoke(asset);

    private static string FilePart(string path)
    {
        var hash = path.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? path : path[..hash];
    }

    /// <summary>A map read as the content validator reads it, with the project's property types; their problems go with the map's own findings.</summary>
    private static (object?, string?) ReadMap(ContentLibrary content, string path)
    {
        var read = TiledMapReader.ForContent(content.Root, out var typeProblems).ReadMap(path);
        if (read.Value is not { } map)
        {
            var firstError = read.Diagnostics.FirstOrDefault(d => d.Severity >= Diagnostics.LogLevel.Error);
            return (null, firstError?.Message ?? "it cannot be read");
        }

        if (typeProblems.Count > 0)
        {
            map.Diagnostics = [.. typeProblems, .. map.Diagnostics];
        }

        return (map, null);
    }

    private static (object?, string?) LoadSprite(ContentLibrary content, string path)
    {
        var hash = path.IndexOf('#', StringComparison.Ordinal);
        if (hash >= 0)
        {
            var atlas = SpriteAtlas.Load(content, path[..hash]);
            var sprite = atlas?.Get(path[(hash + 1)..]);
            return (sprite, sprite is null ? $"the atlas has no frame '{path[(hash + 1)..]}'" : null);
        }

        if (!content.TryResolve(path, out var full) || !PngHeader.TryReadSize(full, out var width, out var height))
        {
            return (null, "it is missing or not a PNG picture");
        }

        return (Sprite.WholeTexture(path, width, height), null);
    }
}
