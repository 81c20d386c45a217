using System.Security.Cryptography;

namespace Vador.ArtGen.Output;

/// <summary>
/// The files one run produces, by content-relative path (forward slashes). Kept in memory so
/// that a run can be compared with another, and written out only where something changed.
/// </summary>
internal sealed class GeneratedFiles
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Files => _files;

    public void Add(string path, byte[] bytes)
    {
        if (!_files.TryAdd(path, bytes))
        {
            throw new InvalidOperationException($"Two generators wrote '{path}'.");
        }
    }

    public static string Sha256(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant();

    /// <summary>Writes every file under <paramref name="root"/>; returns how many were new or changed.</summary>
    public int WriteTo(string root)
    {
        var changed = 0;
        foreach (var (path, bytes) in _files)
        {
            var full = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes))
            {
                continue;
            }

            File.WriteAllBytes(full, bytes);
            changed++;
        }

        return changed;
    }
}
