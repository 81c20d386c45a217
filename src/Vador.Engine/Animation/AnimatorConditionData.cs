using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A transition condition as written in a controller file.</summary>
public sealed class AnimatorConditionData
{
    [JsonPropertyName("parameter")]
    public string Parameter { get; set; } = string.Empty;

    [JsonPropertyName("mode")]
    public AnimatorConditionMode Mode { get; set; }

    /// <summary>What floats and ints are compared with.</summary>
    [JsonPropertyName("threshold")]
    public float Threshold { get; set; }
}
