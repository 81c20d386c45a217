/*
 * Assembles ready-wired controls as trees of scene objects under a parent the caller supplies,
 * drawing their pictures from one skin by part name. Most methods take the same path: create a
 * rect, add its graphic and layout element, build the children, then add the control component and
 * hand it references to those children. Larger pieces are made from smaller ones, so a change to
 * the shared text, button, panel or focus frame code also reaches the dialog, lists and fields.
 * The factory keeps no record of what it builds and attaches no callbacks; both are left to the
 * caller.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Game.UI;

/// <summary>
/// Builds the game's interface pieces in its skin: canvases at the 1280×720 reference, panels,
/// texts, buttons (with a gold frame that shows the keyboard and gamepad focus), toggles,
/// switches, sliders, text fields, scroll lists, drop-downs, icons, the full-screen dialog and the
/// carousel. Every piece is a plain object tree of the engine's interface components, so a screen
/// can rearrange or restyle what it gets. Sizes are canvas units; text is never under 18.
/// </summary>
public sealed class UiFactory
{
    /// <summary>The screen size layouts are made for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public const float TitleSize = 34f;
    public const float HeadingSize = 26f;
    public const float BodySize = 22f;
    /// <summary>
    /// Also the floor that Text applies to the size it is given, so raising this value enlarges
    /// smaller requests across the interface.
    /// </summary>
    public const float SmallSize = 18f;
    /// <summary>
    /// Used for a button's rect and for its layout minimum and preferred height; the dialog's
    /// button row is derived from it as well, at 56 + 8 = 64.
    /// </summary>
    public const float ButtonHeight = 56f;

    public static readonly Color TextColor = new(0.965f, 0.925f, 0.84f);
    public static readonly Color MutedTextColor = new(0.78f, 0.72f, 0.86f);
    public static readonly Color GoldColor = new(0.95f, 0.76f, 0.31f);
    /// <summary>
    /// The alpha of 0.72 darkens what lies behind the dialog without hiding it completely.
    /// </summary>
    public static readonly Color Backdrop = new(0.04f, 0.02f, 0.1f, 0.72f);

    /// <summary>Tints of controls: a little dim at rest so that pointing and focus light them up.</summary>
    public static readonly ColorBlock ControlColors = new(
        new Color(0.9f, 0.9f, 0.9f),
        Color.White,
        new Color(0.7f, 0.7f, 0.7f),
        Color.White,
        new Color(0.55f, 0.55f, 0.6f, 0.55f),
        1f,
        0.1f);

    public UiFactory(UiSkin skin)
    {
        Skin = skin;
    }

    /// <summary>
    /// Read while a piece is being built. The finished piece holds the sprites themselves, not the
    /// part names.
    /// </summary>
    public UiSkin Skin { get; }

    /// <summary>A canvas at the root of a scene, scaled from the reference resolution (a blend of width and height, so tall windows work too).</summary>
    public Canvas Canvas(Scene scene, string name, int sortingOrder = 0)
    {
        // The type has to be qualified, because inside this class the plain name Canvas means this
        // method.
        var canvas = Engine.UI.Canvas.Create(name, scene, sortingOrder);
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rounded deep violet panel with a gold edge (or the darker inner panel).</summary>
    public Image Panel(RectTransform parent, string name, bool dark = false)
    {
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = Skin.Get(dark ? UiSkin.PanelDark : UiSkin.Panel);
        // Sliced drawing keeps the rounded corners at their own size and stretches the middle, so
        // one picture serves panels of different sizes.
        image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>
    /// Creates a label with the text, size and alignment given, but leaves its rect as created:
    /// callers stretch it, inset it or leave it to a layout group.
    /// </summary>
    public Label Text(RectTransform parent, string name, string text, float size = BodySize, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var label = RectTransform.Create(name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        // A request below the floor is raised instead of refused: 12 becomes 18, while 22 stays
        // 22.
        label.FontSize = MathF.Max(SmallSize, size);
        label.Alignment = alignment;
        // A default argument must be a compile-time constant, which TextColor is not, so null
        // stands for it.
        label.Color = color ?? TextColor;
        // Text does not take the pointer, so a press on a label reaches the graphic beneath it,
        // such as a button's picture.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button with a label (and an icon before it), 56 high, in the colour of its purpose.</summary>
    public Button Button(RectTransform parent, string name, string text, ButtonStyle style = ButtonStyle.Confirm, Sprite? icon = null)
    {
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        // Confirm has no arm of its own and takes the green default, as would a new style until it
        // is given an arm here.
        image.Sprite = Skin.Get(style switch
        {
            ButtonStyle.Replay => UiSkin.ButtonTeal,
            ButtonStyle.Cancel => UiSkin.ButtonViolet,
            _ => UiSkin.ButtonGreen,
        });
        image.Type = ImageType.Sliced;
        // The size is stated twice: the rect's size serves a button placed by hand, and the layout
        // element below speaks for it inside a layout group.
        image.Rect.SizeDelta = new Vector2(200f, ButtonHeight);
        var element = image.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = ButtonHeight;
        element.PreferredHeight = ButtonHeight;
        element.PreferredWidth = 200f;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = ControlColors;
        button.SelectionIndicator = FocusFrame(image.Rect);

        // The child's name matters: Dialog looks up "Label" to reach the OK button's text, so
        // rename both together.
        var label = Text(image.Rect, "Label", text, BodySize, TextAnchor.MiddleCenter);
        label.FontStyle = FontStyle.Bold;
        label.WordWrap = false;
        label.Rect.Stretch();
        // With an icon the text starts at 52, because the icon runs from 12 to 48 and leaves a gap
        // of 4. On the default width of 200 that leaves 134 for the text, against 172 without an
        // icon.
        label.Rect.OffsetMin = new Vector2(icon is null ? 14f : 52f, 2f);
        label.Rect.OffsetMax = new Vector2(-14f, -2f);
        if (icon is not null)
        {
            var glyph = RectTransform.Create("Icon", image.Rect).Place(new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(12f, 0f), new Vector2(0f, 0.5f)).SceneObject.AddComponent<Image>();
            glyph.Sprite = icon;
            glyph.PreserveAspect = true;
            glyph.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>A square button showing only an icon.</summary>
    public Button IconButton(RectTransform parent, string name, string iconPart, ButtonStyle style = ButtonStyle.Cancel, float size = 64f)
    {
        var button = Button(parent, name, string.Empty, style);
        // Button has already set 200 × 56, so both the rect and the layout element are overwritten
        // to make the control square.
        button.Rect.SizeDelta = new Vector2(size, size);
        // The null-forgiving mark holds because Button adds a layout element to this same object.
        var element = button.SceneObject.GetComponent<LayoutElement>()!;
        element.PreferredWidth = size;
        element.PreferredHeight = size;
        // The minimum must follow too: with a size of 40, the 56 left by Button would still hold
        // the control taller than it is wide inside a layout group.
        element.MinHeight = size;
        var glyph = RectTransform.Create("Icon", button.Rect).Stretch().SceneObject.AddComponent<Image>();
        // A margin of 15% on each side scales with the button: at 64 it is 9.6, leaving 44.8 for
        // the icon.
        glyph.Rect.OffsetMin = new Vector2(size * 0.15f, size * 0.15f);
        glyph.Rect.OffsetMax = new Vector2(-size * 0.15f, -size * 0.15f);
        glyph.Sprite = Skin.Get(iconPart);
        glyph.PreserveAspect = true;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>A check box with a label beside it, in a row 48 high.</summary>
    public Toggle Toggle(RectTransform parent, string name, string text, ToggleGroup? group = null)
    {
        var row = RectTransform.Create(name, parent);
        row.SizeDelta = new Vector2(240f, 48f);
        var hit = row.SceneObject.AddComponent<Image>();
        // The invisible image makes the whole row take the pointer, including the part under the
        // label, which lets presses through.
        hit.Color = Color.Clear;
        var element = row.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 48f;
        element.PreferredWidth = 240f;
        var box = RectTransform.Create("Box", row).Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(4f, 0f), new Vector2(0f, 0.5f)).SceneObject.AddComponent<Image>();
        box.Sprite = Skin.Get(UiSkin.ToggleBox);
        var check = RectTransform.Create("Check", box.Rect).Stretch().SceneObject.AddComponent<Image>();
        check.Sprite = Skin.Get(UiSkin.ToggleCheck);
        check.RaycastTarget = false;
        var label = Text(row, "Label", text);
        label.WordWrap = false;
        label.Rect.Stretch();
        // The box starts at 4 and is 40 wide, so it ends at 44; starting the text at 54 leaves a
        // gap of 10.
        label.Rect.OffsetMin = new Vector2(54f, 0f);
        var toggle = row.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Colors = ControlColors;
        toggle.Graphic = check;
        toggle.SelectionIndicator = FocusFrame(row);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A sliding on/off switch (green when on) with a label before it.</summary>
    public Checkbox Switch(RectTransform parent, string name, string text)
    {
        // Unlike the row of Toggle, this one has no graphic of its own, so presses are taken by
        // the track and not by the label.
        var row = RectTransform.Create(name, parent);
        row.SizeDelta = new Vector2(300f, 48f);
        var element = row.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 48f;
        element.PreferredWidth = 300f;
        var label = Text(row, "Label", text);
        label.WordWrap = false;
        label.Rect.Stretch();
        // Keeps the text clear of the track, which is 80 wide and 4 from the right edge: 84 in use
        // plus a gap of 12. The label gets 204 of the 300.
        label.Rect.OffsetMax = new Vector2(-96f, 0f);
        var track = RectTransform.Create("Track", row).Place(new Vector2(1f, 0.5f), new Vector2(80f, 40f), new Vector2(-4f, 0f), new Vector2(1f, 0.5f)).SceneObject.AddComponent<Image>();
        track.Sprite = Skin.Get(UiSkin.SwitchTrack);
        track.Type = ImageType.Sliced;
        track.Color = new Color(0.32f, 0.26f, 0.46f);
        var knob = RectTransform.Create("Knob", track.Rect).Place(new Vector2(0.5f, 0.5f), new Vector2(36f, 36f));
        var knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Sprite = Skin.Get(UiSkin.SwitchKnob);
        // The knob covers part of the track, so it lets the pointer through to the button there.
        knobImage.RaycastTarget = false;
        var button = track.SceneObject.AddComponent<Button>();
        button.Colors = ControlColors;
        button.SelectionIndicator = FocusFrame(track.Rect);
        // The returned component sits on the track, not on the row. To move, hide or lay out the
        // whole switch, use the track's parent.
        var checkbox = track.SceneObject.AddComponent<Checkbox>();
        checkbox.ActiveBGColor = new Color(0.31f, 0.72f, 0.42f);
        checkbox.CheckboxIndicatorRectTransform = knob;
        return checkbox;
    }

    /// <summary>A horizontal slider: a dark track, a gold fill up to the value and a round handle.</summary>
    public Slider Slider(RectTransform parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var track = RectTransform.Create(name, parent);
        track.SizeDelta = new Vector2(280f, 40f);
        var hit = track.SceneObject.AddComponent<Image>();
        // The clear image covers the full 40 of height, so the slider can be pressed above and
        // below the thin rail.
        hit.Color = Color.Clear;
        var element = track.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 40f;
        element.PreferredWidth = 280f;
        var rail = RectTransform.Create("Rail", track).Stretch();
        // At the default 280 × 40 this gives a rail 252 long and 16 high; the margins leave room
        // for the handle, which is 32 across and so larger than the rail is high.
        rail.OffsetMin = new Vector2(14f, 12f);
        rail.OffsetMax = new Vector2(-14f, -12f);
        var railImage = rail.SceneObject.AddComponent<Image>();
        railImage.Sprite = Skin.Get(UiSkin.SliderTrack);
        railImage.Type = ImageType.Sliced;
        railImage.RaycastTarget = false;
        var fill = RectTransform.Create("Fill", rail);
        fill.AnchorMin = Vector2.Zero;
        // Both anchors lie on the rail's left edge and the size is zero, so the fill has no width
        // until the slider drives it.
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.SizeDelta = Vector2.Zero;
        var fillImage = fill.SceneObject.AddComponent<Image>();
        fillImage.Sprite = Skin.Get(UiSkin.SliderFill);
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        var handle = RectTransform.Create("Handle", rail);
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.SizeDelta = new Vector2(32f, 32f);
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Sprite = Skin.Get(UiSkin.SliderHandle);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.Colors = ControlColors;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The range and the whole-number rule go in before the value; in the other order, the
        // value would meet the range the component starts with.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Value = value;
        slider.SelectionIndicator = FocusFrame(track);
        return slider;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public InputField Field(RectTransform parent, string name, string placeholder, int characterLimit = 0)
    {
        var background = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        background.Sprite = Skin.Get(UiSkin.Field);
        background.Type = ImageType.Sliced;
        background.Rect.SizeDelta = new Vector2(300f, 52f);
        var element = background.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 52f;
        element.PreferredWidth = 300f;
        var area = RectTransform.Create("Text Area", background.Rect).Stretch();
        area.OffsetMin = new Vector2(16f, 6f);
        area.OffsetMax = new Vector2(-16f, -6f);
        // Clips text that is longer than the field, so it stops at the padding instead of running
        // over the edge. The visible area is 268 × 40.
        area.SceneObject.AddComponent<RectMask>();
        // The with expression changes the alpha on a copy, so the shared muted colour stays as it
        // is.
        var hint = Text(area, "Placeholder", placeholder, BodySize, TextAnchor.MiddleLeft, MutedTextColor with { A = 0.7f });
        hint.Rect.Stretch();
        hint.WordWrap = false;
        var text = Text(area, "Text", string.Empty);
        text.Rect.Stretch();
        var field = background.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.Colors = ControlColors;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = characterLimit;
        field.SelectionIndicator = FocusFrame(background.Rect);
        return field;
    }

    /// <summary>A vertical list that scrolls inside a dark panel: see <see cref="ScrollArea"/>.</summary>
    public (ScrollView View, RectTransform Content) ScrollList(RectTransform parent, string name, float spacing = 8f)
    {
        var frame = Panel(parent, name, dark: true);
        // The view is placed on the panel's own object, and the inset keeps rows and bar off the
        // panel's edge. Callers add their rows to Content, not to the view.
        return ScrollArea(frame.Rect, spacing, inset: 8f);
    }

    /// <summary>
    /// Makes <paramref name="area"/> scroll its content vertically: a masked viewport over it, a
    /// content column that grows with its children (laid out top to bottom) and a scroll bar at its
    /// right edge. The scroll view sits on the area itself.
    /// </summary>
    public (ScrollView View, RectTransform Content) ScrollArea(RectTransform area, float spacing = 8f, float inset = 0f)
    {
        var viewport = RectTransform.Create("Viewport", area).Stretch();
        viewport.OffsetMin = new Vector2(inset, inset);
        // The extra 22 on the right is the bar's 14 plus a gap of 8. With an inset of 8 the
        // viewport ends 30 from the area's edge and the bar covers 8 to 22.
        viewport.OffsetMax = new Vector2(-inset - 22f, -inset);
        viewport.SceneObject.AddComponent<RectMask>();

        // See-through, but it takes the pointer: a drag anywhere in the view scrolls.
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var content = RectTransform.Create("Content", viewport);
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        // With the pivot on the top edge, added rows extend the content downwards and the first
        // row stays in place.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = RectPadding.All(4);
        column.ChildForceExpandHeight = false;
        // The anchors and zero size above give the content no height, so this fitter supplies it
        // from the column's rows. Without it there would be nothing to scroll.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var track = RectTransform.Create("Scrollbar", area);
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1f, 0.5f);
        // Negative because the anchors already span the area's height: an inset of 8 gives -24, a
        // bar 12 short at each end, and an inset of 0 gives -8.
        track.SizeDelta = new Vector2(14f, -(2f * (inset + 4f)));
        track.AnchoredPosition = new Vector2(-inset, 0f);
        var trackImage = track.SceneObject.AddComponent<Image>();
        trackImage.Sprite = Skin.Get(UiSkin.ScrollTrack);
        trackImage.Type = ImageType.Sliced;
        var handle = RectTransform.Create("Handle", track).Stretch();
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Sprite = Skin.Get(UiSkin.ScrollHandle);
        handleImage.Type = ImageType.Sliced;
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handleImage;
        bar.Colors = ControlColors;
        bar.HandleRect = handle;
        // Keeps keyboard and gamepad focus from stopping on the bar, which has no focus frame to
        // show it.
        bar.Navigation = Navigation.None;

        var view = area.SceneObject.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        view.VerticalScrollbar = bar;
        return (view, content);
    }

    /// <summary>A drop-down list showing its choice, with an arrow.</summary>
    public Dropdown Dropdown(RectTransform parent, string name, IEnumerable<string> options)
    {
        var background = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        background.Sprite = Skin.Get(UiSkin.Field);
        background.Type = ImageType.Sliced;
        background.Rect.SizeDelta = new Vector2(260f, 52f);
        var element = background.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 52f;
        element.PreferredWidth = 260f;
        var caption = Text(background.Rect, "Caption", string.Empty);
        caption.WordWrap = false;
        caption.Rect.Stretch();
        caption.Rect.OffsetMin = new Vector2(16f, 0f);
        // The arrow takes 24 plus its 14 from the edge, 38 in all, so 44 leaves a gap of 6. The
        // caption is 200 wide.
        caption.Rect.OffsetMax = new Vector2(-44f, 0f);
        var arrow = RectTransform.Create("Arrow", background.Rect).Place(new Vector2(1f, 0.5f), new Vector2(24f, 24f), new Vector2(-14f, 0f), new Vector2(1f, 0.5f)).SceneObject.AddComponent<Image>();
        arrow.Sprite = Skin.Get(UiSkin.IconArrowDown);
        arrow.RaycastTarget = false;
        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.Colors = ControlColors;
        dropdown.CaptionText = caption;
        dropdown.ListSprite = Skin.Get(UiSkin.Panel);
        dropdown.ItemSprite = Skin.Get(UiSkin.PanelDark);
        dropdown.ItemColor = new Color(1f, 1f, 1f, 0.9f);
        dropdown.ListColor = Color.White;
        dropdown.FontSize = BodySize;
        dropdown.ItemHeight = 46f;
        dropdown.SelectionIndicator = FocusFrame(background.Rect);
        // Options go in last, once the caption, pictures and item sizes they are shown with are in
        // place.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>
    /// Makes a square picture of a skin part; a sprite of another shape is fitted inside without
    /// distortion. It lets the pointer through, and it has no layout element, so add one where a
    /// layout group must keep its size, as Dialog does.
    /// </summary>
    public Image Icon(RectTransform parent, string name, string part, float size = 48f)
    {
        var image = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = Skin.Get(part);
        image.PreserveAspect = true;
        image.Rect.SizeDelta = new Vector2(size, size);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The full-screen confirmation dialog on a canvas of its own above the others: a dimmed
    /// backdrop that takes every press, a panel with an icon, a title, a message and the
    /// confirm and cancel buttons with a springy gap between them.
    /// </summary>
    public FullscreenDialog Dialog(Scene scene, string name = "Fullscreen Dialog", int sortingOrder = 100)
    {
        var canvas = Canvas(scene, name, sortingOrder);

        // Built asleep, so that the dialog wakes (and closes itself) with everything in place.
        var root = RectTransform.CreateInactive("Dialog", canvas.Rect).Stretch();
        var backdrop = root.SceneObject.AddComponent<Image>();
        backdrop.Color = Backdrop;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // The dialog starts invisible; this group covers the backdrop and the panel together and
        // is handed to the dialog below.
        group.Alpha = 0f;

        var panel = Panel(root, "Panel");
        // Only the width of 640 lasts: the fitter below replaces the height of 360 with what the
        // contents need. Padding leaves 560 for the contents.
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(640f, 360f));
        // A second group on the panel alone lets its contents fade separately from the backdrop.
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(40, 40, 28, 32);
        column.Spacing = 14f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var top = Icon(panel.Rect, "Top Icon", UiSkin.IconStar, 56f);
        var topElement = top.SceneObject.AddComponent<LayoutElement>();
        topElement.PreferredHeight = 56f;
        var title = Text(panel.Rect, "Title", string.Empty, TitleSize, TextAnchor.MiddleCenter, GoldColor);
        title.FontStyle = FontStyle.Bold;
        var message = Text(panel.Rect, "Description", string.Empty, BodySize, TextAnchor.UpperCenter);

        var row = RectTransform.Create("Buttons", panel.Rect);
        var rowElement = row.SceneObject.AddComponent<LayoutElement>();
        rowElement.PreferredHeight = ButtonHeight + 8f;
        var buttons = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        buttons.ChildAlignment = TextAnchor.MiddleCenter;
        // Without forced expansion the two buttons keep their 200 each and the spacer its 24, 424
        // of the 560 before any spacing, centred in the row.
        buttons.ChildForceExpandWidth = false;
        buttons.ChildForceExpandHeight = false;
        var cancel = Button(row, "Cancel Button", "CANCEL", ButtonStyle.Cancel);
        var spacer = RectTransform.Create("Spacer", row);
        spacer.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 24f;
        var ok = Button(row, "Ok Button", "OK", ButtonStyle.Confirm);
        // Built here because Button returns no reference to the icon it makes, and the dialog
        // needs one. The label keeps its plain inset of 14, so its text stays centred on the whole
        // button.
        var replay = RectTransform.Create("Replay Icon", ok.Rect).Place(new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(14f, 0f), new Vector2(0f, 0.5f)).SceneObject.AddComponent<Image>();
        replay.Sprite = Skin.Get(UiSkin.IconReplay);
        replay.PreserveAspect = true;
        replay.RaycastTarget = false;

        var dialog = root.SceneObject.AddComponent<FullscreenDialog>();
        dialog.TitleText = title;
        dialog.DescriptionText = message;
        dialog.OkButton = ok;
        // Button returns only the button, so its label is found again by child name. If no child
        // has that name the result is null, not an exception.
        dialog.OkButtonText = ok.SceneObject.RectTransform!.Transform.Find("Label")?.SceneObject.GetComponent<Label>();
        dialog.CancelButton = cancel;
        // The cast holds because Button sets its own Image as the target graphic.
        dialog.OkButtonBackgroundImage = (Image)ok.TargetGraphic!;
        dialog.GreenButtonSprite = Skin.Get(UiSkin.ButtonGreen);
        dialog.TealButtonSprite = Skin.Get(UiSkin.ButtonTeal);
        dialog.ReplayImage = replay;
        dialog.TopIconImage = top;
        dialog.CanvasGroup = group;
        dialog.MainContentCanvasGroup = panelGroup;
        dialog.MainContentRectransform = panel.Rect;
        dialog.AnimatedSpacer = spacer;
        // A reference added to the dialog later must be assigned above this line, before the
        // object wakes.
        root.SceneObject.SetActive(true);
        return dialog;
    }

    /// <summary>A carousel: a masked window onto a strip of pictures laid out side by side.</summary>
    public Carousel Carousel(RectTransform parent, string name, int itemWidth = 180)
    {
        var window = RectTransform.Create(name, parent);
        window.SizeDelta = new Vector2(480f, 220f);
        window.SceneObject.AddComponent<RectMask>();
        var strip = RectTransform.Create("Strip", window);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = Vector2.One;
        strip.SizeDelta = Vector2.Zero;
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.Padding = new RectPadding(0, 0, 8, 8);
        // The row leaves the pictures' widths alone, so itemWidth is not imposed on them: the
        // caller must make them that wide. At 180 with the spacing of 24, the left edges of
        // neighbours are 204 apart.
        row.ChildControlWidth = false;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var carousel = window.SceneObject.AddComponent<Carousel>();
        carousel.ItemsContainer = strip;
        carousel.EachItemWidth = itemWidth;
        // An unselected picture 180 wide is drawn about 148 wide.
        carousel.UnselectedItemScale = new Vector2(0.82f, 0.82f);
        carousel.UnselectedItemAlpha = 0.35f;
        return carousel;
    }

    /// <summary>The gold frame shown around a focused control (stretched a little outside it, hidden until needed).</summary>
    private SceneObject FocusFrame(RectTransform around)
    {
        var frame = RectTransform.Create("Focus", around).Stretch();
        // Offsets pointing outwards make the frame 6 larger on each side, so a 200 × 56 button
        // gets a frame of 212 × 68. As a child of the control, it follows its moves and size
        // changes.
        frame.OffsetMin = new Vector2(-6f, -6f);
        frame.OffsetMax = new Vector2(6f, 6f);
        var image = frame.SceneObject.AddComponent<Image>();
        image.Sprite = Skin.Get(UiSkin.FocusFrame);
        image.Type = ImageType.Sliced;
        // Otherwise the frame, which lies over the control and past its edges, would take presses
        // itself.
        image.RaycastTarget = false;
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }
}
