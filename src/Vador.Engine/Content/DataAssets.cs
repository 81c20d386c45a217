using System.Reflection;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Content;

/// <summary>
/// Loads data assets: JSON files under <c>content/data/</c>, each read as a record of a known type
/// ("animators/hero" → <c>content/data/animators/hero.json</c>). Loaded assets are shared and
/// cached; a missing or damaged asset is logged once and yields null.
/// </summary>
public sealed class DataAssets
{
    public const string Folder = "data";

    private readonly ContentLibrary _content;
    private readonly Storage.TypedJson _json;
    private readonly Dictionary<(Type, string), object?> _cache = new();

    internal DataAssets(ContentLibrary content, Storage.TypedJson json)
    {
        _content = content;
        _json = json;
    }

    /// <summary>Loads one asset by its path under <c>content/data/</c>, without the ".json".</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = (typeof(T), path);
        if (_cache.TryGetValue(key, out var cached))
        {
            return cached as T;
        }

        var loaded = LoadUncached<T>(path);
        _cache[key] = loaded;
        return loaded;
    }

    /// <summary>Loads every asset of a folder under <c>content/data/</c>, in file-name order.</summary>
    public IReadOnlyList<T> LoadAll<T>(string folder) where T : class
    {
        var results = new List<T>();
        var prefix = $"{Folder}/{folder.TrimEnd('/')}";
        foreach (var file in _content.List(prefix, ".json"))
        {
            var path = file[(Folder.Length + 1)..^".json".Length];
            var asset = Load<T>(path);
            if (asset is not null)
            {
                results.Add(asset);
            }
        }

        return results;
    }

    /// <summary>Loads every asset of the type's folder (its <see cref="DataAssetFolderAttribute"/>, else the type's name).</summary>
    public IReadOnlyList<T> LoadAllOfType<T>() where T : class => LoadAll<T>(FolderOf(typeof(T)));

    public static string FolderOf(Type type) => type.GetCustomAttribute<DataAssetFolderAttribute>()?.Folder ?? type.Name;

    /// <summary>Drops the cache, so that changed files are read again.</summary>
    public void Clear() => _cache.Clear();

    private T? LoadUncached<T>(string path) where T : class
    {
        var relative = $"{Folder}/{path}.json";
        if (!_content.TryResolve(relative, out var full))
        {
            Log.Once($"asset-unsafe:{relative}", LogLevel.Error, $"Data asset path '{path}' is refused: it must stay inside content/data.");
            return null;
        }

        if (!File.Exists(full))
        {
            Log.Once($"asset-missing:{relative}", LogLevel.Error, $"Data asset '{relative}' does not exist.");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once($"asset-unreadable:{relative}", LogLevel.Error, $"Data asset '{relative}' could not be read: {e.Message}");
            return null;
        }

        if (!_json.TryDeserialize<T>(bytes, out var value, out var error))
        {
            Log.Once($"asset-damaged:{relative}", LogLevel.Error, $"Data asset '{relative}' is not a valid {typeof(T).Name}: {error}");
            return null;
        }

        if (value is IDataAsset named)
        {
            named.AssetPath = path;
        }

        return value;
    }
}
