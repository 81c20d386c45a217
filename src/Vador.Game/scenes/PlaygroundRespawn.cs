using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Routines;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;

namespace Vador.Game.Scenes;

/// <summary>
/// Until lives and checkpoints exist, the Playground puts its hero back where he started when his
/// health runs out or he falls off the map: he stops (his death plays out), the screen fades to
/// black, he stands there whole and restored again, and the screen fades back in (a fall off the
/// map makes the hurt sound first).
/// </summary>
public sealed class PlaygroundRespawn : Component
{
    /// <summary>How long the hero lies still before the screen goes dark, in seconds (his fall to the ground shows).</summary>
    public const float DeathPause = 0.5f;

    /// <summary>How long the screen takes to go dark, and to come back, in seconds of real time.</summary>
    public const float FadeSeconds = 0.35f;

    private const float LowestHeight = -10f;

    private bool _respawning;

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    public Vector2 StartPosition { get; set; }

    /// <summary>The playable character restored when he is put back.</summary>
    public PlayableCharacter? Character { get; set; }

    /// <summary>The screen's fade; none: the hero is put back without one.</summary>
    public PlaygroundScreenFade? Fade { get; set; }

    /// <summary>The camera following the hero, placed on him at once when he is put back.</summary>
    public VirtualCamera? FollowCamera { get; set; }

    public PlaygroundSounds? Sounds { get; set; }

    /// <summary>Whether the hero is between dying and standing at the start again.</summary>
    public bool Respawning => _respawning;

    protected override void Update()
    {
        if (_respawning || Movement?.Rigidbody is not { } body)
        {
            return;
        }

        var fell = body.Position.Y < LowestHeight;
        if ((Health is not null && Health.CurrentHealth <= 0f) || Character is { IsDead: true } || fell)
        {
            _respawning = true;
            if (fell)
            {
                Sounds?.Play(PlaygroundSounds.HurtClip, 0.9f);
            }

            StartRoutine(Respawn());
        }
    }

    private IEnumerator Respawn()
    {
        Movement!.MovementStopped = true;
        yield return new WaitForSeconds(DeathPause);
        if (Fade is { } fade)
        {
            fade.FadeTo(1f, FadeSeconds);
            while (fade.IsFading)
            {
                yield return null;
            }
        }

        PutBack(StartPosition);
        Health?.ResetHealth();
        FollowCamera?.SnapToTarget();
        Movement.MovementStopped = false;
        _respawning = false;
        Fade?.FadeTo(0f, FadeSeconds);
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
