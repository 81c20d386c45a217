using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Engine.Content;

/// <summary>
/// The game's read-only content folder (<c>content/</c>: levels, pictures, sounds, data assets).
/// Every path into it is relative, with forward slashes, and is kept inside it.
/// </summary>
public sealed class ContentLibrary
{
    public const string EnvironmentVariable = "VADOR_CONTENT_DIR";

    public ContentLibrary(string root, TypedJson json)
    {
        Root = Path.GetFullPath(root);
        Data = new DataAssets(this, json);
    }

    public string Root { get; }

    public DataAssets Data { get; }

    /// <summary>
    /// Finds the content folder: <c>$VADOR_CONTENT_DIR</c>, else <c>content/</c> beside the
    /// program, else the nearest <c>content/</c> above it (a build inside the source tree).
    /// </summary>
    public static string? LocateRoot(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var explicitRoot = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitRoot))
        {
            return Directory.Exists(explicitRoot) ? Path.GetFullPath(explicitRoot) : null;
        }

        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        for (var depth = 0; directory is not null && depth < 10; depth++, directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "data")))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// The full path of a content file; false (nothing logged) when the path is unsafe: when its
    /// text or a symbolic link on the way leads out of the content folder.
    /// </summary>
    public bool TryResolve(string relativePath, out string fullPath) => ContentPath.TryResolve(Root, relativePath, out fullPath);

    public bool Exists(string relativePath) => TryResolve(relativePath, out var full) && File.Exists(full);

    /// <summary>Reads a content file's bytes; null (logged once) when it is missing or its path is unsafe.</summary>
    public byte[]? ReadBytes(string relativePath)
    {
        if (!TryResolve(relativePath, out var full))
        {
            Log.Once($"content-unsafe:{relativePath}", LogLevel.Error, $"Content path '{relativePath}' is refused: it must stay inside the content folder.");
            return null;
        }

        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once($"content-missing:{relativePath}", LogLevel.Error, $"Content file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The files of a content folder with the given extension, as relative paths, sorted.</summary>
    public IReadOnlyList<string> List(string relativeFolder, string extension)
    {
        if (!TryResolve(relativeFolder, out var full) || !Directory.Exists(full))
        {
            return Array.Empty<string>();
        }

        return Directory.EnumerateFiles(full, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
    }
}
