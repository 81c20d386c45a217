/*
 * Keeps the selected object and moves it by keyboard and gamepad. ProcessNavigation first drops a
 * dead selection, then lets the selected object claim the keyboard, and only then turns input into
 * move, tab, submit and cancel, which go out through Execute or ExecuteHierarchy. SelectFirst,
 * FindSelectable and SelectInReadingOrder search the registered controls, skip those that fail
 * Navigable and normally stay inside ModalScope. Changes of selection go through Select, which
 * notifies the old object, the new one and then the listeners.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<Selectable> _selectables = new();
    private readonly List<CanvasGroup> _groups = new();
    /// <summary>
    /// The two event objects are reused between dispatches, so ProcessNavigation resets them before
    /// it sends its own events.
    /// </summary>
    private readonly MoveEvent _moveEvent;
    private readonly UiEvent _baseEvent;
    /// <summary>
    /// Can still point at a destroyed object until ProcessNavigation clears it; Selected reports
    /// null in the meantime.
    /// </summary>
    private SceneObject? _selected;
    private bool _selecting;
    /// <summary>
    /// The direction seen by the last ReadDirection call; a different one counts as a new press.
    /// </summary>
    private MoveDirection _heldDirection = MoveDirection.None;
    /// <summary>
    /// Unscaled time in seconds at which the held direction steps again.
    /// </summary>
    private double _repeatAt;
    /// <summary>
    /// The pad as it was in the previous ProcessNavigation call, compared with the current one to
    /// find fresh button presses.
    /// </summary>
    private GamepadState _previousPad;
    private float _repeatDelay = 0.5f;
    private float _repeatRate = 10f;

    /// <summary>The selected object (keyboard and gamepad focus), or null.</summary>
    public SceneObject? Selected => _selected is { IsDestroyed: false } ? _selected : null;

    /// <summary>The enabled controls.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    /// <summary>Seconds a held direction waits before it repeats.</summary>
    public float RepeatDelay
    {
        get => _repeatDelay;
        // Negative and non-finite values are ignored and the old delay stays. Zero is accepted and
        // lets the repeat begin with the next call.
        set => _repeatDelay = float.IsFinite(value) && value >= 0f ? value : _repeatDelay;
    }

    /// <summary>Steps per second of a held direction once it repeats.</summary>
    public float RepeatRate
    {
        get => _repeatRate;
        // Zero is refused as well, because ReadDirection divides by the rate.
        set => _repeatRate = float.IsFinite(value) && value > 0f ? value : _repeatRate;
    }

    /// <summary>Raised after the selection changed, with the newly selected object (or null).</summary>
    public event Action<SceneObject?>? SelectionChanged;

    /// <summary>Raised when Escape or the gamepad's east button is pressed and nothing selected handled it.</summary>
    public event Action? CancelPressed;

    /// <summary>
    /// The group navigation is kept inside: the one drawn last among the modal groups that are shown,
    /// interactable and blocking; null when there is none.
    /// </summary>
    public CanvasGroup? ModalScope
    {
        get
        {
            CanvasGroup? best = null;
            var bestCanvas = -1;
            // A later index means drawn later, the same order Raycast walks from the end.
            var canvases = SortedCanvases;
            for (var i = 0; i < _groups.Count; i++)
            {
                var group = _groups[i];
                if (!group.Modal || !group.IsActiveAndEnabled || !group.Interactable || !group.BlocksRaycasts || group.EffectiveAlpha <= 0f)
                {
                    continue;
                }

                var canvas = group.SceneObject.RectTransform?.Canvas;
                var canvasIndex = canvas is null ? -1 : canvases.IndexOf(canvas);
                if (canvasIndex < 0)
                {
                    continue;
                }

                // The canvas decides first, DrawOrder only within one canvas: a group on canvas 2
                // beats one on canvas 0 whatever their draw orders. The RectTransform cannot be
                // null here, since a canvas was found through it.
                if (best is null || canvasIndex > bestCanvas || (canvasIndex == bestCanvas && group.SceneObject.RectTransform!.DrawOrder > best.SceneObject.RectTransform!.DrawOrder))
                {
                    best = group;
                    bestCanvas = canvasIndex;
                }
            }

            return best;
        }
    }

    /// <summary>
    /// Selects an object (null: nothing). The old one hears <see cref="IDeselectHandler"/>, the new
    /// one <see cref="ISelectHandler"/>; reached by navigation, it is scrolled into view when it is
    /// inside a scroll view.
    /// </summary>
    public void Select(SceneObject? obj, bool fromNavigation = false)
    {
        if (obj is { IsDestroyed: true })
        {
            obj = null;
        }

        // Compared with the raw field, not with Selected: when the stored object has been
        // destroyed, Select(null) still gets past this check, clears the field and tells the
        // listeners.
        if (ReferenceEquals(obj, _selected))
        {
            return;
        }

        // A select or deselect handler that calls Select again would interleave two changes, so
        // the inner call is logged and dropped.
        if (_selecting)
        {
            Log.Once("ui-select-nested", LogLevel.Warning, $"Selecting '{obj?.Name ?? "nothing"}' while the selection is changing is ignored.");
            return;
        }

        _selecting = true;
        try
        {
            var old = _selected;
            // Set before either handler runs, so both already see the new object in Selected.
            _selected = obj;
            if (old is { IsDestroyed: false })
            {
                Execute<IDeselectHandler, UiEvent>(old, _baseEvent, static (h, e) => h.OnDeselect(e));
            }

            if (obj is not null)
            {
                Execute<ISelectHandler, UiEvent>(obj, _baseEvent, static (h, e) => h.OnSelect(e));
                if (fromNavigation && obj.RectTransform is { } rect)
                {
                    obj.GetComponentInParent<ScrollView>()?.ScrollIntoView(rect);
                }
            }
        }
        finally
        {
            _selecting = false;
        }

        // Raised once _selecting is false, so a listener may call Select itself. An exception is
        // logged and does not reach the caller.
        try
        {
            SelectionChanged?.Invoke(Selected);
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "a selection listener");
        }
    }

    /// <summary>
    /// Selects the first control a player would expect (the top-left one) among those navigation
    /// can reach, inside <paramref name="within"/> (or the modal scope, or anywhere). Returns it.
    /// </summary>
    public Selectable? SelectFirst(RectTransform? within = null)
    {
        // An explicit branch takes precedence over the modal scope, even when it lies outside it.
        var scope = within?.Transform ?? ModalScope?.Transform;
        Selectable? best = null;
        var bestPosition = Vector2.Zero;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var candidate = _selectables[i];
            if (!Navigable(candidate) || (scope is not null && !candidate.Transform.IsChildOf(scope)))
            {
                continue;
            }

            var position = candidate.Rect.WorldCenter;
            // World Y points up, so a larger Y is higher. Heights within 1 unit count as one row,
            // where the smaller X wins: against a best at (200, 100), a control at (50, 99.5) wins
            // and one at (50, 98) does not.
            if (best is null || position.Y > bestPosition.Y + 1f || (MathF.Abs(position.Y - bestPosition.Y) <= 1f && position.X < bestPosition.X))
            {
                best = candidate;
                bestPosition = position;
            }
        }

        // With no candidate the current selection stays as it is and null is returned.
        if (best is not null)
        {
            Select(best.SceneObject, fromNavigation: true);
        }

        return best;
    }

    /// <summary>
    /// The control nearest to <paramref name="from"/> in a screen direction: among the reachable
    /// controls that lie that way (their near edge past the middle of <paramref name="from"/>), the
    /// one whose rectangle is closest, a sideways gap counting twice as much as a gap ahead; on a
    /// tie, the one whose middle is nearest.
    /// </summary>
    internal Selectable? FindSelectable(Selectable from, Vector2 direction)
    {
        if (direction == Vector2.Zero || !MathUtil.IsFinite(direction))
        {
            return null;
        }

        // The direction is reduced to its stronger axis, 0 for X and 1 for Y; an exact diagonal
        // counts as horizontal.
        var axis = MathF.Abs(direction.X) >= MathF.Abs(direction.Y) ? 0 : 1;
        var across = 1 - axis;
        var forward = RectTransform.Get(direction, axis) > 0f;
        var here = from.Rect.WorldBounds;
        var scope = ModalScope?.Transform;
        // A starting control outside the modal group lifts the restriction, so the search covers
        // all registered controls.
        if (scope is not null && !from.Transform.IsChildOf(scope))
        {
            scope = null;
        }

        Selectable? best = null;
        var bestScore = float.PositiveInfinity;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var candidate = _selectables[i];
            if (ReferenceEquals(candidate, from) || !Navigable(candidate) || (scope is not null && !candidate.Transform.IsChildOf(scope)))
            {
                continue;
            }

            var there = candidate.Rect.WorldBounds;
            var hereCenter = RectTransform.Get(here.Center, axis);
            // Measured from the middle, not the far edge, so a control that partly overlaps this
            // one can still be reached.
            var beyond = forward ? RectTransform.Get(there.Min, axis) > hereCenter : RectTransform.Get(there.Max, axis) < hereCenter;
            if (!beyond)
            {
                continue;
            }

            // Both gaps are clamped to 0 when the rectangles overlap on that axis.
            var ahead = MathF.Max(0f, forward ? RectTransform.Get(there.Min, axis) - RectTransform.Get(here.Max, axis) : RectTransform.Get(here.Min, axis) - RectTransform.Get(there.Max, axis));
            var side = MathF.Max(0f, MathF.Max(RectTransform.Get(there.Min, across) - RectTransform.Get(here.Max, across), RectTransform.Get(here.Min, across) - RectTransform.Get(there.Max, across)));
            // A gap of 10 ahead scores 100, while a gap of 6 to the side scores 4 * 36 = 144 and
            // loses.
            var score = (ahead * ahead) + (4f * side * side);
            var distance = Vector2.DistanceSquared(here.Center, there.Center);
            // Scores within 0.5 count as a tie, so small rounding differences leave the choice to
            // the distance between centers.
            if (score < bestScore - 0.5f || (MathF.Abs(score - bestScore) <= 0.5f && distance < bestDistance))
            {
                best = candidate;
                bestScore = score;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// The duplicate check lets a control register repeatedly while a single removal still takes it
    /// out.
    /// </summary>
    internal void AddSelectable(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void RemoveSelectable(Selectable selectable) => _selectables.Remove(selectable);

    internal void AddGroup(CanvasGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    internal void RemoveGroup(CanvasGroup group) => _groups.Remove(group);

    /// <summary>
    /// Controls without area are left out, as there is nothing on screen to move to.
    /// </summary>
    private static bool Navigable(Selectable selectable) =>
        selectable.Navigation.Mode != NavigationMode.None && selectable.IsInteractable() && selectable.Rect.Size is { X: > 0f, Y: > 0f };

    private void RefreshSelectableStates()
    {
        for (var i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].RefreshState();
        }
    }

    /// <summary>
    /// Meant to run once per frame: button presses and repeats are worked out against the state the
    /// previous call left behind.
    /// </summary>
    private void ProcessNavigation()
    {
        // Done first so that no event below goes to a dead object, and through Select so that
        // listeners hear of the loss.
        if (_selected is not null && (_selected.IsDestroyed || !_selected.ActiveInHierarchy))
        {
            Select(null);
        }

        var input = Engine.Input;
        var pad = input.Gamepad;
        _baseEvent.Reset();
        if (_selected is not null)
        {
            Execute<IUpdateSelectedHandler, UiEvent>(_selected, _baseEvent, static (h, e) => h.OnUpdateSelected(e));
        }

        // A text field being typed in keeps the keyboard to itself this frame.
        var keyboardTaken = _baseEvent.Used;
        // Called even when the keyboard is taken, because it also tracks the held direction. Arrow
        // keys ignored meanwhile leave it at None, so a key still down afterwards acts as a new
        // press.
        var direction = ReadDirection(input, pad, keyboardTaken);
        var tab = !keyboardTaken && input.GetKeyDown(Key.Tab);
        var submit = (!keyboardTaken && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) || (pad.South && !_previousPad.South);
        var cancel = (!keyboardTaken && input.GetKeyDown(Key.Escape)) || (pad.East && !_previousPad.East);
        // Stored only after submit and cancel were compared with the old state; any earlier and a
        // pad press would go unnoticed.
        _previousPad = pad;

        if (direction != MoveDirection.None || tab || submit || cancel)
        {
            LastInputWasPointer = false;
        }

        var scope = ModalScope;
        // Worked out after the update handlers ran, since they may have changed the selection.
        var selectedInScope = Selected is { } current && (scope is null || current.Transform.IsChildOf(scope.Transform)) && IsReachable(current);
        if (direction != MoveDirection.None)
        {
            // Without a usable selection the press only picks a starting control; no move is sent.
            if (!selectedInScope)
            {
                SelectFirst();
            }
            else
            {
                _moveEvent.Reset();
                _moveEvent.Direction = direction;
                Execute<IMoveHandler, MoveEvent>(_selected, _moveEvent, static (h, e) => h.OnMove(e));
            }
        }

        if (tab)
        {
            var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (!selectedInScope)
            {
                SelectFirst();
            }
            else
            {
                SelectInReadingOrder(shift ? -1 : 1, scope);
            }
        }

        // Likewise, a submit without a usable selection selects the first control but does not
        // activate it.
        if (submit)
        {
            if (selectedInScope)
            {
                _baseEvent.Reset();
                Execute<ISubmitHandler, UiEvent>(_selected, _baseEvent, static (h, e) => h.OnSubmit(e));
            }
            else
            {
                SelectFirst();
            }
        }

        if (cancel)
        {
            _baseEvent.Reset();
            // Finding an enabled ICancelHandler on the selection or a parent counts as handled,
            // whether or not it marks the event used. With nothing selected the search finds none
            // and CancelPressed is raised.
            var handled = ExecuteHierarchy<ICancelHandler, UiEvent>(Selected, _baseEvent, static (h, e) => h.OnCancel(e)) is not null;
            if (!handled)
            {
                try
                {
                    CancelPressed?.Invoke();
                }
                catch (Exception e)
                {
                    Log.Exception(e, null, "a cancel listener");
                }
            }
        }
    }

    /// <summary>Whether the selection can act: a control that takes input, or any active object that is not a control.</summary>
    private static bool IsReachable(SceneObject obj) => obj.ActiveInHierarchy && (obj.GetComponent<Selectable>() is not { } s || s.IsInteractable());

    /// <summary>The direction asked for this frame: on a new press at once, then repeated while held.</summary>
    private MoveDirection ReadDirection(InputState input, GamepadState pad, bool keyboardTaken)
    {
        var vector = Vector2.Zero;
        if (!keyboardTaken)
        {
            // Opposite keys held together cancel out to 0.
            vector.X += (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
            vector.Y += (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        }

        if (pad.Connected)
        {
            vector += pad.DPad;
            // The squared length is tested, so the stick counts only beyond half deflection.
            if (pad.LeftStick.LengthSquared() > 0.25f)
            {
                vector += pad.LeftStick;
            }
        }

        MoveDirection held;
        // Keyboard, D-pad and stick are summed, so opposing devices can cancel out too; a sum
        // shorter than 0.1 is no direction. Below, equal X and Y strengths resolve to up or down.
        if (!MathUtil.IsFinite(vector) || vector.LengthSquared() < 0.01f)
        {
            held = MoveDirection.None;
        }
        else if (MathF.Abs(vector.X) > MathF.Abs(vector.Y))
        {
            held = vector.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        }
        else
        {
            held = vector.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
        }

        var now = Engine.Time.UnscaledTimeAsDouble;
        if (held == MoveDirection.None)
        {
            // Forgetting the direction makes the next press act at once instead of waiting for a
            // repeat.
            _heldDirection = MoveDirection.None;
            return MoveDirection.None;
        }

        // With the default delay of 0.5 and rate of 10, a press at 2.0 s steps at once, then at
        // about 2.5, 2.6 and 2.7.
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatAt = now + _repeatDelay;
            return held;
        }

        if (now >= _repeatAt)
        {
            // Counting on from the scheduled time, not from now, keeps the rate steady over uneven
            // frames. The backlog is capped at half a second: if the step was due at 10.0 and now
            // is 13.0, the next is due at 12.5, not 10.1. Each call returns at most one step.
            _repeatAt = Math.Max(_repeatAt + (1.0 / _repeatRate), now - 0.5);
            return held;
        }

        return MoveDirection.None;
    }

    /// <summary>Tab and Shift+Tab: the next or previous control, reading the screen line by line.</summary>
    private void SelectInReadingOrder(int step, CanvasGroup? scope)
    {
        var current = Selected?.GetComponent<Selectable>();
        // The selected object may be something other than a control and then has no place in the
        // reading order.
        if (current is null)
        {
            SelectFirst();
            return;
        }

        var here = current.Rect.WorldCenter;
        Selectable? best = null;
        Selectable? wrap = null;
        var bestKey = 0f;
        var wrapKey = 0f;
        for (var i = 0; i < _selectables.Count; i++)
        {
            var candidate = _selectables[i];
            if (ReferenceEquals(candidate, current) || !Navigable(candidate) || (scope is not null && !candidate.Transform.IsChildOf(scope.Transform)))
            {
                continue;
            }

            // A step of -1 negates the keys, so one search for the smallest key serves both
            // directions. Points at heights 80 and 72 fall in bands 10 and 9, with keys of
            // -1000000 + X and -900000 + X, so the higher row comes first.
            var key = ReadingKey(candidate.Rect.WorldCenter) * step;
            var difference = key - (ReadingKey(here) * step);
            // Keeps the nearest key after the current one.
            if (difference > 0f && (best is null || key < bestKey))
            {
                best = candidate;
                bestKey = key;
            }

            // Keeps the smallest key overall, for wrapping round. With keys 10, 20 and 30, Tab on
            // 30 finds nothing after it and goes to 10; Shift+Tab on 10 compares -20 and -30 and
            // goes to 30.
            if (wrap is null || key < wrapKey)
            {
                wrap = candidate;
                wrapKey = key;
            }
        }

        var next = best ?? wrap;
        // Null when no other control can be reached; the selection then stays.
        if (next is not null)
        {
            Select(next.SceneObject, fromNavigation: true);
        }
    }

    /// <summary>Orders points as text is read: rows from the top (8-pixel bands), then left to right.</summary>
    private static float ReadingKey(Vector2 point) => (-MathF.Round(point.Y / 8f) * 100000f) + point.X;
}
