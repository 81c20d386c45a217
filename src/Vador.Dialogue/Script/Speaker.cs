using System.Text.Json.Serialization;
using Vador.Engine.Mathematics;

namespace Vador.Dialogue.Script;

/// <summary>
/// Someone who speaks in the dialogues: the id scripts write (<c>Tavo: …</c>), the name the box
/// shows (it may hold variables, as the hero's <c>{nickname}</c>), the colour of the name, and the
/// portrait moods, each a frame of the speaker's portrait atlas named after the mood.
/// </summary>
public sealed class Speaker
{
    /// <summary>The mood a line without one shows.</summary>
    public const string NeutralMood = "neutral";

    [JsonPropertyName("id")]
    public string Id { get; set; } = string.Empty;

    /// <summary>The name shown in the box; variables in braces take the flowchart's values.</summary>
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>The name's colour, "#RRGGBB"; absent, the box's own.</summary>
    [JsonPropertyName("color")]
    public string? Color { get; set; }

    /// <summary>The portrait atlas (a content path ending in .atlas.json) whose frames are named after the moods; absent, no portrait.</summary>
    [JsonPropertyName("portraits")]
    public string? Portraits { get; set; }

    /// <summary>The moods a line may ask for; the first is the one shown when a line names none.</summary>
    [JsonPropertyName("moods")]
    public List<string> Moods { get; set; } = new() { NeutralMood };

    [JsonIgnore]
    public string DefaultMood => Moods.Count > 0 ? Moods[0] : NeutralMood;

    [JsonIgnore]
    public Color? NameColor => Engine.Mathematics.Color.TryParseHex(Color, out var color) ? color : null;

    public bool HasMood(string mood) => Moods.Contains(mood, StringComparer.Ordinal);

    /// <summary>The sprite of a mood ("art/portraits/tavo.atlas.json#happy"), or null without portraits.</summary>
    public string? PortraitOf(string? mood) =>
        string.IsNullOrEmpty(Portraits) ? null : $"{Portraits}#{(mood is not null && HasMood(mood) ? mood : DefaultMood)}";
}
