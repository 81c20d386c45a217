using System.Numerics;
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;
using Vador.Engine.UI;
using Vador.Game.UI;

namespace Vador.Game.Dialogue;

/// <summary>
/// Builds a level's dialogue layer: a canvas above the world (and under the menus) with the
/// character stage, the main conversation box along the bottom, the pop-up box at the top, the
/// full-screen press area, their controllers, and the dialogue manager over the level's triggers.
/// </summary>
public static class DialogueLayer
{
    /// <summary>Above the world and the HUD, under the menus and the full-screen dialog.</summary>
    public const int SortingOrder = 40;

    public const float BoxHeight = 196f;

    public const float BoxMargin = 88f;

    public const float BoxBottom = 26f;

    public const float PopupWidth = 700f;

    public const float PopupHeight = 136f;

    /// <summary>How far below the top of the screen the pop-up box hangs: under the objective and the hero's strip at the top left, which it would otherwise cover (its name plate stands on its top edge).</summary>
    public const float PopupTop = 232f;

    /// <summary>The text of a line: large enough to read from the sofa, never under the interface's smallest.</summary>
    public const float LineSize = 25f;

    /// <summary>
    /// Adds the layer and a dialogue manager over <paramref name="triggers"/> (every dialogue
    /// trigger of the engine's scenes, switched off ones included, when null). The manager is
    /// awake when this returns, so its preloading pass has begun.
    /// </summary>
    public static DialogueManager AddTo(Scene scene, UiFactory? ui = null, IEnumerable<DialogueTrigger>? triggers = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ui ??= new UiFactory(UiSkin.Load(scene.Engine));
        var canvas = ui.Canvas(scene, "Dialogue Canvas", SortingOrder);

        var root = RectTransform.Create("Dialogue", canvas.Rect).Stretch();
        var area = root.SceneObject.AddComponent<DialogueAdvanceArea>();
        area.Layer = root.SceneObject.AddComponent<CanvasGroup>();

        // The press area: see-through, under everything of the layer, on only while a box waits for the player.
        var catcher = RectTransform.Create("Press Area", root).Stretch();
        catcher.SceneObject.AddComponent<Image>().Color = Color.Clear;
        catcher.SceneObject.AddComponent<CanvasGroup>().Modal = true;
        catcher.SceneObject.SetActive(false);
        area.Catcher = catcher.SceneObject;

        var stageRoot = RectTransform.Create("Stage", root).Stretch();
        var stageGroup = stageRoot.SceneObject.AddComponent<CanvasGroup>();
        stageGroup.BlocksRaycasts = false;
        stageGroup.Interactable = false;
        var stage = stageRoot.SceneObject.AddComponent<CharacterStage>();
        stage.Floor = BoxBottom + BoxHeight;
        stage.PortraitSize = 400f;
        var stageController = stageRoot.SceneObject.AddComponent<StageController>();
        stageController.Stage = stage;
        stageController.StageCanvasGroup = stageGroup;

        var main = MainBox(ui, root);
        var popup = PopupBox(ui, root);
        popup.DialogInput!.YieldsTo = main.DialogInput;
        area.Inputs = [main.DialogInput!, popup.DialogInput!];
        main.DialogInput!.Area = area;
        popup.DialogInput!.Area = area;

        var holder = SceneObject.CreateInactive("Dialogue Manager", scene);
        var manager = holder.AddComponent<DialogueManager>();
        manager.DialogueController = main;
        manager.PopupController = popup;
        manager.StageController = stageController;
        manager.DialogueTriggers = (triggers ?? scene.Engine.FindObjectsOfType<DialogueTrigger>(includeInactive: true)).ToArray();
        holder.SetActive(true);
        return manager;
    }

    /// <summary>The conversation box along the bottom: the name plate on its top edge, a portrait at its left when the speaker is not on the stage, the choices above its right end.</summary>
    private static DialogueController MainBox(UiFactory ui, RectTransform root)
    {
        var holder = RectTransform.Create("Main Box", root).Stretch();
        var (controller, dialog, box) = Controller(ui, holder, SayBox.Main);
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = new Vector2(1f, 0f);
        box.Pivot = new Vector2(0.5f, 0f);
        box.OffsetMin = new Vector2(BoxMargin, BoxBottom);
        box.OffsetMax = new Vector2(-BoxMargin, BoxBottom + BoxHeight);
        dialog.SideMargin = BoxMargin;

        Contents(ui, dialog, box, portraitSize: 168f, plateHeight: 44f, textInset: new Vector4(40f, 30f, 40f, 34f));

        var choices = RectTransform.Create("Choices", box);
        choices.AnchorMin = Vector2.One;
        choices.AnchorMax = Vector2.One;
        choices.Pivot = new Vector2(1f, 0f);
        choices.AnchoredPosition = new Vector2(-24f, 30f);
        choices.SizeDelta = new Vector2(540f, 0f);
        Column(choices, upward: true);
        dialog.ChoicesRoot = choices;
        return controller;
    }

