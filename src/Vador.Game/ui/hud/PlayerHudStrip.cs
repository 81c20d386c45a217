using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.UI;
using Vador.Game.Allies;
using Vador.Game.Characters.Manager;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The strip at the top left of the screen, under the objective (conversations take the bottom): the hero's health, the lives as hearts, the health of
/// the ally being played (in its accent, only while one is), and a round button for each unlocked
/// ally — its face in its accent with its picture, a ring filling away while its time runs, and a
/// dark sweep over every button while the allies recharge. A button is dim while no switch is
/// allowed; clicking one switches to that ally. It reads the player manager each frame and
/// changes only what changed, so a frame with the strip visible allocates nothing.
/// </summary>
public sealed class PlayerHudStrip : Component
{
    public const string Atlas = "art/ui/hud_strip.atlas.json";

    /// <summary>The hearts drawn at most; more lives than this still count.</summary>
    public const int MostHearts = 9;

    private const float FullHeight = 178f;
    private const float HeroOnlyHeight = 90f;

    private static readonly Color HeroAccent = new(0.96f, 0.6f, 0.3f);
    private static readonly Color LostHeart = new(0.25f, 0.2f, 0.35f, 0.7f);
    private static readonly Color RechargeShade = new(0.05f, 0.03f, 0.12f, 0.78f);

    /// <summary>The level's kind, as the strip names it.</summary>
    public const string TimedText = "Timed allies";

    public const string SkillsText = "Skills";

    private PlayerManager? _manager;
    private Image? _heroFill;
    private SceneObject? _allyRow;
    private Image? _allyFill;
    private Label? _allyName;
    private Image[] _hearts = [];
    private AllyButton[] _buttons = [];
    private IReadOnlyList<string> _names = [];
    private IReadOnlyList<Color> _accents = [];
    private int _shownLives = -1;
    private int _shownAlly = -2;
    private int _shownCanSwitch = -1;
    private int _shownKind = -1;
    private Label? _kind;
    private RectTransform? _panel;
    private int _shownButtons = -1;

    public PlayerManager? Manager
    {
        get => _manager;
        set => _manager = value;
    }

    /// <summary>How many ally buttons there are.</summary>
    public int ButtonCount => _buttons.Length;

    /// <summary>Whether the button of the ally at <paramref name="index"/> shows (the ally is unlocked).</summary>
    public bool IsButtonShown(int index) => index >= 0 && index < _buttons.Length && _buttons[index].Root.ActiveSelf;

    /// <summary>The use timer's ring on the button of the ally at <paramref name="index"/> (1 full, 0 none).</summary>
    public float TimerFill(int index) => index >= 0 && index < _buttons.Length ? _buttons[index].Timer.FillAmount : 0f;

    /// <summary>The recharge's dark sweep over the buttons (1: the recharge has just begun, 0: none).</summary>
    public float RechargeFill => _buttons.Length > 0 ? _buttons[0].Shade.FillAmount : 0f;

    /// <summary>Lit hearts.</summary>
    public int HeartsShown => _shownLives;

    /// <summary>Builds the strip on <paramref name="canvas"/> for <paramref name="manager"/>: one button per name, with its accent and its icon (a frame of the strip's atlas).</summary>
    public static PlayerHudStrip Build(UiFactory ui, Canvas canvas, PlayerManager manager, IReadOnlyList<string> names, IReadOnlyList<Color> accents, IReadOnlyList<string> icons)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        var engine = canvas.Engine;
        var atlases = engine.Atlases;
        var panel = ui.Panel(canvas.Rect, "HUD Strip");
        var rect = panel.Rect;
        rect.Place(new Vector2(0f, 1f), new Vector2(440f, FullHeight), new Vector2(24f, -114f), new Vector2(0f, 1f));
        panel.Color = panel.Color with { A = 0.88f };
        panel.RaycastTarget = false;
        var holder = panel.SceneObject;
        var strip = holder.AddComponent<PlayerHudStrip>();
        strip._manager = manager;
        strip._names = names;
        strip._accents = accents;
        strip._panel = rect;

        ui.Text(rect, "Hero Name", "Tavo", UiFactory.SmallSize, color: UiFactory.TextColor).Rect
            .Place(new Vector2(0f, 1f), new Vector2(90f, 28f), new Vector2(18f, -14f), new Vector2(0f, 1f));
        strip._heroFill = Bar(atlases, rect, "Hero Health", new Vector2(96f, -18f), HeroAccent);

