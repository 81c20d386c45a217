namespace Vador.Engine.UI;

/// <summary>
/// An on/off control: a click or a submit flips it, and its <see cref="Graphic"/> (a check mark)
/// fades in while it is on. In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;

    /// <summary>Raised with the new state whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UiAction<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, faded out while off.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck(instant: true);
        }
    }

    /// <summary>Seconds the check mark fades over.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value))
            {
                return;
            }

            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.Register(this);
                if (_isOn)
                {
                    value.NotifyToggleOn(this, notify: true);
                }
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent eventData) => Flip();

    public void OnSubmit(UiEvent eventData)
    {
        if (IsInteractable())
        {
            eventData.Use();
            FlashPressed();
        }

        Flip();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ShowCheck(instant: true);
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (_group is { IsActiveAndEnabled: true } group && IsActiveAndEnabled)
        {
            if (_isOn)
            {
                group.NotifyToggleOn(this, notify);
            }
            else if (!group.AllowSwitchOff && !group.AnyTogglesOn())
            {
                // A group that must keep one on keeps this one on.
                _isOn = true;
                return;
            }
        }

        ShowCheck(instant: false);
        if (notify)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void Flip()
    {
        if (IsInteractable())
        {
            IsOn = !_isOn;
        }
    }

    private void ShowCheck(bool instant) => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : FadeDuration);
}
