using Vador.Engine;
using Vador.Engine.Audio;

namespace Vador.Game.Scenes;

/// <summary>Plays the host check's tone on its object's audio source, looping.</summary>
public sealed class HostCheckTone : Component
{
    protected override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            return;
        }

        source.Clip = HostCheckScene.MakeTone();
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
    }
}
