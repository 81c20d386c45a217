using System.Numerics;

namespace Vador.Engine.Audio;

/// <summary>
/// Plays one clip at a time: play, pause, resume, stop, loop, mute and volume, optionally placed
/// in the world relative to the listener. Its play position runs on the real-time clock whether
/// or not a sound device exists, so <see cref="IsPlaying"/> ends with the clip in headless runs
/// exactly as it does in the window. Disabling the component stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _time;

    /// <summary>The clip to play; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    /// <summary>Whether playback starts over at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>The mixer group the source plays through; none plays straight to the output.</summary>
    public AudioMixer? OutputMixer { get; set; }

    /// <summary>Whether the sound is placed at the object's position (panned and faded by distance from the listener).</summary>
    public bool Spatial { get; set; }

    /// <summary>Distance in world units beyond which a spatial source is silent.</summary>
    public float MaxDistance { get; set; } = 30f;

    public AudioPlayState State { get; private set; }

    /// <summary>True while the clip plays (not while paused).</summary>
    public bool IsPlaying => State == AudioPlayState.Playing;

    /// <summary>The play position in seconds.</summary>
    public float PlaybackTime
    {
        get => _time;
        set => _time = _clip is null || !float.IsFinite(value) ? 0f : Math.Clamp(value, 0f, _clip.Length);
    }

    /// <summary>Counts the plays; the host starts a new sound instance whenever it changes.</summary>
    public int PlayId { get; private set; }

    /// <summary>The loudness after mute, volume and the mixer group (not counting distance).</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * (OutputMixer?.Gain ?? 1f);

    /// <summary>Plays the clip from the start; nothing without a clip.</summary>
    public void Play()
    {
        if (_clip is null || !Enabled || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        _time = 0f;
        State = AudioPlayState.Playing;
        PlayId++;
        if (_clip.Length <= 0f && !Loop)
        {
            State = AudioPlayState.Stopped;
        }
    }

    public void Pause()
    {
        if (State == AudioPlayState.Playing)
        {
            State = AudioPlayState.Paused;
        }
    }

    /// <summary>Continues a paused clip where it was.</summary>
    public void UnPause()
    {
        if (State == AudioPlayState.Paused)
        {
            State = AudioPlayState.Playing;
        }
    }

    public void Stop()
    {
        State = AudioPlayState.Stopped;
        _time = 0f;
    }

    /// <summary>How loud (0..1) and where (-1 left .. 1 right) the source is heard from a listener at <paramref name="listener"/>.</summary>
    public (float Volume, float Pan) HeardFrom(Vector2 listener)
    {
        var volume = EffectiveVolume;
        if (!Spatial)
        {
            return (volume, 0f);
        }

        var offset = Transform.Position - listener;
        var distance = offset.Length();
        var max = MaxDistance > 0.01f ? MaxDistance : 0.01f;
        var fade = Math.Clamp(1f - (distance / max), 0f, 1f);
        var pan = Math.Clamp(offset.X / max * 2f, -1f, 1f);
        return (volume * fade, pan);
    }

    /// <summary>Moves the play position on by real seconds; the clip ends or loops at its length.</summary>
    internal void Advance(float seconds)
    {
        if (State != AudioPlayState.Playing || _clip is null)
        {
            return;
        }

        _time += seconds;
        var length = _clip.Length;
        if (_time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            _time %= length;
        }
        else
        {
            Stop();
        }
    }

    protected override void OnEnable() => Engine.Audio.Add(this);

    protected override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }
}
