namespace Vador.Engine.Rendering;

/// <summary>Shows a few frames in turn on the sprite renderer of its object, for props that only loop (a spring, a flag).</summary>
public sealed class SpriteFlipbook : Component
{
    private Sprite[] _frames = Array.Empty<Sprite>();
    private SpriteRenderer? _renderer;
    private double _start;

    /// <summary>Frames per second, on the game clock.</summary>
    public float FramesPerSecond { get; set; } = 8f;

    public IReadOnlyList<Sprite> Frames
    {
        get => _frames;
        set => _frames = value.ToArray();
    }

    protected override void OnEnable()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _start = Time.TimeAsDouble;
    }

    protected override void Update()
    {
        if (_renderer is null || _frames.Length == 0 || FramesPerSecond <= 0f)
        {
            return;
        }

        var index = (int)((Time.TimeAsDouble - _start) * FramesPerSecond) % _frames.Length;
        if (!ReferenceEquals(_renderer.Sprite, _frames[index]))
        {
            _renderer.Sprite = _frames[index];
        }
    }
}
