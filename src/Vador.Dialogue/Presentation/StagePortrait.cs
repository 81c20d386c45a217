namespace Vador.Dialogue.Presentation;

/// <summary>
/// A portrait on the stage: whose, which mood and sprite, which side it stands on, and where its
/// fade, slide and dimming are now. <see cref="X"/> runs from 0 (the left place) to 1 (the right
/// place), eased; <see cref="Brightness"/> is 1 lit and <see cref="Stage.DimmedBrightness"/> dimmed.
/// </summary>
public sealed class StagePortrait
{
    internal StagePortrait(string speakerId, string mood, string? sprite, StagePosition position)
    {
        SpeakerId = speakerId;
        Mood = mood;
        Sprite = sprite;
        Position = position;
        X = ToX(position);
        FromX = X;
        MoveProgress = 1;
    }

    public string SpeakerId { get; }

    public string Mood { get; internal set; }

    /// <summary>The sprite of the mood ("art/portraits/tavo.atlas.json#happy"), or null when the speaker has no portraits.</summary>
    public string? Sprite { get; internal set; }

    /// <summary>The side it stands on, or walks to.</summary>
    public StagePosition Position { get; internal set; }

    public float X { get; internal set; }

    public float Alpha { get; internal set; }

    public float Brightness { get; internal set; } = 1;

    /// <summary>True once hidden: it fades out and is then removed.</summary>
    public bool IsLeaving { get; internal set; }

    internal float FromX { get; set; }

    internal float MoveProgress { get; set; }

    internal static float ToX(StagePosition position) => position == StagePosition.Right ? 1 : 0;

    public override string ToString() => $"{SpeakerId} ({Mood}) {Position}";
}
