using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;
using Vador.Game.Foundation;
using Vador.Game.Input.Controls;
using Vador.Game.Level;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// The pause of every level: the pause button (Escape, a gamepad's
/// Start) stops the game (time stands still, gestures are ignored) and shows its choices on a
/// dimmed view — go on, start again from the last checkpoint or from the chapter's last major one,
/// back to the title, quit. ↑ and ↓ (or W and S, or the mouse) choose, Enter, Space or a click
/// confirms, and Escape again goes on. Drawn on a canvas of its own over every other one, so the
/// HUD never covers it, and it keeps its size at every camera zoom.
/// </summary>
public sealed class PlaygroundPause : Component
{
    public const string ClickClip = "audio/sfx/ui_click.wav";

    /// <summary>The log's line when the menu opens, in whichever level it is.</summary>
    public const string PausedLine = "The game is paused.";

    /// <summary>The choices, top to bottom.</summary>
    public static readonly IReadOnlyList<string> Choices = ["Resume", "Restart from checkpoint", "Restart chapter", "Back to title", "Quit"];

    public const int ResumeChoice = 0;
    public const int RestartFromCheckpointChoice = 1;
    public const int RestartChapterChoice = 2;
    public const int TitleChoice = 3;
    public const int QuitChoice = 4;

    /// <summary>
    /// The menu's canvas order: over the HUD, the notices, the conversations, the screen's fade and
    /// the chapter's closing words, so nothing on the screen covers it.
    /// </summary>
    public const int CanvasOrder = ScreenFader.CanvasOrder + 10;

    private static readonly Vector2 ButtonSize = new(360f, 52f);
    private const float ButtonStep = 64f;
    private static readonly Color Plain = new(0.86f, 0.82f, 0.95f);
    private static readonly Color Chosen = new(1f, 0.98f, 0.92f);
    private static readonly Color Resting = new(0.75f, 0.7f, 0.85f, 0.55f);

    private readonly List<(Image Button, Label Text, SceneObject Focus)> _items = new();
    private AudioSource? _click;
    private float _timeScaleBefore = 1f;

    /// <summary>The menu's own canvas, built when it first opens.</summary>
    public Canvas? Menu { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Raised when the menu opens: the game is paused.</summary>
    public event Action? OnOpened;

    /// <summary>Raised, once the menu has closed, for a start again from the last checkpoint reached.</summary>
    public event Action? OnRestartFromCheckpoint;

    /// <summary>Raised, once the menu has closed, for a start again from the chapter's last major checkpoint.</summary>
    public event Action? OnRestartLevel;

    /// <summary>While set (the chapter has ended and its pop-up decides what comes next), the pause button does nothing.</summary>
    public bool Locked { get; set; }

    /// <summary>The choice under the cursor, an index into <see cref="Choices"/>.</summary>
    public int Selected { get; private set; }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        Menu ??= BuildMenu();
        Menu.SceneObject.SetActive(true);
        IsOpen = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        LevelState.IsPaused = true;
        Select(0, quiet: true);
        Log.Debug(PausedLine, this);
        SafeEvents.Raise(OnOpened, this, "the game being paused");
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        Menu?.SceneObject.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        LevelState.IsPaused = false;
    }

    /// <summary>Carries out a choice, an index into <see cref="Choices"/>.</summary>
    public void Choose(int choice)
    {
        Click();
        switch (choice)
        {
            case ResumeChoice:
                Close();
                break;
            case RestartFromCheckpointChoice:
                Close();
                SafeEvents.Raise(OnRestartFromCheckpoint, this, "a restart from the last checkpoint");
                break;
            case RestartChapterChoice:
                Close();
                SafeEvents.Raise(OnRestartLevel, this, "a restart from the last major checkpoint");
                break;
            case TitleChoice:
                Close();
                Engine.Scenes.LoadScene(GameScenes.Intro);
                break;
            case QuitChoice:
                Close();
                Engine.Quit();
                break;
        }
    }

    private static readonly string PauseButton = ControlBindings.ButtonName(PlayerAction.Pause);

