using System.Globalization;
using System.Text.Json;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Save;

/// <summary>
/// The only code that touches save files. Everything lives under the data folder:
/// <code>
/// SaveData/Progress.sav                          the progress through the chapters
/// SaveData/Settings                              the settings (no suffix)
/// SaveData/CheckpointData/Checkpoint{N}.sav      the major save of chapter N, one per chapter
/// SaveData/CheckpointData/CheckpointMinor.sav    the minor save, one for the whole game
/// SaveData/CheckpointData/CheckpointOnInterruption.sav   the save made when the game was interrupted
/// </code>
/// Each file holds one record, <c>{"version": 1, "data": {…}}</c>, written whole through a
/// temporary file that is flushed and renamed over the old one, so a crash leaves either the old
/// save or the new one. A file that is damaged is moved aside as <c>NAME.corrupt</c> and read as
/// missing; one that cannot be opened, or that a newer build wrote, is read as missing and kept:
/// this run never writes over or deletes it. A save that fails (a full disk, a read-only folder)
/// returns false, logs why and raises <see cref="OnSaveFailed"/> with a line for the player; the
/// previous save is left whole. Names and folders that would lead out of the data folder are refused.
/// </summary>
public sealed class SaveStore
{
    public const string SavePath = "SaveData";
    public const string CheckpointPath = "CheckpointData";
    public const string SaveFileSuffix = ".sav";
    public const string ProgressSaveName = "Progress";
    public const string CheckpointSaveName = "Checkpoint";
    public const string SettingsSaveName = "Settings";

    /// <summary>The layout of the files this build writes. A file with a higher version is from a newer build.</summary>
    public const int FormatVersion = 1;

    /// <summary>No save of the game comes near this; a larger file is refused unread.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly Lazy<TypedJson> GameJson = new(() => SaveRecordTypes.CreateJson());

    private readonly DataFolder _data;
    private readonly TypedJson _json;
    private readonly HashSet<string> _recordNames;
    private readonly JsonReadOptions _readOptions = new() { MaxBytes = MaxFileBytes, CurrentVersion = FormatVersion };
    private readonly Dictionary<string, string> _kept = new(StringComparer.Ordinal);
    private readonly SaveWriter _writer = new();

