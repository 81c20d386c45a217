/*
 * Turns drags, presses on the track and arrow moves into a value from 0 to 1. They all end in Set,
 * which clamps and snaps the value, lays the handle out through its anchors and then tells
 * listeners if the value changed. The handle's parent serves as the track: the handle covers Size
 * of it, so the value runs over the remaining 1 - Size. OnBeginDrag records where the handle was
 * gripped, and OnDrag relies on that.
 */
using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A handle that slides along a track: its <see cref="Size"/> is the part of the content in view,
/// its <see cref="Value"/> (0..1) where the view is. Dragging the handle moves it; pressing the
/// track beside it moves a page that way. Scroll views drive and follow their scroll bars.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private Vector2 _grab;
    private RectTransform? _handle;

    public UiAction<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            // NaN or infinity keeps the old size, so the anchors are never computed from one.
            _size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _size;
            UpdateVisuals();
        }
    }

    /// <summary>Above 1, the value snaps to this many steps.</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            // Setting the current value again snaps it to the new steps at once, which may raise
            // OnValueChanged.
            Set(_value, notify: true);
        }
    }

    private int Axis => Direction.Axis();

    private bool Reversed => Direction.IsReversed();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEvent eventData) => eventData.Use();

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        // A press on the handle changes nothing here; it may become a drag.
        if (!IsInteractable() || HandleRect is not { } handle || handle.ContainsScreenPoint(eventData.Position))
        {
            return;
        }

        // A press on the track beside the handle moves a page towards it.
        if (handle.ScreenToLocal(eventData.Position, out var onHandle))
        {
            // True when the press lies left of or below the handle's centre, whichever way the bar
            // grows.
            var before = RectTransform.Get(onHandle, Axis) < RectTransform.Get(handle.Rect.Center, Axis);
            // A size of 0 would make a page of nothing, so a tenth is used.
            var page = _size > 0f ? _size : 0.1f;
            // Value 0.5 and size 0.2, pressed below the handle: BottomToTop goes to 0.3, the
            // reversed TopToBottom to 0.7.
            Value = _value + (before != Reversed ? -page : page);
        }
    }

    public void OnBeginDrag(PointerEvent eventData)
    {
        _grab = Vector2.Zero;
        // Measured from the press position, as the pointer may have moved since. Without a grip on
        // the handle the offset stays zero and the handle centres on the pointer.
        if (HandleRect is { } handle && handle.ContainsScreenPoint(eventData.PressPosition) && handle.ScreenToLocal(eventData.PressPosition, out var local))
        {
            _grab = local - handle.Rect.Center;
        }
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (!IsInteractable() || HandleRect is not { } handle || handle.Parent is not { } track || !track.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        var axis = Axis;
        var rect = track.Rect;
        var length = RectTransform.Get(rect.Size, axis);
        var room = length * (1f - _size);
        // A handle as long as the track has nowhere to go, and dividing by its room would fail;
        // the negated test stops NaN too.
        if (!(room > 0f))
        {
            return;
        }

        // With a track of 200, size 0.2 and no grab, the room is 160; a pointer 100 from the start
        // puts the handle's start at 80, so the value is 0.5. Set clamps a pointer beyond the
        // ends.
        var handleStart = RectTransform.Get(local - _grab, axis) - RectTransform.Get(rect.Min, axis) - (length * _size / 2f);
        var along = handleStart / room;
        Value = Reversed ? 1f - along : along;
    }

    public override void OnMove(MoveEvent eventData)
    {
        var sign = Direction.StepSign(eventData.Direction);
        if (sign == 0f || !IsInteractable() || Navigation.Mode != NavigationMode.Automatic)
        {
            base.OnMove(eventData);
            return;
        }

        eventData.Use();
        // Five steps lie 0.25 apart, so one arrow press goes to the neighbouring step.
        var step = _steps > 1 ? 1f / (_steps - 1) : 0.1f;
        Value = _value + (sign * step);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (_steps > 1)
        {
            // With 5 steps, 0.6 becomes 2.4, rounds to 2 and gives 0.5.
            v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        }

        var changed = v != _value;
        _value = v;
        // Runs before the event, so listeners find the value and the handle already in place.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        if (HandleRect is not { } handle)
        {
            return;
        }

        var axis = Axis;
        // Value 0.25 and size 0.2 span 0.2 to 0.4 of the track; reversed, 0.6 to 0.8.
        var start = _value * (1f - _size);
        if (Reversed)
        {
            start = 1f - start - _size;
        }

        handle.AnchorMin = RectTransform.With(handle.AnchorMin, axis, start);
        handle.AnchorMax = RectTransform.With(handle.AnchorMax, axis, start + _size);
    }
}
