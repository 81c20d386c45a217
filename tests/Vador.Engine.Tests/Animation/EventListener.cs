/*
 * Notes each clip event with the engine's frame number, so tests can check both order and timing;
 * the animator finds the private methods by the names in the clip.
 */
namespace Vador.Engine.Tests.Animation;

/// <summary>Receives the clip events of the hero controller.</summary>
public sealed class EventListener : Component
{
    public List<string> Heard { get; } = new();

    private void Footstep() => Heard.Add($"Footstep @{Engine.Time.FrameCount}");

    private void AttackStarted() => Heard.Add($"AttackStarted @{Engine.Time.FrameCount}");

    private void AttackExecuted() => Heard.Add($"AttackExecuted @{Engine.Time.FrameCount}");

    private void AttackFinished() => Heard.Add($"AttackFinished @{Engine.Time.FrameCount}");
}
