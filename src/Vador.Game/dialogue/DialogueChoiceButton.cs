using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.UI;
using Vador.Game.UI;

namespace Vador.Game.Dialogue;

/// <summary>
/// One choice of a menu in a conversation box: a dark rounded row with its number and its text.
/// The pointer over it selects it, a click or a tap takes it; the selected row wears the gold
/// focus frame and gold text, whichever way it was selected (pointer, keys, gamepad).
/// </summary>
public sealed class DialogueChoiceButton : Component, IPointerEnterHandler, IPointerDownHandler, IPointerClickHandler
{
    public const float RowHeight = 52f;

    private static readonly Color Resting = new(0.9f, 0.88f, 0.95f, 0.92f);
    private static readonly Color Chosen = Color.White;

    public SayDialog? Owner { get; set; }

    /// <summary>Its place among the choices shown.</summary>
    public int Index { get; set; }

    public Image? Background { get; set; }

    public Label? Number { get; set; }

    public Label? Text { get; set; }

    public SceneObject? Frame { get; set; }

    public bool IsSelected { get; private set; }

    /// <summary>A row under <paramref name="parent"/> for the choice at <paramref name="index"/>.</summary>
    public static DialogueChoiceButton Create(UiFactory ui, RectTransform parent, SayDialog owner, int index)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var background = RectTransform.Create($"Choice {index + 1}", parent).SceneObject.AddComponent<Image>();
        background.Sprite = ui.Skin.Get(UiSkin.PanelDark);
        background.Type = ImageType.Sliced;
        background.Rect.SizeDelta = new Vector2(520f, RowHeight);
        var element = background.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = RowHeight;
        element.PreferredHeight = RowHeight;

        var frame = RectTransform.Create("Focus", background.Rect).Stretch();
        frame.OffsetMin = new Vector2(-5f, -5f);
        frame.OffsetMax = new Vector2(5f, 5f);
        var frameImage = frame.SceneObject.AddComponent<Image>();
        frameImage.Sprite = ui.Skin.Get(UiSkin.FocusFrame);
        frameImage.Type = ImageType.Sliced;
        frameImage.RaycastTarget = false;

        var number = ui.Text(background.Rect, "Number", $"{index + 1}", UiFactory.SmallSize, TextAnchor.MiddleCenter, UiFactory.MutedTextColor);
        number.Rect.Place(new Vector2(0f, 0.5f), new Vector2(40f, RowHeight), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        number.WordWrap = false;

        var text = ui.Text(background.Rect, "Text", string.Empty, UiFactory.BodySize);
        text.Rect.Stretch();
        text.Rect.OffsetMin = new Vector2(52f, 4f);
        text.Rect.OffsetMax = new Vector2(-18f, -4f);
        text.BestFit = true;
        text.MinSize = (int)UiFactory.SmallSize;
        text.MaxSize = (int)UiFactory.BodySize;

        var button = background.SceneObject.AddComponent<DialogueChoiceButton>();
        button.Owner = owner;
        button.Index = index;
        button.Background = background;
        button.Number = number;
        button.Text = text;
        button.Frame = frame.SceneObject;
        button.SetSelected(false);
        return button;
    }

    /// <summary>Shows a choice's text, selected or not.</summary>
    public void Show(string text, bool selected)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }

        SetSelected(selected);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        Frame?.SetActive(selected);
        if (Text is not null)
        {
            Text.Color = selected ? UiFactory.GoldColor : UiFactory.TextColor;
        }

        if (Background is not null)
        {
            Background.Color = selected ? Chosen : Resting;
        }
    }

    public void OnPointerEnter(PointerEvent eventData) => Owner?.PointTo(Index);

    /// <summary>A press on a choice is the choice's own, not the box's "go on".</summary>
    public void OnPointerDown(PointerEvent eventData) => Owner?.PointTo(Index);

    public void OnPointerClick(PointerEvent eventData)
    {
        eventData.Use();
        Owner?.Take(Index);
    }
}
