using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Movement;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;

namespace Vador.Game.Characters.Hero;

public sealed partial class Player
{
    /// <summary>The level's area in world units; a saved position outside it is refused. Unset, any finite position is taken.</summary>
    public Rect? LevelBounds { get; set; }

    /// <summary>
    /// His record: where the character being played stands (himself, his creature or an ally in
    /// his stead), his own facing, whether that character was crouching, his health and the
    /// creature he rides.
    /// </summary>
    public SaveDataBase? Save()
    {
        var active = ActiveCharacterMovementHandler is { } query ? query() : ControlledMovementHandler;
        return new PlayerSaveData
        {
            Position = ActiveCharacterPosition is { } where ? where() : Position,
            Direction = PlayerAnimationHandler?.Direction ?? 1,
            Crouching = active is RegularMovementHandler { Crouching: true },
            Health = HealthHandler?.CurrentHealth ?? 0f,
            MountPersistentId = m_Mount is { } mount ? SaveModule.Of(Engine).Registry?.IdOf(mount.SceneObject) ?? string.Empty : string.Empty,
        };
    }

    /// <summary>
    /// Back to a save: an interruption save brings back his health as it was (none left: he is
    /// dead and asks to start again at once); a checkpoint save brings him back whole. He stands
    /// where the saved character stood, faces the saved way, crouches if it did, and is back in the
    /// saddle of the creature he rode. A record that makes no sense is ignored with a log line.
    /// </summary>
    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is not PlayerSaveData record)
        {
            return;
        }

        Vector2 centre = record.Position;
        if (!MathUtil.IsFinite(centre) || !float.IsFinite(record.Health) || !float.IsFinite(record.Direction)
            || (LevelBounds is { } bounds && !bounds.Contains(centre)))
        {
            Log.Warning($"The hero's saved state is ignored: position {record.Position}, health {record.Health} and facing {record.Direction} are not a place in the level he can take.", this);
            return;
        }

        _switchRequested = false;
        _mountToSwitch = null;
        DismountCreature();
        var health = HealthHandler;
        var restartDead = saveType == SaveType.OnInterruption && record.Health <= 0f;
        if (restartDead)
        {
            health?.LoadData(0f);
        }
        else
        {
            RestoreCharacter();
            if (MovementHandler is { } movement)
            {
                movement.InputsDisabled = false;
            }

            if (health is not null)
            {
                if (saveType == SaveType.OnInterruption)
                {
                    health.LoadData(MathF.Min(record.Health, health.MaxHealth));
                }
                else
                {
                    health.ResetHealth();
                }
            }
        }

        var mount = MountNamed(record.MountPersistentId);
        var halfHeight = (MovementHandler?.StandingHeight ?? Collider?.Size.Y ?? 0f) / 2f;

        // Saved in the saddle, the point is the creature's feet: without the creature he stands there.
        var riding = !string.IsNullOrEmpty(record.MountPersistentId);
        StandAt(riding && mount is null ? centre : new Vector2(centre.X, centre.Y - halfHeight));
        PlayerAnimationHandler?.Restart();
        if (record.Crouching && (ActiveCharacterMovementHandler?.Invoke() ?? MovementHandler) is RegularMovementHandler crouching)
        {
            crouching.Crouch(true);
        }

        if (record.Direction != 0f)
        {
            PlayerAnimationHandler?.SetDirection(record.Direction);
        }

        if (mount is not null && !restartDead)
        {
            MountCreature(mount);
        }

        if (restartDead)
        {
            if (health is not null)
            {
                health.IsDead = true;
            }

            RequestInstantRespawn();
        }
    }

    /// <summary>The creature a saved identifier names, or null (with a log line) when it names none that can be ridden.</summary>
    private BaseMount? MountNamed(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        var target = SaveModule.Of(Engine).Registry?.ObjectOf(id);
        if (target?.GetComponent<BaseMount>() is not { } mount)
        {
            Log.Warning(target is null
                ? $"The hero was saved riding '{id}', which names nothing in this level: he stands on foot."
                : $"The hero was saved riding '{target.Name}', which is not a creature any more: he stands on foot.", this);
            return null;
        }

        if (mount.IsDead)
        {
            Log.Warning($"The hero was saved riding '{mount.Name}', which is dead: he stands on foot.", this);
            return null;
        }

        return mount;
    }

    /// <summary>The hero's record.</summary>
    public sealed class PlayerSaveData : SaveDataBase
    {
        public SerializableVector2 Position;

        public float Direction;

        public bool Crouching;

        public float Health;

        public string MountPersistentId = string.Empty;
    }
}
