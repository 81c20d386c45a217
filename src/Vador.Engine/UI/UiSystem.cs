using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// The interface module of an engine: its canvases, the layout rebuilds and size notices, the
/// pointer (mouse and every finger) and keyboard and gamepad navigation, and the frame's draw list.
/// </summary>
/// <remarks>
/// Reached as <c>Engine.UI</c>. It runs three times a frame (<see cref="ModuleOrder"/>): right after input (<see cref="FramePhase.EarlyUpdate"/>: canvases
/// sized to the screen, layouts settled, pointer and navigation events sent), after the tweens
/// (<see cref="FramePhase.Update"/>: controls' colour fades), and at the end of the frame
/// (<see cref="FramePhase.EndOfFrame"/>: layouts settled again and <see cref="DrawList"/> filled).
/// Everything is headless and deterministic; the window host only draws the list. When nothing
/// changed, a frame does no layout work at all.
/// </remarks>
public sealed partial class UiSystem : EngineModule
{
    private const int MaxSettlePasses = 8;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<RectTransform> _dimensionQueue = new();
    private readonly List<RectTransform> _dimensionBatch = new();
    private readonly List<IDimensionsChangedHandler> _dimensionHandlers = new();
    private readonly UiMesh _mesh = new();
    private readonly Comparison<Canvas> _canvasOrder;
    private long _canvasEnables;
    private bool _canvasesSorted;
    private int _drawOrder;

    internal UiSystem(GameEngine engine)
        : base(engine, "interface")
    {
        _canvasOrder = CompareCanvases;
        _mesh.Variants = SpriteVariants;
        RunAt(FramePhase.EarlyUpdate, ModuleOrder.InterfaceInput, RunInputPass, "interface: layout and input");
        RunAt(FramePhase.Update, ModuleOrder.InterfaceAnimation, RunAnimationPass, "interface: control states");
        RunAt(FramePhase.EndOfFrame, ModuleOrder.InterfaceDrawing, RunDrawPass, "interface: layout and drawing");
        engine.Debug.Collect += DrawOutlines;
        _moveEvent = new MoveEvent(this);
        _baseEvent = new UiEvent(this);
    }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>What the interface draws this frame (filled at the end of every frame).</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Sharper copies of interface sprites, used where elements are drawn large.</summary>
    public UiSpriteVariants SpriteVariants { get; } = new();

    /// <summary>Measures text (the game's font unless a test gives another).</summary>
    public TextMeasurer Measurer { get; set; } = TextMeasurer.Default;

    /// <summary>Where copied text goes and pasted text comes from; the window host sets the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>With the debug overlay on, outline every interface rectangle.</summary>
    public bool OutlineRects { get; set; } = true;

