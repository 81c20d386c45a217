using System.Globalization;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Checkpoints;

/// <summary>
/// A chapter save: what one checkpoint file holds. Every registered object's record by its
/// persistent identifier, the checkpoint it was made at, the chapter's play time, the Red Moon's
/// seconds left, the lives, and the inventory's change log since the level was loaded. A record
/// is valid when it names a chapter and holds a map of records; the empty slots a level starts
/// with are not.
/// </summary>
public sealed class ChapterSaveData
{
    /// <summary>The chapter the save belongs to (its id in the chapter table).</summary>
    public int ChapterId = -1;

    /// <summary>The checkpoint the save was made at; -1 for a save made when the game was interrupted.</summary>
    public int CheckpointProgressionId = -1;

    /// <summary>Seconds played in the chapter when the save was made.</summary>
    public float CurrentTime;

    /// <summary>Seconds left on the Red Moon's countdown when the save was made (0 when none runs).</summary>
    public float CountdownTimer;

    /// <summary>The items added and removed since the level was loaded.</summary>
    public InventoryChanges InventoryChanges = new();

    public int PlayerLives = 3;

    /// <summary>One record per saveable object, by persistent identifier; null in an empty slot.</summary>
    public Dictionary<string, SaveDataBase?>? SaveDatas;

    public SaveType SaveType = SaveType.Minor;

    public bool IsValid() => ChapterId >= 0 && SaveDatas is not null;

    /// <summary>A shallow copy: it shares the map of records and the change log with this one.</summary>
    public ChapterSaveData Clone() => (ChapterSaveData)MemberwiseClone();

    public override string ToString() => IsValid()
        ? string.Create(CultureInfo.InvariantCulture, $"{SaveType} save of chapter {ChapterId} at checkpoint {CheckpointProgressionId} ({SaveDatas!.Count} records, {CurrentTime:0.#} s played)")
        : $"empty {SaveType} slot of chapter {ChapterId}";
}
