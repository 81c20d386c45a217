using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A parameter as written in a controller file: name, kind and starting value.</summary>
public sealed class AnimatorParameterData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    [JsonPropertyName("type")]
    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value: a number for floats and ints, true or false for bools (absent: 0 or false).</summary>
    [JsonPropertyName("default")]
    public JsonElement Default { get; set; }
}
