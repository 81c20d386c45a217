using Vador.Engine;
using Vador.Engine.Audio;

namespace Vador.Game.World.Props;

/// <summary>Plays a prop's sound on the sound source of its object, when it has both.</summary>
public static class PropSound
{
    public static void Play(Component prop, AudioClip? clip)
    {
        if (clip is not null && prop.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = clip;
            source.Play();
        }
    }
}
