namespace Vador.Engine.UI;

/// <summary>
/// Overrides what its object tells layout groups: minimum, preferred and flexible sizes (below 0:
/// no opinion, the object's other elements decide), at a <see cref="LayoutPriority"/> of 1 so it
/// wins over images and texts. <see cref="IgnoreLayout"/> takes the object out of its parent's
/// group altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, Sane(value));
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, Sane(value));
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, Sane(value));
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, Sane(value));
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, Sane(value));
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, Sane(value));
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Set(ref _layoutPriority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    /// <summary>Not a number counts as "no opinion".</summary>
    private static float Sane(float value) => float.IsFinite(value) ? value : -1f;

    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(SceneObject.RectTransform);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
