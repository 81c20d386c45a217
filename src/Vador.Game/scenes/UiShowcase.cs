/*
 * Drives a screen of interface widgets assigned through nullable properties, where an unset widget
 * just leaves its part out. Start reads Timer and Health once to begin their endless tweens, so
 * both must be assigned before it runs; the other widgets are looked up when used. The timer tween
 * only moves the ring's fill, and Update derives the countdown text from that fill. The public
 * methods are the actions to trigger, and most report through Say. OnDestroy undoes the cancel
 * subscription and stops the tweens begun here.
 */
using System.Globalization;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// What the interface showcase does: it reports the last thing used, turns the timer ring and the
/// bar, opens the dialog, slides the note in and out, steps the carousel, turns the menu button,
/// replays the entrances, and shows the window's orientation. Escape or the gamepad's east button
/// closes the dialog when nothing inside it took the press.
/// </summary>
public sealed class UiShowcase : Component
{
    public const float TimerSeconds = 8f;

    /// <summary>
    /// Seconds the note rests on screen, counted from the end of its slide in.
    /// </summary>
    private const float ToastStay = 2f;

    /// <summary>
    /// Holds whichever slide is running, in or out, so that one Kill stops either.
    /// </summary>
    private Tween _toast;
    /// <summary>
    /// The pending delayed call that starts the slide out.
    /// </summary>
    private Tween _toastBack;
    /// <summary>
    /// Starts at -1, a value the countdown cannot reach, so the first Update writes the text.
    /// </summary>
    private int _shownSeconds = -1;
    private ScreenOrientation? _shownOrientation;
    private Vector2 _shownCanvas;
    private bool _menuOpen;

    public UiFactory? Factory { get; set; }

    public Label? Status { get; set; }

    public Label? Orientation { get; set; }

    public FullscreenDialog? Dialog { get; set; }

    public RectTransform? Toast { get; set; }

    public Carousel? Carousel { get; set; }

    public Label? CostumeCaption { get; set; }

    public Image? Timer { get; set; }

    public Label? TimerText { get; set; }

    /// <summary>A bar whose right edge follows the value (its anchors stretch from 0 to the value).</summary>
    public RectTransform? Health { get; set; }

    public FlashingAnimationHandler? Flashing { get; set; }

    /// <summary>The line of the status bar.</summary>
    public void Say(string text)
    {
        if (Status is not null)
        {
            Status.Text = text;
        }
    }

    public void OpenReplayDialog()
    {
        Say("Replay dialog opened.");
        Dialog?.OpenDialog(
            "Replay Chapter",
            "Are you sure you want to replay this Chapter? All the progress so far will be lost!",
            "REPLAY",
            () =>
            {
                Say("Replaying the chapter.");
                Dialog.CloseDialog();
            },
            () =>
            {
                Say("Replay cancelled.");
                Dialog.CloseDialog();
            },
            topIconSprite: null,
            isOkButtonForReplay: true);
    }

    public void OpenRestartDialog()
    {
        Say("Restart dialog opened.");
        Dialog?.OpenDialog(
            "Restart Game",
            "Are you sure you want to retart the game? You will lose all your saved progress.",
            "RESTART",
            () =>
            {
                Say("A new game begins.");
                Dialog.CloseDialog();
            },
            () =>
            {
                Say("Restart cancelled.");
                Dialog.CloseDialog();
            },
            Factory?.Skin.Get(UiSkin.IconStar));
    }

    /// <summary>Slides the note down from above the screen, and back up two seconds later.</summary>
    public void ShowToast()
    {
        if (Toast is not { } toast)
        {
            return;
        }

        Say("OK pressed: a note slides in.");
        // Stops the running slide and the pending return first; otherwise a second press would
        // leave the earlier return to pull the new note away early.
        _toast.Kill();
        _toastBack.Kill();
        toast.AnchoredPosition = new Vector2(0f, 90f);
        _toast = UIObjectTween.SlideRect(toast, Slide.Down, 1.7f, 0.35f, null, Ease.OutBack);
        // Waits 0.35 + 2 = 2.35 seconds of real time, then slides out in about 0.23 seconds.
        // Storing that slide in _toast lets a new press or OnDestroy stop it.
        _toastBack = Engine.Tweens.DelayedCall(0.35f + ToastStay, () =>
            _toast = UIObjectTween.SlideRect(toast, UIObjectTween.ReverseSlideDirection(Slide.Down), 1.7f, 0.35f / 1.5f, null, Ease.InBack)).SetClock(TweenClock.Real);
    }

