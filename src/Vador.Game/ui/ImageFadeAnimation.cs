/*
 * Both animations work through two tween handles: enabling sets the starting alpha and then lets
 * the base class decide whether the entrance runs, while the exit starts a fade to zero and a
 * timer that ends it. Disabling kills both handles, so neither goes on working on a disabled
 * element.
 */
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>Fades its object's image up from a faint start when it enters, and out when it exits, on real time.</summary>
public sealed class ImageFadeAnimation : MenuAnimationBase
{
    private Tween _tween;
    private Tween _stop;

    public float InitialAlpha { get; set; } = 0.2f;

    public float FadeTo { get; set; } = 1f;

    public float FadeDuration { get; set; } = 0.3f;

    public float AnimateAfter { get; set; } = 0.1f;

    public Image? Image => GetComponent<Image>();

    public override void DoEntranceAnimation()
    {
        if (Image is not { } image)
        {
            return;
        }

        _tween.Kill();
        _tween = image.FadeTo(FadeTo, FadeDuration).SetDelay(AnimateAfter).SetClock(TweenClock.Real);
    }

    public override void DoExitAnimation()
    {
        if (Image is not { } image)
        {
            return;
        }

        _tween.Kill();
        _stop.Kill();
        _tween = image.FadeTo(0f, FadeDuration).SetClock(TweenClock.Real);
        // ExitDuration bounds the fade: with 0.15 against a FadeDuration of 0.3, the tween is
        // stopped about halfway, wherever the alpha then stands.
        _stop = Engine.Tweens.DelayedCall(ExitDuration, () => _tween.Kill()).SetClock(TweenClock.Real).SetTarget(this);
    }

    protected override void OnEnable()
    {
        if (Image is { } image)
        {
            image.Color = image.Color with { A = InitialAlpha };
        }

        EnterOnEnable();
    }

    protected override void OnDisable()
    {
        _stop.Kill();
        _tween.Kill();
    }
}