    /// <param name="records">The closed list of records; null: the game's, <see cref="SaveRecordTypes.All"/>.</param>
    public SaveStore(DataFolder data, IReadOnlyList<(string Name, Type Type)>? records = null)
    {
        _data = data;
        _json = records is null ? GameJson.Value : SaveRecordTypes.CreateJson(records);
        _recordNames = (records ?? SaveRecordTypes.All).Select(r => r.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>Raised after every save that could not be written; the game shows its <see cref="SaveProblem.Notice"/>.</summary>
    public event Action<SaveProblem>? OnSaveFailed;

    /// <summary>The store of the engine running on this thread (null when there is none): the static <see cref="SaveManager"/>'s façade.</summary>
    public static SaveStore? Current => SaveModule.Current?.Store;

    /// <summary>The serializer of save files, with the game's closed list of records.</summary>
    public static TypedJson Json => GameJson.Value;

    public DataFolder Data => _data;

    /// <summary>The data folder's "SaveData", created when it is missing.</summary>
    public string SaveFolder => Ensure(SaveFolderPath);

    /// <summary>The save folder's "CheckpointData", created when it is missing.</summary>
    public string CheckpointFolder => Ensure(CheckpointFolderPath);

    /// <summary>The last save that failed, or null.</summary>
    public SaveProblem? LastProblem { get; private set; }

    /// <summary>The files this run keeps untouched (they could not be opened, or a newer build wrote them), with why.</summary>
    public IReadOnlyDictionary<string, string> KeptFiles => _kept;

    private string SaveFolderPath => Path.Combine(_data.Root, SavePath);

    private string CheckpointFolderPath => Path.Combine(_data.Root, SavePath, CheckpointPath);

    /// <summary>The engine's store (see <see cref="SaveModule"/>).</summary>
    public static SaveStore For(GameEngine engine) => SaveModule.Of(engine).Store;

    /// <summary>"Checkpoint" + the chapter id in decimal + ".sav": Checkpoint0.sav, Checkpoint12.sav.</summary>
    public static string GetMajorCheckpointFileName(int chapterId) => CheckpointSaveName + chapterId.ToString(CultureInfo.InvariantCulture) + SaveFileSuffix;

    /// <summary>CheckpointMinor.sav or CheckpointOnInterruption.sav; a major save's name needs its chapter (<see cref="GetMajorCheckpointFileName"/>).</summary>
    public static string GetCheckpointFileName(SaveType saveType) => saveType == SaveType.Major
        ? throw new ArgumentException("A major save is named after its chapter.", nameof(saveType))
        : CheckpointSaveName + saveType + SaveFileSuffix;

    public static string ProgressFileName => ProgressSaveName + SaveFileSuffix;

    /// <summary>
    /// The folder <paramref name="directory"/> of the data folder (an absolute path must already be
    /// inside it), created when missing; null, with a log line, when it would lead outside.
    /// </summary>
    public string? CreateDirectoryIfNotExists(string directory) => TryResolveFolder(directory, out var folder) ? Ensure(folder) : null;

    /// <summary>Writes <paramref name="data"/> whole as folder/filename; false (logged, <see cref="OnSaveFailed"/> raised) when it could not be.</summary>
    public bool Save<T>(string filename, string folder, T? data) where T : class
    {
        if (!TryPrepare(filename, folder, data, out var path, out var bytes))
        {
            return false;
        }

        // This file's writes still on their way off the frame go first: the newest write wins.
        _writer.WaitFor(path);

        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(path, e.Message, NoticeFor(e));
        }
    }

    /// <summary>
    /// Writes <paramref name="data"/> whole as folder/filename as <see cref="Save{T}"/> does, but
    /// off the frame: the record is turned into bytes now (as it is at this moment) and written
    /// by the store's writer, after every write handed over before it. Once it is on the disk the
    /// files named in <paramref name="thenDelete"/> (of the same folder) are deleted.
    /// <paramref name="completed"/> is told, on the frame thread at the start of a later frame
    /// (<see cref="DeliverWrites"/>), whether the write reached the disk; a failure is logged and
    /// raises <see cref="OnSaveFailed"/> then. False at once, with nothing handed over, when the
    /// save is refused (a bad name, no record, a file kept as it is, a record that cannot be written).
    /// Reading, deleting or writing at once waits for the writes handed over.
    /// </summary>
    public bool SaveInBackground<T>(string filename, string folder, T? data, Action<bool>? completed = null, IReadOnlyList<string>? thenDelete = null) where T : class
    {
        if (!TryPrepare(filename, folder, data, out var path, out var bytes))
        {
            return false;
        }

        return Hand(path, () => bytes, folder, completed, thenDelete);
    }

    /// <summary>
    /// As <see cref="SaveInBackground{T}"/>, but the record is turned into bytes by the writer too,
    /// so the frame spends nothing on it: for a large record that nobody changes once it is
    /// handed over (a snapshot made for the save). A record that cannot be written is then told
    /// as a failed write.
    /// </summary>
    public bool SaveSnapshotInBackground<T>(string filename, string folder, T? data, Action<bool>? completed = null, IReadOnlyList<string>? thenDelete = null) where T : class
    {
        if (!TryCheck(filename, folder, data, out var path))
        {
            return false;
        }

        var json = _json;
        return Hand(path, () => json.SerializeToUtf8(new SaveFile<T> { Version = FormatVersion, Data = data }), folder, completed, thenDelete);
    }

    private bool Hand(string path, Func<byte[]> bytes, string folder, Action<bool>? completed, IReadOnlyList<string>? thenDelete)
    {
        var deletions = new List<string>();
        foreach (var name in thenDelete ?? [])
        {
            if (TryResolveFile(name, folder, out var doomed) && !_kept.ContainsKey(doomed))
            {
                deletions.Add(doomed);
            }
        }

        _writer.Enqueue(new SaveWriter.Job(path, bytes, completed, deletions));
        return true;
    }

    /// <summary>Whether writes handed to <see cref="SaveInBackground{T}"/> are still on their way to the disk.</summary>
    public bool IsWriting => _writer.Queued > 0;

    /// <summary>Waits until every write handed over is on the disk (or has failed); what they came to is told by the next <see cref="DeliverWrites"/>.</summary>
    public void Flush() => _writer.WaitForAll();

    /// <summary>
    /// Tells the game what became of the writes done off the frame since the last call: a failed
    /// one is logged and raises <see cref="OnSaveFailed"/>, then each one's completion is called.
    /// Run at the start of every frame by the save module.
    /// </summary>
    public void DeliverWrites()
    {
        while (_writer.TryTakeFinished(out var finished))
        {
            var ok = finished.Error is null;
            if (!ok)
            {
                var reason = finished.Error is IOException or UnauthorizedAccessException ? finished.Error.Message : $"{finished.Error!.GetType().Name}: {finished.Error.Message}";
                Fail(finished.Job.Path, reason, NoticeFor(finished.Error!));
            }

            foreach (var (path, problem) in finished.FailedDeletes)
            {
                Log.Error($"'{path}' could not be deleted after '{finished.Job.Path}' was written: {Clause(problem)}.");
            }

            if (finished.Job.Completed is { } completed)
            {
                try
                {
                    completed(ok);
                }
                catch (Exception e)
                {
                    Log.Exception(e, this, "telling the game a save was written");
                }
            }
        }
    }

    /// <summary>
    /// Reads folder/filename as a <typeparamref name="T"/>. False, with <paramref name="data"/>
    /// null, when there is no usable file: missing, damaged (moved aside), unreadable or from a
    /// newer build (both kept, and refused as targets of later saves).
    /// </summary>
    public bool Load<T>(string filename, string folder, out T? data) where T : class
    {
        data = null;
        if (!TryResolveFile(filename, folder, out var path))
        {
            Log.Error($"Load refused: '{Printable(filename)}' in '{Printable(folder)}' is not a place inside the data folder.");
            return false;
        }

        // Only this file's writes still on their way are waited for: the others go on off the frame.
        _writer.WaitFor(path);

        var read = JsonFile.Read<SaveFile<T>>(path, _json, _readOptions);
        if (read.MustBeKept)
        {
            _kept[path] = read.Problem ?? read.Status.ToString();
            return false;
        }

        _kept.Remove(path);
        if (!read.Succeeded)
        {
            return false;
        }

        if (read.Value!.Data is not { } record)
        {
            JsonFile.SetAside(path, "it holds no record");
            return false;
        }

        data = record;
        return true;
    }

    /// <summary>Whether folder/filename exists (a name leading outside the data folder never does).</summary>
    public bool Exists(string filename, string folder)
    {
        if (!TryResolveFile(filename, folder, out var path))
        {
            return false;
        }

        _writer.WaitFor(path);
        return File.Exists(path);
    }

    /// <summary>Deletes folder/filename if it is there; a kept file is not deleted.</summary>
    public bool Delete(string filename, string folder)
    {
        if (!TryResolveFile(filename, folder, out var path))
        {
            Log.Error($"Delete refused: '{Printable(filename)}' in '{Printable(folder)}' is not a place inside the data folder.");
            return false;
        }

        return DeletePath(path);
    }

    /// <summary>
    /// Moves folder/filename aside as damaged (<c>NAME.corrupt</c>), for a file that reads but
    /// holds a record the game cannot use; it is then missing, as a damaged file is. A kept file is left alone.
    /// </summary>
    public void SetAside(string filename, string folder, string reason)
    {
        if (!TryResolveFile(filename, folder, out var path))
        {
            return;
        }

        _writer.WaitFor(path);
        if (_kept.ContainsKey(path) || !File.Exists(path))
        {
            return;
        }

        JsonFile.SetAside(path, reason);
    }

    public bool SaveProgress<T>(T data) where T : class => Save(ProgressFileName, SaveFolder, data);

    public bool LoadProgress<T>(out T? saveData) where T : class => Load(ProgressFileName, SaveFolder, out saveData);

    public bool ProgressExists()
    {
        Flush();
        return File.Exists(Path.Combine(SaveFolderPath, ProgressFileName));
    }

    public bool SaveMajorCheckpoint<T>(int chapterId, T data) where T : class =>
        IsChapter(chapterId) ? Save(GetMajorCheckpointFileName(chapterId), CheckpointFolder, data) : Fail(GetMajorCheckpointFileName(chapterId), $"{chapterId} is not a chapter", "Not saved: the chapter is unknown.");

    public bool LoadMajorCheckpoint<T>(int chapterId, out T? saveData) where T : class
    {
        saveData = null;
        return IsChapter(chapterId) && Load(GetMajorCheckpointFileName(chapterId), CheckpointFolder, out saveData);
    }

    public bool SaveMinorCheckpoint<T>(T data) where T : class => Save(GetCheckpointFileName(SaveType.Minor), CheckpointFolder, data);

    public bool LoadMinorCheckpoint<T>(out T? saveData) where T : class => Load(GetCheckpointFileName(SaveType.Minor), CheckpointFolder, out saveData);

    public bool SaveOnInterruptionCheckpoint<T>(T data) where T : class => Save(GetCheckpointFileName(SaveType.OnInterruption), CheckpointFolder, data);

    public bool LoadOnInterruptionCheckpoint<T>(out T? saveData) where T : class => Load(GetCheckpointFileName(SaveType.OnInterruption), CheckpointFolder, out saveData);

    /// <summary>True when the checkpoint folder holds at least one chapter save (damaged copies and leftovers do not count).</summary>
    public bool CheckpointExists()
    {
        Flush();
        return SaveFilesIn(CheckpointFolderPath).Any();
    }

    /// <summary>Deletes CheckpointOnInterruption.sav, then CheckpointMinor.sav, each only if present.</summary>
    public void DeleteTemporaryCheckpoint()
    {
        DeletePath(Path.Combine(CheckpointFolderPath, GetCheckpointFileName(SaveType.OnInterruption)));
        DeletePath(Path.Combine(CheckpointFolderPath, GetCheckpointFileName(SaveType.Minor)));
    }

    /// <summary>Deletes both temporary saves, then the chapter's major save.</summary>
    public void DeleteCheckpoint(int chapterId)
    {
        DeleteTemporaryCheckpoint();
        if (IsChapter(chapterId))
        {
            DeletePath(Path.Combine(CheckpointFolderPath, GetMajorCheckpointFileName(chapterId)));
        }
    }

    /// <summary>Deletes every chapter save (all major saves and both temporary ones). Damaged copies stay for whoever looks into them.</summary>
    public void DeleteCheckpoints()
    {
        foreach (var file in SaveFilesIn(CheckpointFolderPath).ToList())
        {
            DeletePath(file);
        }
    }

    public void DeleteProgress() => DeletePath(Path.Combine(SaveFolderPath, ProgressFileName));

    /// <summary>Every chapter save and the progress; the settings stay.</summary>
    public void DeleteAllSaves()
    {
        DeleteCheckpoints();
        DeleteProgress();
    }

    /// <summary>Deletes the temporary files killed writers left in the save folders; only while holding the data folder's lock.</summary>
    public int RemoveLeftovers()
    {
        Flush();
        return AtomicFile.RemoveLeftovers(SaveFolderPath) + AtomicFile.RemoveLeftovers(CheckpointFolderPath);
    }

    /// <summary>Every file of the save folders, what it is, its chapter (when it has one), time and size; nothing is created or changed.</summary>
    public IReadOnlyList<SaveFileInfo> List()
    {
        Flush();
        var found = new List<SaveFileInfo>();
        foreach (var folder in new[] { SaveFolderPath, CheckpointFolderPath })
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
            {
                var info = new FileInfo(file);
                var kind = KindOf(folder == CheckpointFolderPath, info.Name, out var chapter);
                chapter ??= kind switch
                {
                    SaveFileKind.Minor or SaveFileKind.OnInterruption => PeekDataNumber(file, "ChapterId"),
                    SaveFileKind.Progress => PeekDataNumber(file, "CurrentChapter"),
                    _ => null,
                };
                found.Add(new SaveFileInfo(file, Path.GetRelativePath(_data.Root, file), kind, chapter, info.LastWriteTime, info.Length));
            }
        }

        return found;
    }

