namespace Vador.Engine.Storage;

/// <summary>What trying to take the data folder's lock found.</summary>
public enum DataFolderLockOutcome
{
    /// <summary>This process holds the lock now.</summary>
    Acquired,

    /// <summary>Another process (another game window, or a save tool) holds it.</summary>
    HeldElsewhere,

    /// <summary>The lock cannot be made at all (a read-only or missing data folder): nobody can write there.</summary>
    Unavailable,
}
