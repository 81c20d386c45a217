using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// The menu button that turns a half turn as the menu opens or closes, showing the opened or the
/// closed menu picture, with an exit button shown only while the menu is open. It takes no input
/// while it turns.
/// </summary>
public sealed class MenuToggle : Component
{
    private Tween _turn;

    public Sprite? OpenedMenuSprite { get; set; }

    public Sprite? ClosedMenuSprite { get; set; }

    public float AnimDuration { get; set; } = 0.4f;

    /// <summary>Shown exactly while the opened picture is.</summary>
    public SceneObject? ExitButton { get; set; }

    public Button? Button => GetComponent<Button>();

    public void AnimateToggle(bool open)
    {
        var button = Button;
        if (button is not null)
        {
            button.Interactable = false;
        }

        var rect = SceneObject.RectTransform ?? AddComponent<RectTransform>();
        var angle = rect.LocalRotation - 180f;
        if (angle < -360f)
        {
            angle = -180f;
        }

        _turn.Kill();
        _turn = rect.Transform.LocalRotateTo(angle, AnimDuration).SetEase(Ease.OutCirc).SetClock(TweenClock.Real).OnComplete(() =>
        {
            if (button is { IsDestroyed: false })
            {
                button.Interactable = true;
            }
        });

        var sprite = open ? OpenedMenuSprite : ClosedMenuSprite;
        if (button?.TargetGraphic is Image image)
        {
            image.Sprite = sprite;
        }

        if (ExitButton is { IsDestroyed: false } exit)
        {
            exit.SetActive(open);
        }
    }
}
