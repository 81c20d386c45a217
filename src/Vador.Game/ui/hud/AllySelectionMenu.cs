using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.Allies;
using Vador.Game.Foundation;
using Vador.Game.Level;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The round switch button in the top right corner through which the player hands control to a
/// friend and back, and the fan of character buttons around it: the hero's first, then one per ally
/// in their order (Dezar, Nanko, Tsoto, Ordo). With one friend along, the switch button changes at
/// once between him and the hero; with several it opens the fan, and choosing a face closes it
/// before control changes. The button shows who is played now, a ring running down while an ally's
/// time runs and a dark sweep while the allies recharge; it is dimmed and takes nothing while no
/// switch is allowed (riding, dead, recharging, in a conversation, no friend along). Keys: the
/// switch key presses the switch button, 1–4 choose an ally and 0 the hero (each only when that
/// face is in the menu and a switch is allowed).
/// </summary>
/// <remarks>
/// The menu only asks: its three events go to the player manager, and the player manager's events
/// tell it what happened. A frame with the menu on screen allocates nothing.
/// </remarks>
public sealed class AllySelectionMenu : Component
{
    public const string Atlas = "art/ui/hud_strip.atlas.json";

    /// <summary>The switch button's width and height, in reference pixels.</summary>
    public const float SwitchSize = 92f;

    /// <summary>How far from the switch button's middle the fan's buttons stand.</summary>
    public const float FanRadius = 172f;

    /// <summary>Where the switch button's top right corner stands in the safe area's top right corner.</summary>
    public static readonly Vector2 Corner = new(-80f, -232f);

    /// <summary>The room kept between the open fan and the strip it keeps clear of.</summary>
    public const float Gap = 10f;

    /// <summary>The slot of each ally in the fan (degrees counter-clockwise from the right): a quarter circle from the left round to below.</summary>
    public static readonly IReadOnlyList<float> SlotAngles = [180f, 210f, 240f, 270f];

