namespace Vador.Game.Level.Save;

/// <summary>One file of the save folders as the save tool lists it.</summary>
public sealed record SaveFileInfo(string Path, string RelativePath, SaveFileKind Kind, int? Chapter, DateTime LastWriteTime, long Size);
