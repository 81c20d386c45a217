using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>Fading a group in or out with its input switched at the same time (real time).</summary>
public static class CanvasGroupExtensions
{
    /// <summary>Makes the group take input and block the pointer at once, and fades it to opaque.</summary>
    public static Tween FadeInInteractable(this CanvasGroup group, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Interactable = true;
        group.BlocksRaycasts = true;
        return group.FadeTo(1f, duration).SetClock(TweenClock.Real);
    }

    /// <summary>Stops the group taking input and blocking the pointer at once, and fades it out.</summary>
    public static Tween FadeOut(this CanvasGroup group, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return group.FadeTo(0f, duration).SetClock(TweenClock.Real);
    }
}
