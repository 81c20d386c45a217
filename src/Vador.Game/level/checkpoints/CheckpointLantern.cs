using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Checkpoints;

/// <summary>
/// The lantern post of a checkpoint: dark until the hero first reaches it, then lit with a warm
/// glow that breathes, with a chime. It keeps being lit through saves (a save made before it was
/// reached, or none at all, puts it out again); reaching it again saves again without a chime.
/// </summary>
public sealed class CheckpointLantern : Component, ISavable
{
    private const float LightSeconds = 0.45f;

    private Checkpoint? _checkpoint;
    private AudioSource? _voice;
    private bool _lit;
    private float _breath;

    /// <summary>The post's picture.</summary>
    public SpriteRenderer? Post { get; set; }

    /// <summary>The light around the flame, shown while lit.</summary>
    public SpriteRenderer? Glow { get; set; }

    public Sprite? UnlitFrame { get; set; }

    public Sprite? LitFrame { get; set; }

    /// <summary>The chime when it lights.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>How bright the glow is at its fullest.</summary>
    public float GlowAlpha { get; set; } = 0.85f;

    public bool Lit => _lit;

    /// <summary>How many times it has lit (a chime each), for whoever checks it.</summary>
    public int TimesLit { get; private set; }

    public SaveDataBase? Save() => new LanternSaveData { Lit = _lit };

    public void Load(SaveDataBase? saveData, SaveType saveType) => Show(saveData is LanternSaveData { Lit: true });

    /// <summary>Lights it with its chime; nothing when it is lit already.</summary>
    public void Light()
    {
        if (_lit)
        {
            return;
        }

        Show(true);
        TimesLit++;
        if (Glow is not null)
        {
            Glow.Color = Glow.Color.WithAlpha(0f);
            Glow.FadeTo(GlowAlpha, LightSeconds).SetEase(Ease.OutQuad);
            Glow.Transform.LocalScale = new Vector2(0.4f);
            Glow.Transform.ScaleTo(Vector2.One, LightSeconds).SetEase(Ease.OutBack);
        }

        if (_voice is not null && Clip is not null)
        {
            _voice.Clip = Clip;
            _voice.Play();
        }
    }

    protected override void Awake()
    {
        _checkpoint = GetComponent<Checkpoint>();
        if (_checkpoint is not null)
        {
            _checkpoint.OnReached += HandleOnReached;
        }

        _voice = AddComponent<AudioSource>();
        _voice.Volume = 0.7f;
        Show(false);
    }

    protected override void Update()
    {
        if (!_lit || Glow is null || Engine.Tweens.IsTweening(Glow))
        {
            return;
        }

        // The flame breathes.
        _breath += Time.DeltaTime;
        Glow.Color = Glow.Color.WithAlpha(GlowAlpha * (0.86f + (0.14f * MathF.Sin(_breath * 2.7f))));
    }

    protected override void OnDestroy()
    {
        if (_checkpoint is not null)
        {
            _checkpoint.OnReached -= HandleOnReached;
        }
    }

    private void HandleOnReached(Checkpoint checkpoint) => Light();

    private void Show(bool lit)
    {
        _lit = lit;
        if (Post is not null && (lit ? LitFrame : UnlitFrame) is { } frame)
        {
            Post.Sprite = frame;
        }

        if (Glow is not null)
        {
            Engine.Tweens.Kill(Glow);
            Engine.Tweens.Kill(Glow.Transform);
            Glow.Transform.LocalScale = Vector2.One;
            Glow.Color = Glow.Color.WithAlpha(lit ? GlowAlpha : 0f);
            Glow.Visible = lit;
        }
    }

    /// <summary>The lantern's record: whether it is lit.</summary>
    public sealed class LanternSaveData : SaveDataBase
    {
        public bool Lit;
    }
}
