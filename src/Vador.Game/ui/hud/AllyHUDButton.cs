using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;

namespace Vador.Game.UI.Hud;

/// <summary>
/// One character's button in the ally selection menu's fan: a slot turned about the menu's middle
/// to its place in the fan, an animated part that grows out of the middle when the fan opens and
/// shrinks back when it closes, and the button itself at the end of it — the character's face in
/// its accent, its picture and its key — turned back the other way so that it always stands upright.
/// </summary>
public sealed class AllyHUDButton : Component
{
    /// <summary>Width and height of a button, in reference pixels.</summary>
    public const float Size = 76f;

    internal Button? _button;
    internal RectTransform? _rectTransformToAnimate;
    private RectTransform? _upright;
    private Image? _face;
    private Image? _picture;
    private Color _accent;

    /// <summary>What is clicked or tapped.</summary>
    public Button? Button => _button;

    /// <summary>The part that grows when the fan opens (scale 1) and shrinks away when it closes (scale 0).</summary>
    public RectTransform? RectTransformToAnimate => _rectTransformToAnimate;

    /// <summary>The slot's turn about the menu's middle, degrees counter-clockwise from the right.</summary>
    public float Angle
    {
        get => SceneObject.RectTransform?.LocalRotation ?? 0f;
        set
        {
            if (SceneObject.RectTransform is { } slot)
            {
                slot.LocalRotation = value;
            }

            if (_upright is { } upright)
            {
                upright.LocalRotation = -value;
            }
        }
    }

    /// <summary>The button's own turn, against the slot's (so that it stands upright).</summary>
    public float UprightAngle => _upright?.LocalRotation ?? 0f;

    /// <summary>Whether the button shows it may be pressed (full colour) or not (dimmed).</summary>
    public void ShowInteractable(bool interactable)
    {
        if (_face is { } face)
        {
            face.Color = interactable ? _accent : _accent with { A = 0.45f };
        }

        if (_picture is { } picture)
        {
            picture.Color = interactable ? Color.White : new Color(1f, 1f, 1f, 0.5f);
        }
    }

    /// <summary>
    /// Makes <paramref name="rect"/> a round character button: a disc in <paramref name="accent"/>
    /// that takes the clicks, a dark disc <paramref name="inset"/> inside it, and the character's
    /// picture over both.
    /// </summary>
    internal static (Image Face, Button Button, Image Picture) MakeRound(RectTransform rect, Sprite? disc, Sprite? icon, Color accent, float inset)
    {
        var face = rect.SceneObject.AddComponent<Image>();
        face.Sprite = disc;
        face.Color = accent;
        var button = rect.SceneObject.AddComponent<Button>();
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        button.Transition = SelectableTransition.None;

        var back = RectTransform.Create("Inner", rect).Stretch();
        back.OffsetMin = new Vector2(inset, inset);
        back.OffsetMax = new Vector2(-inset, -inset);
        var backImage = back.SceneObject.AddComponent<Image>();
        backImage.Sprite = disc;
        backImage.Color = new Color(0.09f, 0.06f, 0.16f, 1f);
        backImage.RaycastTarget = false;

        var picture = RectTransform.Create("Picture", rect).Stretch().SceneObject.AddComponent<Image>();
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Rect.OffsetMin = new Vector2(inset + 1f, inset + 1f);
        picture.Rect.OffsetMax = new Vector2(-inset - 1f, -inset - 1f);
        return (face, button, picture);
    }

    /// <summary>
    /// Builds a button in <paramref name="fan"/>: its slot turned to <paramref name="angle"/>, the
    /// button <paramref name="radius"/> away from the middle, shrunk away (the fan starts closed).
    /// </summary>
    public static AllyHUDButton Build(UiFactory ui, RectTransform fan, string name, Color accent, Sprite? disc, Sprite? icon, string key, float angle, float radius)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(fan);
        var slot = RectTransform.Create($"{name} Slot", fan).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        var hud = slot.SceneObject.AddComponent<AllyHUDButton>();
        var animated = RectTransform.Create("Animated", slot).Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        animated.LocalScale = Vector2.Zero;
        var upright = RectTransform.Create($"{name} Button", animated).Place(new Vector2(0.5f, 0.5f), new Vector2(Size), new Vector2(radius, 0f));
        var (faceImage, button, picture) = MakeRound(upright, disc, icon, accent, 6f);

        // The key that chooses it, on a dark little disc at its lower right.
        if (key.Length > 0)
        {
            var badge = RectTransform.Create("Key Badge", upright).Place(new Vector2(1f, 0f), new Vector2(26f, 26f), new Vector2(2f, -2f), new Vector2(1f, 0f));
            var badgeImage = badge.SceneObject.AddComponent<Image>();
            badgeImage.Sprite = disc;
            badgeImage.Color = new Color(0.09f, 0.06f, 0.16f, 0.95f);
            badgeImage.RaycastTarget = false;
            var label = ui.Text(badge, "Key", key, UiFactory.SmallSize, TextAnchor.MiddleCenter);
            label.Rect.Stretch();
        }

        hud._button = button;
        hud._rectTransformToAnimate = animated;
        hud._upright = upright;
        hud._face = faceImage;
        hud._picture = picture;
        hud._accent = accent;
        hud.Angle = angle;
        return hud;
    }
}
