using Vador.Game.Level.Save;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// The hero's own flying creature: absent from the level until he calls it, then present and
/// rideable like any flying creature. It saves whether it has been called; a load shows it only
/// when it was called and is alive.
/// </summary>
public sealed class ValleyMount : FlyingMount
{
    private bool m_Summoned;

    /// <summary>Called by the hero and present in the level.</summary>
    public bool Summoned
    {
        get => m_Summoned;
        set => m_Summoned = value;
    }

    public override SaveDataBase? Save()
    {
        var record = FillSave(new ValleyMountSaveData());
        record.Summoned = m_Summoned;
        return record;
    }

    public override void Load(SaveDataBase? saveData, SaveType saveType)
    {
        base.Load(saveData, saveType);
        if (saveData is null)
        {
            m_Summoned = false;
        }
        else if (saveData is ValleyMountSaveData record)
        {
            m_Summoned = record.Summoned;

            // Dead wins: a creature saved dead stays out of sight whether or not it had been called.
            SceneObject.SetActive(m_Summoned && !IsDead);
        }
    }

    /// <summary>The valley creature's record: a creature's, and whether it had been called.</summary>
    public sealed class ValleyMountSaveData : MountSaveData
    {
        public bool Summoned;
    }
}
