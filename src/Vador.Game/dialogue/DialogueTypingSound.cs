using Vador.Engine;
using Vador.Engine.Audio;
using RuntimeSayDialog = Vador.Dialogue.Presentation.SayDialog;

namespace Vador.Game.Dialogue;

/// <summary>
/// The soft blips of a box's writer as it types: one of a few slightly different clicks at random
/// (so that repeats do not tire), quiet, under the effects and the music. Switched off (the box's
/// fast mode, or dialogues shown without sound) the writer asks for none.
/// </summary>
public sealed class DialogueTypingSound : Component
{
    public const string ClipFolder = "audio/sfx";

    /// <summary>How many variants of the blip there are (<c>audio/sfx/type_0.wav</c>…).</summary>
    public const int Variants = 4;

    /// <summary>Under the effects (0.6) and the music (0.35).</summary>
    public const float DefaultVolume = 0.2f;

    private readonly List<AudioClip> _clips = new();
    private readonly AudioSource?[] _voices = new AudioSource?[2];
    private RuntimeSayDialog? _dialog;
    private bool _playing = true;
    private int _next;
    private int _last = -1;

    public float Volume { get; set; } = DefaultVolume;

    /// <summary>How many blips it played (for tests and the debug overlay).</summary>
    public long Played { get; private set; }

    /// <summary>Whether the writer asks for blips.</summary>
    public bool Playing
    {
        get => _playing;
        set
        {
            _playing = value;
            if (_dialog is not null)
            {
                _dialog.Audio.Enabled = value;
            }
        }
    }

    /// <summary>Plays the blips of that runtime box from now on.</summary>
    public void Bind(RuntimeSayDialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        if (_dialog is not null)
        {
            _dialog.Audio.OnTypingSound -= HandleOnTypingSound;
        }

        _dialog = dialog;
        dialog.Audio.Enabled = _playing;
        dialog.Audio.OnTypingSound += HandleOnTypingSound;
    }

    protected override void Awake()
    {
        for (var i = 0; i < Variants; i++)
        {
            if (AudioClip.Load(Engine.Content, $"{ClipFolder}/type_{i}.wav") is { } clip)
            {
                _clips.Add(clip);
            }
        }

        for (var i = 0; i < _voices.Length; i++)
        {
            _voices[i] = AddComponent<AudioSource>();
        }
    }

    protected override void OnDestroy()
    {
        if (_dialog is not null)
        {
            _dialog.Audio.OnTypingSound -= HandleOnTypingSound;
        }
    }

    private void HandleOnTypingSound()
    {
        if (_clips.Count == 0 || _voices[_next] is not { } voice)
        {
            return;
        }

        // A different blip from the last one, so that two in a row never sound the same.
        var pick = Engine.Random.Range(0, _clips.Count);
        if (pick == _last && _clips.Count > 1)
        {
            pick = (pick + 1) % _clips.Count;
        }

        _last = pick;
        _next = (_next + 1) % _voices.Length;
        voice.Clip = _clips[pick];
        voice.Volume = Volume;
        voice.Play();
        Played++;
    }
}
