using Vador.Engine;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// A sliding on/off switch: a button whose background turns <see cref="ActiveBGColor"/> when on
/// (its own colour when off) while the knob slides to the right half (on) or the left (off),
/// over <see cref="TransitionDuration"/> on real time. A click or a submit flips it.
/// </summary>
public sealed class Checkbox : Component
{
    private bool _isChecked;
    private Button? _button;
    private Color _offColor = Color.White;
    private Tween _colorTween;
    private Tween _knobTween;
    private bool _animatedOnce;
    private RectTransform? _knob;

    /// <summary>Raised with the new state after a click flipped it.</summary>
    public event Action<bool>? OnValueChanged;

    public Color ActiveBGColor { get; set; } = new(0.35f, 0.78f, 0.45f);

    public float TransitionDuration { get; set; } = 0.15f;

    /// <summary>The knob that slides (put at once where the state says).</summary>
    public RectTransform? CheckboxIndicatorRectTransform
    {
        get => _knob;
        set
        {
            _knob = value;
            Animate(animate: false);
        }
    }

    public Button? Button => _button;

    public bool IsChecked => _isChecked;

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>, sliding there or jumping.</summary>
    public void SetChecked(bool value, bool animate = true)
    {
        _isChecked = value;
        Animate(animate);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>() ?? AddComponent<Button>();
        if (_button.TargetGraphic is { } graphic)
        {
            _offColor = graphic.Color;
        }

        _button.OnClick.AddListener(Flip);
    }

    protected override void OnEnable()
    {
        if (!_animatedOnce)
        {
            _animatedOnce = true;
            Animate(animate: true);
        }
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Flip);

    private void Flip()
    {
        _isChecked = !_isChecked;
        Animate(animate: true);
        OnValueChanged?.Invoke(_isChecked);
    }

    private void Animate(bool animate)
    {
        _colorTween.Kill();
        _knobTween.Kill();
        var duration = animate ? TransitionDuration : 0f;
        if (_button?.TargetGraphic is { } background)
        {
            var color = _isChecked ? ActiveBGColor : _offColor;
            if (duration > 0f)
            {
                _colorTween = background.ColorTo(color, duration).SetClock(TweenClock.Real);
            }
            else
            {
                background.Color = color;
            }
        }

        if (_knob is { } knob)
        {
            var x = (_isChecked ? 0.5f : -0.5f) * knob.Size.X;
            if (duration > 0f)
            {
                _knobTween = knob.AnchorMoveXTo(x, duration).SetClock(TweenClock.Real);
            }
            else
            {
                knob.AnchoredPosition = knob.AnchoredPosition with { X = x };
            }
        }
    }
}
