using Vador.Engine.Diagnostics;

namespace Vador.Engine.Storage;

/// <summary>
/// Small named values kept between runs (tips already shown, videos already seen…): integers,
/// decimals and strings, one JSON file written whole on <see cref="Save"/>. A damaged file is
/// set aside and the store starts empty. A file that is there but cannot be opened, or that a
/// newer build wrote, makes the store read-only: it starts empty and never writes over the file.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    public const int MaxKeyLength = 256;
    public const int MaxStringLength = 64 * 1024;

    /// <summary>The layout of the file this build writes; a file with a higher <c>Version</c> is left alone.</summary>
    public const int FileVersion = 1;

    private readonly string _path;
    private readonly TypedJson _json;
    private PreferenceFile _data = new();

    public PreferenceStore(string path, TypedJson? json = null)
    {
        _path = path;
        _json = json ?? TypedJson.Plain;
        Reload();
    }

    public string FilePath => _path;

    /// <summary>True when something changed since the last save or load.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>True when the file could not be read safely; <see cref="Save"/> then refuses, so the file is kept.</summary>
    public bool IsReadOnly => ReadOnlyReason is not null;

    /// <summary>Why the store is read-only, or null.</summary>
    public string? ReadOnlyReason { get; private set; }

    public int Count => _data.Ints.Count + _data.Floats.Count + _data.Strings.Count;

    public bool HasKey(string key) => _data.Ints.ContainsKey(key) || _data.Floats.ContainsKey(key) || _data.Strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The integer kept under the key; false when it holds none (nothing, or a value of another kind).</summary>
    public bool TryGetInt(string key, out int value) => _data.Ints.TryGetValue(key, out value);

    /// <summary>The text kept under the key; false when it holds none (nothing, or a value of another kind).</summary>
    public bool TryGetString(string key, out string? value) => _data.Strings.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        if (Accept(key))
        {
            Forget(key);
            _data.Ints[key] = value;
            IsDirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' refused: {value} is not a number that can be kept.");
            return;
        }

        if (Accept(key))
        {
            Forget(key);
            _data.Floats[key] = value;
            IsDirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        if (value.Length > MaxStringLength)
        {
            Log.Warning($"Preference '{key}' refused: its text is {value.Length} characters, more than {MaxStringLength}.");
            return;
        }

        if (Accept(key))
        {
            Forget(key);
            _data.Strings[key] = value;
            IsDirty = true;
        }
    }

    public void DeleteKey(string key)
    {
        if (HasKey(key))
        {
            Forget(key);
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _data = new PreferenceFile();
        IsDirty = true;
    }

    /// <summary>Writes the whole store; false (logged) if the disk refused.</summary>
    public bool Save()
    {
        if (ReadOnlyReason is { } reason)
        {
            Log.Warning($"Preferences not saved: '{_path}' {reason}, and it is kept as it is.");
            return false;
        }

        var ok = JsonFile.Write(_path, _json, _data);
        if (ok)
        {
            IsDirty = false;
        }

        return ok;
    }

    /// <summary>Reads the file again, dropping unsaved changes.</summary>
    public void Reload()
    {
        var read = JsonFile.Read<PreferenceFile>(_path, _json, new JsonReadOptions { MaxBytes = 4L * 1024 * 1024, CurrentVersion = FileVersion });
        _data = read.Value is { } loaded ? Clean(loaded) : new PreferenceFile();
        ReadOnlyReason = read.Status switch
        {
            StoredFileStatus.Unreadable => $"could not be read ({read.Problem})",
            StoredFileStatus.Newer => $"was written by a newer build ({read.Problem})",
            _ => null,
        };
        IsDirty = false;
    }

    private static PreferenceFile Clean(PreferenceFile file)
    {
        // A hand-edited file may carry nulls or oversized entries; keep what is usable.
        var clean = new PreferenceFile();
        foreach (var (k, v) in file.Ints ?? new())
        {
            if (IsUsableKey(k))
            {
                clean.Ints[k] = v;
            }
        }

        foreach (var (k, v) in file.Floats ?? new())
        {
            if (IsUsableKey(k) && float.IsFinite(v))
            {
                clean.Floats[k] = v;
            }
        }

        foreach (var (k, v) in file.Strings ?? new())
        {
            if (IsUsableKey(k) && v is not null && v.Length <= MaxStringLength)
            {
                clean.Strings[k] = v;
            }
        }

        return clean;
    }

    private static bool IsUsableKey(string? key) => !string.IsNullOrEmpty(key) && key.Length <= MaxKeyLength;

    private static bool Accept(string key)
    {
        if (IsUsableKey(key))
        {
            return true;
        }

        Log.Warning($"Preference key refused: it must have 1 to {MaxKeyLength} characters.");
        return false;
    }

    private void Forget(string key)
    {
        _data.Ints.Remove(key);
        _data.Floats.Remove(key);
        _data.Strings.Remove(key);
    }

    /// <summary>The file's layout: one table per kind of value.</summary>
    internal sealed class PreferenceFile
    {
        public int Version { get; set; } = FileVersion;

        public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

        public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
    }
}
