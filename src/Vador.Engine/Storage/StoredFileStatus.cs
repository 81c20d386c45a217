namespace Vador.Engine.Storage;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileStatus
{
    /// <summary>The file was read as its record.</summary>
    Read,

    /// <summary>There is no such file: a first start.</summary>
    Missing,

    /// <summary>The file was read and is not its record (cut short, not JSON, wrong types…); it was moved aside as a <c>.corrupt</c> copy.</summary>
    Damaged,

    /// <summary>The file is there but could not be opened (permissions, a folder in the way, an I/O error); it was left as it is and must not be overwritten.</summary>
    Unreadable,

    /// <summary>The file was written by a newer build (its <c>version</c> is above this build's); it was left as it is and must not be overwritten.</summary>
    Newer,
}
