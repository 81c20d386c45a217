namespace Vador.Game.Level.Save;

/// <summary>A component whose state survives checkpoints and restarts (it must be in the level's persistence registry to take part).</summary>
public interface ISavable
{
    /// <summary>A new record holding the object's state now (null when there is nothing to keep).</summary>
    SaveDataBase? Save();

    /// <summary>
    /// Restores the object. <paramref name="saveData"/> is null when the save holds no record for
    /// it (the object resets itself), and may be a record of another type, which is ignored.
    /// </summary>
    void Load(SaveDataBase? saveData, SaveType saveType);
}
