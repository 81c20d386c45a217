using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A sprite clip as written in a controller file: atlas frames shown at a fixed rate.</summary>
public sealed class AnimationClipData
{
    /// <summary>The atlas of the frames (content path); absent: the controller's atlas.</summary>
    [JsonPropertyName("atlas")]
    public string? Atlas { get; set; }

    /// <summary>Frame names in the atlas, in playing order.</summary>
    [JsonPropertyName("frames")]
    public List<string> Frames { get; set; } = new();

    [JsonPropertyName("fps")]
    public float FramesPerSecond { get; set; } = 12f;

    /// <summary>Whether the clip starts over at its end; otherwise it holds its last frame.</summary>
    [JsonPropertyName("loop")]
    public bool Loop { get; set; } = true;

    [JsonPropertyName("events")]
    public List<AnimationEventData> Events { get; set; } = new();
}
