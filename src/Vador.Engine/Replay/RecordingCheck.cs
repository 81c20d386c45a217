namespace Vador.Engine.Replay;

/// <summary>The game's state as a recording holds it after frame <see cref="Frame"/>.</summary>
public readonly record struct RecordingCheck(int Frame, ulong Checksum, string State);
