using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Foundation;
using Vador.Game.Input.Controls;
using Vador.Game.Level;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's pause until the real pause menu comes: the pause button (Escape, a gamepad's
/// Start) stops the game (time stands still, gestures are ignored) and shows its choices on a
/// dimmed view — go on, start again from the last checkpoint or from the chapter's last major one,
/// back to the title, quit. ↑ and ↓ (or W and S, or the mouse) choose, Enter, Space or a click
/// confirms, and Escape again goes on. Drawn on the camera, so it stays upright and whole at every
/// turn and zoom.
/// </summary>
public sealed class PlaygroundPause : Component
{
    public const string ClickClip = "audio/sfx/ui_click.wav";

    /// <summary>The choices, top to bottom.</summary>
    public static readonly IReadOnlyList<string> Choices = ["Resume", "Restart from checkpoint", "Restart chapter", "Back to title", "Quit"];

    public const int ResumeChoice = 0;
    public const int RestartFromCheckpointChoice = 1;
    public const int RestartChapterChoice = 2;
    public const int TitleChoice = 3;
    public const int QuitChoice = 4;

    /// <summary>The camera size the menu is laid out for; it scales with the camera's.</summary>
    private const float LayoutSize = 6f;

    private const int Order = 30000;
    private static readonly Vector2 ButtonSize = new(5.6f, 0.9f);
    private const float ButtonStep = 1.1f;
    private static readonly Color Plain = new(0.86f, 0.82f, 0.95f);
    private static readonly Color Chosen = new(1f, 0.98f, 0.92f);

    private readonly List<(SpriteRenderer Button, TextRenderer Text, float Y)> _items = new();
    private SceneObject? _menu;
    private AudioSource? _click;
    private float _timeScaleBefore = 1f;

    /// <summary>The camera the menu is drawn on (the scene's main camera when not set).</summary>
    public Vador.Engine.Rendering.Camera? Camera { get; set; }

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
        if (IsOpen || (Camera ??= Engine.Rendering.MainCamera) is not { } camera)
        {
            return;
        }

        _menu ??= BuildMenu(camera);
        _menu.SetActive(true);
        IsOpen = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        LevelState.IsPaused = true;
        Select(0, quiet: true);
        Log.Debug("The Playground is paused.", this);
        SafeEvents.Raise(OnOpened, this, "the game being paused");
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        _menu?.SetActive(false);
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
        else if (_menu is not null && Camera is { } camera)
        {
            // The camera may have zoomed (a room's wider view): the menu keeps its size on the screen.
            var scale = camera.OrthographicSize / LayoutSize;
            _menu.Transform.LocalScale = new Vector2(scale, scale);
        }
    }

    protected override void OnDestroy()
    {
        // The pause flag outlives the scene: a Playground left while paused must not leave the next scene paused.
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
            _items[i].Button.Color = i == choice ? Color.White : new Color(0.75f, 0.7f, 0.85f, 0.5f);
        }
    }

    private void Click() => _click?.Play();

    /// <summary>The choice under the mouse, or -1.</summary>
    private int Pointed()
    {
        if (_menu is null || Camera is not { } camera)
        {
            return -1;
        }

        var local = _menu.Transform.InverseTransformPoint(camera.ScreenToWorld(Input.MousePosition));
        for (var i = 0; i < _items.Count; i++)
        {
            if (MathF.Abs(local.X) <= ButtonSize.X / 2f && MathF.Abs(local.Y - _items[i].Y) <= ButtonSize.Y / 2f)
            {
                return i;
            }
        }

        return -1;
    }

    private SceneObject BuildMenu(Vador.Engine.Rendering.Camera camera)
    {
        var menu = SceneObject.CreateChild("Pause Menu", camera.SceneObject, active: false);
        var atlases = Engine.Atlases;

        var dim = AddSprite(menu, "Dim", BuiltInSprites.White, Vector2.Zero, Order);
        dim.Transform.LocalScale = new Vector2(1000f, 1000f);
        dim.Color = new Color(0.03f, 0.02f, 0.08f, 0.6f);

        if (atlases.Frame(PlaygroundHero.UiAtlas, "panel") is { } panelSprite)
        {
            var panel = AddSprite(menu, "Panel", panelSprite, new Vector2(0f, -0.2f), Order + 1);
            panel.DrawMode = SpriteDrawMode.Sliced;
            panel.Size = new Vector2(7.4f, 8f);
        }

        AddText(menu, "Title", "Paused", new Vector2(0f, 2.85f), 0.8f, Plain, Order + 2);
        var button = atlases.Frame(PlaygroundHero.UiAtlas, "button") ?? BuiltInSprites.White;
        for (var i = 0; i < Choices.Count; i++)
        {
            var y = 1.75f - (i * ButtonStep);
            var back = AddSprite(menu, Choices[i], button, new Vector2(0f, y), Order + 2);
            back.DrawMode = SpriteDrawMode.Sliced;
            back.Size = ButtonSize;
            var text = AddText(back.SceneObject, "Label", Choices[i], new Vector2(0f, -0.05f), 0.45f, Plain, Order + 3);
            _items.Add((back, text, y));
        }

        AddText(menu, "Hint", "↑ ↓ to choose · Enter to confirm · Esc to go on", new Vector2(0f, -3.75f), 0.3f, new Color(0.8f, 0.78f, 0.95f), Order + 2);
        return menu;
    }

    private static SpriteRenderer AddSprite(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var obj = SceneObject.CreateChild(name, parent);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite with { Pivot = new Vector2(0.5f, 0.5f) };
        renderer.SortingLayerName = SortingLayerType.UI.GetValue();
        renderer.SortingOrder = order;
        return renderer;
    }

    private static TextRenderer AddText(SceneObject parent, string name, string text, Vector2 at, float size, Color color, int order)
    {
        var obj = SceneObject.CreateChild(name, parent);
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = color;
        renderer.SortingLayerName = SortingLayerType.UI.GetValue();
        renderer.SortingOrder = order;
        return renderer;
    }
}
