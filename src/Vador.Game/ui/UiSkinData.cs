using System.Text.Json.Serialization;
using Vador.Engine.Content;

namespace Vador.Game.UI;

/// <summary>
/// The interface skin as stored in <c>content/data/ui/NAME.json</c>: the atlas the interface's
/// pictures come from, its sharper copy for large screens, and which frame plays each part
/// (<see cref="UiSkin"/> names the parts the factory uses).
/// </summary>
[DataAssetFolder(Folder)]
public sealed class UiSkinData : IDataAsset
{
    public const string Folder = "ui";

    /// <summary>The atlas at its own size (content path).</summary>
    [JsonPropertyName("atlas")]
    public string Atlas { get; set; } = string.Empty;

    /// <summary>The same frames at twice the pixels (content path); optional.</summary>
    [JsonPropertyName("sharperAtlas")]
    public string? SharperAtlas { get; set; }

    /// <summary>Part name → frame name in the atlas.</summary>
    [JsonPropertyName("sprites")]
    public Dictionary<string, string> Sprites { get; set; } = new();

    /// <summary>The costume portraits, in order (frame names).</summary>
    [JsonPropertyName("avatars")]
    public List<string> Avatars { get; set; } = new();

    [JsonIgnore]
    public string AssetPath { get; set; } = string.Empty;
}
