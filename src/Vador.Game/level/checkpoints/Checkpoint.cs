using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Checkpoints;

/// <summary>
/// A place of a level where the game saves: when the hero walks into its area, it raises
/// <see cref="OnEnterCheckpoint"/> and the checkpoint manager writes a minor save (and, at a major
/// checkpoint, a major one with the progress). Its area stays switched off until the level's saves
/// have been given back, so that the hero standing in it when the level opens does not save at once.
/// </summary>
public sealed class Checkpoint : Component
{
    [DesignerSetting(Min = 0, Max = 1_000_000)]
    internal int _progressId;

    [DesignerSetting]
    internal SaveType _saveType = SaveType.Minor;

    private BoxCollider2D? _boxCollider;
    private bool _active;

    /// <summary>Raised when the hero walks into the checkpoint while it is switched on (the save is made then).</summary>
    public event Action<Checkpoint>? OnEnterCheckpoint;

    /// <summary>Raised just before <see cref="OnEnterCheckpoint"/>: what shows the checkpoint reached (its lantern lit) is in the save made then.</summary>
    public event Action<Checkpoint>? OnReached;

    /// <summary>The checkpoint's number, unique in its level; chapter saves name the checkpoint they were made at by it.</summary>
    public int ProgressId => _progressId;

    /// <summary><see cref="SaveType.Major"/> for a major checkpoint; any other type saves as a minor one.</summary>
    public SaveType Type => _saveType;

    /// <summary>Whether its area reacts to the hero.</summary>
    public bool IsActive => _active;

    /// <summary>Switches its area on or off.</summary>
    public void SetActive(bool active)
    {
        _active = active;
        if (_boxCollider is not null)
        {
            _boxCollider.Enabled = active;
        }
    }

    public override string ToString() => $"checkpoint {_progressId} ('{Name}', {(_saveType == SaveType.Major ? "major" : "minor")})";

    protected override void Awake()
    {
        _boxCollider = GetComponent<BoxCollider2D>();
        if (_boxCollider is null)
        {
            Log.Error($"{this} has no box area; the hero can never reach it, so it never saves.", this);
            return;
        }

        _boxCollider.IsTrigger = true;
        _boxCollider.Enabled = _active;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_active && other.SceneObject.HasAnyTag(Tag.Player))
        {
            SafeEvents.Raise(OnReached, this, this, "the hero reaching a checkpoint");
            SafeEvents.Raise(OnEnterCheckpoint, this, this, "the hero reaching a checkpoint");
        }
    }
}
