using System.Numerics;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// Slides its element up by <see cref="SlideDistance"/> from where it starts when it enters, and
/// back when it exits, with the OutBack curve after a delay, on real time.
/// </summary>
public sealed class SlideOutAnimation : MenuAnimationBase
{
    private Tween _tween;
    private Vector2 _start;

    public float AnimateAfter { get; set; } = 1f;

    public float SlideDuration { get; set; } = 1.17f;

    public float SlideDistance { get; set; } = 30f;

    /// <summary>Whether the entrance runs when the element is enabled (and starts from its rest position).</summary>
    public bool AnimateOnEnable { get; set; }

    /// <summary>Where the element rests before its entrance (its anchored position when first needed).</summary>
    public Vector2 StartPosition => _start;

    public RectTransform? Rect => SceneObject.RectTransform;

    public override void DoEntranceAnimation()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        if (_start.LengthSquared() < 1e-10f)
        {
            _start = rect.AnchoredPosition;
        }

        if (AnimateOnEnable)
        {
            _tween.Kill();
            rect.AnchoredPosition = _start;
        }

        _tween = rect.AnchorMoveYTo(_start.Y + SlideDistance, SlideDuration).SetDelay(AnimateAfter).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
    }

    public override void DoExitAnimation()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        _tween.Kill();
        _tween = rect.AnchorMoveYTo(_start.Y, SlideDuration).SetDelay(AnimateAfter).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
    }

    protected override void OnEnable()
    {
        if (AnimateOnEnable)
        {
            EnterOnEnable();
        }
    }

    protected override void OnDisable() => _tween.Kill();
}
