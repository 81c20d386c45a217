using Vador.Engine.Storage;

namespace Vador.Engine.Content;

/// <summary>
/// Resolves relative paths into a read-only folder as the file system will open them: the text
/// must stay inside the folder (<see cref="SafePath.TryResolveRelative"/>), and so must the file
/// it names once every symbolic link on the way is followed, so that a linked tileset, picture or
/// folder cannot lead a reader out of the folder.
/// </summary>
public static class ContentPath
{
    /// <summary>How many links one path may pass through before it is refused as a loop.</summary>
    public const int MaxLinks = 40;

    /// <summary>
    /// The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or false;
    /// <paramref name="throughLink"/> then says whether the text was fine and a link led out.
    /// </summary>
    public static bool TryResolve(string root, string? relativePath, out string fullPath, out bool throughLink)
    {
        throughLink = false;
        if (!SafePath.TryResolveRelative(root, relativePath, out fullPath))
        {
            return false;
        }

        if (!StaysInside(root, fullPath))
        {
            throughLink = true;
            return false;
        }

        return true;
    }

    public static bool TryResolve(string root, string? relativePath, out string fullPath) => TryResolve(root, relativePath, out fullPath, out _);

    /// <summary>Whether <paramref name="fullPath"/>, with its links followed, lies inside <paramref name="root"/> with its links followed.</summary>
    public static bool StaysInside(string root, string fullPath)
    {
        var realRoot = Real(Path.GetFullPath(root));
        var real = Real(Path.GetFullPath(fullPath));
        return realRoot is not null && real is not null && (real == realRoot || SafePath.IsInside(realRoot, real));
    }

    /// <summary>
    /// The path with every symbolic link along it followed, the way the system opens it; parts that
    /// do not exist are kept as written. Null when links loop or chain beyond <see cref="MaxLinks"/>.
    /// </summary>
    public static string? Real(string fullPath)
    {
        var top = Path.GetPathRoot(fullPath) ?? "/";
        var parts = new LinkedList<string>(Split(fullPath[top.Length..]));
        var current = top;
        var links = 0;
        while (parts.First is { } first)
        {
            var part = first.Value;
            parts.RemoveFirst();
            if (part is "" or ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? top;
                continue;
            }

            var next = Path.Join(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                target = null;
            }

            if (target is null)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
            {
                return null;
            }

            // The link's text takes its place: from the top for an absolute link, else beside it.
            var node = parts.First;
            foreach (var piece in Split(target))
            {
                if (node is null)
                {
                    parts.AddLast(piece);
                }
                else
                {
                    parts.AddBefore(node, piece);
                }
            }

            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target) ?? top;
            }
        }

        return current;
    }

    private static string[] Split(string path) => path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
}
