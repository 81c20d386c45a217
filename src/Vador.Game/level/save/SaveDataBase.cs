namespace Vador.Game.Level.Save;

/// <summary>
/// The base of every saveable object's record. A chapter save keeps one record per object in a
/// map from persistent identifier to <see cref="SaveDataBase"/>; each record is written with its
/// own type's name and comes back as that type. Only the types listed in
/// <see cref="SaveRecordTypes"/> are written or read.
/// </summary>
public abstract class SaveDataBase
{
}
