using System.Text.Json.Serialization;
using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>
/// Everyone who speaks in the dialogues, as <c>content/data/dialogue/speakers.json</c> lists
/// them. Scripts are checked against it: a line by someone not listed, or with a mood the speaker
/// has no portrait for, is an error.
/// </summary>
[DataAssetFolder(Folder)]
public sealed class SpeakerTable : IDataAsset
{
    public const string Folder = "dialogue";

    /// <summary>The table's data asset path, as <c>Data.Load</c> takes it.</summary>
    public const string DefaultAsset = Folder + "/speakers";

    private Dictionary<string, Speaker>? _byId;

    [JsonPropertyName("speakers")]
    public List<Speaker> Speakers { get; set; } = new();

    [JsonIgnore]
    public string AssetPath { get; set; } = string.Empty;

    public Speaker? Find(string id)
    {
        if (_byId is null)
        {
            _byId = new Dictionary<string, Speaker>(StringComparer.Ordinal);
            foreach (var speaker in Speakers)
            {
                _byId.TryAdd(speaker.Id, speaker);
            }
        }

        return _byId.TryGetValue(id, out var found) ? found : null;
    }
}
