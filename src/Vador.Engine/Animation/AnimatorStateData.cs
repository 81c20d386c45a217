using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A state as written in a controller file.</summary>
public sealed class AnimatorStateData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip it plays (a key of the controller's clips).</summary>
    [JsonPropertyName("clip")]
    public string? Clip { get; set; }

    /// <summary>Multiplies the clip's rate.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 1f;

    /// <summary>The sub-state machine the state belongs to (a key of the controller's machines), if any.</summary>
    [JsonPropertyName("machine")]
    public string? Machine { get; set; }

    [JsonPropertyName("behaviours")]
    public List<StateBehaviour> Behaviours { get; set; } = new();

    /// <summary>Checked in order; the first whose conditions hold is taken.</summary>
    [JsonPropertyName("transitions")]
    public List<AnimatorTransitionData> Transitions { get; set; } = new();
}
