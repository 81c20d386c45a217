using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Game.Characters.Manager;
using Vador.Game.Content.Templates;
using Vador.Game.Level.Save;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's side of a death until chapter checkpoints hold its saves: the player manager
/// asks for a save back and this gives the hero back at a spawn point — for a life lost the
/// nearest spawn point behind where he fell (the start if there is none), for a game over the
/// point the Playground was opened at, with the lives whole again. The screen goes dark while the
/// manager waits and clears once he stands there. Whoever is played falling off the map dies.
/// </summary>
public sealed class PlaygroundLives : Component
{
    private const float LowestHeight = -10f;

    private readonly Action<bool> _died;
    private readonly Action<SaveType> _load;
    private PlayerManager? _manager;
    private Vector2 _diedAt;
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

    public PlaygroundDriver? Driver { get; set; }

    /// <summary>Where the Playground was opened: the point a game over brings him back to.</summary>
    public Vector2 StartPosition { get; set; }

    public ScreenFader? Fade { get; set; }

    public VirtualCamera? FollowCamera { get; set; }

    /// <summary>Where the last death sent him back to.</summary>
    public Vector2 LastRespawn { get; private set; }

    /// <summary>The nearest spawn point at or behind <paramref name="x"/>; <paramref name="fallback"/> when there is none.</summary>
    public static Vector2 RespawnPointBehind(IEnumerable<Vector2> spawns, float x, Vector2 fallback)
    {
        var best = fallback;
        var bestX = float.NegativeInfinity;
        foreach (var spawn in spawns)
        {
            if (spawn.X <= x + 0.5f && spawn.X > bestX)
            {
                best = spawn;
                bestX = spawn.X;
            }
        }

        return best;
    }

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

        if (Driver is { IsCharacterDead: false, ControlledCharacter: { } character } driver && character.Transform.Position.Y < LowestHeight)
        {
            driver.HandleDeath(false);
        }
    }

    private void HandleOnPlayerDied(bool instant)
    {
        _diedAt = _manager?.PlayerPosition ?? StartPosition;
        if (!instant && _manager is { } manager)
        {
            // Dark a little before the save comes back, after the fall has shown.
            _darkenIn = MathF.Max(0f, manager.WaitTimeBeforeLoad - PlaygroundRespawn.FadeSeconds - 0.1f);
        }
    }

    private void HandleOnCheckpointLoad(SaveType saveType)
    {
        _darkenIn = -1f;
        var at = saveType == SaveType.Major
            ? StartPosition
            : RespawnPointBehind(Engine.FindObjectsOfType<SpawnPoint>(includeInactive: true).Select(s => s.Transform.Position), float.IsFinite(_diedAt.X) ? _diedAt.X : StartPosition.X, StartPosition);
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