    private static readonly Key[] AllyKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];
    private static readonly Color RechargeShade = new(0.05f, 0.03f, 0.12f, 0.78f);

    [DesignerSetting(Min = 0, Max = 2)]
    internal float _characterButtonsAnimationInterval = 0.1f;

    [DesignerSetting(Min = 0, Max = 2)]
    internal float _characterButtonsAnimationDuration = 0.3f;

    internal Button? _switchButton;
    internal RectTransform? _charactersPanel;
    internal AllyHUDButton[] _characterButtons = [];

    private readonly List<Tween> _tweens = new();
    private AllySelection _selection;
    private int _unlockedCount;
    private bool _allowed;
    private bool m_CanSwitchCharacter;
    private bool _switchingCharacter;
    private bool _rebuildedLayout;
    private int _controlledAlly = -1;
    private float _timerFull;
    private CanvasGroup? _fanGroup;
    private Image? _switchFace;
    private Image? _switchPicture;
    private Image? _switchRing;
    private Image? _switchShade;
    private Label? _keyLabel;
    private Engine.SceneObject? _switchObject;
    private Sprite?[] _icons = [];
    private Color[] _accents = [];
    private int _shownFace = -2;
    private int _shownInteractable = -1;
    private Func<float>? m_OnGetAllyTimer;

    /// <summary>The hero chose from the fan (or 0, or the switch button while the only friend is played).</summary>
    public event Action? OnSelectPlayer;

    /// <summary>An ally chose from the fan (or by its key): its id (Dezar 0, Nanko 1, Tsoto 2, Ordo 3).</summary>
    public event Action<int>? OnSelectAlly;

    /// <summary>The switch button with one friend along: straight to him.</summary>
    public event Action? OnQuickSwitch;

    /// <summary>The ally timer's seconds left (of the use timer or of the recharge); <see cref="AllyTimer"/> is 0 without it.</summary>
    public Func<float>? OnGetAllyTimer
    {
        get => m_OnGetAllyTimer;
        set => m_OnGetAllyTimer = value;
    }

    public float AllyTimer => m_OnGetAllyTimer?.Invoke() ?? 0f;

    /// <summary>Whether the menu takes presses now: a friend is along and the player side allows a switch.</summary>
    public bool CanSwitchCharacter
    {
        get => m_CanSwitchCharacter;
        set
        {
            _allowed = value;
            Apply();
        }
    }

    /// <summary>Whether the fan is open.</summary>
    public bool IsFanOpen => _switchingCharacter;

    /// <summary>The switch button (for the window's and the tests' clicks).</summary>
    public Button? SwitchButton => _switchButton;

    /// <summary>The fan's buttons: 0 the hero, k ≥ 1 the ally with id k − 1.</summary>
    public IReadOnlyList<AllyHUDButton> CharacterButtons => _characterButtons;

    /// <summary>The allies the menu offers now.</summary>
    public AllySelection Selection => _selection;

    /// <summary>Whether the fan's button of <paramref name="index"/> (0 the hero, k the ally k − 1) is in the menu now.</summary>
    public bool IsButtonShown(int index) => index >= 0 && index < _characterButtons.Length && _characterButtons[index].SceneObject.ActiveSelf;

    /// <summary>
    /// The HUD's strip at the top left (on another canvas of the same reference resolution, in its
    /// safe area): where the open fan would reach across it (a narrow, upright screen), the menu
    /// stands lower, its top below the strip's bottom, so the fan opens beside it and never over it.
    /// </summary>
    public RectTransform? KeepClearOf { get; set; }

    /// <summary>The ring of the ally's time on the switch button (1 full, 0 none).</summary>
    public float TimerFill => _switchRing?.FillAmount ?? 0f;

    /// <summary>The recharge's dark sweep over the switch button (1: it has just begun, 0: none).</summary>
    public float RechargeFill => _switchShade?.FillAmount ?? 0f;

    /// <summary>The key shown under the switch button (the switch key's name; empty on a touch screen).</summary>
    public string KeyText => _keyLabel?.Text ?? string.Empty;

    /// <summary>
    /// Builds the menu in <paramref name="area"/> (the part of the HUD kept inside the safe area):
    /// the switch button in its top right corner and the fan of the hero (<paramref name="heroName"/>,
    /// <paramref name="heroAccent"/>) and of each ally, with their icons (<c>icon_NAME</c> of the
    /// HUD's atlas). <paramref name="switchKey"/> is shown under the switch button.
    /// </summary>
    public static AllySelectionMenu Build(UiFactory ui, RectTransform area, string heroName, Color heroAccent, IReadOnlyList<string> allyNames, IReadOnlyList<Color> allyAccents, string switchKey)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(area);
        var atlases = area.Engine.Atlases;
        var disc = atlases.Frame(Atlas, "disc");
        var root = RectTransform.Create("Ally Selection", area).Place(new Vector2(1f, 1f), new Vector2(SwitchSize), Corner);
        var menu = root.SceneObject.AddComponent<AllySelectionMenu>();

        var fan = RectTransform.Create("Characters", root).Stretch();
        menu._charactersPanel = fan;
        menu._fanGroup = fan.SceneObject.AddComponent<CanvasGroup>();
        var names = new List<string> { heroName };
        names.AddRange(allyNames);
        var accents = new List<Color> { heroAccent };
        for (var i = 0; i < allyNames.Count; i++)
        {
            accents.Add(allyAccents.Count > 0 ? allyAccents[i % allyAccents.Count] : Color.White);
        }

        menu._icons = [.. names.Select(n => atlases.Frame(Atlas, $"icon_{n.ToLowerInvariant()}"))];
        menu._accents = [.. accents];
        var buttons = new AllyHUDButton[names.Count];
        for (var k = 0; k < buttons.Length; k++)
        {
            var angle = k == 0 ? SlotAngles[0] : SlotAngles[(k - 1) % SlotAngles.Count];
            var key = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            buttons[k] = AllyHUDButton.Build(ui, fan, names[k], accents[k], disc, menu._icons[k], switchKey.Length > 0 ? key : string.Empty, angle, FanRadius);
        }

        menu._characterButtons = buttons;

        // The hero's face is only in the fan while an ally is played.
        buttons[0].Button?.OnClick.AddListener(menu.SelectPlayer);
        buttons[0].SceneObject.SetActive(false);

        var switchObject = RectTransform.Create("Switch", root).Stretch();
        var (face, button, picture) = AllyHUDButton.MakeRound(switchObject, disc, menu._icons[0], heroAccent, 7f);
        menu._switchButton = button;
        menu._switchFace = face;
        menu._switchObject = switchObject.SceneObject;
        menu._switchPicture = picture;

        menu._switchShade = Radial(switchObject, "Recharge", disc, RechargeShade);
        menu._switchRing = Radial(switchObject, "Timer", atlases.Frame(Atlas, "ring"), new Color(1f, 1f, 1f, 0.9f));

        // The badge of two turning arrows says what the button does.
        var badge = RectTransform.Create("Badge", switchObject).Place(new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(4f, 4f));
        var badgeBack = badge.SceneObject.AddComponent<Image>();
        badgeBack.Sprite = disc;
        badgeBack.Color = UiFactory.GoldColor;
        badgeBack.RaycastTarget = false;
        var arrows = RectTransform.Create("Arrows", badge).Stretch().SceneObject.AddComponent<Image>();
        arrows.Sprite = atlases.Frame(Atlas, "swap");
        arrows.Color = new Color(0.12f, 0.08f, 0.2f, 1f);
        arrows.RaycastTarget = false;
        arrows.Rect.OffsetMin = new Vector2(5f, 5f);
        arrows.Rect.OffsetMax = new Vector2(-5f, -5f);

        if (switchKey.Length > 0)
        {
            menu._keyLabel = ui.Text(root, "Key", switchKey, UiFactory.SmallSize, TextAnchor.MiddleCenter, UiFactory.TextColor);
            menu._keyLabel.Rect.Place(new Vector2(0.5f, 0f), new Vector2(120f, 26f), new Vector2(0f, -14f));
        }

        return menu;
    }

    private static Image Radial(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var image = RectTransform.Create(name, parent).Stretch().SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillAmount = 0f;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // ----- what the player manager tells it -----

    /// <summary>The unlocked allies changed: their buttons join the fan (or leave it), and the switch button goes straight to a single one or opens the fan for several.</summary>
    public void SetupSelection(AllySelection allySelection)
    {
        _selection = allySelection;
        _switchButton?.OnClick.RemoveAllListeners();
        var counted = 0;
        for (var k = 1; k < _characterButtons.Length; k++)
        {
            var hud = _characterButtons[k];
            hud.Button?.OnClick.RemoveAllListeners();
            var id = k - 1;
            if (((int)allySelection & (1 << id)) != 0)
            {
                hud.SceneObject.SetActive(id != _controlledAlly);
                hud.Button?.OnClick.AddListener(() => SelectAlly(id));
                counted++;
            }
            else
            {
                hud.SceneObject.SetActive(false);
            }
        }

        _unlockedCount = counted;
        if (counted == 1)
        {
            _switchButton?.OnClick.AddListener(QuickSwitch);
        }
        else if (counted > 1)
        {
            _switchButton?.OnClick.AddListener(ToggleSwitchCharacter);
        }

        // A friend who left while the fan was open takes the fan with him when he was the last but one.
        if (counted < 2 && _switchingCharacter)
        {
            HideFan();
        }

        Apply();
    }

    /// <summary>Control went to the ally of <paramref name="ally"/>: the hero's button takes that ally's place in the fan.</summary>
    public void HandleOnSwitchToAlly(int ally)
    {
        _controlledAlly = ally;
        if (_switchingCharacter)
        {
            HideFan();
        }

        for (var k = 1; k < _characterButtons.Length; k++)
        {
            _characterButtons[k].SceneObject.SetActive(((int)_selection & (1 << (k - 1))) != 0);
        }

        if (ally + 1 is var index && index >= 1 && index < _characterButtons.Length && _characterButtons.Length > 0)
        {
            var angle = _characterButtons[index].Angle;
            _characterButtons[index].SceneObject.SetActive(false);
            var hero = _characterButtons[0];
            hero.Angle = angle;
            hero.SceneObject.SetActive(true);
        }
    }

    /// <summary>Control came back to the hero: his button leaves the fan and every ally's is there again.</summary>
    public void HandleOnSwitchToPlayer()
    {
        _controlledAlly = -1;
        if (_switchingCharacter)
        {
            HideFan();
        }

        if (_characterButtons.Length > 0)
        {
            _characterButtons[0].SceneObject.SetActive(false);
        }

        for (var k = 1; k < _characterButtons.Length; k++)
        {
            _characterButtons[k].SceneObject.SetActive(((int)_selection & (1 << (k - 1))) != 0);
        }
    }

    /// <summary>The ally timer or the recharge began: the ring or the sweep starts full.</summary>
    public void HandleOnStartAllyTimer() => _timerFull = AllyTimer;

    /// <summary>The ally timer or the recharge ended.</summary>
    public void HandleOnStopAllyTimer() => _timerFull = 0f;

    // ----- the buttons' actions -----

    /// <summary>The switch button pressed (a click, a tap, or the switch key): what it is wired to now.</summary>
    public void PressSwitchButton() => _switchButton?.Press();

    /// <summary>Opens the fan, or closes it; ignored while no switch is allowed.</summary>
    public void ToggleSwitchCharacter()
    {
        if (!m_CanSwitchCharacter)
        {
            return;
        }

        if (_switchingCharacter)
        {
            HideFan();
        }
        else
        {
            ShowFan();
        }
    }

    /// <summary>
    /// The switch button with one friend along: from the hero straight to him, and while he is
    /// played back to the hero (so that a level without an ally timer never leaves the player in
    /// the friend's shoes).
    /// </summary>
    public void QuickSwitch()
    {
        if (!m_CanSwitchCharacter)
        {
            return;
        }

        if (_controlledAlly >= 0)
        {
            SafeEvents.Raise(OnSelectPlayer, this, "the hero chosen in the ally menu");
            return;
        }

        SafeEvents.Raise(OnQuickSwitch, this, "the quick switch of the ally menu");
    }

    /// <summary>The hero's button: the fan closes, then the hero is asked for.</summary>
    public void SelectPlayer()
    {
        if (!m_CanSwitchCharacter)
        {
            return;
        }

        if (_switchingCharacter)
        {
            HideFan();
        }

        SafeEvents.Raise(OnSelectPlayer, this, "the hero chosen in the ally menu");
    }

    /// <summary>An ally's button: the fan closes, then that ally is asked for.</summary>
    public void SelectAlly(int id)
    {
        if (!m_CanSwitchCharacter)
        {
            return;
        }

        if (_switchingCharacter)
        {
            HideFan();
        }

        SafeEvents.Raise(OnSelectAlly, id, this, "an ally chosen in the ally menu");
    }

    // ----- every frame -----

    protected override void Update()
    {
        if (LevelState.IsPaused || !m_CanSwitchCharacter)
        {
            return;
        }

        var input = Input;
        for (var i = 0; i < AllyKeys.Length && i + 1 < _characterButtons.Length; i++)
        {
            if (input.GetKeyDown(AllyKeys[i]) && IsButtonShown(i + 1))
            {
                SelectAlly(i);
                return;
            }
        }

        if (input.GetKeyDown(Key.Digit0) && IsButtonShown(0))
        {
            SelectPlayer();
        }
    }

    protected override void LateUpdate()
    {
        KeepClearOfStrip();
        var face = _controlledAlly >= 0 ? _controlledAlly + 1 : 0;
        if (face != _shownFace && face < _icons.Length)
        {
            _shownFace = face;
            if (_switchPicture is { } picture)
            {
                picture.Sprite = _icons[face];
            }

            _shownInteractable = -1;
        }

        var interactable = m_CanSwitchCharacter ? 1 : 0;
        if (interactable != _shownInteractable)
        {
            _shownInteractable = interactable;
            var accent = _accents.Length > 0 ? _accents[Math.Clamp(_shownFace, 0, _accents.Length - 1)] : Color.White;
            if (_switchFace is { } switchFace)
            {
                switchFace.Color = interactable == 1 ? accent : accent with { A = 0.4f };
            }

            if (_switchPicture is { } picture)
            {
                picture.Color = interactable == 1 ? Color.White : new Color(1f, 1f, 1f, 0.45f);
            }

            foreach (var button in _characterButtons)
            {
                button.ShowInteractable(interactable == 1);
            }
        }

        var left = _timerFull > 0f ? Math.Clamp(AllyTimer / _timerFull, 0f, 1f) : 0f;
        if (_switchRing is { } ring)
        {
            ring.FillAmount = _controlledAlly >= 0 ? left : 0f;
        }

        if (_switchShade is { } shade)
        {
            shade.FillAmount = _controlledAlly >= 0 ? 0f : left;
        }
    }

    // ----- the fan -----

    private void Apply()
    {
        // Until a friend comes along there is nothing to switch to, and the corner stays empty.
        var anyone = _unlockedCount > 0;
        if (_switchObject is { } switchObject && switchObject.ActiveSelf != anyone)
        {
            switchObject.SetActive(anyone);
            _keyLabel?.SceneObject.SetActive(anyone);
        }

        m_CanSwitchCharacter = _allowed && anyone;
        if (_switchButton is { } button)
        {
            button.Interactable = m_CanSwitchCharacter;
        }

        if (!m_CanSwitchCharacter && _switchingCharacter)
        {
            HideFan();
        }
    }

    /// <summary>Every face grows out of the middle, one after another, with a little overshoot.</summary>
    private void ShowFan()
    {
        _switchingCharacter = true;
        if (!_rebuildedLayout && _charactersPanel is { } panel)
        {
            _rebuildedLayout = true;
            LayoutRebuilder.ForceRebuildLayoutImmediate(panel);
        }

        SetFanTakesPointers(true);
        KillTweens();
        for (var i = 0; i < _characterButtons.Length; i++)
        {
            if (_characterButtons[i].RectTransformToAnimate is { } part)
            {
                _tweens.Add(part.Transform.ScaleTo(Vector2.One, _characterButtonsAnimationDuration)
                    .SetDelay(_characterButtonsAnimationInterval * i).SetEase(Ease.OutBack).SetClock(TweenClock.Real));
            }
        }
    }

    /// <summary>Every face shrinks back into the middle, the last one first.</summary>
    private void HideFan()
    {
        _switchingCharacter = false;
        SetFanTakesPointers(false);
        KillTweens();
        var count = _characterButtons.Length;
        for (var i = 0; i < count; i++)
        {
            if (_characterButtons[i].RectTransformToAnimate is { } part)
            {
                _tweens.Add(part.Transform.ScaleTo(Vector2.Zero, _characterButtonsAnimationDuration)
                    .SetDelay(_characterButtonsAnimationInterval * (count - 1 - i)).SetClock(TweenClock.Real));
            }
        }
    }

    /// <summary>A closed fan takes no clicks, even while its faces are still shrinking.</summary>
    private void SetFanTakesPointers(bool takes)
    {
        if (_fanGroup is { } group)
        {
            group.Interactable = takes;
            group.BlocksRaycasts = takes;
        }
    }

    private void KillTweens()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }

    protected override void OnDestroy() => KillTweens();

    private void KeepClearOfStrip()
    {
        if (KeepClearOf is not { } strip || SceneObject.RectTransform is not { Parent: { } area } rect)
        {
            return;
        }

        // The fan opens from the left of the switch button round to below it, never above its top.
        var fanLeft = area.Size.X + Corner.X - (SwitchSize / 2f) - FanRadius - (AllyHUDButton.Size / 2f);
        var stripRight = strip.AnchoredPosition.X + strip.Size.X;
        var stripBottom = strip.AnchoredPosition.Y - strip.Size.Y;
        var place = fanLeft >= stripRight + Gap ? Corner : Corner with { Y = MathF.Min(Corner.Y, stripBottom - Gap) };
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }
}
