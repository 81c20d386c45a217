/*
 * Resizes a rectangle to hold a width-to-height ratio as part of the layout rebuild. Changed
 * settings, enabling, disabling and a size that has lost the ratio only mark the layout for
 * rebuild; the two layout calls then do the resizing through UpdateRect. Matches keeps the
 * dimension handler from asking for yet another rebuild once the ratio holds.
 */
using System.Numerics;

namespace Vador.Engine.UI;

/// <summary>
/// Keeps its rectangle at a width-to-height ratio: one side following the other, or the largest
/// rectangle of that shape inside the parent, or the smallest that covers it (a background that
/// must fill any screen without stretching).
/// </summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController, IDimensionsChangedHandler
{
    private AspectMode _mode;
    private float _ratio = 1f;

    public AspectMode AspectMode
    {
        get => _mode;
        set
        {
            if (_mode != value)
            {
                _mode = value;
                SetDirty();
            }
        }
    }

    /// <summary>Width divided by height; kept above zero.</summary>
    public float AspectRatio
    {
        get => _ratio;
        set
        {
            // NaN and infinity keep the old ratio; 0 becomes 0.001 and 5000 becomes 1000, so
            // UpdateRect never divides by zero.
            var ratio = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 1000f) : _ratio;
            if (ratio != _ratio)
            {
                _ratio = ratio;
                SetDirty();
            }
        }
    }

    public void SetLayoutHorizontal() => UpdateRect();

    public void SetLayoutVertical() => UpdateRect();

    void IDimensionsChangedHandler.OnRectTransformDimensionsChange()
    {
        if (SceneObject.RectTransform is { } rect && !Matches(rect))
        {
            SetDirty();
        }
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable() => SetDirty();

    protected override void OnDisable() => SetDirty();

    private void SetDirty() => LayoutRebuilder.MarkLayoutForRebuild(SceneObject.RectTransform);

    private bool Matches(RectTransform rect)
    {
        var size = rect.Size;
        // A rectangle without height counts as matching, which avoids dividing by zero.
        return _mode == AspectMode.None || size.Y <= 0f || MathF.Abs((size.X / size.Y) - _ratio) < 0.001f;
    }

    private void UpdateRect()
    {
        if (!IsActiveAndEnabled || SceneObject.RectTransform is not { } rect)
        {
            return;
        }

        switch (_mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, MathF.Max(0f, rect.Size.X) / _ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, MathF.Max(0f, rect.Size.Y) * _ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                {
                    var parent = rect.Parent?.Size ?? Vector2.Zero;
                    parent = Vector2.Max(parent, Vector2.Zero);
                    var size = parent;
                    // With a 200×100 parent and ratio 1, 100 < 200 holds: fitting flips the test
                    // and narrows the width, giving 100×100, while enveloping raises the height,
                    // giving 200×200.
                    if ((parent.Y * _ratio < parent.X) ^ (_mode == AspectMode.FitInParent))
                    {
                        size.Y = parent.X / _ratio;
                    }
                    else
                    {
                        size.X = parent.Y * _ratio;
                    }

                    rect.AnchorMin = Vector2.Zero;
                    rect.AnchorMax = Vector2.One;
                    rect.AnchoredPosition = Vector2.Zero;
                    // With the anchors on the parent's corners, SizeDelta is the difference from
                    // the parent's size: (-100, 0) for that fitted case, (0, 100) for the
                    // enveloping one.
                    rect.SizeDelta = size - parent;
                    break;
                }
        }
    }
}
