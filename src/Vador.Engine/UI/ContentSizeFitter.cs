namespace Vador.Engine.UI;

/// <summary>
/// Sizes its own rectangle to what its content needs: the object's layout elements (a text, a
/// layout group of children) at their minimum or preferred size, per axis. The rectangle grows
/// away from its pivot.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IDimensionsChangedHandler
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit != value)
            {
                _horizontalFit = value;
                SetDirty();
            }
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit != value)
            {
                _verticalFit = value;
                SetDirty();
            }
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);

    public void SetLayoutVertical() => Fit(1, _verticalFit);

    void IDimensionsChangedHandler.OnRectTransformDimensionsChange()
    {
        // A text's preferred height follows its width: a width set from outside asks for a new fit.
        if (_verticalFit != FitMode.Unconstrained && _horizontalFit == FitMode.Unconstrained)
        {
            SetDirty();
        }
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(SceneObject.RectTransform);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || SceneObject.RectTransform is not { } rect)
        {
            return;
        }

        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors((RectAxis)axis, float.IsFinite(size) ? MathF.Max(0f, size) : 0f);
    }
}
