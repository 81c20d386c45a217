using Vador.Engine.Storage;

namespace Vador.Game.Level.Save;

/// <summary>What checking a save file found, without changing it: whether the game would read it, and if not why.</summary>
public sealed record SaveCheck(StoredFileStatus Status, string? Problem)
{
    public bool Usable => Status == StoredFileStatus.Read;
}
