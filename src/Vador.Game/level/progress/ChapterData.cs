using System.Text.Json.Serialization;

namespace Vador.Game.Level.Progress;

/// <summary>
/// One chapter of the story, as the chapter table lists it: its id (its place in the table), the
/// title and text shown on the map, its village, the scene that plays it and the level map that
/// scene is built from (empty until the level is made), the chapters that must be completed
/// first, its icons and background, how its replays run under the Red Moon, and the costumes its
/// completion unlocks.
/// </summary>
public sealed class ChapterData
{
    private List<int> _mandatoryCompletedChapters = new();
    private RedMoonSettings _redMoon = new();
    private List<int> _costumeUnlocks = new();

    /// <summary>The chapter's id; it must be its place in the table (0, 1, 2…).</summary>
    [JsonPropertyName("id")]
    public int Id { get; set; } = -1;

    [JsonPropertyName("name")]
    public string ChapterName { get; set; } = string.Empty;

    [JsonPropertyName("description")]
    public string ChapterDescription { get; set; } = string.Empty;

    [JsonPropertyName("village")]
    public string VillageName { get; set; } = string.Empty;

    /// <summary>The path of the scene that plays the chapter ("_Project/Scenes/Chapter0").</summary>
    [JsonPropertyName("scene")]
    public string Scene { get; set; } = string.Empty;

    /// <summary>The level map the scene is built from (a content path, "levels/chapter0.tmj"); empty while the level is still to be made.</summary>
    [JsonPropertyName("map")]
    public string? Map { get; set; }

    /// <summary>The ids of the chapters that must be completed before this one unlocks; empty: unlocked from the start.</summary>
    [JsonPropertyName("requires")]
    public List<int> MandatoryCompletedChapters
    {
        get => _mandatoryCompletedChapters;
        set => _mandatoryCompletedChapters = value ?? new();
    }

    /// <summary>The map's icon of the chapter once unlocked: a frame of the table's icon atlas.</summary>
    [JsonPropertyName("icon")]
    public string? ChapterIcon { get; set; }

    /// <summary>The map's icon of the chapter while locked.</summary>
    [JsonPropertyName("lockedIcon")]
    public string? LockedChapterIcon { get; set; }

    /// <summary>The picture behind the chapter on the map (a content path), loaded when shown.</summary>
    [JsonPropertyName("background")]
    public string? Background { get; set; }

    [JsonPropertyName("redMoon")]
    public RedMoonSettings RedMoon
    {
        get => _redMoon;
        set => _redMoon = value ?? new();
    }

    /// <summary>The costumes the chapter's completion unlocks (costume 0 is always there).</summary>
    [JsonPropertyName("unlocksCostumes")]
    public List<int> CostumeUnlocks
    {
        get => _costumeUnlocks;
        set => _costumeUnlocks = value ?? new();
    }

    /// <summary>Whether the chapter's level map exists yet (a chapter without one cannot be played).</summary>
    [JsonIgnore]
    public bool HasMap => !string.IsNullOrWhiteSpace(Map);

    public override string ToString() => $"chapter {Id} \"{ChapterName}\"";
}
