using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Routines;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Level;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Save;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's player side until the player manager exists: it keeps the hero's lives and
/// brings him back when his health runs out or he falls off the map. He stops (his death plays
/// out), the screen fades to black, a life goes and the last checkpoint's save comes back (with the
/// last life, the last major checkpoint's, and every life with it), and the screen fades back in.
/// Without a save to come back to he stands where he started, whole. A save that brought him back
/// without health respawns him on the next frame. F10 takes all his health at once, to try it.
/// </summary>
public sealed class PlaygroundRespawn : Component, ILevelPlayer
{
    /// <summary>How long the hero lies still before the screen goes dark, in seconds (his fall to the ground shows).</summary>
    public const float DeathPause = 0.5f;

    /// <summary>How long the screen takes to go dark, and to come back, in seconds of real time.</summary>
    public const float FadeSeconds = 0.35f;

    private const float LowestHeight = -10f;

    private readonly Action _respawnNow;
    private readonly PlayerController.PlayerDiedHandler _died;
    private readonly Action _darkened;
    private PlayerController? _controller;
    private bool _respawning;
    private bool _instantRespawn;
    private bool _dark;
    private int m_NumberOfLives = RespawnRules.DefaultInitialLives;

    /// <summary>After a death: the save to come back to.</summary>
    public event Action<SaveType>? OnCheckpointLoad;

    /// <summary>The lives changed (a death, a save given back).</summary>
    public event Action<int>? OnPlayerLivesChanged;

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    public Vector2 StartPosition { get; set; }

    /// <summary>The playable character restored when he is put back.</summary>
    public PlayableCharacter? Character { get; set; }

    /// <summary>How many saves have been given back to the level (a respawn tells by it whether one put him back).</summary>
    public int SavesGivenBack { get; set; }

    /// <summary>The gestures and keys, switched off while play is held.</summary>
    public InputManager? Gestures { get; set; }

    /// <summary>The player controller that tells of the hero's death (the kill key's too), takes his inputs and revives him; none: the hero is watched directly.</summary>
    public PlayerController? Controller
    {
        get => _controller;
        set
        {
            var active = IsActiveAndEnabled;
            if (active)
            {
                OnDisable();
            }

            _controller = value;
            if (active)
            {
                OnEnable();
            }
        }
    }

    /// <summary>The level's play switch, shared with what else holds play (conversations).</summary>
    public LevelPlay? Play { get; set; }

    /// <summary>The screen's fade; none: the hero is put back without one.</summary>
    public ScreenFader? Fade { get; set; }

    /// <summary>The camera following the hero, placed on him at once when he is put back.</summary>
    public VirtualCamera? FollowCamera { get; set; }

    public PlaygroundSounds? Sounds { get; set; }

    public int InitialLives { get; set; } = RespawnRules.DefaultInitialLives;

    /// <summary>The lives left, between 0 and <see cref="InitialLives"/>; every assignment is announced.</summary>
    public int NumberOfLives
    {
        get => m_NumberOfLives;
        set
        {
            m_NumberOfLives = Math.Clamp(value, 0, Math.Max(0, InitialLives));
            SafeEvents.Raise(OnPlayerLivesChanged, m_NumberOfLives, this, "the lives changing");
        }
    }

    /// <summary>Whether the hero is between dying and standing again.</summary>
    public bool Respawning => _respawning;

    /// <summary>The save the last death brought back.</summary>
    public SaveType? LastLoad { get; private set; }

    public bool DealDamageBonus
    {
        get => Character?.DealDamageBonus ?? false;
        set
        {
            if (Character is { } character)
            {
                character.DealDamageBonus = value;
            }
        }
    }

    public bool InputsDisabled => _controller?.InputsDisabled ?? false;

    public int GetPlayerLives() => m_NumberOfLives;

    public void HandleOnLoadPlayerLives(SaveType saveType, int playerLives) =>
        NumberOfLives = RespawnRules.LivesAfterLoad(saveType, playerLives, m_NumberOfLives, InitialLives);

    public void RestorePlayer() => Character?.RestoreCharacter();

    /// <summary>Holds play (counted, so that a hint pan over a conversation ends only when both have); without it, the driver is switched directly.</summary>
    public void DisableInputs()
    {
        if (Play is { } play)
        {
            play.DisablePlay();
        }
        else
        {
            _controller?.DisableInputs();
            Gestures?.SetInputsDisabled(true);
        }

        Character?.StopMovement();
    }

    public void EnableInputs()
    {
        if (Play is { } play)
        {
            play.EnablePlay();
        }
        else
        {
            _controller?.EnableInputs();
            Gestures?.SetInputsDisabled(false);
        }
    }

    /// <summary>A save brought the hero back without health: he respawns on the next frame, without the pause.</summary>
    public void RequestInstantRespawn()
    {
        _instantRespawn = true;
        if (!_respawning)
        {
            BeginRespawn();
        }
    }

