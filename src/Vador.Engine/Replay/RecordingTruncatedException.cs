namespace Vador.Engine.Replay;

/// <summary>A recording stops in the middle of a record (caught where a recording is read; never leaves it).</summary>
internal sealed class RecordingTruncatedException() : RecordingDamagedException("it stops in the middle of a record");
