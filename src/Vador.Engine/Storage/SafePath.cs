namespace Vador.Engine.Storage;

/// <summary>
/// Builds file paths only from known, harmless parts, so that no name read from outside (a save
/// slot, a chapter id, a level's file reference) can lead out of the folder it belongs in.
/// </summary>
public static class SafePath
{
    public const int MaxSegmentLength = 128;

    /// <summary>A single file or folder name: no separators, no "." or "..", no control characters.</summary>
    public static bool IsSafeSegment(string? segment)
    {
        if (string.IsNullOrEmpty(segment) || segment.Length > MaxSegmentLength || segment is "." or "..")
        {
            return false;
        }

        foreach (var c in segment)
        {
            if (c is '/' or '\\' or ':' or '\0' || char.IsControl(c))
            {
                return false;
            }
        }

        return segment.Trim().Length == segment.Length;
    }

    /// <summary>Joins <paramref name="segments"/> under <paramref name="root"/>; false if any is unsafe.</summary>
    public static bool TryCombine(string root, out string path, params string[] segments)
    {
        path = string.Empty;
        foreach (var segment in segments)
        {
            if (!IsSafeSegment(segment))
            {
                return false;
            }
        }

        var combined = Path.GetFullPath(Path.Combine([root, .. segments]));
        if (!IsInside(root, combined))
        {
            return false;
        }

        path = combined;
        return true;
    }

    /// <summary>
    /// Resolves a relative path with forward slashes ("levels/playground.tmj") under a root;
    /// false for absolute paths, "..", empty segments and anything that would leave the root.
    /// </summary>
    public static bool TryResolveRelative(string root, string? relativePath, out string path)
    {
        path = string.Empty;
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.Length > 1024 || Path.IsPathRooted(relativePath) || relativePath.Contains('\\'))
        {
            return false;
        }

        var segments = relativePath.Split('/');
        return TryCombine(root, out path, segments);
    }

    public static bool IsInside(string root, string candidate)
    {
        var fullRoot = Path.GetFullPath(root);
        if (!fullRoot.EndsWith(Path.DirectorySeparatorChar))
        {
            fullRoot += Path.DirectorySeparatorChar;
        }

        var full = Path.GetFullPath(candidate);
        return full.StartsWith(fullRoot, StringComparison.Ordinal);
    }
}
