using System.Numerics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Audio;

/// <summary>
/// The engine's sound state: the enabled sources, the listener, the mixer groups and the loaded
/// clips. It moves every source's play position on each frame by real time; the host reads the
/// sources and makes them heard. One per engine (<see cref="GameEngine.Audio"/>), made on first use.
/// </summary>
public sealed class AudioSystem : EngineModule
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioMixer> _mixers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Assets.AssetHandle<AudioClip>> _clips = new(StringComparer.Ordinal);
    private AudioListener? _listener;
    private float _masterVolume = 1f;

    internal AudioSystem(GameEngine engine)
        : base(engine, "audio")
    {
        _engine = engine;
        RunAt(FramePhase.EarlyUpdate, ModuleOrder.Audio, Advance);
    }

    /// <summary>The enabled sources, in the order they were enabled.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    public AudioListener? Listener => _listener;

    /// <summary>Where sounds are heard from: the listener, else the main camera, else the origin.</summary>
    public Vector2 ListenerPosition
    {
        get
        {
            if (_listener is { IsDestroyed: false })
            {
                return _listener.Position;
            }

            var camera = _engine.Rendering.MainCamera;
            return camera is null ? Vector2.Zero : camera.Transform.Position;
        }
    }

    /// <summary>Loudness of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    /// <summary>Silences everything (the player asked for it, or there is no sound device).</summary>
    public bool Muted { get; set; }

    /// <summary>Whether the host has a working sound device; set by the host.</summary>
    public bool DeviceAvailable { get; set; }

    /// <summary>The mixer group of that name, created (at 0 dB) on first use.</summary>
    public AudioMixer GetMixer(string name)
    {
        if (!_mixers.TryGetValue(name, out var mixer))
        {
            mixer = new AudioMixer(name);
            _mixers[name] = mixer;
        }

        return mixer;
    }

    /// <summary>A clip from the content folder, loaded once; null (logged once) when missing or damaged.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (!_clips.TryGetValue(path, out var handle))
        {
            handle = _engine.Assets.LoadNow<AudioClip>(path);
            _clips[path] = handle;
        }

        return handle.Asset;
    }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    internal void SetListener(AudioListener listener)
    {
        if (_listener is not null && !ReferenceEquals(_listener, listener) && _listener.IsActiveAndEnabled)
        {
            Log.Once("audio-two-listeners", LogLevel.Warning, "Two audio listeners are enabled; the latest one is used.", listener);
        }

        _listener = listener;
    }

    internal void ClearListener(AudioListener listener)
    {
        if (ReferenceEquals(_listener, listener))
        {
            _listener = null;
        }
    }

    private void Advance()
    {
        var seconds = _engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(seconds);
        }
    }
}
