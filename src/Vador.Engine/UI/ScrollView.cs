/*
 * Scrolls a content rectangle inside a viewport by rewriting the content's anchored position.
 * UpdateBounds measures both rectangles in the viewport's own space, and the code that limits,
 * normalizes or sizes bars reads those stored bounds, so they must be refreshed before use and
 * after a move. Drag and wheel handlers set the position directly, while ScrollTo and
 * ScrollIntoView may hand it to a tween instead. LateUpdate then applies spring and glide, samples
 * the drag speed, and compares this frame with the last to refresh the scroll bars and notify
 * listeners. A tween and the spring or glide never run together: LateUpdate leaves the position
 * alone while the tween is active.
 */
using System.Numerics;
using Vador.Engine.Tweens;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Content larger than its viewport, moved by dragging (with the mouse or a finger), the wheel,
/// its scroll bars, or code (<see cref="ScrollIntoView"/>, <see cref="NormalizedPosition"/>). Let
/// go while moving, it glides on and slows down (<see cref="Inertia"/>); pulled past its ends it
/// stretches and springs back (<see cref="ScrollMovementType.Elastic"/>) or stops there
/// (<see cref="ScrollMovementType.Clamped"/>). Content smaller than the viewport stays at its
/// pivot's side. Keyboard and gamepad navigation scroll the selected control into view. The
/// viewport clips the content when it carries a <see cref="RectMask"/>.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Gap in viewport units that ScrollIntoView leaves between the target and the viewport's edge.
    /// </summary>
    private const float ViewMargin = 8f;

    private RectTransform? _viewport;
    private Scrollbar? _horizontalBar;
    private Scrollbar? _verticalBar;
    /// <summary>
    /// Units per second. LateUpdate measures it during a drag and spends it as glide afterwards.
    /// </summary>
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate, so that the frame's spring is softer
    /// and does not fight the wheel.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Pointer in viewport space and content position at the start of the drag. OnDrag works from
    /// this pair, not from the last step, so rounding and rubber banding do not add up.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Position and bounds as the last LateUpdate left them, used to detect movement and to measure
    /// the drag speed.
    /// </summary>
    private Vector2 _previousPosition;
    /// <summary>
    /// Both rectangles are in the viewport's local space and hold what the last UpdateBounds
    /// measured; the content's is widened to at least the view's size.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _previousContentBounds;
    private Rect _previousViewBounds;
    /// <summary>
    /// NaN compares unequal to every value, so the first position found is reported whatever it is.
    /// </summary>
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private Tween _scrollTween;

    /// <summary>Raised with the normalized position whenever the content moved.</summary>
    public UiAction<Vector2> OnValueChanged { get; } = new();

    /// <summary>What moves (usually a child of the viewport, anchored at its top).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content (the scroll view's own rectangle unless set).</summary>
    public RectTransform? Viewport
    {
        // Falls back to the scroll view's own rectangle, so setting null returns to that default.
        get => _viewport ?? SceneObject.RectTransform;
        set => _viewport = value;
    }

    /// <summary>
    /// While off, drag, wheel, glide and ScrollTo keep the content's current x, and CalculateOffset
    /// reports no gap on this axis.
    /// </summary>
    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from beyond its ends (about).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>
    /// When off, a drag's speed is not measured and LateUpdate drops any speed left over; the
    /// elastic spring still works.
    /// </summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The part of the gliding speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Units per second the content is moving at.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        // A NaN or infinite speed would carry over into the content's position, so it becomes
        // zero.
        set => _velocity = MathUtil.IsFinite(value) ? value : Vector2.Zero;
    }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => SetBar(ref _horizontalBar, value, 0);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => SetBar(ref _verticalBar, value, 1);
    }

    /// <summary>Where the view is, 0..1 per axis: x from the left end, y from the bottom end (1 is the top).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement()
    {
        // Both sources of movement have to end: the stored speed and a running tween.
        _velocity = Vector2.Zero;
        _scrollTween.Kill();
    }

    public void ScrollToTop(float duration = 0f) => ScrollTo(new Vector2(HorizontalNormalizedPosition, 1f), duration);

    public void ScrollToBottom(float duration = 0f) => ScrollTo(new Vector2(HorizontalNormalizedPosition, 0f), duration);

    /// <summary>Moves to a normalized position, at once or eased over <paramref name="duration"/> seconds of real time.</summary>
    public void ScrollTo(Vector2 normalized, float duration = 0f)
    {
        if (Content is not { } content)
        {
            return;
        }

        // Stopped before measuring, so the target is worked out from a position that no tween is
        // still changing.
        StopMovement();
        UpdateBounds();
        var target = content.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var value = Math.Clamp(RectTransform.Get(normalized, axis), 0f, 1f);
            // Both axes are computed here; MoveContent discards the one that is switched off.
            target = RectTransform.With(target, axis, RectTransform.Get(target, axis) + DeltaForNormalized(axis, value));
        }

        MoveContent(target, duration);
    }

    /// <summary>
    /// Moves the content the least that shows all of <paramref name="target"/> (a descendant of the
    /// content) with a small margin, or centres it; at once, or eased over real time.
    /// </summary>
    public void ScrollIntoView(RectTransform target, bool center = false, float duration = 0f)
    {
        if (Content is not { } content || Viewport is not { } viewport || !target.Transform.IsChildOf(content.Transform))
        {
            return;
        }

        // The bounds must be fresh, because both the move below and its limit are worked out from
        // them.
        StopMovement();
        UpdateBounds();
        var bounds = BoundsIn(viewport, target);
        var view = _viewBounds;
        var delta = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical))
            {
                continue;
            }

            float move;
            var min = RectTransform.Get(bounds.Min, axis);
            var max = RectTransform.Get(bounds.Max, axis);
            // The margin narrows the view on both sides. With a view of 0..200 the usable range is
            // 8..192, so a target at 180..240 moves by 192 - 240 = -48.
            var viewMin = RectTransform.Get(view.Min, axis) + ViewMargin;
            var viewMax = RectTransform.Get(view.Max, axis) - ViewMargin;
            if (center)
            {
                // The margins cancel out here, which leaves the distance between the two centres.
                move = ((viewMin + viewMax) / 2f) - ((min + max) / 2f);
            }
            else if (max - min > viewMax - viewMin)
            {
                // Too large to show whole: show its start (its top, or its left end).
                move = axis == 1 ? viewMax - max : viewMin - min;
            }
            else if (min < viewMin)
            {
                move = viewMin - min;
            }
            else if (max > viewMax)
            {
                move = viewMax - max;
            }
            else
            {
                move = 0f;
            }

            delta = RectTransform.With(delta, axis, move);
        }

        if (delta == Vector2.Zero)
        {
            return;
        }

        var position = content.AnchoredPosition + delta;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            // Takes back whatever part of the move would open a gap at an end, so a target close
            // to the content's edge may end up with less than the margin.
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        MoveContent(position, duration);
    }

    /// <summary>
    /// A press halts the glide at once, before it is known whether a drag will follow.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEvent eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent eventData)
    {
        // From where the press was: the content keeps to the finger, the drag threshold included.
        if (Content is not { } content || Viewport is not { } viewport || !viewport.ScreenToLocal(eventData.PressPosition, out var local))
        {
            return;
        }

        // A running tween would keep writing the position against the finger.
        _scrollTween.Kill();
        UpdateBounds();
        _pointerStart = local;
        _contentStart = content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (!_dragging || Content is not { } content || Viewport is not { } viewport || !viewport.ScreenToLocal(eventData.Position, out var local))
        {
            return;
        }

        UpdateBounds();
        // Where the content would be if it followed the pointer exactly, with no limits yet.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        // Pulls the position back to the end, which is the whole limit for Clamped. Elastic then
        // gives back part of the pull below.
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var over = RectTransform.Get(offset, axis);
                if (over != 0f)
                {
                    var viewSize = RectTransform.Get(_viewBounds.Size, axis);
                    // The offset points back into bounds, so subtracting the damped amount leaves
                    // the content past the end. Pulled 100 beyond a 200 unit view, it shows about
                    // 43.
                    position = RectTransform.With(position, axis, RectTransform.Get(position, axis) - RubberDelta(over, viewSize));
                }
            }
        }

        SetContentPosition(position);
    }

    /// <summary>
    /// The measured speed is left in place, and LateUpdate glides on with it from the next pass.
    /// </summary>
    public void OnEndDrag(PointerEvent eventData) => _dragging = false;

    public void OnScroll(PointerEvent eventData)
    {
        if (Content is not { } content)
        {
            return;
        }

        _scrollTween.Kill();
        UpdateBounds();
        // Y is flipped because the content moves down to reveal what is above: a delta of (0, 1)
        // at sensitivity 60 lowers it by 60.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                // With one axis enabled, the stronger wheel direction drives it, so a sideways
                // wheel still scrolls a vertical list.
                delta.Y = delta.X;
            }

            delta.X = 0f;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }

            delta.Y = 0f;
        }

        var position = content.AnchoredPosition + (delta * ScrollSensitivity);
        // Elastic is not limited here: the wheel may push past an end, and LateUpdate springs it
        // back.
        if (MovementType == ScrollMovementType.Clamped)
        {
            position += CalculateOffset(position - content.AnchoredPosition);
        }

        _scrolling = true;
        SetContentPosition(position);
        eventData.Use();
    }

    /// <summary>The gap between the content's edges and the viewport's after moving it by <paramref name="delta"/>: what would put it back in bounds.</summary>
    internal Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted)
        {
            return offset;
        }

        // Uses the stored bounds, so UpdateBounds must have run since the content last moved.
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.XMin - min.X;
            // A negative minOffset means a gap at the left, a positive maxOffset one at the right.
            // Gaps within 0.001 count as none, so rounding does not keep the spring working.
            offset.X = minOffset < -0.001f ? minOffset : maxOffset > 0.001f ? maxOffset : 0f;
        }

        if (Vertical)
        {
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.YMin - min.Y;
            // The top is tested first: with a view top of 100 and a content top of 80, the offset
            // is +20, up.
            offset.Y = maxOffset > 0.001f ? maxOffset : minOffset < -0.001f ? minOffset : 0f;
        }

        return offset;
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable()
    {
        _velocity = Vector2.Zero;
        _dragging = false;
    }

    /// <summary>
    /// Ends the drag here too, so no drag state, speed or tween outlives the time the view was
    /// enabled.
    /// </summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        _scrollTween.Kill();
    }

    protected override void LateUpdate()
    {
        if (Content is not { } content)
        {
            return;
        }

        UpdateBounds();
        // Unscaled time keeps spring and glide running while the game's time scale is zero.
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // A held pointer or a tween owns the position, so spring and glide wait for both.
        if (!_dragging && !_scrollTween.IsActive && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0f)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var over = RectTransform.Get(offset, axis);
                var speed = RectTransform.Get(_velocity, axis);
                var at = RectTransform.Get(position, axis);
                if (MovementType == ScrollMovementType.Elastic && over != 0f)
                {
                    // The floor of 0.01 keeps SmoothDamp from dividing by zero. A wheel step in
                    // this frame triples the time, 0.1 becoming 0.3.
                    var smooth = MathF.Max(0.01f, Elasticity) * (_scrolling ? 3f : 1f);
                    at = SmoothDamp(at, at + over, ref speed, smooth, dt);
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 is 135 after one second, however many frames that took.
                    speed *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    // Without a cut-off the decay would approach zero but not reach it, and the
                    // content would creep on.
                    if (MathF.Abs(speed) < 1f)
                    {
                        speed = 0f;
                    }

                    at += speed * dt;
                }
                else
                {
                    speed = 0f;
                }

                position = RectTransform.With(position, axis, at);
                _velocity = RectTransform.With(_velocity, axis, speed);
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                // Clamped has no spring, so content found out of bounds returns to the end in a
                // single step.
                position += CalculateOffset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0f)
        {
            var moved = (content.AnchoredPosition - _previousPosition) / dt;
            // Blends towards the latest speed instead of taking it, so one uneven frame does not
            // decide the glide. At dt 0.02 a fifth of the difference is taken.
            _velocity = Vector2.Lerp(_velocity, moved, Math.Clamp(dt * 10f, 0f, 1f));
        }

        // Compares states instead of relying on the callers, so moves by a tween or other code and
        // changes of size are noticed too.
        if (_viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || content.AnchoredPosition != _previousPosition)
        {
            UpdateScrollbars();
            var normalized = NormalizedPosition;
            if (normalized != _lastReported)
            {
                _lastReported = normalized;
                OnValueChanged.Invoke(normalized);
            }
        }

        // Stored after the speed and change checks, which need last frame's values.
        _previousPosition = content.AnchoredPosition;
        _previousViewBounds = _viewBounds;
        _previousContentBounds = _contentBounds;
        _scrolling = false;
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below the view's size, keeping the pull's
    /// sign. An empty view gives 0, which avoids a division by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Steps a critically damped spring: exp approximates e^-x with a polynomial, which stays
    /// stable for long frames. The velocity is carried between calls through the ref parameter.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);
        // True when the step reached or passed the target. It then lands there, and the velocity
        // becomes 0 because output was just set to target.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }

        return output;
    }

    /// <summary>The upright bounds of <paramref name="target"/>'s rectangle in <paramref name="space"/>'s own space.</summary>
    private static Rect BoundsIn(RectTransform space, RectTransform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            if (space.ScreenToLocal(corners[i], out var local))
            {
                min = Vector2.Min(min, local);
                max = Vector2.Max(max, local);
            }
        }

        // If no corner could be converted, min still exceeds max and an empty rectangle is
        // returned.
        return min.X > max.X ? default : Rect.FromMinMax(min, max);
    }

    private void MoveContent(Vector2 position, float duration)
    {
        if (Content is not { } content)
        {
            return;
        }

        if (!Horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        if (duration > 0f && float.IsFinite(duration))
        {
            // The tween is kept so that a drag, the wheel or StopMovement can kill it.
            _scrollTween = content.AnchorMoveTo(position, duration).SetEase(Ease.OutCubic).SetClock(TweenClock.Real);
        }
        else
        {
            SetContentPosition(position);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not { } content || !MathUtil.IsFinite(position))
        {
            return;
        }

        if (!Horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        if (position != content.AnchoredPosition)
        {
            content.AnchoredPosition = position;
            // Measured again at once, so code that runs after the move sees bounds that match it.
            UpdateBounds();
        }
    }

    private void UpdateBounds()
    {
        if (Viewport is not { } viewport || Content is not { } content)
        {
            _viewBounds = default;
            _contentBounds = default;
            return;
        }

        _viewBounds = viewport.Rect;
        var bounds = BoundsIn(viewport, content);

        // Content smaller than the view is treated as the view's size, kept at its pivot's side.
        var size = bounds.Size;
        var center = bounds.Center;
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            // Shifting the centre by the pivot keeps the pivot's edge in place as the size grows.
            // On the y axis, content 50 high in a 200 view with pivot 1 has 150 to spare: its
            // centre drops by 75 and its top stays put.
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }

        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }

        _contentBounds = Rect.FromCenter(center, size);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        var content = RectTransform.Get(_contentBounds.Size, axis);
        var view = RectTransform.Get(_viewBounds.Size, axis);
        var contentMin = RectTransform.Get(_contentBounds.Min, axis);
        var viewMin = RectTransform.Get(_viewBounds.Min, axis);
        if (content <= view + 0.001f)
        {
            // Nothing is hidden, so there is no range to divide by; the answer depends on whether
            // the content's lower edge lies beyond the view's.
            return contentMin > viewMin ? 1f : 0f;
        }

        // With a view of 0..100 and content from -200 to 100, this is 200 / 200 = 1, the top. It
        // is not clamped: pulled 20 further down, it gives 1.1.
        return (viewMin - contentMin) / (content - view);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is not { } content || !float.IsFinite(value))
        {
            return;
        }

        UpdateBounds();
        var position = content.AnchoredPosition;
        position = RectTransform.With(position, axis, RectTransform.Get(position, axis) + DeltaForNormalized(axis, Math.Clamp(value, 0f, 1f)));
        content.AnchoredPosition = position;
        // Stops the glide on this axis, which would otherwise carry the content off the position
        // just set.
        _velocity = RectTransform.With(_velocity, axis, 0f);
        UpdateBounds();
    }

    /// <summary>How far to move the content along an axis to reach a normalized position.</summary>
    private float DeltaForNormalized(int axis, float value)
    {
        var hidden = RectTransform.Get(_contentBounds.Size, axis) - RectTransform.Get(_viewBounds.Size, axis);
        // With 200 hidden and a view starting at 0, a value of 0.5 wants the content to start at
        // -100; from -200 that is a move of +100.
        var wantedMin = RectTransform.Get(_viewBounds.Min, axis) - (value * hidden);
        return wantedMin - RectTransform.Get(_contentBounds.Min, axis);
    }

    private void SetBar(ref Scrollbar? field, Scrollbar? bar, int axis)
    {
        if (ReferenceEquals(field, bar))
        {
            return;
        }

        if (field is not null)
        {
            // A new delegate for the same method and object equals the one added earlier, so the
            // old bar can be detached without storing it.
            field.OnValueChanged.RemoveListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        }

        field = bar;
        bar?.OnValueChanged.AddListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        UpdateScrollbars();
    }

    private void OnHorizontalBar(float value) => SetNormalized(0, value);

    private void OnVerticalBar(float value) => SetNormalized(1, value);

    private void UpdateScrollbars()
    {
        if (Content is null)
        {
            return;
        }

        if (_horizontalBar is { } h)
        {
            var content = _contentBounds.Width;
            h.Size = content > 0f ? Math.Clamp((_viewBounds.Width - Overshoot(0)) / content, 0f, 1f) : 1f;
            // Set without notifying, since a notification would come back through SetNormalized
            // and zero the glide's speed.
            h.SetValueWithoutNotify(GetNormalized(0));
        }

        if (_verticalBar is { } v)
        {
            var content = _contentBounds.Height;
            // The visible share of the content: a view of 200 over 400 gives 0.5, and 0.4 while
            // pulled 40 past an end. Empty content fills the bar.
            v.Size = content > 0f ? Math.Clamp((_viewBounds.Height - Overshoot(1)) / content, 0f, 1f) : 1f;
            v.SetValueWithoutNotify(GetNormalized(1));
        }
    }

    /// <summary>How far the content is pulled past an end (the bar's handle shrinks by it).</summary>
    private float Overshoot(int axis) => MathF.Abs(RectTransform.Get(CalculateOffset(Vector2.Zero), axis));
}
