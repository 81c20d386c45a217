using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Routines;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;

namespace Vador.Game.Scenes;

/// <summary>
/// Until lives and checkpoints exist, the Playground puts its hero back where he started when his
/// health runs out or he falls off the map: a short pause, then he stands there whole again.
/// </summary>
public sealed class PlaygroundRespawn : Component
{
    private const float LowestHeight = -10f;

    private bool _respawning;

    public RegularMovementHandler? Movement { get; set; }

    public HealthHandler? Health { get; set; }

    public Vector2 StartPosition { get; set; }

    protected override void Update()
    {
        if (_respawning || Movement?.Rigidbody is not { } body)
        {
            return;
        }

        if ((Health is not null && Health.CurrentHealth <= 0f) || body.Position.Y < LowestHeight)
        {
            _respawning = true;
            StartRoutine(Respawn());
        }
    }

    private IEnumerator Respawn()
    {
        Movement!.MovementStopped = true;
        yield return new WaitForSeconds(0.8f);
        var body = Movement.Rigidbody!;
        body.Position = StartPosition;
        body.Velocity = Vector2.Zero;
        Movement.GravityVelocity = Vector2.Zero;
        Movement.MovementVelocity = Vector2.Zero;
        // Upright at once: turning back over several steps would swing the body through the ground.
        Movement.GravityOrientation = PhysicalOrientation.GravityOrientation.Down;
        body.Rotation = PhysicalOrientation.StandingAngle(PhysicalOrientation.GravityOrientation.Down);
        Movement.SetGroundedHeight(Movement.HeightOf(StartPosition));
        Health?.ResetHealth();
        Movement.MovementStopped = false;
        _respawning = false;
    }
}
