/*
 * Builds the whole interface showcase in code: one canvas under a UiShowcase component that serves
 * as the hub for state and callbacks. Build creates the camera and the UiFactory, then calls a
 * helper for the backdrop, the header, the three panels and the toast. The helpers make widgets
 * through the factory, wire their events to methods of the showcase, and store on it the pieces it
 * has to reach later, such as the carousel, the timer ring and the health bar. Sizes that depend
 * on the window's shape are given twice, to the widget and to its ScreenOrientationHandler, so the
 * two must be changed together.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Game.Foundation;
using Vador.Game.UI;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Game.Scenes;

/// <summary>
/// Every interface piece of the game on one screen, to try with the mouse, a finger
/// (<c>--touch</c>), the keyboard alone or a gamepad: buttons, toggles, switches, a slider, a text
/// field, a drop-down, the costume carousel, a scrolling list, a timer ring and a bar, a blinking
/// icon, the turning menu button, entrance animations, a sliding note, and the full-screen dialog.
/// Three panels side by side in a wide window stack up in a tall one. Open it with
/// <c>--scene UiShowcase</c>.
/// </summary>
public static class UiShowcaseScene
{
    public const string Path = "_Project/Scenes/UiShowcase";

    /// <summary>The picture behind the panels.</summary>
    public const string BackdropPicture = "art/backgrounds/sky.png";

    /// <summary>
    /// Fills the window by itself when the backdrop picture is not among the content.
    /// </summary>
    public static readonly Color Background = new(0.08f, 0.06f, 0.16f);

    /// <summary>The panels' heights one under another in a tall window (the middle one holds the carousel and the list).</summary>
    private static readonly float[] PortraitHeights = [330f, 430f, 330f];

    /// <summary>
    /// Order matters here: the showcase has to exist before the helpers run, because they write
    /// into its properties and bind its methods as listeners. Sibling order counts too: the
    /// backdrop goes in first to lie behind the panels, and the toast after them to pass over them.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera", scene) { Tag = TagType.MainCamera.GetValue() }.AddComponent<Vador.Engine.Rendering.Camera>();
        camera.BackgroundColor = Background;

        var ui = new UiFactory(UiSkin.Load(scene.Engine));
        var canvas = ui.Canvas(scene, "Showcase Canvas");
        var root = canvas.Rect;
        var showcase = canvas.SceneObject.AddComponent<UiShowcase>();
        showcase.Factory = ui;

        Backdrop(scene, root);
        var status = Header(ui, root, showcase);
        showcase.Status = status;

        var controls = Column(ui, root, "Controls Panel", "Controls", 0);
        var carousel = Column(ui, root, "Carousel Panel", "Costumes and a list", 1);
        var animations = Column(ui, root, "Animations Panel", "Animations", 2);
        // The two panels of plain controls get a scrolling body. The carousel panel takes its body
        // as it is, since its chapter list already scrolls by itself.
        Controls(ui, Scrolling(ui, controls), showcase);
        CarouselAndList(ui, carousel, showcase);
        Animations(ui, Scrolling(ui, animations), showcase);

        // The buttons that open the dialog and show the toast were wired above, before these two
        // properties are set. That works because the listeners hold the showcase itself and reach
        // its properties at the click, after Build has returned.
        showcase.Dialog = ui.Dialog(scene);
        showcase.Toast = Toast(ui, root);
        // Added last, when the orientation handlers of the footer, the panels and the carousel are
        // already in place under the canvas.
        canvas.SceneObject.AddComponent<ScreenOrientationManager>();
    }

    private static void Backdrop(Scene scene, RectTransform root)
    {
        // The picture is optional: without it the scene still builds and the camera's background
        // colour shows instead.
        if (!scene.Engine.Content.Exists(BackdropPicture))
        {
            return;
        }

        // Covers any window without stretching: the picture's shape is kept, its overflow cut.
        var sky = RectTransform.Create("Backdrop", root).SceneObject.AddComponent<RawImage>();
        sky.Texture = BackdropPicture;
        // Keeps the picture, which covers the window, from taking clicks and touches.
        sky.RaycastTarget = false;
        sky.Color = new Color(0.75f, 0.72f, 0.85f);
        var fitter = sky.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectMode.EnvelopeParent;
        // Width over height of the picture, about 2.84. The fitter works from this number and not
        // from the loaded texture, so a picture of another shape needs a new value here.
        fitter.AspectRatio = 2048f / 720f;
    }

    /// <summary>
    /// Lays out the title at the top left, the orientation label at the top right and the footer
    /// along the bottom. The orientation label is stored on the showcase here, while the status
    /// label is returned for Build to store.
    /// </summary>
    private static Label Header(UiFactory ui, RectTransform root, UiShowcase showcase)
    {
        var title = ui.Text(root, "Title", "Interface showcase", UiFactory.TitleSize, TextAnchor.MiddleLeft, UiFactory.GoldColor);
        title.FontStyle = FontStyle.Bold;
        title.WordWrap = false;
        title.Rect.Place(new Vector2(0f, 1f), new Vector2(520f, 56f), new Vector2(32f, -12f));
        var slide = title.SceneObject.AddComponent<SlideOutAnimation>();
        slide.AnimateOnEnable = true;
        slide.AnimateAfter = 0.1f;
        slide.SlideDuration = 0.4f;
        slide.SlideDistance = 6f;

        var footer = RectTransform.Create("Footer", root);
        footer.AnchorMin = Vector2.Zero;
        footer.AnchorMax = new Vector2(1f, 0f);
        footer.Pivot = new Vector2(0.5f, 0f);
        // The footer is stretched between the left and right edges, so -48 is a margin and not a
        // width: 24 units stay free on either side. The second number is the real height.
        footer.SizeDelta = new Vector2(-48f, 48f);
        footer.AnchoredPosition = new Vector2(0f, 10f);
        var row = footer.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        // With forced expansion off, the status keeps its preferred 420 units and the hint, the
        // one child with a flexible width, takes what is left.
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        var footerSize = footer.SceneObject.AddComponent<ScreenOrientationHandler>();
        footerSize.AdaptHeightValue = true;
        footerSize.HeightPortrait = 72f;
        footerSize.HeightLandscape = 48f;

        var hint = ui.Text(footer, "Hint", "Arrows, Tab or the stick move · Enter or A chooses · Esc or B goes back", UiFactory.SmallSize, TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        hint.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        var status = ui.Text(footer, "Status", "Ready.", UiFactory.SmallSize, TextAnchor.MiddleRight);
        status.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 420f;
        showcase.Orientation = ui.Text(root, "Orientation", string.Empty, UiFactory.SmallSize, TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        showcase.Orientation.Rect.Place(new Vector2(1f, 1f), new Vector2(420f, 40f), new Vector2(-32f, -20f));
        return status;
    }

    /// <summary>One of the three panels: side by side in a wide window, one under another in a tall one.</summary>
    private static RectTransform Column(UiFactory ui, RectTransform root, string name, string heading, int index)
    {
        var panel = ui.Panel(root, name);
        // The landscape position, repeated in the handler below. Panels 400 wide stand at a step
        // of 420, so indexes 0, 1 and 2 give x = -420, 0 and 420 with gaps of 20, and the three
        // together span 1240 units around the centre.
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(400f, 560f), new Vector2((index - 1) * 420f, -80f), new Vector2(0.5f, 1f));
        var adapt = panel.SceneObject.AddComponent<ScreenOrientationHandler>();
        adapt.AdaptWidthValue = true;
        adapt.WidthLandscape = 400f;
        adapt.WidthPortrait = 680f;
        adapt.AdaptHeightValue = true;
        adapt.HeightLandscape = 560f;
        // The index must be 0, 1 or 2; another value runs past the end of the array and throws.
        adapt.HeightPortrait = PortraitHeights[index];
        adapt.AdaptPosXValue = true;
        adapt.PosXLandscape = (index - 1) * 420f;
        adapt.PosXPortrait = 0f;
        adapt.AdaptPosYValue = true;
        adapt.PosYLandscape = -80f;
        // Each panel starts below the ones before it, with 12 units between them. Index 0 gives
        // -72, index 1 gives -72 - 342 = -414, and index 2 gives -414 - 442 = -856, so the stack
        // ends 1186 units below the top.
        adapt.PosYPortrait = -72f - PortraitHeights.Take(index).Sum(h => h + 12f);

        var title = ui.Text(panel.Rect, "Heading", heading, UiFactory.HeadingSize, TextAnchor.MiddleLeft, UiFactory.GoldColor);
        title.FontStyle = FontStyle.Bold;
        title.WordWrap = false;
        title.Rect.AnchorMin = new Vector2(0f, 1f);
        title.Rect.AnchorMax = Vector2.One;
        title.Rect.Pivot = new Vector2(0.5f, 1f);
        title.Rect.SizeDelta = new Vector2(-48f, 44f);
        title.Rect.AnchoredPosition = new Vector2(0f, -14f);

        var body = RectTransform.Create("Body", panel.Rect).Stretch();
        body.OffsetMin = new Vector2(20f, 18f);
        // The heading ends 14 + 44 = 58 units below the panel's top, so the body starts at 62.
        // With the 18 below, a panel 560 high leaves a body of 480, and one 330 high leaves 250.
        body.OffsetMax = new Vector2(-20f, -62f);
        return body;
    }

    /// <summary>A panel body whose content scrolls when the window is too small for it, fading in as it enters; returns the content column.</summary>
    private static RectTransform Scrolling(UiFactory ui, RectTransform body)
    {
        var (_, content) = ui.ScrollArea(body, spacing: 10f);
        // Relies on the factory having put a VerticalLayoutGroup on the content; without one this
        // throws.
        content.SceneObject.GetComponent<VerticalLayoutGroup>()!.Padding = RectPadding.All(8);
        var group = content.SceneObject.AddComponent<CanvasGroup>();
        // The content starts fully transparent and depends on the fade animation added next to
        // bring it into view. Removing that component alone would leave the panel looking empty.
        group.Alpha = 0f;
        content.SceneObject.AddComponent<CanvasGroupFadeAnimation>().ExitDuration = 0.35f;
        return content;
    }

    /// <summary>
    /// Fills the first panel. Starting values are mostly set before the listeners are attached, so
    /// that building the scene does not replace "Ready." in the status line with a message about a
    /// change nobody made.
    /// </summary>
    private static void Controls(UiFactory ui, RectTransform column, UiShowcase showcase)
    {
        var buttons = Row(column, "Buttons", 56f, share: true);
        var confirm = ui.Button(buttons, "Confirm", "OK", ButtonStyle.Confirm);
        var replay = ui.Button(buttons, "Replay", "Replay", ButtonStyle.Replay);
        var cancel = ui.Button(buttons, "Cancel", "Back", ButtonStyle.Cancel);
        confirm.OnClick.AddListener(showcase.ShowToast);
        replay.OnClick.AddListener(showcase.OpenReplayDialog);
        cancel.OnClick.AddListener(showcase.OpenRestartDialog);

        var disabled = ui.Button(column, "Disabled", "Not available yet", ButtonStyle.Confirm);
        disabled.Interactable = false;

        var hints = ui.Toggle(column, "Hints Toggle", "Show hints");
        hints.IsOn = true;
        hints.OnValueChanged.AddListener(on => showcase.Say(on ? "Hints on." : "Hints off."));

        var sizes = Row(column, "Sizes", 48f, share: true);
        var group = sizes.SceneObject.AddComponent<ToggleGroup>();
        var small = ui.Toggle(sizes, "Small Toggle", "Small", group);
        // One listener serves the pair, because the group lets one toggle be on at a time.
        // Choosing Large turns it on and reports "Large text."; choosing Small makes the group
        // turn Large off, which reports "Small text.".
        ui.Toggle(sizes, "Large Toggle", "Large", group).OnValueChanged.AddListener(on => showcase.Say(on ? "Large text." : "Small text."));
        small.IsOn = true;

        var music = ui.Switch(column, "Music Switch", "Music");
        // Set without animation and before the handler is attached, so the switch simply appears
        // on.
        music.SetChecked(true, animate: false);
        music.OnValueChanged += on => showcase.Say(on ? "Music on." : "Music off.");
        ui.Switch(column, "Vibration Switch", "Vibration").OnValueChanged += on => showcase.Say(on ? "Vibration on." : "Vibration off.");

        var volume = Row(column, "Volume Row", 40f);
        // Holds the label's layout element, not its text. The fixed cells of 90 and 36 units and
        // two gaps of 10 take 146, and the slider gets the rest; at its minimum of 120 the row
        // needs 266.
        var volumeLabel = ui.Text(volume, "Volume Label", "Volume", UiFactory.BodySize).SceneObject.AddComponent<LayoutElement>();
        volumeLabel.MinWidth = 90f;
        volumeLabel.PreferredWidth = 90f;
        var slider = ui.Slider(volume, "Volume", 0f, 10f, 7f, wholeNumbers: true);
        var sliderSize = slider.SceneObject.GetComponent<LayoutElement>()!;
        sliderSize.MinWidth = 120f;
        sliderSize.PreferredWidth = 160f;
        sliderSize.FlexibleWidth = 1f;
        // The "7" is written by hand to match the slider's starting value, as the listener below
        // is attached later and runs on changes.
        var value = ui.Text(volume, "Volume Value", "7", UiFactory.BodySize, TextAnchor.MiddleRight);
        var valueSize = value.SceneObject.AddComponent<LayoutElement>();
        valueSize.MinWidth = 36f;
        valueSize.PreferredWidth = 36f;
        // The slider moves in whole numbers, so the cast to int loses nothing.
        slider.OnValueChanged.AddListener(v => value.Text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        var nickname = ui.Field(column, "Nickname", "Your name (Tavo)", 12);
        nickname.ContentType = InputContentType.Name;
        // The starting text repeats the limit of 12 passed to the field. Later texts read the
        // limit from the field, so four letters typed give "4/12"; if the limit changes, this
        // literal must follow.
        var counter = ui.Text(column, "Nickname Counter", "0/12", UiFactory.SmallSize, TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        counter.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 24f;
        nickname.OnValueChanged.AddListener(text => counter.Text = $"{text.Length}/{nickname.CharacterLimit}");
        nickname.OnSubmit.AddListener(text => showcase.Say(text.Length == 0 ? "No name: Tavo it is." : $"Hello, {text}!"));

        // Created without options and then filled from the enum's values, so a new
        // ShowcaseDifficulty value needs no change here. The listener looks the text up by index
        // at the moment of the choice.
        var difficulty = ui.Dropdown(column, "Difficulty", Array.Empty<string>());
        UIUtils.PopulateDropdownListWithEnum<ShowcaseDifficulty>(difficulty);
        difficulty.OnValueChanged.AddListener(i => showcase.Say($"Difficulty: {difficulty.Options[i]}."));
    }

    /// <summary>
    /// Splits the body in two: a carousel area of fixed height at the top, and the chapter list in
    /// whatever height remains.
    /// </summary>
    private static void CarouselAndList(UiFactory ui, RectTransform body, UiShowcase showcase)
    {
        var top = RectTransform.Create("Carousel Area", body);
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = Vector2.One;
        top.Pivot = new Vector2(0.5f, 1f);
        top.SizeDelta = new Vector2(0f, 220f);

        var carousel = ui.Carousel(top, "Costume Carousel", 140);
        carousel.RectOf().AnchorMin = new Vector2(0f, 0f);
        carousel.RectOf().AnchorMax = Vector2.One;
        // The area is inset by 64 units on the left and right, which leaves room for the 56-unit
        // arrows. Together with the shift of 16 below, the 32 units taken from the height all fall
        // at the bottom, where the caption of 26 fits.
        carousel.RectOf().SizeDelta = new Vector2(-128f, -32f);
        carousel.RectOf().AnchoredPosition = new Vector2(0f, 16f);
        carousel.SetupWithItems(ui.Skin.Avatars);
        var width = carousel.SceneObject.AddComponent<ScreenOrientationHandler>();
        width.AdaptCarouselItemWidth = true;
        // The landscape width repeats the 140 given when the carousel was made.
        width.CarouselItemWidthLandscape = 140;
        width.CarouselItemWidthPortrait = 120;
        showcase.Carousel = carousel;

        var previous = ui.IconButton(top, "Previous Costume", UiSkin.IconArrowLeft, ButtonStyle.Cancel, 56f);
        // Raised by 16 like the carousel, so the arrows stay level with the middle of the costumes
        // and not with the middle of the whole area.
        previous.Rect.Place(new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(0f, 16f), new Vector2(0f, 0.5f));
        var next = ui.IconButton(top, "Next Costume", UiSkin.IconArrowRight, ButtonStyle.Cancel, 56f);
        next.Rect.Place(new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(0f, 16f), new Vector2(1f, 0.5f));
        var caption = ui.Text(top, "Costume Caption", string.Empty, UiFactory.SmallSize, TextAnchor.MiddleCenter, UiFactory.MutedTextColor);
        caption.Rect.AnchorMin = Vector2.Zero;
        caption.Rect.AnchorMax = new Vector2(1f, 0f);
        caption.Rect.Pivot = new Vector2(0.5f, 0f);
        caption.Rect.SizeDelta = new Vector2(0f, 26f);
        showcase.CostumeCaption = caption;
        previous.OnClick.AddListener(() => showcase.StepCostume(-1));
        next.OnClick.AddListener(() => showcase.StepCostume(1));

        var (list, content) = ui.ScrollList(body, "Chapter List");
        list.RectOf().AnchorMin = Vector2.Zero;
        list.RectOf().AnchorMax = Vector2.One;
        list.RectOf().OffsetMin = Vector2.Zero;
        // The carousel area's 220 units plus a gap of 12. The list is left with 480 - 232 = 248
        // units in a wide window and 350 - 232 = 118 in a tall one.
        list.RectOf().OffsetMax = new Vector2(0f, -232f);
        for (var i = 1; i <= 20; i++)
        {
            // A copy for the listener to capture. The loop variable is shared by the whole loop
            // and ends at 21, so capturing it would make every button report "Chapter 21 chosen.".
            var number = i;
            // Chapters 5, 10, 15 and 20 get the Replay style, which makes it easy to see how far
            // the list has scrolled.
            var item = ui.Button(content, $"Chapter {i}", $"Chapter {i}", i % 5 == 0 ? ButtonStyle.Replay : ButtonStyle.Cancel);
            item.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 48f;
            item.OnClick.AddListener(() => showcase.Say($"Chapter {number} chosen."));
        }
    }

    /// <summary>
    /// Fills the third panel from top to bottom and hands the moving parts to the showcase. The
    /// pieces inside the ring and the bar are placed by their own anchors, while the layout
    /// elements size the ring and the bar within the row and the column.
    /// </summary>
    private static void Animations(UiFactory ui, RectTransform column, UiShowcase showcase)
    {
        var timerRow = Row(column, "Timer Row", 120f);
        var ring = RectTransform.Create("Timer", timerRow);
        var ringSize = ring.SceneObject.AddComponent<LayoutElement>();
        ringSize.MinWidth = 120f;
        ringSize.PreferredWidth = 120f;
        ringSize.PreferredHeight = 120f;
        var back = RectTransform.Create("Ring Back", ring).Stretch().SceneObject.AddComponent<Image>();
        back.Sprite = ui.Skin.Get(UiSkin.RingBack);
        back.PreserveAspect = true;
        // Lies exactly over the ring's back, made just before it, so the back shows wherever the
        // fill is missing. The fill runs around the full circle, starting at the top.
        var fill = RectTransform.Create("Ring", ring).Stretch().SceneObject.AddComponent<Image>();
        fill.Sprite = ui.Skin.Get(UiSkin.Ring);
        fill.PreserveAspect = true;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = (int)Origin360.Top;
        var moon = ui.Icon(ring, "Moon", UiSkin.IconMoon, 44f);
        moon.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(44f, 44f));
        moon.SceneObject.AddComponent<ImageFadeAnimation>().InitialAlpha = 0.2f;
        var seconds = ui.Text(timerRow, "Timer Text", "Red Moon in 8 s", UiFactory.BodySize);
        seconds.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        showcase.Timer = fill;
        showcase.TimerText = seconds;

        var bar = RectTransform.Create("Health Bar", column);
        bar.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 28f;
        var track = bar.SceneObject.AddComponent<Image>();
        track.Sprite = ui.Skin.Get(UiSkin.SliderTrack);
        track.Type = ImageType.Sliced;
        var health = RectTransform.Create("Health", bar).Stretch().SceneObject.AddComponent<Image>();
        health.Sprite = ui.Skin.Get(UiSkin.SliderFill);
        health.Type = ImageType.Sliced;
        health.Color = new Color(0.45f, 0.85f, 0.5f);
        // The showcase gets the rectangle and not the image. The bar is sliced rather than filled,
        // so its length follows from the rectangle's size, and the ends keep their shape.
        showcase.Health = health.Rect;

        // Stars repeated at half their size across the width: a tiled image.
        var stars = RectTransform.Create("Stars", column).SceneObject.AddComponent<Image>();
        stars.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 24f;
        stars.Sprite = ui.Skin.Get(UiSkin.IconStar);
        stars.Type = ImageType.Tiled;
        stars.PixelsPerUnitMultiplier = 2f;
        stars.RaycastTarget = false;

        var flashRow = Row(column, "Flash Row", 56f);
        var star = ui.Icon(flashRow, "Star", UiSkin.IconStar, 48f);
        star.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 56f;
        showcase.Flashing = star.SceneObject.AddComponent<FlashingAnimationHandler>();
        // The star is looked up at the click, and with none set the click does nothing.
        ui.Button(flashRow, "Flash", "Flash the star", ButtonStyle.Replay).OnClick.AddListener(() => showcase.Flashing?.Flash());

        var menuRow = Row(column, "Menu Row", 64f);
        var menu = ui.IconButton(menuRow, "Menu Button", UiSkin.IconMenu, ButtonStyle.Cancel, 64f);
        var toggle = menu.SceneObject.AddComponent<MenuToggle>();
        // The button's face: violet while the menu is closed, green while it is open.
        toggle.ClosedMenuSprite = ui.Skin.Get(UiSkin.ButtonViolet);
        toggle.OpenedMenuSprite = ui.Skin.Get(UiSkin.ButtonGreen);
        var exit = ui.IconButton(menuRow, "Close Menu", UiSkin.IconClose, ButtonStyle.Cancel, 64f);
        // Hidden at the start to match the closed menu. Both buttons call the same toggle, so a
        // visible close button would open a closed menu.
        exit.SceneObject.SetActive(false);
        toggle.ExitButton = exit.SceneObject;
        var menuLabel = ui.Text(menuRow, "Menu Label", "The menu button turns", UiFactory.SmallSize, TextAnchor.MiddleLeft, UiFactory.MutedTextColor);
        menuLabel.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        menu.OnClick.AddListener(() => showcase.ToggleMenu(toggle));
        exit.OnClick.AddListener(() => showcase.ToggleMenu(toggle));

        // Passes the method itself, so the showcase decides which entrances run again; nothing has
        // to be registered here.
        ui.Button(column, "Replay Entrances", "Replay the entrances", ButtonStyle.Replay, ui.Skin.Get(UiSkin.IconReplay)).OnClick.AddListener(showcase.ReplayEntrances);
        ui.Button(column, "Open Dialog", "Open the dialog", ButtonStyle.Confirm).OnClick.AddListener(showcase.OpenReplayDialog);
    }

    /// <summary>
    /// Builds the note in its resting place outside the window and returns its rectangle, through
    /// which the showcase can move it.
    /// </summary>
    private static RectTransform Toast(UiFactory ui, RectTransform root)
    {
        var toast = ui.Panel(root, "Toast");
        // Anchored by its top edge to the top of the window and lifted by 90. Being 76 high, it
        // rests with its lower edge 14 units above the window, out of sight; a toast higher than
        // 90 would show at rest.
        toast.Rect.Place(new Vector2(0.5f, 1f), new Vector2(460f, 76f), new Vector2(0f, 90f), new Vector2(0.5f, 1f));
        // The note passes over the header and the panels, and must not take the clicks meant for
        // them.
        toast.RaycastTarget = false;
        var icon = ui.Icon(toast.Rect, "Toast Icon", UiSkin.IconCheck, 40f);
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(22f, 0f), new Vector2(0f, 0.5f));
        var text = ui.Text(toast.Rect, "Toast Text", "New Item Collected", UiFactory.BodySize);
        text.FontStyle = FontStyle.Bold;
        text.Rect.Stretch();
        // The icon ends at 22 + 40 = 62, so the text starts 16 units after it.
        text.Rect.OffsetMin = new Vector2(78f, 0f);
        text.Rect.OffsetMax = new Vector2(-20f, 0f);
        return toast.Rect;
    }

    /// <summary>A row of controls side by side, <paramref name="height"/> high; they share the width only when <paramref name="share"/>.</summary>
    private static RectTransform Row(RectTransform column, string name, float height, bool share = false)
    {
        var row = RectTransform.Create(name, column);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildForceExpandHeight = false;
        // Without sharing, children keep their own widths, and spare room goes to a child whose
        // layout element asks for a flexible width. With sharing, the spare width is spread over
        // the children, as for the three buttons.
        layout.ChildForceExpandWidth = share;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>
    /// For components that do not expose their rectangle themselves. The component must sit on an
    /// interface object: without a RectTransform this returns null despite its type, and the caller
    /// fails on the next access.
    /// </summary>
    private static RectTransform RectOf(this Component component) => component.SceneObject.RectTransform!;
}
