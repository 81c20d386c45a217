using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A clip event as written in a controller file: the method called when a frame is reached.</summary>
public sealed class AnimationEventData
{
    /// <summary>The frame index (0 is the first frame; the frame count means the clip's end).</summary>
    [JsonPropertyName("frame")]
    public int Frame { get; set; }

    /// <summary>The name of a method without parameters on a component of the animated object.</summary>
    [JsonPropertyName("method")]
    public string Method { get; set; } = string.Empty;
}
