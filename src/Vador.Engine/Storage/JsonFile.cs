using Vador.Engine.Diagnostics;

namespace Vador.Engine.Storage;

/// <summary>
/// Reads and writes records as whole JSON files. A file that cannot be read as its record (empty,
/// cut short, not JSON, of another type, too large, too deep) is treated as missing: it is moved
/// aside as <c>NAME.corrupt</c> and one line says why. Nothing here throws.
/// </summary>
public static class JsonFile
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>No record of the game comes near this; a larger file is refused unread.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    public static bool TryRead<T>(string path, TypedJson json, out T? value, long maxBytes = DefaultMaxBytes)
    {
        value = default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return false;
            }

            if (info.Length > maxBytes)
            {
                SetAside(path, $"it is {info.Length} bytes, more than the {maxBytes} allowed");
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{path}': {e.Message}; treated as missing.");
            return false;
        }

        if (bytes.Length == 0)
        {
            SetAside(path, "it is empty");
            return false;
        }

        if (!json.TryDeserialize(bytes, out value, out var error))
        {
            SetAside(path, error ?? "it is not a valid record");
            value = default;
            return false;
        }

        return true;
    }

    /// <summary>Writes the record atomically; false (with a log line) when the disk refuses.</summary>
    public static bool Write<T>(string path, TypedJson json, T value)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, json.SerializeToUtf8(value));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not write '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Deletes a file if it is there; false (with a log line) when it cannot be deleted.</summary>
    public static bool Delete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not delete '{path}': {e.Message}");
            return false;
        }
    }

    private static void SetAside(string path, string reason)
    {
        var aside = path + CorruptSuffix;
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"'{path}' is damaged ({reason}); moved aside as '{Path.GetFileName(aside)}' and treated as missing.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' is damaged ({reason}) and could not be moved aside ({e.Message}); treated as missing.");
        }
    }
}