    public PlaygroundRespawn()
    {
        _respawnNow = RequestInstantRespawn;
        _died = HandleOnPlayerDied;
        _darkened = () => _dark = true;
    }

    protected override void Awake() => m_NumberOfLives = Math.Max(0, InitialLives);

    protected override void OnEnable()
    {
        if (_controller is { } controller)
        {
            controller.OnPlayerDied += _died;
        }
        else if (Character is { } character)
        {
            character.OnInstantRespawnRequested += _respawnNow;
        }
    }

    protected override void OnDisable()
    {
        if (_controller is { } controller)
        {
            controller.OnPlayerDied -= _died;
        }

        if (Character is { } character)
        {
            character.OnInstantRespawnRequested -= _respawnNow;
        }
    }

    protected override void Update()
    {
        if (_respawning || Movement?.Rigidbody is not { } body)
        {
            return;
        }

        if (Input.GetKeyDown(Key.F10) && !LevelState.IsPaused && Health is { } health)
        {
            health.TakeDamage(DamageType.Uniform(health.MaxHealth * 2f, force: true));
        }

        var fell = body.Position.Y < LowestHeight;
        if ((Health is not null && (Health.CurrentHealth <= 0f || Health.IsDead)) || Character is { IsDead: true } || fell)
        {
            if (fell)
            {
                Sounds?.Play(PlaygroundSounds.HurtClip, 0.9f);
            }

            if (_controller is { } controller)
            {
                // The controller's notice of the death starts the respawn.
                controller.HandleDeath(false);
                if (_respawning)
                {
                    return;
                }
            }

            BeginRespawn();
        }
    }

    /// <summary>The controller tells of a death (an instant one: a save brought him back without health).</summary>
    private void HandleOnPlayerDied(bool instant)
    {
        if (_respawning)
        {
            return;
        }

        _instantRespawn = instant;
        BeginRespawn();
    }

    private void BeginRespawn()
    {
        _respawning = true;
        StartRoutine(Respawn());
    }

    private IEnumerator Respawn()
    {
        Movement!.MovementStopped = true;
        var instant = _instantRespawn;
        _instantRespawn = false;
        var wait = RespawnRules.WaitBeforeLoad(instant, DeathPause);
        if (wait > 0f)
        {
            yield return new WaitForSeconds(wait);
        }
        else
        {
            yield return null;
        }

        if (Fade is { } fade && !instant)
        {
            _dark = false;
            fade.FadeScreen(true, FadeSeconds, _darkened);
            while (!_dark && fade.IsFading)
            {
                yield return null;
            }
        }

        var load = RespawnRules.SaveToLoadAfterDeath(m_NumberOfLives);
        NumberOfLives = RespawnRules.LivesAfterDeath(m_NumberOfLives);
        LastLoad = load;
        var loadsBefore = SavesGivenBack;
        Movement.MovementStopped = false;
        SafeEvents.Raise(OnCheckpointLoad, load, this, "a death bringing a save back");
        if (SavesGivenBack == loadsBefore)
        {
            // No save put him back: the start of the level, whole.
            Log.Info($"No {load} save to come back to; the hero starts again where he began.", this);
            PutBack(StartPosition);
            Health?.ResetHealth();
        }

        if (Health is { CurrentHealth: <= 0f } health)
        {
            health.ResetHealth();
        }

        FollowCamera?.SnapToTarget();
        _respawning = false;
        _controller?.RevivePlayer();
        if (Fade is { Alpha: > 0f } shown)
        {
            shown.FadeScreen(false, FadeSeconds, null);
        }
    }

    /// <summary>
    /// Brings the hero back into play at <paramref name="feet"/>: restored (thrown weapons back, rope
    /// and box let go, stopped), placed there, his controls and, if he had died, his animation
    /// back; his health is the caller's.
    /// </summary>
    public void PutBack(Vector2 feet)
    {
        var wasDead = Character is { IsDead: true };
        Character?.RestoreCharacter();
        PlaceAt(feet);
        if (Movement is { } movement)
        {
            movement.InputsDisabled = false;
        }

        if (wasDead)
        {
            Character?.PlayerAnimationHandler?.Restart();
        }
    }

    /// <summary>Puts the hero at <paramref name="feet"/>, at rest and upright under downward gravity.</summary>
    public void PlaceAt(Vector2 feet)
    {
        if (Movement?.Rigidbody is not { } body)
        {
            return;
        }

        body.Position = feet;
        body.Velocity = Vector2.Zero;
        Movement.GravityVelocity = Vector2.Zero;
        Movement.MovementVelocity = Vector2.Zero;
        // Upright at once: turning back over several steps would swing the body through the ground.
        Movement.GravityOrientation = PhysicalOrientation.GravityOrientation.Down;
        body.Rotation = PhysicalOrientation.StandingAngle(PhysicalOrientation.GravityOrientation.Down);
        Movement.SetGroundedHeight(Movement.HeightOf(feet));
    }
}
