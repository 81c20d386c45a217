using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Manager;
using Vador.Game.Level.Save;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's side of a death until chapter checkpoints hold its saves: the player manager
/// asks for a save back and this gives the hero back at the spawn point the Playground was opened
/// at, whole — after a game over with the lives whole again too. The screen goes dark while the
/// manager waits and clears once he stands there. Whoever is played falling off the map dies.
/// </summary>
public sealed class PlaygroundLives : Component
{
    private const float LowestHeight = -10f;

    private readonly PlayerController.PlayerDiedHandler _died;
    private readonly Action<SaveType> _load;
    private PlayerManager? _manager;
    private float _darkenIn = -1f;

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
            manager.OnCheckpointLoad += _load;
        }
    }

    protected override void OnDisable()
    {
        if (_manager is { } manager)
        {
            manager.OnPlayerDied -= _died;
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

        if (Controller is { IsCharacterDead: false, ControlledCharacter: { } character } controller && character.Transform.Position.Y < LowestHeight)
        {
            controller.HandleDeath(false);
        }
    }

    private void HandleOnPlayerDied(bool instant)
    {
        if (!instant && _manager is { } manager)
        {
            // Dark a little before the save comes back, after the fall has shown.
            _darkenIn = MathF.Max(0f, manager.WaitTimeBeforeLoad - PlaygroundRespawn.FadeSeconds - 0.1f);
        }
    }

    private void HandleOnCheckpointLoad(SaveType saveType)
    {
        _darkenIn = -1f;
        var at = StartPosition;
        LastRespawn = at;
        Respawn?.PutBack(at);
        Respawn?.Health?.ResetHealth();
        _manager?.HandleOnLoadPlayerLives(saveType, _manager.GetPlayerLives());
        FollowCamera?.SnapToTarget();
        if (Fade is { } fade && (fade.Alpha > 0f || fade.IsFading))
        {
            fade.FadeScreen(false, PlaygroundRespawn.FadeSeconds, null);
        }
    }
}
