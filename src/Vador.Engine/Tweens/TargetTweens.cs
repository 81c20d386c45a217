using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tweens;

/// <summary>
/// Tweens of things other modules implement: opacities (<see cref="IAlphaTarget"/>, e.g. canvas
/// groups), colours (<see cref="IColorTarget"/>, e.g. images), and the anchored positions, sizes
/// and anchors of interface rectangles (<see cref="IAnchoredPositionTarget"/>,
/// <see cref="ISizeDeltaTarget"/>, <see cref="IAnchorsTarget"/>). The target is the object given.
/// </summary>
public static class TargetTweens
{
    public static Tween FadeTo(this IAlphaTarget target, float alpha, float duration) =>
        TransformTweens.Float(target, FloatProperty.AlphaTarget, alpha, duration);

    /// <summary>Tweens the colour's alpha, keeping its other channels free.</summary>
    public static Tween FadeTo(this IColorTarget target, float alpha, float duration) =>
        TransformTweens.Float(target, FloatProperty.ColorTargetAlpha, alpha, duration);

    public static Tween ColorTo(this IColorTarget target, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var core = Tween.NewColor(target, ColorProperty.ColorTarget, color, duration);
        return core is null ? Tween.None : new Tween(core);
    }

    public static Tween AnchorMoveTo(this IAnchoredPositionTarget target, Vector2 anchoredPosition, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchoredPosition, TweenAxes.Both, anchoredPosition, duration);

    /// <summary>Tweens the anchored x; y stays free for other writers.</summary>
    public static Tween AnchorMoveXTo(this IAnchoredPositionTarget target, float x, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchoredPosition, TweenAxes.X, new Vector2(x, 0f), duration);

    /// <summary>Tweens the anchored y; x stays free for other writers.</summary>
    public static Tween AnchorMoveYTo(this IAnchoredPositionTarget target, float y, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchoredPosition, TweenAxes.Y, new Vector2(0f, y), duration);

    /// <summary>Knocks the anchored position and lets it spring back (see <see cref="TransformTweens.PunchScale"/>).</summary>
    public static Tween PunchAnchor(this IAnchoredPositionTarget target, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TransformTweens.Punch(target, PunchProperty.AnchoredPosition, punch, duration, vibrato, elasticity);

    /// <summary>Tweens the size delta (the size, for a rectangle whose anchors meet).</summary>
    public static Tween SizeTo(this ISizeDeltaTarget target, Vector2 sizeDelta, float duration) =>
        TransformTweens.Vector(target, Vector2Property.SizeDelta, TweenAxes.Both, sizeDelta, duration);

    /// <summary>Tweens the size delta's x (the width); y stays free for other writers.</summary>
    public static Tween SizeXTo(this ISizeDeltaTarget target, float x, float duration) =>
        TransformTweens.Vector(target, Vector2Property.SizeDelta, TweenAxes.X, new Vector2(x, 0f), duration);

    /// <summary>Tweens the size delta's y (the height); x stays free for other writers.</summary>
    public static Tween SizeYTo(this ISizeDeltaTarget target, float y, float duration) =>
        TransformTweens.Vector(target, Vector2Property.SizeDelta, TweenAxes.Y, new Vector2(0f, y), duration);

    public static Tween AnchorMinTo(this IAnchorsTarget target, Vector2 anchor, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchorMin, TweenAxes.Both, anchor, duration);

    public static Tween AnchorMaxTo(this IAnchorsTarget target, Vector2 anchor, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchorMax, TweenAxes.Both, anchor, duration);

    /// <summary>Tweens the lower anchor's x; its y stays free.</summary>
    public static Tween AnchorMinXTo(this IAnchorsTarget target, float x, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchorMin, TweenAxes.X, new Vector2(x, 0f), duration);

    /// <summary>Tweens the upper anchor's x; its y stays free.</summary>
    public static Tween AnchorMaxXTo(this IAnchorsTarget target, float x, float duration) =>
        TransformTweens.Vector(target, Vector2Property.AnchorMax, TweenAxes.X, new Vector2(x, 0f), duration);
}
