using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tweens;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle, y up. The anchors
/// (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent's rectangle: when
/// they meet, the element keeps its own size (<see cref="SizeDelta"/>) and sits at
/// <see cref="AnchoredPosition"/> from that anchor point; when they are apart, the element stretches
/// with the parent, <see cref="SizeDelta"/> adding to the stretched size (the edge offsets
/// <see cref="OffsetMin"/> and <see cref="OffsetMax"/> say the same thing edge by edge). The
/// <see cref="Pivot"/> (0..1 of the element's own size) is the point the anchored position places,
/// and the point it scales and rotates about.
/// </summary>
/// <remarks>
/// The rectangle drives its object's <see cref="Transform"/>: the local position follows from the
/// anchors and the parent's rectangle, and <see cref="LocalScale"/> and <see cref="LocalRotation"/>
/// are the transform's. Under a <see cref="Canvas"/> a world point is a screen pixel (y up, origin
/// at the bottom-left). Values that are not finite are refused and logged; sizes may go negative,
/// which draws and hits nothing.
/// </remarks>
public sealed class RectTransform : Component, IAnchoredPositionTarget, ISizeDeltaTarget, IAnchorsTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private RectTransform? _parentRect;
    private bool _parentKnown;
    private bool _dimensionsQueued;

    /// <summary>The lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (Accept(value, nameof(AnchorMin)) && value != _anchorMin)
            {
                _anchorMin = value;
                Recalculate();
            }
        }
    }

    /// <summary>The upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (Accept(value, nameof(AnchorMax)) && value != _anchorMax)
            {
                _anchorMax = value;
                Recalculate();
            }
        }
    }

    /// <summary>The point of the rectangle (0..1 of its size) that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (Accept(value, nameof(Pivot)) && value != _pivot)
            {
                _pivot = value;
                Recalculate();
            }
        }
    }

    /// <summary>The pivot's offset from the anchor point the anchors give it.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (Accept(value, nameof(AnchoredPosition)) && value != _anchoredPosition)
            {
                _anchoredPosition = value;
                Recalculate();
            }
        }
    }

    /// <summary>The size beyond what the anchors give: the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (Accept(value, nameof(SizeDelta)) && value != _sizeDelta)
            {
                _sizeDelta = value;
                Recalculate();
            }
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            if (!Accept(value, nameof(OffsetMin)))
            {
                return;
            }

            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Recalculate();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            if (!Accept(value, nameof(OffsetMax)))
            {
                return;
            }

            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Recalculate();
        }
    }

    /// <summary>The rectangle in its own space: the pivot at the origin, y up.</summary>
    public Rect Rect => _rect;

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => _rect.Size;

    /// <summary>The transform's local scale (x and y; the interface is flat).</summary>
    public Vector2 LocalScale
    {
        get => Transform.LocalScale;
        set
        {
            if (Accept(value, nameof(LocalScale)))
            {
                Transform.LocalScale = value;
            }
        }
    }

    /// <summary>The transform's rotation about the view axis, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => Transform.LocalRotation;
        set
        {
            if (float.IsFinite(value))
            {
                Transform.LocalRotation = value;
            }
            else
            {
                Refuse(nameof(LocalRotation), value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The rectangle of the parent object, or null at the root of an interface tree.</summary>
    public RectTransform? Parent
    {
        get
        {
            if (!_parentKnown)
            {
                _parentRect = Transform.Parent?.SceneObject.RectTransform;
                _parentKnown = true;
            }

            return _parentRect;
        }
    }

    /// <summary>The canvas this rectangle is drawn on (the root's), or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            var root = this;
            while (root.Parent is { } up)
            {
                root = up;
            }

            return root.RootCanvas;
        }
    }

    /// <summary>Set by the canvas whose object this is; such a rectangle is sized and placed by the canvas.</summary>
    internal Canvas? RootCanvas { get; set; }

    /// <summary>Whether the rectangle waits in the layout queue as a root.</summary>
    internal bool LayoutQueued { get; set; }

    /// <summary>Where the rectangle came in the last drawing walk (later is on top).</summary>
    internal int DrawOrder { get; set; }

    /// <summary>The enabled graphic of this object (one per object).</summary>
    internal Graphic? Graphic { get; set; }

    /// <summary>The enabled canvas group of this object.</summary>
    internal CanvasGroup? Group { get; set; }

    /// <summary>The enabled mask of this object, which clips its children.</summary>
    internal IClipper? Clipper { get; set; }

    /// <summary>The rectangle of an object, added when it has none (every interface component needs one).</summary>
    public static RectTransform Of(SceneObject obj) => obj.RectTransform ?? obj.AddComponent<RectTransform>();

    /// <summary>Creates an object with a rectangle under <paramref name="parent"/> (null: at the root of the active scene).</summary>
    public static RectTransform Create(string name, RectTransform? parent, Scene? scene = null)
    {
        var obj = parent is null ? new SceneObject(name, scene) : SceneObject.CreateChild(name, parent.SceneObject);
        return Of(obj);
    }

    /// <summary>Creates an inactive object with a rectangle, for builders that add everything before it wakes.</summary>
    public static RectTransform CreateInactive(string name, RectTransform? parent, Scene? scene = null)
    {
        var obj = parent is null ? SceneObject.CreateInactive(name, scene) : SceneObject.CreateChild(name, parent.SceneObject, active: false);
        return Of(obj);
    }

    /// <summary>Stretches over the whole parent: anchors 0 and 1, no offsets.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Recalculate();
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1, y up) and a fixed size there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition = default, Vector2? pivot = null)
    {
        if (!Accept(anchor, nameof(Place)) || !Accept(size, nameof(Place)) || !Accept(anchoredPosition, nameof(Place)))
        {
            return this;
        }

        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Recalculate();
        return this;
    }

    /// <summary>Sets the size along one axis, whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        if (!float.IsFinite(size))
        {
            Refuse(nameof(SetSizeWithCurrentAnchors), size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        var a = (int)axis;
        var parentSize = ParentSize();
        var delta = _sizeDelta;
        var stretch = Get(_anchorMax, a) - Get(_anchorMin, a);
        delta = With(delta, a, size - (Get(parentSize, a) * stretch));
        SizeDelta = delta;
    }

    /// <summary>
    /// Puts the rectangle <paramref name="inset"/> units in from one edge of the parent, with a size
    /// along that axis; the anchors along the axis go to that edge.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        if (!float.IsFinite(inset) || !float.IsFinite(size))
        {
            Refuse(nameof(SetInsetAndSizeFromParentEdge), FormattableString.Invariant($"{inset}, {size}"));
            return;
        }

        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        var position = end ? -inset - (size * (1f - Get(_pivot, axis))) : inset + (size * Get(_pivot, axis));
        _anchoredPosition = With(_anchoredPosition, axis, position);
        Recalculate();
    }

    /// <summary>The rectangle's four corners in world space (screen pixels under a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(_rect.XMin, _rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(_rect.XMax, _rect.YMin), m);
    }

    /// <summary>The smallest upright rectangle in world space (screen pixels) around the four corners.</summary>
    public Rect WorldBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The world point (screen pixel) at the middle of the rectangle.</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(_rect.Center);

    /// <summary>Turns a screen point into this rectangle's own space; false when the rectangle is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        if (Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
        {
            local = Vector2.Transform(screenPoint, inverse);
            return MathUtil.IsFinite(local);
        }

        local = default;
        return false;
    }

    /// <summary>Whether a screen point falls inside the rectangle (edges included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        _rect.Width > 0f && _rect.Height > 0f && ScreenToLocal(screenPoint, out var local) && _rect.Contains(local);

    /// <summary>Recomputes the rectangle from the parent's now, and the children's after it.</summary>
    public void ForceUpdateRect() => Recalculate();

    internal override void OnAttached()
    {
        var obj = SceneObject;
        if (obj.RectTransform is not null && !ReferenceEquals(obj.RectTransform, this))
        {
            Log.Warning("An object has one rectangle; the second one is ignored.", this);
            return;
        }

        obj.RectTransform = this;
        Recalculate();
    }

    internal override void OnTransformParentChanged()
    {
        _parentKnown = false;
        Recalculate();
        LayoutRebuilder.MarkLayoutForRebuildOfParent(this);
    }

    internal override void OnTransformChildrenChanged() => LayoutRebuilder.MarkLayoutForRebuild(this);

    protected override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuildOfParent(this);

    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuildOfParent(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(SceneObject.RectTransform, this))
        {
            SceneObject.RectTransform = null;
        }
    }

    /// <summary>Called by the canvas: the root's size (canvas units) and nothing else.</summary>
    internal void SetCanvasSize(Vector2 size)
    {
        _anchorMin = new Vector2(0.5f, 0.5f);
        _anchorMax = new Vector2(0.5f, 0.5f);
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        if (_sizeDelta != size)
        {
            _sizeDelta = size;
            Recalculate();
        }
    }

    internal void DimensionsNoticeDelivered() => _dimensionsQueued = false;

    /// <summary>
    /// A layout group places this child: anchors at the parent's top-left, <paramref name="position"/>
    /// from the left (x) or down from the top (y), at <paramref name="size"/> (null: its own size delta).
    /// </summary>
    internal void SetLayoutAlongAxis(int axis, float position, float? size, float scale)
    {
        _anchorMin = new Vector2(0f, 1f);
        _anchorMax = new Vector2(0f, 1f);
        if (size is { } s)
        {
            _sizeDelta = With(_sizeDelta, axis, s);
        }

        var length = Get(_sizeDelta, axis);
        var pivot = Get(_pivot, axis);
        var anchored = axis == 0 ? position + (length * pivot * scale) : -position - (length * (1f - pivot) * scale);
        _anchoredPosition = With(_anchoredPosition, axis, anchored);
        Recalculate();
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private Vector2 ParentSize() => Parent?._rect.Size ?? Vector2.Zero;

    private void Recalculate()
    {
        var parent = Parent;
        var parentRect = parent?._rect ?? default;
        var stretch = _anchorMax - _anchorMin;
        var size = (parentRect.Size * stretch) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (!MathUtil.IsFinite(rect.Min) || !MathUtil.IsFinite(rect.Size))
        {
            // Only reachable through extreme values that overflow; keep the last good rectangle.
            Refuse("rectangle", FormattableString.Invariant($"{rect}"));
            return;
        }

        if (RootCanvas is null)
        {
            var anchorPoint = parent is null
                ? Vector2.Zero
                : parentRect.Min + (parentRect.Size * (_anchorMin + (stretch * _pivot)));
            var position = anchorPoint + _anchoredPosition;
            if (MathUtil.IsFinite(position))
            {
                Transform.LocalPosition = position;
            }
        }

        var sizeChanged = rect.Width != _rect.Width || rect.Height != _rect.Height;
        var moved = rect.X != _rect.X || rect.Y != _rect.Y;
        _rect = rect;
        if (!sizeChanged && !moved)
        {
            return;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RectTransform?.Recalculate();
        }

        if (sizeChanged && !_dimensionsQueued)
        {
            _dimensionsQueued = true;
            Engine.UI.QueueDimensionsChanged(this);
        }
    }

    private bool Accept(Vector2 value, string what)
    {
        if (MathUtil.IsFinite(value))
        {
            return true;
        }

        Refuse(what, FormattableString.Invariant($"{value}"));
        return false;
    }

    private void Refuse(string what, string value) =>
        Log.Once($"rect-refused:{what}:{SceneObject.Name}", LogLevel.Warning, $"The rectangle '{SceneObject.Name}' refused {what} = {value}; it keeps its last value.");
}
