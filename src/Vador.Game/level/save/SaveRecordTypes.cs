using Vador.Engine.Storage;
using Vador.Game.Allies;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Missions;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Pickups;

namespace Vador.Game.Level.Save;

/// <summary>
/// The closed list of save records: the only <see cref="SaveDataBase"/> types written to or read
/// from a save file, each under a fixed name that never changes once a file holds it (renaming
/// the class does not rename the record). A name read from a file is looked up here and nowhere
/// else. A new saveable object adds its record here.
/// </summary>
public static class SaveRecordTypes
{
    /// <summary>Every record, by the name written in the files.</summary>
    public static IReadOnlyList<(string Name, Type Type)> All { get; } =
    [
        ("Player.PlayerSaveData", typeof(Player.PlayerSaveData)),
        ("BaseMount.MountSaveData", typeof(BaseMount.MountSaveData)),
        ("ValleyMount.ValleyMountSaveData", typeof(ValleyMount.ValleyMountSaveData)),
        ("CollectableItem.CollectableItemSaveData", typeof(CollectableItem.CollectableItemSaveData)),
        ("CheckpointLantern.LanternSaveData", typeof(CheckpointLantern.LanternSaveData)),
        ("BaseEnemy.EnemySaveData", typeof(BaseEnemy.EnemySaveData)),
        ("LoopingEnemy.LoopingEnemySaveData", typeof(LoopingEnemy.LoopingEnemySaveData)),
        ("DialogueTrigger.DialogueSaveData", typeof(DialogueTrigger.DialogueSaveData)),
        ("MissionManager.MissionSaveData", typeof(MissionManager.MissionSaveData)),
        ("PracticeLever.PracticeLeverSaveData", typeof(PracticeLever.PracticeLeverSaveData)),
        ("Ally.AllySaveData", typeof(Ally.AllySaveData)),
        ("AllyManager.AlliesSaveData", typeof(AllyManager.AlliesSaveData)),
    ];

    /// <summary>The serializer of the save files: the engine's typed JSON with this list and the record map's checks.</summary>
    public static TypedJson CreateJson(IEnumerable<(string Name, Type Type)>? records = null)
    {
        var list = (records ?? All).ToList();
        var builder = new TypedJson.Builder();
        foreach (var (name, type) in list)
        {
            builder.Add(typeof(SaveDataBase), type, name);
        }

        builder.AddConverter(new SaveRecordMapConverter(list));
        return builder.Build();
    }
}