    /// <summary>What the game would make of a save file, without moving, changing or keeping anything.</summary>
    public SaveCheck Check(string path)
    {
        Flush();
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return new SaveCheck(StoredFileStatus.Missing, null);
            }

            if (info.Length > MaxFileBytes)
            {
                return new SaveCheck(StoredFileStatus.Damaged, $"it is {info.Length} bytes, more than the {MaxFileBytes} allowed");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveCheck(StoredFileStatus.Unreadable, e.Message);
        }

        if (bytes.Length == 0)
        {
            return new SaveCheck(StoredFileStatus.Damaged, "it is empty");
        }

        if (JsonFile.PeekVersion(bytes) is { } version && version > FormatVersion)
        {
            return new SaveCheck(StoredFileStatus.Newer, $"a newer build wrote it (version {version}; this build reads up to {FormatVersion})");
        }

        if (!_json.TryDeserialize<SaveFile<JsonElement>>(bytes, out var file, out var error))
        {
            return new SaveCheck(StoredFileStatus.Damaged, error);
        }

        if (file!.Data.ValueKind is JsonValueKind.Undefined or JsonValueKind.Null)
        {
            return new SaveCheck(StoredFileStatus.Damaged, "it holds no record");
        }

        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        CollectRecordNames(file.Data, _recordNames, unknown);
        return unknown.Count == 0
            ? new SaveCheck(StoredFileStatus.Read, null)
            : new SaveCheck(StoredFileStatus.Read, $"records of types the game does not know would be left out: {string.Join(", ", unknown)}");
    }

    private static void CollectRecordNames(JsonElement element, HashSet<string> known, SortedSet<string> unknown)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.NameEquals(TypedJson.DiscriminatorProperty) && property.Value.ValueKind == JsonValueKind.String && !known.Contains(property.Value.GetString()!))
                    {
                        unknown.Add(property.Value.GetString()!);
                    }

                    CollectRecordNames(property.Value, known, unknown);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    CollectRecordNames(item, known, unknown);
                }

                break;
        }
    }

    private static SaveFileKind KindOf(bool inCheckpointFolder, string name, out int? chapter)
    {
        chapter = null;
        if (JsonFile.IsDamagedCopyName(name))
        {
            return SaveFileKind.Damaged;
        }

        if (AtomicFile.IsTemporaryName(name))
        {
            return SaveFileKind.Leftover;
        }

        if (!inCheckpointFolder)
        {
            return name == ProgressFileName ? SaveFileKind.Progress : name == SettingsSaveName ? SaveFileKind.Settings : SaveFileKind.Other;
        }

        if (name == GetCheckpointFileName(SaveType.Minor))
        {
            return SaveFileKind.Minor;
        }

        if (name == GetCheckpointFileName(SaveType.OnInterruption))
        {
            return SaveFileKind.OnInterruption;
        }

        if (name.StartsWith(CheckpointSaveName, StringComparison.Ordinal) && name.EndsWith(SaveFileSuffix, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(CheckpointSaveName.Length, name.Length - CheckpointSaveName.Length - SaveFileSuffix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var id))
        {
            chapter = id;
            return SaveFileKind.Major;
        }

        return SaveFileKind.Other;
    }

    private static int? PeekDataNumber(string path, string property)
    {
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                return null;
            }

            using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = TypedJson.MaxDepth, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object
                && data.TryGetProperty(property, out var value) && value.TryGetInt32(out var number) ? number : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    private static IEnumerable<string> SaveFilesIn(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(folder, "*" + SaveFileSuffix).Where(f => f.EndsWith(SaveFileSuffix, StringComparison.Ordinal)).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save folder '{folder}' cannot be listed: {e.Message}");
            return [];
        }
    }

    private static bool IsChapter(int chapterId)
    {
        if (chapterId >= 0)
        {
            return true;
        }

        Log.Error($"{chapterId} is not a chapter id; no chapter save has that name.");
        return false;
    }

    private static string NoticeFor(Exception e) => e switch
    {
        IOException { HResult: 28 or 122 or 0x70 or unchecked((int)0x80070070) } => "Not saved: the disk is full.",
        UnauthorizedAccessException or IOException { HResult: 13 or 30 or 1 } => "Not saved: the save folder cannot be written.",
        _ => "Not saved: the save could not be written.",
    };

    private static string Clause(string text) => text.TrimEnd().TrimEnd('.');

    private static string Printable(string text)
    {
        var cleaned = string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
        return cleaned.Length <= 120 ? cleaned : cleaned[..120] + "…";
    }

    private bool DeletePath(string path)
    {
        _writer.WaitFor(path);
        if (_kept.TryGetValue(path, out var why))
        {
            Log.Warning($"'{path}' is not deleted: it is kept as it is ({why}).");
            return false;
        }

        return JsonFile.Delete(path);
    }

    /// <summary>The checks and the bytes of a write; false (logged, <see cref="OnSaveFailed"/> raised) when it is refused.</summary>
    private bool TryPrepare<T>(string filename, string folder, T? data, out string path, out byte[] bytes) where T : class
    {
        bytes = [];
        if (!TryCheck(filename, folder, data, out path))
        {
            return false;
        }

        try
        {
            bytes = _json.SerializeToUtf8(new SaveFile<T> { Version = FormatVersion, Data = data });
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return Fail(path, $"the record cannot be written ({e.Message})", "Not saved: the game could not write its save.");
        }
    }

    /// <summary>The checks of a write: a name inside the data folder, a record, a file not kept as it is.</summary>
    private bool TryCheck<T>(string filename, string folder, T? data, out string path) where T : class
    {
        if (!TryResolveFile(filename, folder, out path))
        {
            return Fail(Printable(filename), "the name leads outside the data folder", "Not saved: the save has a bad name.");
        }

        if (data is null)
        {
            return Fail(path, "there is no record to write", "Not saved: there was nothing to save.");
        }

        if (_kept.TryGetValue(path, out var why))
        {
            return Fail(path, $"the file is kept as it is ({why})", "Not saved: an existing save is kept untouched.");
        }

        return true;
    }

    private bool Fail(string path, string reason, string notice)
    {
        // The system's messages end in a full stop of their own; the reason is a clause of the line.
        reason = Clause(reason);
        Log.Error($"Save not written to '{path}': {reason}. The previous save, if any, is untouched.");
        var problem = new SaveProblem(path, reason, notice);
        LastProblem = problem;
        try
        {
            OnSaveFailed?.Invoke(problem);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "telling the game a save failed");
        }

        return false;
    }

    private bool TryResolveFile(string filename, string folder, out string path)
    {
        path = string.Empty;
        if (!SafePath.IsSafeSegment(filename) || !TryResolveFolder(folder, out var folderPath))
        {
            return false;
        }

        path = Path.Combine(folderPath, filename);
        return true;
    }

    private bool TryResolveFolder(string? folder, out string path)
    {
        path = string.Empty;
        if (folder is null || folder.Contains('\0'))
        {
            return false;
        }

        if (Path.IsPathRooted(folder))
        {
            var full = Path.GetFullPath(folder);
            if (full.TrimEnd(Path.DirectorySeparatorChar) != _data.Root.TrimEnd(Path.DirectorySeparatorChar) && !SafePath.IsInside(_data.Root, full))
            {
                return false;
            }

            path = full;
            return true;
        }

        if (folder.Length == 0)
        {
            path = _data.Root;
            return true;
        }

        return SafePath.TryCombine(_data.Root, out path, folder.Split('/', '\\'));
    }

    private static string Ensure(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Once("save-folder:" + folder, LogLevel.Error, $"The save folder '{folder}' cannot be made: {Clause(e.Message)}. Nothing can be saved there.");
        }

        return folder;
    }
}
