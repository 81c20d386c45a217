using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// Fades its object's canvas group in when it enters (taking input only once fully shown) and
/// out when it exits, each after a short delay, on real time.
/// </summary>
public sealed class CanvasGroupFadeAnimation : MenuAnimationBase
{
    private Tween _tween;
    private Tween _reset;

    public float FadeTo { get; set; } = 1f;

    public float FadeDuration { get; set; } = 0.3f;

    public float AnimateAfter { get; set; } = 0.1f;

    public CanvasGroup? Group => GetComponent<CanvasGroup>();

    public override void DoEntranceAnimation()
    {
        if (Group is not { } group)
        {
            return;
        }

        Reset();
        _tween = group.FadeTo(FadeTo, FadeDuration).SetDelay(AnimateAfter).SetClock(TweenClock.Real).OnComplete(() =>
        {
            group.Interactable = true;
            group.BlocksRaycasts = true;
        });
    }

    public override void DoExitAnimation()
    {
        if (Group is not { } group)
        {
            return;
        }

        _tween.Kill();
        _reset.Kill();
        _tween = group.FadeTo(0f, FadeDuration).SetDelay(AnimateAfter).SetClock(TweenClock.Real);
        _reset = Engine.Tweens.DelayedCall(ExitDuration, Reset).SetClock(TweenClock.Real).SetTarget(this);
    }

    protected override void OnEnable() => EnterOnEnable();

    protected override void OnDisable()
    {
        _reset.Kill();
        Reset();
    }

    /// <summary>Stops the fade and leaves the group hidden and taking no input.</summary>
    private void Reset()
    {
        _tween.Kill();
        if (Group is { } group)
        {
            group.Interactable = false;
            group.BlocksRaycasts = false;
            group.Alpha = 0f;
        }
    }
}
