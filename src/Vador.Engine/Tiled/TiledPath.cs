using Vador.Engine.Storage;

namespace Vador.Engine.Tiled;

/// <summary>
/// Resolves a file reference written in a map, tileset or template ("../tilesets/ground.tsj")
/// against the folder of the file that holds it, into a content path ("tilesets/ground.tsj").
/// Absolute paths, URLs and anything that climbs out of the content folder are refused.
/// </summary>
public static class TiledPath
{
    public const int MaxLength = 1024;

    /// <summary>The content path of <paramref name="reference"/> seen from <paramref name="referringFile"/>; false with the reason when refused.</summary>
    public static bool TryResolve(string referringFile, string? reference, out string contentPath, out string problem)
    {
        contentPath = string.Empty;
        if (string.IsNullOrWhiteSpace(reference))
        {
            problem = "the path is empty";
            return false;
        }

        if (reference.Length > MaxLength)
        {
            problem = "the path is too long";
            return false;
        }

        var text = reference.Replace('\\', '/');
        if (text.StartsWith('/') || text.Contains(':'))
        {
            problem = $"'{reference}' is an absolute path or a URL; file references must be relative to the file that holds them";
            return false;
        }

        var segments = new List<string>();
        var slash = referringFile.LastIndexOf('/');
        if (slash > 0)
        {
            segments.AddRange(referringFile[..slash].Split('/'));
        }

        foreach (var segment in text.Split('/'))
        {
            if (segment is "" or ".")
            {
                continue;
            }

            if (segment == "..")
            {
                if (segments.Count == 0)
                {
                    problem = $"'{reference}' leads out of the content folder";
                    return false;
                }

                segments.RemoveAt(segments.Count - 1);
                continue;
            }

            if (!SafePath.IsSafeSegment(segment))
            {
                problem = $"'{reference}' has a part that is not allowed in a file name ('{segment}')";
                return false;
            }

            segments.Add(segment);
        }

        if (segments.Count == 0)
        {
            problem = $"'{reference}' names no file";
            return false;
        }

        contentPath = string.Join('/', segments);
        problem = string.Empty;
        return true;
    }
}
