using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Manager;
using Vador.Game.Level.Save;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's part in a death: the screen goes dark while the player manager waits, and
/// when the manager has asked for a save back (the level's checkpoints give it) and none came —
/// no lantern reached yet — the hero starts again whole at the spawn point the Playground was
/// opened at, after a game over with the lives whole again too; then the screen clears. Whoever
/// is played falling off the map dies, and F10 loses a life at once.
/// </summary>
public sealed class PlaygroundLives : Component
{
    private const float LowestHeight = -10f;

    private readonly PlayerController.PlayerDiedHandler _died;
    private readonly Action<SaveType> _load;
    private PlayerManager? _manager;
    private float _darkenIn = -1f;
    private int _savesAtDeath;
    private bool _listening;

    public PlaygroundLives()
    {
        _died = HandleOnPlayerDied;
        _load = HandleOnCheckpointLoad;
    }

    public PlayerManager? Manager
    {
        get => _manager;
        set => _manager = value;
    }

    /// <summary>The hero's own putting back (restored, placed upright, his animation back).</summary>
    public PlaygroundRespawn? Respawn { get; set; }

    public PlayerController? Controller { get; set; }

    /// <summary>Where the Playground was opened: the point a game over brings him back to.</summary>
    public Vector2 StartPosition { get; set; }

    public ScreenFader? Fade { get; set; }

    public VirtualCamera? FollowCamera { get; set; }

    /// <summary>Where the last death sent him back to.</summary>
    public Vector2 LastRespawn { get; private set; }

    protected override void OnEnable()
    {
        if (_manager is { } manager)
        {
            manager.OnPlayerDied += _died;
        }
    }

    protected override void OnDisable()
    {
        if (_manager is { } manager)
        {
            manager.OnPlayerDied -= _died;
        }
    }

    /// <summary>On the first frame, once the level has taken its place among the listeners: a save asked for is looked for by the level first.</summary>
    protected override void Start()
    {
        if (_manager is { } manager && !_listening)
        {
            _listening = true;
            manager.OnCheckpointLoad += _load;
        }
    }

    protected override void OnDestroy()
    {
        if (_manager is { } manager && _listening)
        {
            _listening = false;
            manager.OnCheckpointLoad -= _load;
        }
    }

    protected override void Update()
    {
        if (_darkenIn >= 0f)
        {
            _darkenIn -= Time.DeltaTime;
            if (_darkenIn < 0f)
            {
                Fade?.FadeScreen(true, PlaygroundRespawn.FadeSeconds, null);
            }
        }

        if (Controller is { IsCharacterDead: false, ControlledCharacter: { } character } controller
            && (character.Transform.Position.Y < LowestHeight || (Input.GetKeyDown(Vador.Engine.Input.Key.F10) && !Vador.Game.Level.LevelState.IsPaused)))
        {
            controller.HandleDeath(false);
        }
    }

    private void HandleOnPlayerDied(bool instant)
    {
        _savesAtDeath = Respawn?.SavesGivenBack ?? 0;
        if (!instant && _manager is { } manager)
        {
            // Dark a little before the save comes back, after the fall has shown.
            _darkenIn = MathF.Max(0f, manager.WaitTimeBeforeLoad - PlaygroundRespawn.FadeSeconds - 0.1f);
        }
    }

    private void HandleOnCheckpointLoad(SaveType saveType)
    {
        _darkenIn = -1f;
        if (Respawn is not { } respawn || respawn.SavesGivenBack == _savesAtDeath)
        {
            // No save put him back: the start of the level, whole.
            LastRespawn = StartPosition;
            Respawn?.PutBack(StartPosition);
            Respawn?.Health?.ResetHealth();
            _manager?.HandleOnLoadPlayerLives(saveType, _manager.GetPlayerLives());
        }
        else
        {
            LastRespawn = respawn.Transform.Position;
            if (respawn.Health is { CurrentHealth: <= 0f } health)
            {
                health.ResetHealth();
            }
        }

        FollowCamera?.SnapToTarget();
        if (Fade is { } fade && (fade.Alpha > 0f || fade.IsFading))
        {
            fade.FadeScreen(false, PlaygroundRespawn.FadeSeconds, null);
        }
    }
}
