using System.Globalization;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI.Hud;

/// <summary>
/// The Red Moon's countdown on the HUD: a pale moon that reddens as the time runs out, inside a
/// ring that empties with it, and the time left under it (minutes and seconds). Hidden until
/// <see cref="Setup"/> gives it a total; a small element of its own that any HUD can host
/// (<see cref="Build"/> makes one in a rectangle).
/// </summary>
public sealed class RedMoonTimerUIHandler : Component
{
    /// <summary>The size of the element built by <see cref="Build"/>, in canvas units.</summary>
    public static readonly Vector2 Size = new(112f, 146f);

    public const string Atlas = "art/ui/hud.atlas.json";

    /// <summary>Under this many seconds the time left is shown in red.</summary>
    public const float UrgentSeconds = 10f;

    private static readonly Color RingCalm = new(0.95f, 0.82f, 0.5f);
    private static readonly Color RingLate = new(0.95f, 0.22f, 0.2f);
    private static readonly Color TextUrgent = new(1f, 0.45f, 0.4f);

    private float _totalTime;
    private float m_CurrentTime;

    /// <summary>The ring that empties as the time runs out (a radially filled image).</summary>
    public Image? TimeRemainingIndicator { get; set; }

    /// <summary>The moon's red face, shown more as the time runs out, over its pale one.</summary>
    public Image? RedMoon { get; set; }

    public Label? TimeText { get; set; }

    /// <summary>Shows and hides the whole element.</summary>
    public CanvasGroup? Group { get; set; }

    public float TotalTime => _totalTime;

    /// <summary>The seconds left; the ring, the moon's red and the text follow.</summary>
    public float CurrentTime
    {
        get => m_CurrentTime;
        set
        {
            m_CurrentTime = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            Refresh();
        }
    }

    /// <summary>How much of the time is left, 0..1 (0 without a total).</summary>
    public float Remaining => _totalTime > 0f ? Math.Clamp(m_CurrentTime / _totalTime, 0f, 1f) : 0f;

    public bool IsShown => Group is { Alpha: > 0f };

    /// <summary>The countdown's total, in seconds; the element shows.</summary>
    public void Setup(float totalTime)
    {
        _totalTime = float.IsFinite(totalTime) ? MathF.Max(0f, totalTime) : 0f;
        m_CurrentTime = _totalTime;
        Refresh();
        if (Group is { } group)
        {
            group.FadeTo(1f, 0.3f).SetClock(TweenClock.Real);
        }
    }

    public void Hide()
    {
        if (Group is { } group)
        {
            Engine.Tweens.Kill(group);
            group.Alpha = 0f;
        }
    }

    /// <summary>"m:ss" of the seconds left, counting a started second as whole (so 0:00 shows only when the time is up).</summary>
    public static string Format(float seconds)
    {
        var whole = float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Min(MathF.Ceiling(seconds - 1e-4f), 359_999f) : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    /// <summary>Builds the element in <paramref name="parent"/>: its ring, the moon's two faces and the time under them, hidden.</summary>
    public static RedMoonTimerUIHandler Build(UiFactory ui, RectTransform parent, string name = "Red Moon")
    {
        var atlases = parent.Engine.Atlases;
        var root = RectTransform.CreateInactive(name, parent);
        root.SizeDelta = Size;
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var disc = RectTransform.Create("Moon", root).Place(new Vector2(0.5f, 1f), new Vector2(104f, 104f), Vector2.Zero, new Vector2(0.5f, 1f));
        var back = disc.SceneObject.AddComponent<Image>();
        back.Sprite = ui.Skin.Get(UiSkin.RingBack);
        back.RaycastTarget = false;

        var ring = RectTransform.Create("Time Left", disc).Stretch().SceneObject.AddComponent<Image>();
        ring.Sprite = ui.Skin.Get(UiSkin.Ring);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillClockwise = false;
        ring.RaycastTarget = false;

        var pale = RectTransform.Create("Pale Moon", disc).Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f)).SceneObject.AddComponent<Image>();
        pale.Sprite = atlases.Frame(Atlas, "moon_pale");
        pale.RaycastTarget = false;
        var red = RectTransform.Create("Red Moon", disc).Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f)).SceneObject.AddComponent<Image>();
        red.Sprite = atlases.Frame(Atlas, "moon_red");
        red.RaycastTarget = false;

        var text = ui.Text(root, "Seconds", Format(0f), UiFactory.HeadingSize, TextAnchor.MiddleCenter);
        text.Rect.Place(new Vector2(0.5f, 0f), new Vector2(112f, 36f), Vector2.Zero, new Vector2(0.5f, 0f));
        text.FontStyle = FontStyle.Bold;

        var handler = root.SceneObject.AddComponent<RedMoonTimerUIHandler>();
        handler.TimeRemainingIndicator = ring;
        handler.RedMoon = red;
        handler.TimeText = text;
        handler.Group = group;
        root.SceneObject.SetActive(true);
        return handler;
    }

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        var left = Remaining;
        if (TimeRemainingIndicator is { } ring)
        {
            ring.FillAmount = left;
            ring.Color = Color.Lerp(RingLate, RingCalm, left);
        }

        if (RedMoon is { } red)
        {
            // The moon is pale with all the time left and wholly red when it is up.
            red.Color = Color.White.WithAlpha(1f - left);
        }

        if (TimeText is { } text)
        {
            text.Text = Format(m_CurrentTime);
            text.Color = _totalTime > 0f && m_CurrentTime <= UrgentSeconds ? TextUrgent : UiFactory.TextColor;
        }
    }
}
