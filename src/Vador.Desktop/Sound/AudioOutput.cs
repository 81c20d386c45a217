using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;

namespace Vador.Desktop.Sound;

/// <summary>
/// Makes the engine's audio sources heard through MonoGame: one sound instance per play of a
/// source, kept in step with the source's state (pause, resume, stop, loop), its volume through
/// its mixer group, and its place relative to the listener. Instances and voices are kept for
/// reuse once they end, so steady play allocates nothing. Without a sound device everything
/// stays silent and the game plays on; it is said once in the log.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly Dictionary<AudioClip, SoundEffect?> _effects = new();
    private readonly List<AudioSource> _finished = new();
    private readonly Dictionary<AudioClip, Stack<SoundEffectInstance>> _idleInstances = new();
    private readonly Stack<Voice> _idleVoices = new();
    private int _frame;

    private AudioOutput(bool available) => Available = available;

    /// <summary>Whether a sound device works.</summary>
    public bool Available { get; }

    /// <summary>Voices playing or paused now.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Opens the sound device, or returns a silent output when there is none (or sound is switched off).</summary>
    public static AudioOutput Open(bool mute)
    {
        if (mute)
        {
            Log.Info("Sound is switched off (--mute).");
            return new AudioOutput(false);
        }

        try
        {
            // Creating a sound is what opens the device; a missing device fails here.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            return new AudioOutput(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Once("audio-no-device", LogLevel.Warning, $"No sound device could be opened ({e.GetType().Name}: {e.Message}); the game runs muted.");
            return new AudioOutput(false);
        }
    }

    /// <summary>Brings every voice in line with its source; the host calls it once per frame after the engine's frame.</summary>
    public void Sync(AudioSystem system)
    {
        system.DeviceAvailable = Available;
        if (!Available)
        {
            return;
        }

        _frame++;
        SoundEffect.MasterVolume = system.Muted ? 0f : system.MasterVolume;
        var listener = system.ListenerPosition;
        var sources = system.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            _voices.TryGetValue(source, out var voice);
            if (source.State == AudioPlayState.Stopped || source.Clip is null)
            {
                if (voice is not null)
                {
                    Release(voice);
                    _voices.Remove(source);
                }

                continue;
            }

            if (voice is null || voice.PlayId != source.PlayId || !ReferenceEquals(voice.Clip, source.Clip))
            {
                if (voice is not null)
                {
                    Release(voice);
                }

                voice = Start(source, listener);
                if (voice is null)
                {
                    _voices.Remove(source);
                    continue;
                }

                _voices[source] = voice;
            }

            voice.Frame = _frame;
            var (volume, pan) = source.HeardFrom(listener);
            voice.Instance.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Instance.Pan = Math.Clamp(pan, -1f, 1f);
            var state = voice.Instance.State;
            if (source.State == AudioPlayState.Paused && state == SoundState.Playing)
            {
                voice.Instance.Pause();
            }
            else if (source.State == AudioPlayState.Playing && state == SoundState.Paused)
            {
                voice.Instance.Resume();
            }
        }

        // Sources that were disabled or destroyed since the last frame.
        foreach (var (source, voice) in _voices)
        {
            if (voice.Frame != _frame)
            {
                _finished.Add(source);
            }
        }

        foreach (var source in _finished)
        {
            Release(_voices[source]);
            _voices.Remove(source);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Instance.Stop();
            voice.Instance.Dispose();
        }

        _voices.Clear();
        foreach (var idle in _idleInstances.Values)
        {
            foreach (var instance in idle)
            {
                instance.Dispose();
            }
        }

        _idleInstances.Clear();
        foreach (var effect in _effects.Values)
        {
            effect?.Dispose();
        }

        _effects.Clear();
    }

    private Voice? Start(AudioSource source, System.Numerics.Vector2 listener)
    {
        var clip = source.Clip!;
        if (!_effects.TryGetValue(clip, out var effect))
        {
            effect = Create(clip);
            _effects[clip] = effect;
        }

        if (effect is null)
        {
            return null;
        }

        try
        {
            var instance = _idleInstances.TryGetValue(clip, out var idle) && idle.Count > 0 ? idle.Pop() : effect.CreateInstance();
            instance.IsLooped = source.Loop;
            var (volume, pan) = source.HeardFrom(listener);
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pan = Math.Clamp(pan, -1f, 1f);
            instance.Play();
            var voice = _idleVoices.Count > 0 ? _idleVoices.Pop() : new Voice();
            voice.PlayId = source.PlayId;
            voice.Clip = clip;
            voice.Instance = instance;
            return voice;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Once($"audio-play:{clip.Name}", LogLevel.Error, $"Sound '{clip.Name}' could not be played: {e.Message}");
            return null;
        }
    }

    private static SoundEffect? Create(AudioClip clip)
    {
        var samples = clip.GetSamples();
        if (samples.Length < clip.Channels)
        {
            return null;
        }

        try
        {
            var bytes = MemoryMarshal.AsBytes(samples.AsSpan(0, samples.Length - (samples.Length % clip.Channels))).ToArray();
            return new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Once($"audio-create:{clip.Name}", LogLevel.Error, $"Sound '{clip.Name}' could not be prepared for playing: {e.Message}");
            return null;
        }
    }

    /// <summary>Stops a voice and keeps its instance (for its clip) and itself for the next play.</summary>
    private void Release(Voice voice)
    {
        voice.Instance.Stop();
        if (!_idleInstances.TryGetValue(voice.Clip, out var idle))
        {
            idle = new Stack<SoundEffectInstance>();
            _idleInstances[voice.Clip] = idle;
        }

        idle.Push(voice.Instance);
        voice.Clip = null!;
        voice.Instance = null!;
        _idleVoices.Push(voice);
    }

    private sealed class Voice
    {
        public int PlayId { get; set; }

        public AudioClip Clip { get; set; } = null!;

        public SoundEffectInstance Instance { get; set; } = null!;

        public int Frame { get; set; }
    }
}
