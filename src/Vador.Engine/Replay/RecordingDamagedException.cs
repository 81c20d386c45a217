namespace Vador.Engine.Replay;

/// <summary>A recording's bytes are not what the format allows (caught where a recording is read; never leaves it).</summary>
internal class RecordingDamagedException(string reason) : Exception(reason);
