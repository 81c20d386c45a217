using System.Security.Cryptography;
using System.Text;

namespace Vador.Engine.Replay;

/// <summary>
/// A short fingerprint of the content that steers play: maps, tilesets, templates, data and
/// dialogues (pictures and sounds are left out: they change how the game looks, not what it does).
/// </summary>
public static class ContentFingerprint
{
    private static readonly HashSet<string> Media = new(StringComparer.OrdinalIgnoreCase) { ".png", ".wav", ".ogg", ".webm", ".ogv", ".ttf", ".md" };

    public static string Of(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        try
        {
            var files = Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories)
                .Where(f => !Media.Contains(Path.GetExtension(f)))
                .Select(f => (Full: f, Relative: Path.GetRelativePath(contentRoot, f).Replace('\\', '/')))
                .OrderBy(f => f.Relative, StringComparer.Ordinal);
            foreach (var (full, relative) in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
                hash.AppendData(File.ReadAllBytes(full));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Log.Warning($"The content's fingerprint left files out: {e.Message}");
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }
}
