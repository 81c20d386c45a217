using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.UI;
using Vador.Game.Allies;
using Vador.Game.Characters.Manager;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The strip at the top left of the safe area, under the objective (conversations take the bottom):
/// the hero's health, the lives as hearts, the health of the ally being played (in its accent,
/// only while one is) and the level's kind. (Switching is the ally selection menu's, at the top
/// right.) It reads the player manager each frame and changes only what changed, so a frame with
/// the strip visible allocates nothing.
/// </summary>
public sealed class PlayerHudStrip : Component
{
    public const string Atlas = "art/ui/hud_strip.atlas.json";

    /// <summary>The hearts drawn at most; more lives than this still count.</summary>
    public const int MostHearts = 9;

    /// <summary>The strip's size, in canvas units.</summary>
    public static readonly Vector2 Size = new(440f, 90f);

    /// <summary>Where the strip's top left corner stands in the safe area while no objective strip is above it.</summary>
    public static readonly Vector2 TopLeft = new(24f, -114f);

    /// <summary>The room between the objective strip's bottom and this strip's top.</summary>
    public const float Gap = 10f;

    /// <summary>The hero's accent, for the interface (his health, his buttons).</summary>
    public static readonly Color HeroAccent = new(0.96f, 0.6f, 0.3f);
    private static readonly Color LostHeart = new(0.25f, 0.2f, 0.35f, 0.7f);

    /// <summary>The level's kind, as the strip names it.</summary>
    public const string TimedText = "Timed allies";

    public const string SkillsText = "Skills";

    private PlayerManager? _manager;
    private Image? _heroFill;
    private SceneObject? _allyRow;
    private Image? _allyFill;
    private Label? _allyName;
    private Image[] _hearts = [];
    private IReadOnlyList<string> _names = [];
    private IReadOnlyList<Color> _accents = [];
    private int _shownLives = -1;
    private int _shownAlly = -2;
    private int _shownKind = -1;
    private int _shownFriend = -1;
    private Label? _kind;

    public PlayerManager? Manager
    {
        get => _manager;
        set => _manager = value;
    }

    /// <summary>
    /// The objective strip above this one (on another canvas of the same reference resolution, at
    /// the top left of its safe area): this strip keeps <see cref="Gap"/> below it wherever it
    /// stands, so that when the objective moves down out of the banners' way, this strip follows.
    /// </summary>
    public RectTransform? Above { get; set; }

    /// <summary>Lit hearts.</summary>
    public int HeartsShown => _shownLives;

    /// <summary>Builds the strip on <paramref name="canvas"/> (inside its safe area) for <paramref name="manager"/>, naming and colouring each ally's health by <paramref name="names"/> and <paramref name="accents"/>.</summary>
    public static PlayerHudStrip Build(UiFactory ui, Canvas canvas, PlayerManager manager, IReadOnlyList<string> names, IReadOnlyList<Color> accents)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(canvas);
        var engine = canvas.Engine;
        var atlases = engine.Atlases;
        var panel = ui.Panel(SafeAreaRect.Create(canvas.Rect), "HUD Strip");
        var rect = panel.Rect;
        rect.Place(new Vector2(0f, 1f), Size, TopLeft, new Vector2(0f, 1f));
        panel.Color = panel.Color with { A = 0.88f };
        panel.RaycastTarget = false;
        var holder = panel.SceneObject;
        var strip = holder.AddComponent<PlayerHudStrip>();
        strip._manager = manager;
        strip._names = names;
        strip._accents = accents;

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

        strip._kind = ui.Text(rect, "Level Kind", string.Empty, UiFactory.SmallSize, TextAnchor.MiddleRight, UiFactory.MutedTextColor);
        strip._kind.Rect.Place(new Vector2(1f, 1f), new Vector2(110f, 28f), new Vector2(-14f, -48f), new Vector2(1f, 1f));
        return strip;
    }

    protected override void LateUpdate()
    {
        KeepUnderObjective();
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

        // Whether friends are timed means nothing until one has joined: the kind is named from then on.
        var friend = HasFriend(manager) ? 1 : 0;
        if (friend != _shownFriend && _kind is { } named)
        {
            _shownFriend = friend;
            named.SceneObject.SetActive(friend == 1);
        }
    }

    private bool HasFriend(PlayerManager manager)
    {
        if (manager.AllyManager is not { } allies)
        {
            return false;
        }

        for (var i = 0; i < _names.Count; i++)
        {
            if (allies.IsSelectable(i))
            {
                return true;
            }
        }

        return false;
    }

    private void KeepUnderObjective()
    {
        if (Above is not { } above || SceneObject.RectTransform is not { } rect)
        {
            return;
        }

        var top = new Vector2(TopLeft.X, above.AnchoredPosition.Y - above.Size.Y - Gap);
        if (rect.AnchoredPosition != top)
        {
            rect.AnchoredPosition = top;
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
}
