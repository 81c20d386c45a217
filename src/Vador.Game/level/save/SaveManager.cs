/*
 * Lets code that holds neither an engine nor a store reach the save files. Each call reads the
 * private Store property afresh and passes its arguments on unchanged, so nothing is cached here
 * and no call has to come first. When that property is null, the forwarded call is skipped and the
 * fallback after it is returned. A ProgressManager given a store of its own bypasses these
 * methods, so the two may then work on different files.
 */
namespace Vador.Game.Level.Save;

/// <summary>
/// The save store's operations as static calls, forwarding to the <see cref="SaveStore"/> of the
/// engine running on this thread. Without an engine every save fails and every load finds nothing.
/// </summary>
public static class SaveManager
{
    /// <summary>
    /// Constants rather than forwarded calls, so they can be read with no engine running; change
    /// the values in SaveStore.
    /// </summary>
    public const string SavePath = SaveStore.SavePath;
    public const string CheckpointPath = SaveStore.CheckpointPath;
    public const string SaveFileSuffix = SaveStore.SaveFileSuffix;

    public static string SaveFolder => Store?.SaveFolder ?? string.Empty;

    public static string CheckpointFolder => Store?.CheckpointFolder ?? string.Empty;

    private static SaveStore? Store => SaveStore.Current;

    public static string? CreateDirectoryIfNotExists(string directory) => Store?.CreateDirectoryIfNotExists(directory);

    public static bool Save<T>(string filename, string folder, T? data) where T : class => Store?.Save(filename, folder, data) ?? false;

    public static bool Load<T>(string filename, string folder, out T? data) where T : class
    {
        // Set first because the conditional call below is skipped when there is no store, and the
        // out parameter needs a value on that path too.
        data = null;
        return Store?.Load(filename, folder, out data) ?? false;
    }

    public static bool SaveProgress<T>(T data) where T : class => Store?.SaveProgress(data) ?? false;

    public static bool LoadProgress<T>(out T? saveData) where T : class
    {
        saveData = null;
        return Store?.LoadProgress(out saveData) ?? false;
    }

    /// <summary>
    /// False can mean no store as well as no progress file.
    /// </summary>
    public static bool ProgressExists() => Store?.ProgressExists() ?? false;

    public static bool SaveMajorCheckpoint<T>(int chapterId, T data) where T : class => Store?.SaveMajorCheckpoint(chapterId, data) ?? false;

    public static bool LoadMajorCheckpoint<T>(int chapterId, out T? saveData) where T : class
    {
        saveData = null;
        return Store?.LoadMajorCheckpoint(chapterId, out saveData) ?? false;
    }

    public static bool SaveMinorCheckpoint<T>(T data) where T : class => Store?.SaveMinorCheckpoint(data) ?? false;

    public static bool LoadMinorCheckpoint<T>(out T? saveData) where T : class
    {
        saveData = null;
        return Store?.LoadMinorCheckpoint(out saveData) ?? false;
    }

    public static bool SaveOnInterruptionCheckpoint<T>(T data) where T : class => Store?.SaveOnInterruptionCheckpoint(data) ?? false;

    public static bool LoadOnInterruptionCheckpoint<T>(out T? saveData) where T : class
    {
        saveData = null;
        return Store?.LoadOnInterruptionCheckpoint(out saveData) ?? false;
    }

    public static bool CheckpointExists() => Store?.CheckpointExists() ?? false;

    /// <summary>
    /// With no store the deletion is silently skipped, and the void return leaves the caller
    /// unaware; the deletes below behave alike.
    /// </summary>
    public static void DeleteTemporaryCheckpoint() => Store?.DeleteTemporaryCheckpoint();

    public static void DeleteCheckpoint(int chapterId) => Store?.DeleteCheckpoint(chapterId);

    public static void DeleteCheckpoints() => Store?.DeleteCheckpoints();

    public static void DeleteProgress() => Store?.DeleteProgress();

    public static void DeleteAllSaves() => Store?.DeleteAllSaves();
}
