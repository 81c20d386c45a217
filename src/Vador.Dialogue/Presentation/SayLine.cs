using Vador.Engine.Mathematics;

namespace Vador.Dialogue.Presentation;

/// <summary>
/// A line as a say dialog shows it: who says it (id, the name to show with its variables filled
/// in, the name's colour), the mood and its portrait sprite (null without portraits), whether the
/// speaker stands on the stage (a view then need not show the portrait in the box), the text, and
/// where in the scripts it comes from.
/// </summary>
public sealed record SayLine(
    string SpeakerId,
    string SpeakerName,
    Color? NameColor,
    string Mood,
    string? Portrait,
    bool OnStage,
    SayText Text,
    SayBox Box,
    string File,
    int Line);
