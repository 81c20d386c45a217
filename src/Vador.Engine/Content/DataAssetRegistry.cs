using System.Reflection;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Content;

/// <summary>
/// Which record type the files of each folder under <c>content/data/</c> hold (from
/// <see cref="DataAssetFolderAttribute"/>), which type each single table file holds (from
/// <see cref="DataAssetFileAttribute"/>), and the extra checks of each type. The content
/// validator reads every data file through it: a file must parse as its type and pass that type's
/// checks; a file that no type claims is reported.
/// </summary>
public sealed class DataAssetRegistry
{
    private readonly Dictionary<string, Type> _folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _files = new(StringComparer.Ordinal);
    private readonly List<IDataAssetCheck> _checks = new();

    /// <summary>Folder under <c>content/data/</c> → record type.</summary>
    public IReadOnlyDictionary<string, Type> Folders => _folders;

    /// <summary>Single asset path under <c>content/data/</c> ("chapters") → record type.</summary>
    public IReadOnlyDictionary<string, Type> Files => _files;

    public IReadOnlyList<IDataAssetCheck> Checks => _checks;

    /// <summary>Finds the record types with a folder and the checks in the given assemblies.</summary>
    public static DataAssetRegistry Discover(params Assembly[] assemblies)
    {
        var registry = new DataAssetRegistry();
        foreach (var type in assemblies.Distinct().SelectMany(LoadableTypes).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            if (type.GetCustomAttribute<DataAssetFolderAttribute>() is { } folder)
            {
                registry.Add(folder.Folder, type);
            }

            if (type.GetCustomAttribute<DataAssetFileAttribute>() is { } file)
            {
                registry.AddFile(file.Path, type);
            }

            if (!type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters && typeof(IDataAssetCheck).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is not null)
            {
                registry.AddCheck((IDataAssetCheck)Activator.CreateInstance(type, nonPublic: true)!);
            }
        }

        return registry;
    }

    public DataAssetRegistry Add(string folder, Type recordType)
    {
        var key = folder.Trim('/');
        if (_folders.TryGetValue(key, out var existing) && existing != recordType)
        {
            throw new ArgumentException($"The data folder '{key}' is claimed by both {existing.Name} and {recordType.Name}.");
        }

        _folders[key] = recordType;
        return this;
    }

    /// <summary>Claims one asset path ("chapters", for <c>content/data/chapters.json</c>) for a record type.</summary>
    public DataAssetRegistry AddFile(string assetPath, Type recordType)
    {
        var key = assetPath.Trim('/');
        if (_files.TryGetValue(key, out var existing) && existing != recordType)
        {
            throw new ArgumentException($"The data file '{key}' is claimed by both {existing.Name} and {recordType.Name}.");
        }

        _files[key] = recordType;
        return this;
    }

    public DataAssetRegistry AddCheck(IDataAssetCheck check)
    {
        _checks.Add(check);
        return this;
    }

    /// <summary>The record type of an asset path ("animators/hero"): the type claiming that very file, else the type of the longest folder it lies in.</summary>
    public Type? TypeOf(string assetPath)
    {
        if (_files.TryGetValue(assetPath, out var claimed))
        {
            return claimed;
        }

        Type? best = null;
        var bestLength = -1;
        foreach (var (folder, type) in _folders)
        {
            if (folder.Length > bestLength && assetPath.StartsWith(folder + "/", StringComparison.Ordinal))
            {
                best = type;
                bestLength = folder.Length;
            }
        }

        return best;
    }

    /// <summary>Reads every JSON file under <c>content/data/</c> as its type and runs the type's checks.</summary>
    public IReadOnlyList<ContentDiagnostic> CheckAll(ContentLibrary content, TypedJson json)
    {
        var findings = new List<ContentDiagnostic>();
        foreach (var file in content.List(DataAssets.Folder, ".json"))
        {
            var assetPath = file[(DataAssets.Folder.Length + 1)..^".json".Length];
            if (TypeOf(assetPath) is not { } type)
            {
                findings.Add(new ContentDiagnostic(LogLevel.Error, file, $"no record type is registered for this file or its folder (known folders: {string.Join(", ", _folders.Keys.Order(StringComparer.Ordinal))}; known files: {string.Join(", ", _files.Keys.Order(StringComparer.Ordinal))})"));
                continue;
            }

            if (content.ReadBytes(file) is not { } bytes)
            {
                findings.Add(new ContentDiagnostic(LogLevel.Error, file, "the file could not be read"));
                continue;
            }

            object? asset;
            try
            {
                asset = json.Deserialize(bytes, type);
            }
            catch (Exception e) when (e is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                findings.Add(new ContentDiagnostic(LogLevel.Error, file, $"it is not a valid {type.Name}: {e.Message}"));
                continue;
            }

            if (asset is null)
            {
                findings.Add(new ContentDiagnostic(LogLevel.Error, file, $"it holds null, not a {type.Name}"));
                continue;
            }

            if (asset is IDataAsset named)
            {
                named.AssetPath = assetPath;
            }

            var context = new DataAssetCheckContext(content, file, assetPath, findings);
            foreach (var check in _checks.Where(c => c.AssetType.IsAssignableFrom(type)))
            {
                try
                {
                    check.Check(asset, context);
                }
                catch (Exception e)
                {
                    findings.Add(new ContentDiagnostic(LogLevel.Error, file, $"the check {check.GetType().Name} failed: {e.GetType().Name}: {e.Message}"));
                }
            }
        }

        return findings;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
