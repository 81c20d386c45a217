using System.Text.Json.Serialization;

namespace Vador.Engine.Animation;

/// <summary>A sub-state machine as written in a controller file: a named group of states with behaviours.</summary>
public sealed class StateMachineData
{
    [JsonPropertyName("behaviours")]
    public List<StateBehaviour> Behaviours { get; set; } = new();
}
