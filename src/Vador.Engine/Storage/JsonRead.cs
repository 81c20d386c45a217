namespace Vador.Engine.Storage;

/// <summary>The outcome of <see cref="JsonFile.Read{T}"/>: the record when it was read, otherwise why not.</summary>
public readonly record struct JsonRead<T>(StoredFileStatus Status, T? Value, string? Problem)
{
    public bool Succeeded => Status == StoredFileStatus.Read;

    /// <summary>True when the file holds something this run must not overwrite: it could not be opened, or a newer build wrote it.</summary>
    public bool MustBeKept => Status is StoredFileStatus.Unreadable or StoredFileStatus.Newer;
}
