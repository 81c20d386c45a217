using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground hero's part in a save: where he stands and how much health he has. A minor or
/// a major save brings him back whole; only an interruption save gives his health back, and one
/// made when he had none respawns him at once. A record that is not his, or whose numbers are not
/// finite or put him outside the level, is ignored.
/// </summary>
public sealed class PlaygroundHeroSave : Component, ISavable
{
    /// <summary>The hero is built in code, not read from the map, so his identifier is a name-based UUID of his own.</summary>
    public static readonly string PersistentId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, PlaygroundScene.MapPath + "#hero");

    public PlaygroundRespawn? Respawn { get; set; }

    public HealthHandler? Health { get; set; }

    /// <summary>The level's size in world units; a saved position outside it is refused.</summary>
    public Vector2 LevelSize { get; set; } = new(float.MaxValue, float.MaxValue);

    /// <summary>Whether the first record given back leaves him where he starts (a spawn point was asked for); his health still comes back.</summary>
    public bool KeepStartingPlace { get; set; }

    /// <summary>How many records have put him back (a respawn tells by it whether a save came back).</summary>
    public int Loads { get; private set; }

    public SaveDataBase? Save() => Respawn?.Movement?.Rigidbody is { } body
        ? new HeroSaveData { Position = body.Position, Health = Health?.CurrentHealth ?? 0f }
        : null;

    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is not HeroSaveData record || Respawn is null)
        {
            return;
        }

        Vector2 feet = record.Position;
        if (!float.IsFinite(feet.X) || !float.IsFinite(feet.Y) || !float.IsFinite(record.Health)
            || feet.X < 0f || feet.Y < 0f || feet.X > LevelSize.X || feet.Y > LevelSize.Y)
        {
            Log.Warning($"The hero's saved state is ignored: position {record.Position} and health {record.Health} are not a place in the level.", this);
            return;
        }

        if (KeepStartingPlace)
        {
            KeepStartingPlace = false;
            feet = Respawn.Movement?.Rigidbody?.Position ?? feet;
        }

        Respawn.PutBack(feet);
        Loads++;
        if (Health is null)
        {
            return;
        }

        if (saveType != SaveType.OnInterruption)
        {
            Health.ResetHealth();
        }
        else if (record.Health > 0f)
        {
            Health.LoadData(MathF.Min(record.Health, Health.MaxHealth));
        }
        else
        {
            // Saved as he died: he comes back through a respawn, not standing there dead.
            Health.LoadData(0f);
            Health.IsDead = true;
            Respawn.RequestInstantRespawn();
        }
    }

    /// <summary>The hero's record: his feet and his health points.</summary>
    public sealed class HeroSaveData : SaveDataBase
    {
        public SerializableVector2 Position;

        public float Health;
    }
}
