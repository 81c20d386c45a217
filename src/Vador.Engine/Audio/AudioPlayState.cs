namespace Vador.Engine.Audio;

/// <summary>Where an audio source is in playing its clip.</summary>
public enum AudioPlayState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