        var hearts = new Image[Math.Min(manager.InitialNumberOfLives, MostHearts)];
        for (var i = 0; i < hearts.Length; i++)
        {
            var heart = RectTransform.Create($"Heart {i + 1}", rect).SceneObject.AddComponent<Image>();
            heart.Sprite = atlases.Frame(Atlas, "heart");
            heart.RaycastTarget = false;
            heart.Rect.Place(new Vector2(0f, 1f), new Vector2(24f, 22f), new Vector2(312f + (i * 26f), -18f), new Vector2(0f, 1f));
            hearts[i] = heart;
        }

        strip._hearts = hearts;

        var allyRow = RectTransform.Create("Ally Health", rect);
        allyRow.Stretch();
        strip._allyRow = allyRow.SceneObject;
        strip._allyName = ui.Text(allyRow, "Ally Name", string.Empty, UiFactory.SmallSize);
        strip._allyName.Rect.Place(new Vector2(0f, 1f), new Vector2(90f, 28f), new Vector2(18f, -48f), new Vector2(0f, 1f));
        strip._allyFill = Bar(atlases, allyRow, "Ally Bar", new Vector2(96f, -52f), Color.White);
        allyRow.SceneObject.SetActive(false);

        var buttons = new AllyButton[names.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i] = MakeButton(ui, atlases, rect, strip, i, names[i], accents[i % accents.Count], icons[i]);
        }

        strip._buttons = buttons;
        strip._kind = ui.Text(rect, "Level Kind", string.Empty, UiFactory.SmallSize, TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        strip._kind.Rect.Place(new Vector2(1f, 1f), new Vector2(110f, 28f), new Vector2(-14f, -48f), new Vector2(1f, 1f));
        return strip;
    }

    protected override void LateUpdate()
    {
        if (_manager is not { } manager)
        {
            return;
        }

        if (manager.Hero?.HealthHandler is { } heroHealth && _heroFill is { } heroFill)
        {
            heroFill.FillAmount = heroHealth.CurrentHealthPercentage;
        }

        var ally = manager.ControlledAllyIndex;
        if (ally != _shownAlly)
        {
            _shownAlly = ally;
            _allyRow?.SetActive(ally >= 0);
            if (ally >= 0 && ally < _names.Count && _allyName is { } label && _allyFill is { } fill)
            {
                label.Text = _names[ally];
                label.Color = _accents[ally % _accents.Count];
                fill.Color = _accents[ally % _accents.Count];
            }
        }

        if (ally >= 0 && manager.ControlledCharacter?.HealthHandler is { } allyHealth && _allyFill is { } allyFill)
        {
            allyFill.FillAmount = allyHealth.CurrentHealthPercentage;
        }

        var lives = manager.NumberOfLives;
        if (lives != _shownLives)
        {
            _shownLives = lives;
            for (var i = 0; i < _hearts.Length; i++)
            {
                _hearts[i].Color = i < lives ? Color.White : LostHeart;
            }
        }

        var kind = (int)manager.LevelControlType;
        if (kind != _shownKind && _kind is { } kindLabel)
        {
            _shownKind = kind;
            kindLabel.Text = manager.UsingAllyTimer ? TimedText : SkillsText;
        }

        UpdateButtons(manager);
    }

    private void UpdateButtons(PlayerManager manager)
    {
        var canSwitch = manager.CanSwitchCharacter ? 1 : 0;
        var dimChanged = canSwitch != _shownCanSwitch;
        _shownCanSwitch = canSwitch;
        var allies = manager.AllyManager;
        var controlled = manager.ControlledAllyIndex;
        var anyShown = 0;
        var recharge = allies is { RechargeTimerRunning: true, RechargeDuration: > 0f } r ? r.AllyTimer / r.RechargeDuration : 0f;
        var use = allies is { AllyTimerRunning: true, AllyDuration: > 0f } u ? u.AllyTimer / u.AllyDuration : 0f;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var button = _buttons[i];
            var shown = allies is not null && allies.IsSelectable(i);
            if (button.Root.ActiveSelf != shown)
            {
                button.Root.SetActive(shown);
            }

            if (!shown)
            {
                continue;
            }

            anyShown = 1;

            button.Timer.FillAmount = i == controlled ? use : 0f;
            button.Shade.FillAmount = recharge;
            if (dimChanged)
            {
                var accent = _accents[i % _accents.Count];
                button.Face.Color = canSwitch == 1 ? accent : accent with { A = 0.45f };
                button.Picture.Color = canSwitch == 1 ? Color.White : new Color(1f, 1f, 1f, 0.5f);
            }
        }

        // Until an ally joins, the strip holds only the hero's row, so it keeps no empty space for
        // buttons, and it names no kind of level: whether friends are timed means nothing without one.
        if (anyShown != _shownButtons && _panel is { } panel)
        {
            _shownButtons = anyShown;
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, anyShown == 1 ? FullHeight : HeroOnlyHeight);
            _kind?.SceneObject.SetActive(anyShown == 1);
        }
    }

    private static Image Bar(Engine.Rendering.AtlasCache atlases, RectTransform parent, string name, Vector2 at, Color color)
    {
        var back = RectTransform.Create(name, parent).SceneObject.AddComponent<Image>();
        back.Sprite = atlases.Frame(Atlas, "bar");
        back.Type = ImageType.Sliced;
        back.Color = new Color(0.06f, 0.04f, 0.12f, 0.9f);
        back.RaycastTarget = false;
        back.Rect.Place(new Vector2(0f, 1f), new Vector2(200f, 22f), at, new Vector2(0f, 1f));
        var fill = RectTransform.Create("Fill", back.Rect).Stretch().SceneObject.AddComponent<Image>();
        fill.Sprite = atlases.Frame(Atlas, "bar");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.Color = color;
        fill.RaycastTarget = false;
        return fill;
    }

    private static AllyButton MakeButton(UiFactory ui, Engine.Rendering.AtlasCache atlases, RectTransform parent, PlayerHudStrip strip, int index, string name, Color accent, string icon)
    {
        var root = RectTransform.Create($"{name} Button", parent);
        root.Place(new Vector2(0f, 1f), new Vector2(72f, 72f), new Vector2(18f + (index * 84f), -88f), new Vector2(0f, 1f));
        var face = root.SceneObject.AddComponent<Image>();
        face.Sprite = atlases.Frame(Atlas, "disc");
        face.Color = accent;
        var button = root.SceneObject.AddComponent<Button>();
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        button.OnClick.AddListener(() =>
        {
            if (strip._manager is { CanSwitchCharacter: true } manager)
            {
                manager.SwitchToAlly(index);
            }
        });

        var inner = RectTransform.Create("Inner", root).Stretch();
        inner.OffsetMin = new Vector2(6f, 6f);
        inner.OffsetMax = new Vector2(-6f, -6f);
        var innerImage = inner.SceneObject.AddComponent<Image>();
        innerImage.Sprite = atlases.Frame(Atlas, "disc");
        innerImage.Color = new Color(0.09f, 0.06f, 0.16f, 1f);
        innerImage.RaycastTarget = false;

        var picture = RectTransform.Create("Picture", root).Stretch().SceneObject.AddComponent<Image>();
        picture.Sprite = atlases.Frame(Atlas, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Rect.OffsetMin = new Vector2(7f, 7f);
        picture.Rect.OffsetMax = new Vector2(-7f, -7f);

        var shade = RectTransform.Create("Recharge", root).Stretch().SceneObject.AddComponent<Image>();
        shade.Sprite = atlases.Frame(Atlas, "disc");
        shade.Type = ImageType.Filled;
        shade.FillMethod = FillMethod.Radial360;
        shade.FillOrigin = 2;
        shade.FillAmount = 0f;
        shade.Color = RechargeShade;
        shade.RaycastTarget = false;

        var timer = RectTransform.Create("Timer", root).Stretch().SceneObject.AddComponent<Image>();
        timer.Sprite = atlases.Frame(Atlas, "ring");
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0f;
        timer.Color = Color.Lerp(accent, Color.White, 0.55f);
        timer.RaycastTarget = false;

        var key = ui.Text(root, "Key", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiFactory.SmallSize, TextAnchor.LowerRight);
        key.Rect.Stretch();
        key.Rect.OffsetMin = new Vector2(0f, -8f);
        key.Rect.OffsetMax = new Vector2(6f, 0f);
        root.SceneObject.SetActive(false);
        return new AllyButton(root.SceneObject, face, picture, timer, shade);
    }

    private sealed record AllyButton(SceneObject Root, Image Face, Image Picture, Image Timer, Image Shade);
}
