using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Foundation.Containers;
using Vador.Game.Level.Save;

namespace Vador.Game.Allies;

/// <summary>
/// A friend the player can take over for a while: a playable character of its own that waits
/// hidden in the level until it is switched to. It is hurt by the ally share of a blow, and its
/// running skill stops whenever its object is switched off (switched away from, or the level
/// ends). It saves where the character being played stands, so that a hidden ally comes back
/// beside the player, and its health.
/// </summary>
public sealed class Ally : PlayableCharacter, ISavable
{
    private readonly AllyDisableHandler _allyDisabled;
    private bool _listening;

    public Ally()
    {
        _allyDisabled = HandleOnAllyDisabled;
    }

    public delegate void AllyDisableHandler();

    /// <summary>The ally's object was switched off.</summary>
    public event AllyDisableHandler? OnAllyDisabled;

    public override CharacterType CharacterType => CharacterType.Ally;

    /// <summary>The ally's name, as the story gives it (Dezar, Nanko, Tsoto, Ordo).</summary>
    public string AllyName { get; set; } = string.Empty;

    public SaveDataBase? Save() => new AllySaveData
    {
        Position = ActiveCharacterPosition is { } where ? where() : Position,
        Health = HealthHandler?.CurrentHealth ?? 0f,
    };

    /// <summary>
    /// Back to a save: an interruption save keeps the health it held (none left: the ally asks to
    /// start again at once), any other save brings it back whole. It stands where the saved
    /// character stood. A record that is not a place in the world is ignored with a log line.
    /// </summary>
    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is not AllySaveData record)
        {
            return;
        }

        Vector2 centre = record.Position;
        if (!MathUtil.IsFinite(centre) || !float.IsFinite(record.Health))
        {
            Log.Warning($"{AllyName}: the saved position {record.Position} and health {record.Health} are not a state the ally can take; the save is ignored.", this);
            return;
        }

        if (HealthHandler is { } health)
        {
            health.LoadData(Math.Clamp(record.Health, 0f, health.MaxHealth));
            if (saveType == SaveType.OnInterruption)
            {
                if (record.Health <= 0f)
                {
                    RequestInstantRespawn();
                }
            }
            else
            {
                health.ResetHealth();
            }
        }

        var halfHeight = Collider is { } capsule ? capsule.Size.Y / 2f : 0f;
        Transform.Position = new Vector2(centre.X, centre.Y - halfHeight);
        PlayerAnimationHandler?.Restart();
    }

    protected override void Awake()
    {
        base.Awake();
        if (!_listening)
        {
            _listening = true;
            OnAllyDisabled += _allyDisabled;
        }
    }

    protected override void OnDisable() => OnAllyDisabled?.Invoke();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listening)
        {
            _listening = false;
            OnAllyDisabled -= _allyDisabled;
        }
    }

    /// <summary>Switched off: a skill still running stops.</summary>
    private void HandleOnAllyDisabled()
    {
        if (SkillHandler is { UsingSkill: true } skill)
        {
            skill.StopSkill();
        }
    }

    /// <summary>An ally's record: where the played character stood at save time, and the ally's health (also when 0).</summary>
    public sealed class AllySaveData : SaveDataBase
    {
        public SerializableVector2 Position;

        public float Health;
    }
}
