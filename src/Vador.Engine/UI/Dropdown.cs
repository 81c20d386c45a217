/*
 * Keeps a list of option strings and a chosen index, and builds the pop-up objects anew each time
 * it opens. Show creates a cover over the whole canvas, then a panel with one button per option on
 * top of it. A row's button sets Value and calls Hide, while the cover's button and the
 * DropdownCloser only call Hide. The field _blocker holds the root of the open list, so destroying
 * that one object removes everything Show built. Set and ClearOptions keep the index in range and
 * refresh the caption.
 */
using System.Numerics;
using Vador.Engine.Rendering;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A choice among <see cref="Options"/>: the caption shows the chosen one; a click, tap or submit
/// opens the list under the control, over everything else, where a click or submit chooses and
/// Escape or a click outside closes it. The list is built from the look settings here
/// (<see cref="ListSprite"/>, <see cref="ItemSprite"/>, <see cref="ItemHeight"/>…).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    private readonly List<string> _options = new();
    private int _value;
    /// <summary>
    /// Root of the open list, null while closed. IsExpanded also tests IsDestroyed, because a
    /// reference can remain here after the object itself is gone.
    /// </summary>
    private RectTransform? _blocker;

    /// <summary>Raised with the chosen index when it changes.</summary>
    public UiAction<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option.</summary>
    public Label? CaptionText { get; set; }

    public IReadOnlyList<string> Options => _options;

    public Sprite? ListSprite { get; set; }

    public Sprite? ItemSprite { get; set; }

    public Color ListColor { get; set; } = new(0.17f, 0.13f, 0.32f, 0.97f);

    public Color ItemColor { get; set; } = new(1f, 1f, 1f, 0.08f);

    public Color ItemTextColor { get; set; } = Color.White;

    public float ItemHeight { get; set; } = 44f;

    public float FontSize { get; set; } = 22f;

    /// <summary>Options shown at once before the list scrolls.</summary>
    public int VisibleItems { get; set; } = 6;

    /// <summary>The chosen index (0 while there are no options).</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _blocker is { IsDestroyed: false };

    /// <summary>
    /// Null entries become empty strings. Running Set again with the same index fills the caption
    /// when the first options arrive, without raising OnValueChanged.
    /// </summary>
    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options.Select(o => o ?? string.Empty));
        Set(_value, notify: false);
    }

    /// <summary>
    /// Resets the index directly, so OnValueChanged is not raised even if another option was
    /// chosen.
    /// </summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent eventData) => Show();

    /// <summary>
    /// The event is used up only when the control is interactable; otherwise it is left for others
    /// to handle.
    /// </summary>
    public void OnSubmit(UiEvent eventData)
    {
        if (IsInteractable())
        {
            eventData.Use();
            Show();
        }
    }

    /// <summary>Opens the list (nothing when it is open or there are no options).</summary>
    public void Show()
    {
        if (!IsInteractable() || IsExpanded || _options.Count == 0 || Rect.Canvas is not { } canvas)
        {
            return;
        }

        // A see-through cover over the whole canvas: a press outside the list closes it.
        var blocker = RectTransform.Create($"{Name} List", canvas.Rect).Stretch();
        blocker.Transform.SetAsLastSibling();
        var cover = blocker.SceneObject.AddComponent<Image>();
        // The image is invisible but still a raycast target, which gives the cover's button
        // something for the pointer to hit.
        cover.Color = Color.Clear;
        var closer = blocker.SceneObject.AddComponent<Button>();
        closer.Transition = SelectableTransition.None;
        closer.Navigation = Navigation.None;
        closer.OnClick.AddListener(Hide);
        var group = blocker.SceneObject.AddComponent<CanvasGroup>();
        group.Modal = true;
        // Sits on the root of the list, above every row, so a cancel raised inside the list ends
        // in Hide.
        blocker.SceneObject.AddComponent<DropdownCloser>().Dropdown = this;

        Span<Vector2> corners = stackalloc Vector2[4];
        Rect.GetWorldCorners(corners);
        var bottomLeft = canvas.ScreenToCanvas(corners[0]);
        var width = Rect.Size.X;
        // The inner Math.Max keeps the upper bound at 1 or more, since Math.Clamp throws when its
        // bounds cross. Ten options with VisibleItems at 6 show 6 rows, and 6 * 44 + 8 gives a
        // height of 272; the 8 is the viewport's margin of 4 at top and bottom.
        var shown = Math.Clamp(_options.Count, 1, Math.Max(1, VisibleItems));
        var height = (shown * ItemHeight) + 8f;
        // Opens downward only if the panel stays above the canvas's bottom edge. With a height of
        // 272, a control whose bottom is at 300 leaves 28 and opens below; at 200 the result is
        // -72, so the panel is pivoted at its bottom and raised by the control's height to start
        // from its top edge.
        var below = bottomLeft.Y - height >= 0f;
        var panel = RectTransform.Create("Options", blocker);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = new Vector2(0f, below ? 1f : 0f);
        panel.SizeDelta = new Vector2(width, height);
        panel.AnchoredPosition = below ? bottomLeft : bottomLeft + new Vector2(0f, Rect.Size.Y);
        var background = panel.SceneObject.AddComponent<Image>();
        background.Sprite = ListSprite;
        background.Type = ImageType.Sliced;
        background.Color = ListColor;

        var viewport = RectTransform.Create("Viewport", panel).Stretch();
        viewport.OffsetMin = new Vector2(4f, 4f);
        viewport.OffsetMax = new Vector2(-4f, -4f);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        // Full height of all rows, however many are visible: ten options make 440 units inside a
        // viewport of 264, and the scroll view moves the difference.
        content.SizeDelta = new Vector2(0f, _options.Count * ItemHeight);
        var scroll = panel.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.MovementType = ScrollMovementType.Clamped;

        Button? current = null;
        for (var i = 0; i < _options.Count; i++)
        {
            // A copy per row is needed because the lambda below captures the variable; capturing i
            // would give every row the loop's final value.
            var index = i;
            var item = RectTransform.Create($"Option {i}", content);
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = Vector2.One;
            item.Pivot = new Vector2(0.5f, 1f);
            // Rows are spaced by ItemHeight but are 2 units shorter, which leaves a gap. At 44,
            // row 2 starts 88 units down and is 42 high.
            item.SizeDelta = new Vector2(0f, ItemHeight - 2f);
            item.AnchoredPosition = new Vector2(0f, -i * ItemHeight);
            var look = item.SceneObject.AddComponent<Image>();
            look.Sprite = ItemSprite;
            look.Type = ImageType.Sliced;
            // The chosen row has three times the opacity, capped at 1: 0.08 becomes 0.24.
            look.Color = i == _value ? ItemColor with { A = MathF.Min(1f, ItemColor.A * 3f) } : ItemColor;
            var button = item.SceneObject.AddComponent<Button>();
            button.Colors = Colors;
            button.OnClick.AddListener(() =>
            {
                // Listeners of OnValueChanged run here, before the list closes. Choosing the
                // current option again raises nothing but still closes the list.
                Value = index;
                Hide();
            });
            var text = RectTransform.Create("Label", item).Stretch();
            text.OffsetMin = new Vector2(14f, 0f);
            text.OffsetMax = new Vector2(-14f, 0f);
            var label = text.SceneObject.AddComponent<Label>();
            label.Text = _options[i];
            label.RichText = false;
            label.FontSize = FontSize;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.WordWrap = false;
            label.RaycastTarget = false;
            if (i == _value)
            {
                current = button;
            }
        }

        _blocker = blocker;
        var system = Engine.UI;
        if (current is not null)
        {
            // Focus starts on the chosen row, so keyboard or gamepad movement continues from
            // there; it counts as navigation only if the last input was not the pointer.
            system.Select(current.SceneObject, fromNavigation: !system.LastInputWasPointer);
            scroll.ScrollIntoView(current.Rect);
        }
    }

    /// <summary>Closes the list and gives the focus back to the control.</summary>
    public void Hide()
    {
        if (_blocker is { IsDestroyed: false } blocker)
        {
            blocker.SceneObject.Destroy();
            blocker.SceneObject.SetActive(false);
        }

        _blocker = null;
        if (IsActiveAndEnabled)
        {
            Select();
        }
    }

    /// <summary>
    /// The list is a child of the canvas, not of this control, so it has to be closed explicitly
    /// when the control is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <summary>
    /// Clamps instead of rejecting: with 3 options, 7 becomes 2 and -1 becomes 0. The change is
    /// judged after clamping, and the index and caption are updated before listeners run.
    /// </summary>
    private void Set(int value, bool notify)
    {
        var clamped = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        var changed = clamped != _value;
        _value = clamped;
        RefreshCaption();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>
    /// Indexing relies on _value being in range, which Set and ClearOptions ensure. Assigning
    /// CaptionText does not call this; a new label gets its text at the next change of options or
    /// value.
    /// </summary>
    private void RefreshCaption()
    {
        if (CaptionText is { } caption)
        {
            caption.RichText = false;
            caption.Text = _options.Count == 0 ? string.Empty : _options[_value];
        }
    }
}
