using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Tweens;

namespace Vador.Game.World.Props;

/// <summary>How a prop answers being used: its sound on the sound source of its object, and a rock of one of its parts.</summary>
public static class PropSound
{
    /// <summary>Sets a part rocking about its pivot from rest, dying away (a bell swung, a sign knocked).</summary>
    public static void Rock(Component prop, Transform? part, float degrees, float seconds, int vibrato, float elasticity)
    {
        if (part is null)
        {
            return;
        }

        prop.Engine.Tweens.Kill(part);
        part.LocalRotation = 0f;
        part.PunchRotation(degrees, seconds, vibrato, elasticity).SetTarget(part);
    }

    public static void Play(Component prop, AudioClip? clip)
    {
        if (clip is not null && prop.GetComponent<AudioSource>() is { } source)
        {
            source.Clip = clip;
            source.Play();
        }
    }
}
