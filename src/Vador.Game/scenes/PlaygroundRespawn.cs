using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Routines;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;

namespace Vador.Game.Scenes;

/// <summary>
/// Until lives and checkpoints exist, the Playground puts its hero back where he started when his
/// health runs out or he falls off the map: his death plays out, then he stands there whole again.
/// </summary>
public sealed class PlaygroundRespawn : Component
{
    private const float LowestHeight = -10f;

    /// <summary>How long the death shows before he is back.</summary>
    public const float DeathTime = 1.6f;

    private bool _respawning;

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    public PlayableCharacter? Character { get; set; }

    public Vector2 StartPosition { get; set; }

    protected override void Update()
    {
        if (_respawning || Movement?.Rigidbody is not { } body)
        {
            return;
        }

        var dead = (Health is not null && Health.CurrentHealth <= 0f) || Character is { IsDead: true };
        if (dead || body.Position.Y < LowestHeight)
        {
            _respawning = true;
            StartRoutine(Respawn(dead ? DeathTime : 0.8f));
        }
    }

    private IEnumerator Respawn(float wait)
    {
        Movement!.MovementStopped = true;
        yield return new WaitForSeconds(wait);
        var body = Movement.Rigidbody!;
        Character?.RestoreCharacter();
        body.Position = StartPosition;
        body.Velocity = Vector2.Zero;
        Movement.GravityVelocity = Vector2.Zero;
        Movement.MovementVelocity = Vector2.Zero;
        // Upright at once: turning back over several steps would swing the body through the ground.
        Movement.GravityOrientation = PhysicalOrientation.GravityOrientation.Down;
        body.Rotation = PhysicalOrientation.StandingAngle(PhysicalOrientation.GravityOrientation.Down);
        Movement.SetGroundedHeight(Movement.HeightOf(StartPosition));
        Health?.ResetHealth();
        Movement.InputsDisabled = false;
        Character?.PlayerAnimationHandler?.Restart();
        Movement.MovementStopped = false;
        _respawning = false;
    }
}