    public void StepCostume(int step)
    {
        if (Carousel is not { } carousel || carousel.Items.Count == 0)
        {
            return;
        }

        // Zero counts as a step back, like any negative number.
        if (step > 0)
        {
            carousel.ScrollToNext();
        }
        else
        {
            carousel.ScrollToPrevious();
        }

        ShowCostume();
    }

    public void ToggleMenu(MenuToggle toggle)
    {
        _menuOpen = !_menuOpen;
        toggle.AnimateToggle(_menuOpen);
        Say(_menuOpen ? "Menu opened." : "Menu closed.");
    }

    /// <summary>Plays every entrance animation of the screen again: out, then in.</summary>
    public void ReplayEntrances()
    {
        Say("Entrances replayed.");
        var animations = Engine.FindObjectsOfType<MenuAnimationBase>();
        foreach (var animation in animations)
        {
            animation.DoExitAnimation();
        }

        // Leaves the exits 0.45 seconds before the entrances begin. The call is tied to this
        // component, so destroying it in between cancels the entrances.
        Engine.Tweens.DelayedCall(0.45f, () =>
        {
            foreach (var animation in animations)
            {
                // An object found before the delay may have been destroyed during it.
                if (!animation.IsDestroyed)
                {
                    animation.DoEntranceAnimation();
                }
            }
        }).SetClock(TweenClock.Real).SetTarget(this);
    }

    protected override void Start()
    {
        Engine.UI.CancelPressed += OnCancel;
        if (Timer is { } timer)
        {
            timer.FillAmount = 1f;
            Engine.Tweens.Value(1f, 0f, TimerSeconds, v => timer.FillAmount = v).SetEase(Ease.Linear).SetLoops(-1).SetClock(TweenClock.Real).SetTarget(this);
        }

        if (Health is { } health)
        {
            // Swings the bar's right anchor between full and a quarter, 2.5 seconds each way,
            // keeping the anchor's Y.
            Engine.Tweens.Value(1f, 0.25f, 2.5f, v => health.AnchorMax = health.AnchorMax with { X = v }).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetClock(TweenClock.Real).SetTarget(this);
        }

        ShowCostume();
    }

    protected override void Update()
    {
        if (Timer is { } timer && TimerText is { } text)
        {
            // Rounds up, so a fill of 0.51 (4.08 s) reads 5 and 0 appears only when the ring is
            // empty.
            var seconds = (int)MathF.Ceiling(timer.FillAmount * TimerSeconds);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                text.Text = string.Create(CultureInfo.InvariantCulture, $"Red Moon in {seconds} s");
            }
        }

        var orientation = Engine.Screen.Orientation;
        var canvas = SceneObject.RectTransform?.Size ?? Vector2.Zero;
        // The canvas size is compared too, so a resize that stays landscape still refreshes the
        // label; unchanged frames build no string.
        if (Orientation is { } label && (orientation != _shownOrientation || canvas != _shownCanvas))
        {
            _shownOrientation = orientation;
            _shownCanvas = canvas;
            var screen = Engine.Screen;
            label.Text = string.Create(CultureInfo.InvariantCulture, $"{(orientation.IsPortrait() ? "Portrait" : "Landscape")} · {screen.Width}×{screen.Height}");
        }
    }

    protected override void OnDestroy()
    {
        Engine.UI.CancelPressed -= OnCancel;
        // Reaches only the tweens given this component as target; the note's two are stopped by
        // their own handles below.
        Engine.Tweens.Kill(this);
        _toast.Kill();
        _toastBack.Kill();
    }

    private void ShowCostume()
    {
        if (Carousel is { } carousel && CostumeCaption is { } caption && carousel.Items.Count > 0)
        {
            // CurrentIndex counts from 0, so index 0 of 4 items reads "Costume 1 of 4".
            caption.Text = $"Costume {carousel.CurrentIndex + 1} of {carousel.Items.Count}";
        }
    }

    private void OnCancel()
    {
        if (Dialog is { IsOpen: true } dialog)
        {
            // Goes through the dialog's own cancel button instead of closing it here, leaving the
            // outcome to the cancel action given when it was opened.
            dialog.CancelButton?.Press();
        }
        else
        {
            Say("Back: nothing to close.");
        }
    }
}
