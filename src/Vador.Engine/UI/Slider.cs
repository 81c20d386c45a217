/*
 * Keeps a value in the units of its range and maps it to a position along a track. Presses and
 * drags go through UpdateDrag, which turns the pointer's place into NormalizedValue; arrows add a
 * step to Value. Both end in Set, which clamps, rounds if asked, moves the fill and the handle by
 * their anchors, and raises OnValueChanged only for a real change. OnPointerDown sets the grip
 * offset that later OnDrag calls subtract.
 */
using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by dragging a handle
/// along a track (or pressing anywhere on it), or by the arrows along its direction (a tenth of the
/// range a step, or 1 for whole numbers). The <see cref="FillRect"/> grows from the start to the
/// value; the <see cref="HandleRect"/> sits at the value. Both are stretched by their anchors, so
/// their parents are the track.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _handleOffset;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public UiAction<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => _min;
        set
        {
            if (float.IsFinite(value))
            {
                _min = value;
                // The value is fitted to the new limit at once, so setting both limits can raise
                // two events: with value 0 in 0..1, MinValue = 5 gives 1 (Set sorts the limits),
                // then MaxValue = 10 gives 5.
                Set(_value, notify: true);
            }
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            if (float.IsFinite(value))
            {
                _max = value;
                Set(_value, notify: true);
            }
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // A range without length has no fraction to compute, so it counts as 0.
        get => MathUtil.Approximately(_min, _max) ? 0f : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    private int Axis => Direction.Axis();

    private bool Reversed => Direction.IsReversed();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEvent eventData) => eventData.Use();

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        // Pressed on the handle, the handle keeps its grip; pressed elsewhere, it jumps there.
        _handleOffset = Vector2.Zero;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.Position) && handle.ScreenToLocal(eventData.Position, out var local))
        {
            // The value stays as it is on this press; the offset keeps the handle from jumping its
            // centre to the pointer when the drag starts.
            _handleOffset = local - handle.Rect.Center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    public override void OnMove(MoveEvent eventData)
    {
        if (!IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        // A range of 0..50 moves by 5 a press, or by 1 with whole numbers.
        var step = _wholeNumbers ? 1f : (_max - _min) * 0.1f;
        var sign = Direction.StepSign(eventData.Direction);
        // An arrow across the track, or a navigation mode other than Automatic, moves the
        // selection instead of the value.
        if (sign == 0f || Navigation.Mode != NavigationMode.Automatic)
        {
            base.OnMove(eventData);
            return;
        }

        // Used even when the value is already at its limit, so pushing on against the end does not
        // leave the slider.
        eventData.Use();
        Value = _value + (sign * step);
    }

    /// <summary>
    /// In Automatic mode the arrows along the track belong to the value, so these four overrides
    /// report no neighbour there. The base OnMove calls them, so a slider that takes no input does
    /// not pass the selection on along its axis either. Other modes, and arrows across the track,
    /// use the normal search.
    /// </summary>
    public override Selectable? FindSelectableOnLeft() => Navigation.Mode == NavigationMode.Automatic && Axis == 0 ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => Navigation.Mode == NavigationMode.Automatic && Axis == 0 ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => Navigation.Mode == NavigationMode.Automatic && Axis == 1 ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => Navigation.Mode == NavigationMode.Automatic && Axis == 1 ? null : base.FindSelectableOnDown();

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        // The limits may stand in either order, for instance while they are being changed one by
        // one; Math.Clamp throws when its minimum exceeds its maximum.
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        // NaN and both infinities fall to the lower limit.
        var clamped = float.IsFinite(value) ? Math.Clamp(value, low, high) : low;
        if (_wholeNumbers)
        {
            // Halves go away from zero: 2.5 becomes 3 and -2.5 becomes -3.
            clamped = MathF.Round(clamped, MidpointRounding.AwayFromZero);
        }

        var changed = clamped != _value;
        _value = clamped;
        // Runs even when the value is unchanged, since a new limit alone moves its place on the
        // track. It comes before the event, so listeners see the finished state.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void UpdateDrag(PointerEvent eventData)
    {
        // The handle's parent is preferred as the track, then the fill's; a slider with neither
        // measures along its own rectangle.
        var track = HandleRect?.Parent ?? FillRect?.Parent ?? Rect;
        if (!track.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var axis = Axis;
        var length = RectTransform.Get(rect.Size, axis);
        // Stops a division by zero on a track without length; written negated so that NaN is
        // caught as well.
        if (!(length > 0f))
        {
            return;
        }

        // On a track 200 long with range 0..10, a pointer 50 from the start gives 0.25 and the
        // value 2.5; reversed, 0.75 and 7.5. Past the ends the value stops at the limit, through
        // Set.
        var along = (RectTransform.Get(local - _handleOffset, axis) - RectTransform.Get(rect.Min, axis)) / length;
        NormalizedValue = Reversed ? 1f - along : along;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill)
        {
            var min = fill.AnchorMin;
            var max = fill.AnchorMax;
            // Only the anchors along the axis change. At 0.25 the fill spans 0 to 0.25, or 0.75 to
            // 1 when reversed.
            min = RectTransform.With(min, axis, Reversed ? 1f - n : 0f);
            max = RectTransform.With(max, axis, Reversed ? 1f : n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }

        if (HandleRect is { } handle)
        {
            var at = Reversed ? 1f - n : n;
            // Both anchors meet at one point, so unlike the scroll bar's handle this one gets no
            // length from them.
            handle.AnchorMin = RectTransform.With(handle.AnchorMin, axis, at);
            handle.AnchorMax = RectTransform.With(handle.AnchorMax, axis, at);
        }
    }
}
