namespace Vador.Engine.Storage;

/// <summary>
/// The persistent data folder: saves, preferences, the log and screenshots live here. It is
/// <c>$VADOR_DATA_DIR</c>, else <c>$XDG_DATA_HOME/vador</c>, else <c>~/.local/share/vador</c>.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "VADOR_DATA_DIR";

    public DataFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>True when this process holds the folder's <see cref="DataFolderLock"/>: nobody else writes here.</summary>
    public bool HoldsLock { get; init; }

    /// <summary>The folder the game uses when nothing else is said.</summary>
    public static string ResolveDefault(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var explicitFolder = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "vador");
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", "vador");
    }

    /// <summary>A path under the folder made of safe parts only; false when a part is unsafe.</summary>
    public bool TryGetPath(out string path, params string[] parts) => SafePath.TryCombine(Root, out path, parts);

    /// <summary>A path under the folder made of parts the code itself names; unsafe parts throw.</summary>
    public string GetPath(params string[] parts)
    {
        if (!TryGetPath(out var path, parts))
        {
            throw new ArgumentException($"'{string.Join("/", parts)}' is not a safe name inside the data folder.");
        }

        return path;
    }

    public void EnsureExists() => Directory.CreateDirectory(Root);
}
