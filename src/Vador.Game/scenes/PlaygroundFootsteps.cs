using Vador.Engine;
using Vador.Engine.Audio;

namespace Vador.Game.Scenes;

/// <summary>Plays a footstep when the hero's run clip marks one (its clip events call <see cref="PlayFootstep"/>).</summary>
public sealed class PlaygroundFootsteps : Component
{
    private static readonly string[] Clips = ["audio/sfx/footstep_0.wav", "audio/sfx/footstep_1.wav", "audio/sfx/footstep_2.wav"];

    private readonly List<AudioClip> _clips = new();
    private AudioSource? _source;
    private int _next;

    /// <summary>How many footsteps have been played, for tests and the debug overlay.</summary>
    public int Played { get; private set; }

    public void PlayFootstep()
    {
        if (_source is null || _clips.Count == 0)
        {
            return;
        }

        _source.Clip = _clips[_next];
        _next = (_next + 1) % _clips.Count;
        _source.Play();
        Played++;
    }

    protected override void Awake()
    {
        foreach (var path in Clips)
        {
            if (AudioClip.Load(Engine.Content, path) is { } clip)
            {
                _clips.Add(clip);
            }
        }

        _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _source.Volume = 0.5f;
    }
}
