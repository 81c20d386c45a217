using System.Text.Json.Serialization;

namespace Vador.Game.Level.Progress;

/// <summary>How a replay of a finished chapter runs under the Red Moon: its countdown is a share of the time the chapter first took, never shorter than a floor.</summary>
public sealed class RedMoonSettings
{
    public const float DefaultCountdownShare = 0.6f;

    /// <summary>The share of the first completion time the countdown gives (0.6: 60 %).</summary>
    [JsonPropertyName("countdownShare")]
    public float CountdownShare { get; set; } = DefaultCountdownShare;

    /// <summary>The shortest countdown, in seconds, however fast the chapter was first finished.</summary>
    [JsonPropertyName("minimumSeconds")]
    public float MinimumSeconds { get; set; }

    /// <summary>The countdown of a replay, from the seconds the chapter first took.</summary>
    public float CountdownSeconds(float chapterSeconds)
    {
        var share = float.IsFinite(CountdownShare) && CountdownShare > 0f ? CountdownShare : DefaultCountdownShare;
        var time = float.IsFinite(chapterSeconds) && chapterSeconds > 0f ? chapterSeconds * share : 0f;
        var floor = float.IsFinite(MinimumSeconds) && MinimumSeconds > 0f ? MinimumSeconds : 0f;
        return MathF.Max(time, floor);
    }
}
