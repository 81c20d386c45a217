using System.Text.Json.Serialization;

namespace Vador.Game.Level.Save;

/// <summary>What a save file holds: the layout's version, then the record itself.</summary>
internal sealed class SaveFile<T>
{
    [JsonPropertyName("version")]
    public int Version { get; set; }

    [JsonPropertyName("data")]
    public T? Data { get; set; }
}
