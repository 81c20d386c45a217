using System.Numerics;

namespace Vador.Engine.Rendering;

/// <summary>
/// Fills the sliced sprite of its object from the left: at a fill of 1 it has its full width,
/// at 0.5 half of it, its left edge staying in place (the sprite's pivot should be on its left).
/// </summary>
public sealed class SpriteFill : Component, IFillImage
{
    private float _fillAmount = 1f;
    private SpriteRenderer? _renderer;

    /// <summary>The size of the sprite when full, in world units.</summary>
    public Vector2 FullSize { get; set; } = Vector2.One;

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    }

    protected override void Awake() => Apply();

    private void Apply()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer is null)
        {
            return;
        }

        _renderer.DrawMode = SpriteDrawMode.Sliced;
        _renderer.Size = new Vector2(FullSize.X * _fillAmount, FullSize.Y);
        _renderer.Visible = _fillAmount > 0f;
    }
}
