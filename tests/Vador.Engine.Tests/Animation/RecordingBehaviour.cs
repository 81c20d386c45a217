/*
 * Writes entering and leaving of states and machines to one static list, in the order the animator
 * reports them, with the label from the JSON telling the instances apart.
 */
using Vador.Engine.Animation;

namespace Vador.Engine.Tests.Animation;

/// <summary>A state behaviour that writes its notices to a shared journal.</summary>
public sealed class RecordingBehaviour : StateBehaviour
{
    /// <summary>
    /// Shared by all instances, so it must be emptied between tests; AnimationWorld does so when
    /// disposed.
    /// </summary>
    public static List<string> Journal { get; } = new();

    [System.Text.Json.Serialization.JsonPropertyName("label")]
    public string Label { get; set; } = string.Empty;

    public override void OnStateEnter(Animator animator, AnimatorState state) => Journal.Add($"{Label}: enter {state.Name}");

    public override void OnStateExit(Animator animator, AnimatorState state) => Journal.Add($"{Label}: exit {state.Name}");

    public override void OnStateMachineEnter(Animator animator, string machine) => Journal.Add($"{Label}: enter machine {machine}");

    public override void OnStateMachineExit(Animator animator, string machine) => Journal.Add($"{Label}: exit machine {machine}");
}
