using System.Numerics;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// Tweens of interface elements that every screen uses: slides, fades and turns. Each runs on
/// real time (it plays on while the game is paused), with an optional ease and a completion callback.
/// </summary>
public static class UIObjectTween
{
    /// <summary>Interface units moved per unit of slide distance.</summary>
    public const float SlideUnit = 100f;

    /// <summary>Moves the anchored position by <paramref name="slideDistance"/> × 100 units in a direction.</summary>
    public static Tween SlideRect(RectTransform rect, Slide direction, float slideDistance, float duration, Action? callback = null, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var step = slideDistance * SlideUnit;
        var offset = direction switch
        {
            Slide.Up => new Vector2(0f, step),
            Slide.Right => new Vector2(step, 0f),
            Slide.Down => new Vector2(0f, -step),
            Slide.Left => new Vector2(-step, 0f),
            _ => Vector2.Zero,
        };
        return Finish(rect.AnchorMoveTo(rect.AnchoredPosition + offset, duration), callback, ease);
    }

    /// <summary>The opposite direction; anything outside the four gives <see cref="Slide.Up"/>.</summary>
    public static Slide ReverseSlideDirection(Slide direction) => direction switch
    {
        Slide.Left => Slide.Right,
        Slide.Right => Slide.Left,
        Slide.Up => Slide.Down,
        Slide.Down => Slide.Up,
        _ => Slide.Up,
    };

    /// <summary>The direction at a position of the enumeration (designer data stores it as a number).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not 0 to 3.</exception>
    public static Slide GetSlideByIndex(int index)
    {
        var values = Enum.GetValues<Slide>();
        if ((uint)index >= (uint)values.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A slide direction index is 0 to {values.Length - 1}.");
        }

        return values[index];
    }

    public static Tween FadeImage(Image image, float opacity, float duration, Action? callback = null, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Finish(image.FadeTo(opacity, duration), callback, ease);
    }

    public static Tween FadeCanvasGroup(CanvasGroup group, float opacity, float duration, Action? callback = null, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Finish(group.FadeTo(opacity, duration), callback, ease);
    }

    /// <summary>Turns the element to <paramref name="angle"/> degrees about the view axis.</summary>
    public static Tween RotateUIElement(RectTransform rect, float angle, float duration, Action? callback = null, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Finish(rect.Transform.LocalRotateTo(angle, duration), callback, ease);
    }

    /// <summary>Kills the tween if it is still running.</summary>
    public static void CleanupTween(Tween tween)
    {
        if (tween.IsActive)
        {
            tween.Kill();
        }
    }

    private static Tween Finish(Tween tween, Action? callback, Ease ease)
    {
        tween = tween.SetEase(ease).SetClock(TweenClock.Real);
        return callback is null ? tween : tween.OnComplete(callback);
    }
}