    /// <summary>
    /// Brings the interface up to date now, without running a frame: canvases sized to the
    /// screen, size notices delivered and layouts rebuilt until nothing changes.
    /// </summary>
    public void Refresh()
    {
        RefreshCanvases();
        SettleLayout();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableOrder = _canvasEnables++;
            _canvases.Add(canvas);
            _canvasesSorted = false;
        }
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
        {
            _canvasesSorted = false;
        }
    }

    internal void AddFading(Graphic graphic) => _fading.Add(graphic);

    internal void QueueDimensionsChanged(RectTransform rect) => _dimensionQueue.Add(rect);

    /// <summary>The canvases in drawing order: sorting order, then enabling order.</summary>
    internal List<Canvas> SortedCanvases
    {
        get
        {
            // Sorting orders may change at any time; check the order cheaply every time.
            if (_canvasesSorted)
            {
                for (var i = 1; i < _sortedCanvases.Count; i++)
                {
                    if (CompareCanvases(_sortedCanvases[i - 1], _sortedCanvases[i]) > 0)
                    {
                        _canvasesSorted = false;
                        break;
                    }
                }
            }

            if (!_canvasesSorted)
            {
                _sortedCanvases.Clear();
                _sortedCanvases.AddRange(_canvases);
                _sortedCanvases.Sort(_canvasOrder);
                _canvasesSorted = true;
            }

            return _sortedCanvases;
        }
    }

    protected override void OnDispose() => Engine.Debug.Collect -= DrawOutlines;

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    internal void RunInputPass()
    {
        RefreshCanvases();
        SettleLayout();
        ProcessPointers();
        ProcessNavigation();
    }

    private void RunAnimationPass()
    {
        var delta = Engine.Time.UnscaledDeltaTime;
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var graphic = _fading[i];
            if (graphic.IsDestroyed || !graphic.StepFade(delta))
            {
                _fading.RemoveAt(i);
            }
        }

        RefreshSelectableStates();
    }

    internal void RunDrawPass()
    {
        RefreshCanvases();
        SettleLayout();
        BuildDrawList();
    }

    private void RefreshCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Refresh();
        }
    }

    /// <summary>Delivers size notices and rebuilds layouts until neither has anything left (a few passes at most).</summary>
    private void SettleLayout()
    {
        for (var pass = 0; pass < MaxSettlePasses; pass++)
        {
            DeliverDimensionNotices();
            if (_layoutQueue.Count == 0 && _dimensionQueue.Count == 0)
            {
                return;
            }

            RebuildQueuedLayouts();
        }

        if (_layoutQueue.Count > 0 || _dimensionQueue.Count > 0)
        {
            Log.Once("ui-layout-unsettled", LogLevel.Warning, $"The interface layout did not settle in {MaxSettlePasses} passes (a layout that keeps changing its own size?); the rest waits for the next frame.");
        }
    }

    private void DeliverDimensionNotices()
    {
        if (_dimensionQueue.Count == 0)
        {
            return;
        }

        _dimensionBatch.Clear();
        _dimensionBatch.AddRange(_dimensionQueue);
        _dimensionQueue.Clear();
        for (var i = 0; i < _dimensionBatch.Count; i++)
        {
            var rect = _dimensionBatch[i];
            rect.DimensionsNoticeDelivered();
            if (rect.IsDestroyed || !rect.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            _dimensionHandlers.Clear();
            rect.SceneObject.GetComponents(_dimensionHandlers);
            for (var h = 0; h < _dimensionHandlers.Count; h++)
            {
                if (_dimensionHandlers[h] is Component { IsActiveAndEnabled: true } component)
                {
                    try
                    {
                        _dimensionHandlers[h].OnRectTransformDimensionsChange();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, component, "OnRectTransformDimensionsChange");
                    }
                }
            }
        }

        _dimensionBatch.Clear();
    }

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        _drawOrder = 0;
        var canvases = SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled)
            {
                list.SetClip(null);
                DrawBranch(list, canvas, canvas.Rect, 1f, null);
            }
        }

        list.SetClip(null);
    }

    private void DrawBranch(UiDrawList list, Canvas canvas, RectTransform rect, float alpha, Rect? clip)
    {
        var obj = rect.SceneObject;
        if (!obj.ActiveInHierarchy || !rect.Enabled)
        {
            return;
        }

        rect.DrawOrder = _drawOrder++;
        if (rect.Group is { } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var graphic = rect.Graphic;
        var clipper = rect.Clipper;
        if (graphic is not null && graphic.IsActiveAndEnabled && (clipper is null || clipper.ShowsOwnGraphic) && IsVisible(rect, clip))
        {
            var color = graphic.Color * graphic.Tint;
            color = color with { A = color.A * alpha };
            if (color.A > 0f)
            {
                _mesh.Begin(list, canvas, graphic, rect.Transform.WorldMatrix, color);
                try
                {
                    graphic.OnPopulate(_mesh);
                }
                catch (Exception e)
                {
                    Log.Exception(e, graphic, "drawing");
                }
            }
        }

        var outerClip = clip;
        if (clipper is not null)
        {
            var bounds = rect.WorldBounds;
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
            if (clip.Value.Width <= 0f || clip.Value.Height <= 0f)
            {
                return;
            }

            list.SetClip(clip);
        }

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.RectTransform is { } child)
            {
                DrawBranch(list, canvas, child, alpha, clip);
            }
        }

        if (clipper is not null)
        {
            list.SetClip(outerClip);
        }
    }

    /// <summary>Whether a rectangle can show anything inside a clip (it is skipped when wholly outside).</summary>
    private static bool IsVisible(RectTransform rect, Rect? clip)
    {
        var size = rect.Rect.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            return false;
        }

        return clip is not { } c || c.Overlaps(rect.WorldBounds);
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }

    private void DrawOutlines(DebugDraw debug)
    {
        if (!OutlineRects)
        {
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var canvases = SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
            {
                Outline(debug, canvases[i].Rect, 1f, null, corners);
            }
        }
    }

    /// <summary>Outlines what is shown: rectangles inside their masks, under groups that are not faded out.</summary>
    private void Outline(DebugDraw debug, RectTransform rect, float alpha, Rect? clip, Span<Vector2> corners)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (rect.Group is { } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        }

        if (alpha <= 0f)
        {
            return;
        }

        var bounds = rect.WorldBounds;
        if (clip is { } c && !c.Overlaps(bounds))
        {
            return;
        }

        rect.GetWorldCorners(corners);
        var color = ReferenceEquals(rect.SceneObject, Selected) ? new Color(1f, 0.85f, 0.2f)
            : rect.Graphic is { RaycastTarget: true } ? new Color(0.3f, 0.9f, 1f, 0.8f)
            : new Color(0.8f, 0.5f, 1f, 0.35f);
        for (var i = 0; i < 4; i++)
        {
            debug.ScreenLine(corners[i], corners[(i + 1) % 4], color);
        }

        if (rect.Clipper is not null)
        {
            clip = clip is { } outer ? Intersect(outer, bounds) : bounds;
        }

        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.RectTransform is { } child)
            {
                Outline(debug, child, alpha, clip, corners);
            }
        }
    }
}
