using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Routines;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// Until lives and checkpoints exist, the Playground puts its hero back where he started when his
/// health runs out or he falls off the map: he stops (his death plays out), the screen fades to
/// black, he stands there whole and restored again, and the screen fades back in (a fall off the
/// map makes the hurt sound first). With a player controller, it answers the controller's death
/// notice (the development kill key's too) and revives the hero through it once he stands again.
/// </summary>
public sealed class PlaygroundRespawn : Component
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
    private bool _instant;
    private bool _dark;

    public PlaygroundRespawn()
    {
        _respawnNow = HandleOnInstantRespawnRequested;
        _died = HandleOnPlayerDied;
        _darkened = () => _dark = true;
    }

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    public Vector2 StartPosition { get; set; }

    /// <summary>The playable character restored when he is put back.</summary>
    public PlayableCharacter? Character { get; set; }

    /// <summary>The screen's fade; none: the hero is put back without one.</summary>
    public ScreenFader? Fade { get; set; }

    /// <summary>The camera following the hero, placed on him at once when he is put back.</summary>
    public VirtualCamera? FollowCamera { get; set; }

    public PlaygroundSounds? Sounds { get; set; }

    /// <summary>The player controller that tells of the hero's death and revives him; none: the hero is watched directly.</summary>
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

    /// <summary>Whether the hero is between dying and standing at the start again.</summary>
    public bool Respawning => _respawning;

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

        var fell = body.Position.Y < LowestHeight;
        if ((Health is not null && (Health.CurrentHealth <= 0f || Health.IsDead)) || Character is { IsDead: true } || fell)
        {
            if (fell)
            {
                Sounds?.Play(PlaygroundSounds.HurtClip, 0.9f);
            }

            if (_controller is { } controller)
            {
                // The controller's notice starts the respawn.
                controller.HandleDeath(false);
                if (_respawning)
                {
                    return;
                }
            }

            _respawning = true;
            StartRoutine(Respawn());
        }
    }

    private void HandleOnPlayerDied(bool instant)
    {
        if (_respawning)
        {
            return;
        }

        _respawning = true;
        _instant = instant;
        StartRoutine(Respawn());
    }

    /// <summary>A load found the hero with no health left: he starts again at once, after one frame.</summary>
    private void HandleOnInstantRespawnRequested()
    {
        if (_respawning)
        {
            return;
        }

        _respawning = true;
        _instant = true;
        StartRoutine(Respawn());
    }

    private IEnumerator Respawn()
    {
        Movement!.MovementStopped = true;
        if (_instant)
        {
            yield return null;
        }
        else
        {
            yield return new WaitForSeconds(DeathPause);
        }

        if (Fade is { } fade && !_instant)
        {
            _dark = false;
            fade.FadeScreen(true, FadeSeconds, _darkened);
            while (!_dark && fade.IsFading)
            {
                yield return null;
            }
        }

        _instant = false;
        PutBack(StartPosition);
        Health?.ResetHealth();
        FollowCamera?.SnapToTarget();
        Movement.MovementStopped = false;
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
