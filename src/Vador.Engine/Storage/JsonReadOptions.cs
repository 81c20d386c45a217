namespace Vador.Engine.Storage;

/// <summary>Limits and checks of one <see cref="JsonFile.Read{T}"/>.</summary>
public sealed record JsonReadOptions
{
    public static readonly JsonReadOptions Default = new();

    /// <summary>A larger file is refused unread (and set aside).</summary>
    public long MaxBytes { get; init; } = JsonFile.DefaultMaxBytes;

    /// <summary>
    /// When set, a file whose top-level <c>version</c> property (any letter case) is above this
    /// is from a newer build: it is left untouched and reported as <see cref="StoredFileStatus.Newer"/>.
    /// </summary>
    public int? CurrentVersion { get; init; }
}