    protected override void Awake()
    {
        _click = AddComponent<AudioSource>();
        _click.Clip = AudioClip.Load(Engine.Content, ClickClip);
        _click.Volume = 0.6f;
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (!Locked && Input.GetButtonDown(PauseButton))
            {
                Open();
            }

            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Choose(0);
            return;
        }

        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W))
        {
            Select((Selected + Choices.Count - 1) % Choices.Count);
        }
        else if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S))
        {
            Select((Selected + 1) % Choices.Count);
        }

        var pointed = Pointed();
        if (pointed >= 0 && Input.MouseDelta != Vector2.Zero)
        {
            Select(pointed);
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space))
        {
            Choose(Selected);
        }
        else if (pointed >= 0 && Input.GetMouseButtonDown(MouseButton.Left))
        {
            Choose(pointed);
        }
    }

    protected override void OnDestroy()
    {
        // The pause flag outlives the scene: a level left while paused must not leave the next scene paused.
        Close();
    }

    private void Select(int choice, bool quiet = false)
    {
        if (choice != Selected && !quiet)
        {
            Click();
        }

        Selected = choice;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i].Text.Color = i == choice ? Chosen : Plain;
            _items[i].Button.Color = i == choice ? Color.White : Resting;
            _items[i].Focus.SetActive(i == choice);
        }
    }

    private void Click() => _click?.Play();

    /// <summary>The choice under the mouse, or -1.</summary>
    private int Pointed()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Button.Rect.ContainsScreenPoint(Input.MousePosition))
            {
                return i;
            }
        }

        return -1;
    }

    private Canvas BuildMenu()
    {
        var ui = new UiFactory(UiSkin.Load(Engine));
        var canvas = ui.Canvas(SceneObject.Scene, "Pause Menu", CanvasOrder);

        // The dimmed view takes every press, so nothing under the menu reacts while it is open.
        var dim = RectTransform.Create("Dim", canvas.Rect).Stretch().SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.03f, 0.02f, 0.08f, 0.6f);

        var panel = ui.Panel(canvas.Rect, "Panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(460f, 512f));
        panel.RaycastTarget = false;

        var title = ui.Text(panel.Rect, "Title", "Paused", UiFactory.TitleSize, TextAnchor.MiddleCenter, Plain);
        title.FontStyle = FontStyle.Bold;
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(400f, 56f), new Vector2(0f, -46f));

        var button = ui.Skin.Get(UiSkin.ButtonViolet);
        var frame = ui.Skin.Get(UiSkin.FocusFrame);
        for (var i = 0; i < Choices.Count; i++)
        {
            var back = RectTransform.Create(Choices[i], panel.Rect).Place(new Vector2(0.5f, 1f), ButtonSize, new Vector2(0f, -120f - (i * ButtonStep))).SceneObject.AddComponent<Image>();
            back.Sprite = button;
            back.Type = ImageType.Sliced;
            back.RaycastTarget = false;
            var focus = RectTransform.Create("Focus", back.Rect).Stretch();
            focus.OffsetMin = new Vector2(-6f, -6f);
            focus.OffsetMax = new Vector2(6f, 6f);
            var focusImage = focus.SceneObject.AddComponent<Image>();
            focusImage.Sprite = frame;
            focusImage.Type = ImageType.Sliced;
            focusImage.RaycastTarget = false;
            var text = ui.Text(back.Rect, "Label", Choices[i], UiFactory.BodySize, TextAnchor.MiddleCenter, Plain);
            text.FontStyle = FontStyle.Bold;
            text.WordWrap = false;
            text.Rect.Stretch();
            _items.Add((back, text, focus.SceneObject));
        }

        var hint = ui.Text(panel.Rect, "Hint", "↑ ↓ to choose · Enter to confirm · Esc to go on", UiFactory.SmallSize, TextAnchor.MiddleCenter, new Color(0.8f, 0.78f, 0.95f));
        hint.Rect.Place(new Vector2(0.5f, 0f), new Vector2(440f, 32f), new Vector2(0f, 34f));
        return canvas;
    }
}
