using System.Text.Json.Serialization;
using Vador.Engine.Content;

namespace Vador.Engine.Animation;

/// <summary>
/// A sprite state machine as stored in <c>content/data/animators/NAME.json</c>: parameters, clips
/// (atlas frames at a rate, with events), states with their transitions, any-state transitions
/// and sub-state machines. <see cref="AnimatorController.Build"/> turns it into what animators play;
/// <see cref="AnimatorControllerValidator"/> lists its faults.
/// </summary>
[DataAssetFolder(Folder)]
public sealed class AnimatorControllerData : IDataAsset
{
    public const string Folder = "animators";

    /// <summary>
    /// The game code that drives this controller, by a name the game's content checks know (a
    /// character's animation handler); they check that the controller has what that code sets.
    /// Absent: no such check.
    /// </summary>
    [JsonPropertyName("handler")]
    public string? Handler { get; set; }

    /// <summary>The atlas (content path) that clips take their frames from unless they name their own.</summary>
    [JsonPropertyName("atlas")]
    public string? Atlas { get; set; }

    [JsonPropertyName("parameters")]
    public List<AnimatorParameterData> Parameters { get; set; } = new();

    /// <summary>The state entered first and after re-enabling; absent: the first state.</summary>
    [JsonPropertyName("defaultState")]
    public string? DefaultState { get; set; }

    [JsonPropertyName("clips")]
    public Dictionary<string, AnimationClipData> Clips { get; set; } = new();

    [JsonPropertyName("states")]
    public List<AnimatorStateData> States { get; set; } = new();

    /// <summary>Transitions checked before the current state's, from whatever state is playing.</summary>
    [JsonPropertyName("anyState")]
    public List<AnimatorTransitionData> AnyState { get; set; } = new();

    [JsonPropertyName("machines")]
    public Dictionary<string, StateMachineData> Machines { get; set; } = new();

    [JsonIgnore]
    public string AssetPath { get; set; } = string.Empty;
}
