using System.Text.Json;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Storage;

/// <summary>
/// Reads and writes records as whole JSON files. A file that was read and is not its record
/// (empty, cut short, not JSON, of another type, too large, too deep) is moved aside as
/// <c>NAME.corrupt</c> (then <c>NAME.1.corrupt</c>, <c>NAME.2.corrupt</c>… so that no damaged copy
/// replaces an earlier one) and reported with one line. A file that cannot be opened, or that a
/// newer build wrote, is left exactly as it is: its reader must not overwrite it. Nothing here throws.
/// </summary>
public static class JsonFile
{
    public const string CorruptSuffix = ".corrupt";

    /// <summary>No record of the game comes near this; a larger file is refused unread.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>How many damaged copies of one file are kept; past that the oldest copy makes room.</summary>
    public const int MaxDamagedCopies = 10;

    /// <summary>Reads a record; true only when it was read (see <see cref="Read{T}"/> for why not).</summary>
    public static bool TryRead<T>(string path, TypedJson json, out T? value, long maxBytes = DefaultMaxBytes)
    {
        var read = Read<T>(path, json, new JsonReadOptions { MaxBytes = maxBytes });
        value = read.Value;
        return read.Succeeded;
    }

    public static JsonRead<T> Read<T>(string path, TypedJson json, JsonReadOptions? options = null)
    {
        options ??= JsonReadOptions.Default;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (Directory.Exists(path))
                {
                    return Unreadable<T>(path, "a folder of that name is in the way");
                }

                return new JsonRead<T>(StoredFileStatus.Missing, default, null);
            }

            if (info.Length > options.MaxBytes)
            {
                return Damaged<T>(path, $"it is {info.Length} bytes, more than the {options.MaxBytes} allowed");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return new JsonRead<T>(StoredFileStatus.Missing, default, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unreadable<T>(path, e.Message);
        }

        return Parse<T>(path, bytes, json, options);
    }

    /// <summary>Reads a record from bytes already taken from <paramref name="path"/>, with the same rules as <see cref="Read{T}"/>.</summary>
    public static JsonRead<T> Parse<T>(string path, byte[] bytes, TypedJson json, JsonReadOptions? options = null)
    {
        options ??= JsonReadOptions.Default;
        if (bytes.Length == 0)
        {
            return Damaged<T>(path, "it is empty");
        }

        if (bytes.Length > options.MaxBytes)
        {
            return Damaged<T>(path, $"it is {bytes.Length} bytes, more than the {options.MaxBytes} allowed");
        }

        if (options.CurrentVersion is { } current && PeekVersion(bytes) is { } version && version > current)
        {
            var problem = $"it was written by a newer build (version {version}; this build reads up to {current})";
            Log.Warning($"'{path}' is kept as it is: {problem}. This build treats it as missing and will not overwrite it.");
            return new JsonRead<T>(StoredFileStatus.Newer, default, problem);
        }

        if (!json.TryDeserialize(bytes, out T? value, out var error))
        {
            return Damaged<T>(path, error ?? "it is not a valid record");
        }

        return new JsonRead<T>(StoredFileStatus.Read, value, null);
    }

    /// <summary>Writes the record atomically; false (with a log line) when the disk refuses or the record cannot be written.</summary>
    public static bool Write<T>(string path, TypedJson json, T value) => Write(path, json, value, out _);

    /// <summary>Writes the record atomically; false, with a log line and <paramref name="problem"/> saying why, when it could not be.</summary>
    public static bool Write<T>(string path, TypedJson json, T value, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = json.SerializeToUtf8(value);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = e.Message;
            Log.Error($"Could not write '{path}': the record cannot be written ({e.Message})");
            return false;
        }

        return WriteBytes(path, bytes, out problem);
    }

    /// <summary>Writes bytes atomically; false, with a log line and <paramref name="problem"/>, when the disk refuses.</summary>
    public static bool WriteBytes(string path, ReadOnlySpan<byte> bytes, out string? problem)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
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

    /// <summary>The damaged copies of <paramref name="path"/> that were set aside, in no particular order.</summary>
    public static IEnumerable<string> DamagedCopiesOf(string path)
    {
        for (var i = 0; i < MaxDamagedCopies; i++)
        {
            var copy = DamagedCopyName(path, i);
            if (File.Exists(copy))
            {
                yield return copy;
            }
        }
    }

    /// <summary>Whether a file name is one of the damaged copies this class sets aside.</summary>
    public static bool IsDamagedCopyName(string fileName) => fileName.EndsWith(CorruptSuffix, StringComparison.Ordinal);

    /// <summary>The name of the <paramref name="index"/>th damaged copy: <c>NAME.corrupt</c>, then <c>NAME.1.corrupt</c>…</summary>
    internal static string DamagedCopyName(string path, int index) => index == 0 ? path + CorruptSuffix : $"{path}.{index}{CorruptSuffix}";

    /// <summary>The top-level <c>version</c> number of a JSON object, or null when there is none to read.</summary>
    public static long? PeekVersion(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = TypedJson.MaxDepth,
            });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isVersion = reader.ValueTextEquals("version"u8) || reader.ValueTextEquals("Version"u8);
                if (!reader.Read())
                {
                    return null;
                }

                if (isVersion)
                {
                    return reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var version) ? version : null;
                }

                reader.Skip();
            }
        }
        catch (JsonException)
        {
            // Not JSON: the full read reports it.
        }

        return null;
    }

    private static JsonRead<T> Unreadable<T>(string path, string reason)
    {
        Log.Error($"'{path}' cannot be read ({reason}); it is left as it is, and this run will not write over it.");
        return new JsonRead<T>(StoredFileStatus.Unreadable, default, reason);
    }

    /// <summary>Moves a damaged file aside as its next free <c>.corrupt</c> copy, with one log line; returns the copy's path, or null when it could not be moved.</summary>
    public static string? SetAside(string path, string reason)
    {
        var aside = FreeDamagedCopyName(path);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"'{path}' is damaged ({reason}); moved aside as '{Path.GetFileName(aside)}' and treated as missing.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{path}' is damaged ({reason}) and could not be moved aside ({e.Message}); treated as missing.");
            return null;
        }
    }

    private static JsonRead<T> Damaged<T>(string path, string reason)
    {
        SetAside(path, reason);
        return new JsonRead<T>(StoredFileStatus.Damaged, default, reason);
    }

    /// <summary>The first unused copy name, or, when all are used, the name of the oldest copy.</summary>
    private static string FreeDamagedCopyName(string path)
    {
        var oldest = DamagedCopyName(path, 0);
        var oldestTime = DateTime.MaxValue;
        for (var i = 0; i < MaxDamagedCopies; i++)
        {
            var copy = DamagedCopyName(path, i);
            if (!File.Exists(copy))
            {
                return copy;
            }

            var time = File.GetLastWriteTimeUtc(copy);
            if (time < oldestTime)
            {
                oldest = copy;
                oldestTime = time;
            }
        }

        return oldest;
    }
}
