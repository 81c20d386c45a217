using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Lays out its object's children (active ones with a rectangle, not ignoring layout) inside its
/// rectangle less the <see cref="Padding"/>, placed by <see cref="ChildAlignment"/> when they do not
/// fill it. Children it lays out are anchored at its top-left corner. It is itself a layout element:
/// its sizes are what its children need, so groups nest and fitters can size them.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IDimensionsChangedHandler
{
    private readonly List<RectTransform> _children = new();
    private readonly List<ILayoutIgnorer> _ignorers = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;
    private RectPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _laidOutSize = new(float.NaN, float.NaN);

    public RectPadding Padding
    {
        get => _padding;
        set
        {
            if (_padding != value)
            {
                _padding = value;
                SetDirty();
            }
        }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            if (_childAlignment != value)
            {
                _childAlignment = value;
                SetDirty();
            }
        }
    }

    public RectTransform Rect => RectTransform.Of(SceneObject);

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    /// <summary>The children being laid out, in sibling order (gathered when the horizontal inputs are worked out).</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var children = Rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy || obj.RectTransform is not { } rect || Ignores(obj))
            {
                continue;
            }

            _children.Add(rect);
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    void IDimensionsChangedHandler.OnRectTransformDimensionsChange()
    {
        // A size this group has already laid out for needs nothing more.
        if (Rect.Size != _laidOutSize)
        {
            SetDirty();
        }
    }

    /// <summary>Asks for this group's layout to be rebuilt.</summary>
    public void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(SceneObject.RectTransform);

    protected override void Awake()
    {
        _ = Rect;
    }

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable()
    {
        _laidOutSize = new Vector2(float.NaN, float.NaN);
        SetDirty();
    }

    internal override void OnTransformChildrenChanged() => SetDirty();

    /// <summary>Records the sizes the group needs along an axis.</summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        totalMin = Sane(totalMin);
        totalPreferred = MathF.Max(totalMin, Sane(totalPreferred));
        totalFlexible = Sane(totalFlexible);
        _totalMin = RectTransform.With(_totalMin, axis, totalMin);
        _totalPreferred = RectTransform.With(_totalPreferred, axis, totalPreferred);
        _totalFlexible = RectTransform.With(_totalFlexible, axis, totalFlexible);
    }

    protected float GetTotalMinSize(int axis) => RectTransform.Get(_totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(_totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(_totalFlexible, axis);

    /// <summary>0 for the left or top, 0.5 for the middle, 1 for the right or bottom, by <see cref="ChildAlignment"/>.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of this size (without padding) starts along an axis, from the left or the top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        var available = RectTransform.Get(Rect.Size, axis);
        var surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? _padding.Left : _padding.Top) + (surplus * GetAlignmentOnAxis(axis));
    }

    /// <summary>Places a child along an axis, <paramref name="position"/> from the left (or down from the top), at a size (null: its own).</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float position, float? size = null, float scale = 1f)
    {
        child.SetLayoutAlongAxis(axis, Sane(position), size is { } s ? MathF.Max(0f, Sane(s)) : null, scale);
    }

    /// <summary>Marks the end of a vertical layout pass: the size laid out for.</summary>
    protected void LayoutDone() => _laidOutSize = Rect.Size;

    /// <summary>Sets a setting and asks for a rebuild when it changed.</summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }

    private static float Sane(float value) => float.IsFinite(value) ? value : 0f;

    private bool Ignores(SceneObject obj)
    {
        _ignorers.Clear();
        obj.GetComponents(_ignorers);
        for (var i = 0; i < _ignorers.Count; i++)
        {
            if (_ignorers[i].IgnoreLayout && _ignorers[i] is Component { Enabled: true })
            {
                return true;
            }
        }

        return false;
    }
}
