using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A transition as written in a controller file: where to go and when.</summary>
public sealed class AnimatorTransitionData
{
    /// <summary>The state to go to.</summary>
    [JsonPropertyName("to")]
    public string To { get; set; } = string.Empty;

    /// <summary>All must hold.</summary>
    [JsonPropertyName("conditions")]
    public List<AnimatorConditionData> Conditions { get; set; } = new();

    /// <summary>
    /// The point of the clip (its normalized time: 1 is the end of the first play) at which the
    /// transition may be taken; absent: at any time. A looping clip offers it again at the same
    /// point of every later loop; a holding clip offers it from then on.
    /// </summary>
    [JsonPropertyName("exitTime")]
    public float? ExitTime { get; set; }

    /// <summary>Normalized time at which the new state starts.</summary>
    [JsonPropertyName("offset")]
    public float Offset { get; set; }

    /// <summary>For any-state transitions: whether it may restart the state it leads to (absent: no).</summary>
    [JsonPropertyName("canTransitionToSelf")]
    public bool CanTransitionToSelf { get; set; }
}
