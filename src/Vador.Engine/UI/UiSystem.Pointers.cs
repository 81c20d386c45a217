using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Presses on the same element within this many seconds count up <see cref="PointerEvent.ClickCount"/>.</summary>
    public const float MultiClickTime = 0.3f;

    private readonly Dictionary<int, PointerEvent> _pointers = new();
    private readonly List<PointerEvent> _pointerList = new();
    private readonly List<SceneObject> _chain = new();
    private float _dragThreshold = 10f;

    /// <summary>How far (screen pixels at 96 dots per inch, more on denser screens) a press moves before it becomes a drag.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = float.IsFinite(value) && value >= 0f ? value : _dragThreshold;
    }

    /// <summary>Whether the pointer (a click, a touch, the wheel) was used more lately than the keyboard or gamepad.</summary>
    public bool LastInputWasPointer { get; private set; } = true;

    /// <summary>The mouse's pointer, or a finger's; null when it has not been seen.</summary>
    public PointerEvent? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether a screen point (pixels, y up) is over an interface graphic that takes the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost graphic under a screen point that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = SortedCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = RaycastBranch(canvas.Rect, screenPoint, blocked: false);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled component of <paramref name="target"/> that implements <typeparamref name="T"/>; true if there was one.</summary>
    internal static bool Execute<T, TArg>(SceneObject? target, TArg argument, Action<T, TArg> call) where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return false;
        }

        var found = false;
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is { IsActiveAndEnabled: true } component)
            {
                found = true;
                try
                {
                    call(handler, argument);
                }
                catch (Exception e)
                {
                    Log.Exception(e, component, typeof(T).Name);
                }
            }
        }

        return found;
    }

    /// <summary>The object, from <paramref name="start"/> up through its parents, that first has an enabled <typeparamref name="T"/>.</summary>
    internal static SceneObject? GetHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Sends an event to the first object from <paramref name="start"/> upwards that handles it; returns that object.</summary>
    internal static SceneObject? ExecuteHierarchy<T, TArg>(SceneObject? start, TArg argument, Action<T, TArg> call) where T : class
    {
        var handler = GetHandler<T>(start);
        Execute(handler, argument, call);
        return handler;
    }

    private static Graphic? RaycastBranch(RectTransform rect, Vector2 point, bool blocked)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveInHierarchy || !rect.Enabled)
        {
            return null;
        }

        if (rect.Group is { } group)
        {
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        }

        var childrenReachable = rect.Clipper is null || rect.WorldBounds.Contains(point);
        if (childrenReachable)
        {
            var children = rect.Transform.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                if (children[i].SceneObject.RectTransform is { } child)
                {
                    var hit = RaycastBranch(child, point, blocked);
                    if (hit is not null)
                    {
                        return hit;
                    }
                }
            }
        }

        if (blocked || rect.Graphic is not { RaycastTarget: true } graphic || !graphic.IsActiveAndEnabled)
        {
            return null;
        }

        return rect.ScreenToLocal(point, out var local) && graphic.IsHit(local) ? graphic : null;
    }

    private void ProcessPointers()
    {
        var input = Engine.Input;
        if (input.TouchSupported || input.TouchCount > 0)
        {
            // Fingers drive the interface (a phone, or the mouse playing a finger): the mouse does not.
            if (_pointers.TryGetValue(PointerEvent.MouseId, out var mouse))
            {
                ReleasePointer(mouse, canceled: true);
            }

            ProcessTouches(input);
            return;
        }

        var pointer = Pointer(PointerEvent.MouseId);
        ProcessPointer(
            pointer,
            input.MousePosition,
            input.GetMouseButtonDown(MouseButton.Left),
            input.GetMouseButtonUp(MouseButton.Left),
            canceled: false,
            new Vector2(0f, input.MouseWheel));
    }

    private void ProcessTouches(InputState input)
    {
        for (var i = 0; i < _pointerList.Count; i++)
        {
            _pointerList[i].Seen = false;
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var pointer = Pointer(touch.FingerId);
            pointer.Seen = true;
            var ended = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            ProcessPointer(pointer, touch.Position, touch.Phase == TouchPhase.Began, ended, touch.Phase == TouchPhase.Canceled, Vector2.Zero);
            if (ended)
            {
                // A lifted finger is nowhere: it leaves everything it was over.
                UpdateInside(pointer, null);
            }
        }

        // A finger that vanished without being lifted (the window lost focus) lets go of what it held.
        for (var i = 0; i < _pointerList.Count; i++)
        {
            var pointer = _pointerList[i];
            if (!pointer.Seen && pointer.PointerId != PointerEvent.MouseId && (pointer.IsPressed || pointer.Inside.Count > 0))
            {
                ReleasePointer(pointer, canceled: true);
            }
        }
    }

    private PointerEvent Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var pointer))
        {
            pointer = new PointerEvent(this, id);
            _pointers[id] = pointer;
            _pointerList.Add(pointer);
        }

        return pointer;
    }

    private void ProcessPointer(PointerEvent pointer, Vector2 position, bool pressed, bool released, bool canceled, Vector2 scroll)
    {
        pointer.Reset();
        pointer.Delta = pointer.Known ? position - pointer.Position : Vector2.Zero;
        pointer.Known = true;
        pointer.Position = position;
        pointer.ScrollDelta = scroll;
        if (pressed || scroll != Vector2.Zero || (pointer.IsPressed && pointer.Delta != Vector2.Zero))
        {
            LastInputWasPointer = true;
        }

        var hit = Raycast(position);
        var hovered = hit?.SceneObject;
        pointer.Hovered = hovered;
        UpdateInside(pointer, hovered);

        if (pressed)
        {
            Press(pointer, hovered);
        }

        if (pointer.IsPressed && pointer.DragTarget is not null && !released)
        {
            Drag(pointer);
        }

        if (released && pointer.IsPressed)
        {
            Release(pointer, hovered, canceled);
        }

        if (scroll != Vector2.Zero && hovered is not null)
        {
            ExecuteHierarchy<IScrollHandler, PointerEvent>(hovered, pointer, static (h, e) => h.OnScroll(e));
        }
    }

    private void UpdateInside(PointerEvent pointer, SceneObject? hovered)
    {
        _chain.Clear();
        for (var t = hovered?.Transform; t is not null; t = t.Parent)
        {
            _chain.Add(t.SceneObject);
        }

        var inside = pointer.Inside;
        for (var i = 0; i < inside.Count; i++)
        {
            var obj = inside[i];
            if (!_chain.Contains(obj))
            {
                Execute<IPointerExitHandler, PointerEvent>(obj, pointer, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (var i = _chain.Count - 1; i >= 0; i--)
        {
            var obj = _chain[i];
            if (!inside.Contains(obj))
            {
                Execute<IPointerEnterHandler, PointerEvent>(obj, pointer, static (h, e) => h.OnPointerEnter(e));
            }
        }

        inside.Clear();
        inside.AddRange(_chain);
        _chain.Clear();
    }

    private void Press(PointerEvent pointer, SceneObject? hovered)
    {
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        pointer.Delta = Vector2.Zero;

        // Pressing outside the selected control takes the selection away from it.
        var selectable = GetHandler<ISelectHandler>(hovered);
        if (!ReferenceEquals(selectable, Selected))
        {
            Select(null);
        }

        var downHandler = GetHandler<IPointerDownHandler>(hovered);
        var pressed = downHandler ?? GetHandler<IPointerClickHandler>(hovered);
        var now = Engine.Time.UnscaledTime;
        pointer.ClickCount = pressed is not null && ReferenceEquals(pressed, pointer.LastPressed) && now - pointer.LastClickTime < MultiClickTime ? pointer.ClickCount + 1 : 1;
        pointer.LastPressed = pressed;
        pointer.LastClickTime = now;
        pointer.PressTime = now;
        pointer.Pressed = pressed;
        Execute<IPointerDownHandler, PointerEvent>(downHandler, pointer, static (h, e) => h.OnPointerDown(e));

        pointer.DragTarget = GetHandler<IDragHandler>(hovered);
        if (pointer.DragTarget is not null)
        {
            Execute<IInitializePotentialDragHandler, PointerEvent>(pointer.DragTarget, pointer, static (h, e) => h.OnInitializePotentialDrag(e));
        }
    }

    private void Drag(PointerEvent pointer)
    {
        if (!pointer.IsDragging)
        {
            // Denser screens need a longer move for the same distance under the finger; a density merely assumed does not count.
            var threshold = _dragThreshold * MathF.Max(1f, Engine.Screen.ReportedDpi / 96f);
            if (Vector2.DistanceSquared(pointer.Position, pointer.PressPosition) < threshold * threshold)
            {
                return;
            }

            Execute<IBeginDragHandler, PointerEvent>(pointer.DragTarget, pointer, static (h, e) => h.OnBeginDrag(e));
            pointer.IsDragging = true;

            // Dragging something else than what was pressed (a button in a scrolled list) lets the press go, without a click.
            if (!ReferenceEquals(pointer.DragTarget, pointer.Pressed))
            {
                Execute<IPointerUpHandler, PointerEvent>(pointer.Pressed, pointer, static (h, e) => h.OnPointerUp(e));
                pointer.Pressed = null;
            }

            pointer.EligibleForClick = false;
        }

        if (pointer.Delta != Vector2.Zero)
        {
            Execute<IDragHandler, PointerEvent>(pointer.DragTarget, pointer, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(PointerEvent pointer, SceneObject? hovered, bool canceled)
    {
        Execute<IPointerUpHandler, PointerEvent>(pointer.Pressed, pointer, static (h, e) => h.OnPointerUp(e));
        var clickHandler = GetHandler<IPointerClickHandler>(hovered);
        if (!canceled && pointer.EligibleForClick && pointer.Pressed is not null && ReferenceEquals(pointer.Pressed, clickHandler))
        {
            Execute<IPointerClickHandler, PointerEvent>(pointer.Pressed, pointer, static (h, e) => h.OnPointerClick(e));
        }

        if (pointer.IsDragging)
        {
            Execute<IEndDragHandler, PointerEvent>(pointer.DragTarget, pointer, static (h, e) => h.OnEndDrag(e));
        }

        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.Pressed = null;
        pointer.DragTarget = null;
        pointer.EligibleForClick = false;
    }

    /// <summary>Lets go of whatever a pointer holds and is over (a finger gone, the mouse replaced by fingers).</summary>
    private void ReleasePointer(PointerEvent pointer, bool canceled)
    {
        if (pointer.IsPressed)
        {
            Release(pointer, null, canceled);
        }

        if (pointer.Inside.Count > 0)
        {
            UpdateInside(pointer, null);
        }

        pointer.Hovered = null;
    }
}