    /// <summary>The pop-up box near the top, under the HUD and narrower than the window: a small portrait, the plate, the line; choices hang under it.</summary>
    private static DialogueController PopupBox(UiFactory ui, RectTransform root)
    {
        var holder = RectTransform.Create("Popup Box", root).Stretch();
        var (controller, dialog, box) = Controller(ui, holder, SayBox.Popup);
        box.AnchorMin = new Vector2(0.5f, 1f);
        box.AnchorMax = new Vector2(0.5f, 1f);
        box.Pivot = new Vector2(0.5f, 1f);
        box.SizeDelta = new Vector2(PopupWidth, PopupHeight);
        box.AnchoredPosition = new Vector2(0f, -PopupTop);
        dialog.MaxWidth = PopupWidth;

        Contents(ui, dialog, box, portraitSize: 112f, plateHeight: 38f, textInset: new Vector4(30f, 20f, 30f, 28f));

        var choices = RectTransform.Create("Choices", box);
        choices.AnchorMin = new Vector2(0.5f, 0f);
        choices.AnchorMax = new Vector2(0.5f, 0f);
        choices.Pivot = new Vector2(0.5f, 1f);
        choices.AnchoredPosition = new Vector2(0f, -14f);
        choices.SizeDelta = new Vector2(540f, 0f);
        Column(choices, upward: false);
        dialog.ChoicesRoot = choices;
        return controller;
    }

    /// <summary>A box's controller with its say dialog, writer, input and typing sound, and the box's panel (asleep until the box is enabled).</summary>
    private static (DialogueController Controller, SayDialog Dialog, RectTransform Box) Controller(UiFactory ui, RectTransform holder, SayBox which)
    {
        var obj = holder.SceneObject;
        var panelGroup = obj.AddComponent<CanvasGroup>();
        var writer = obj.AddComponent<Writer>();
        var dialog = obj.AddComponent<SayDialog>();
        dialog.Box = which;
        dialog.Writer = writer;
        dialog.Factory = ui;
        var input = obj.AddComponent<DialogueInput>();
        input.Dialog = dialog;
        var sound = obj.AddComponent<DialogueTypingSound>();
        var controller = obj.AddComponent<DialogueController>();
        controller.Dialog = dialog;
        controller.Writer = writer;
        controller.DialogInput = input;
        controller.WriterAudio = sound;
        controller.PanelCanvasGroup = panelGroup;

        var panel = ui.Panel(holder, which == SayBox.Main ? "Box" : "Popup");
        var fade = panel.SceneObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        dialog.BoxRoot = panel.SceneObject;
        dialog.Fade = fade;
        panel.SceneObject.SetActive(false);
        return (controller, dialog, panel.Rect);
    }

    private static void Contents(UiFactory ui, SayDialog dialog, RectTransform box, float portraitSize, float plateHeight, Vector4 textInset)
    {
        var portrait = RectTransform.Create("Portrait", box).Place(Vector2.Zero, new Vector2(portraitSize, portraitSize), new Vector2(14f, 10f), Vector2.Zero).SceneObject.AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        portrait.SceneObject.SetActive(false);
        dialog.Portrait = portrait;

        var body = ui.Text(box, "Line", string.Empty, LineSize, TextAnchor.UpperLeft);
        body.Rect.Stretch();
        body.Rect.OffsetMin = new Vector2(textInset.X, textInset.Y);
        body.Rect.OffsetMax = new Vector2(-textInset.Z, -textInset.W);
        body.BestFit = true;
        body.MinSize = (int)UiFactory.SmallSize;
        body.MaxSize = (int)LineSize;
        body.LineSpacing = 1.1f;
        dialog.Body = body;
        dialog.BodyInset = textInset.X;

        var plate = RectTransform.Create("Name Plate", box).Place(new Vector2(0f, 1f), new Vector2(160f, plateHeight), new Vector2(30f, 0f), new Vector2(0f, 0.5f)).SceneObject.AddComponent<Image>();
        plate.Sprite = ui.Skin.Get(UiSkin.NamePlate);
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        var name = ui.Text(plate.Rect, "Name", string.Empty, UiFactory.BodySize, TextAnchor.MiddleCenter, SayDialog.PlateInk);
        name.FontStyle = FontStyle.Bold;
        name.WordWrap = false;
        name.Rect.Stretch();
        plate.SceneObject.SetActive(false);
        dialog.NamePlate = plate;
        dialog.NameText = name;

        var marker = RectTransform.Create("Continue", box).Place(new Vector2(1f, 0f), new Vector2(26f, 26f), new Vector2(-26f, 18f), new Vector2(1f, 0f)).SceneObject.AddComponent<Image>();
        marker.Sprite = ui.Skin.Get(UiSkin.IconArrowDown);
        marker.Color = UiFactory.GoldColor;
        marker.RaycastTarget = false;
        marker.SceneObject.SetActive(false);
        dialog.ContinueMarker = marker.Rect;
    }

    /// <summary>A column of choice rows that grows from its pivot (upward above the main box, downward under the pop-up).</summary>
    private static void Column(RectTransform choices, bool upward)
    {
        var column = choices.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        column.ChildAlignment = upward ? TextAnchor.LowerRight : TextAnchor.UpperCenter;
        choices.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        choices.SceneObject.SetActive(false);
    }
}
