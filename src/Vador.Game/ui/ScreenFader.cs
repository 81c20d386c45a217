using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;
using Vador.Engine.Tweens;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>
/// Darkens the whole screen and brings it back: a black image over everything, in a canvas
/// group whose alpha fades on real time (so fades run while the game is paused). A fade started
/// while another runs replaces it, and only the newest fade's one-shot event is called, when it
/// ends, just before <see cref="OnFadeFinished"/>. When first switched on it fades in from black,
/// as a level opens.
/// </summary>
public sealed class ScreenFader : Component
{
    /// <summary>The sorting order of the fader's canvas: above every other interface.</summary>
    public const int CanvasOrder = 30000;

    [DesignerSetting(Min = -1, Max = 60)]
    internal float _generalFadeDuration = 1f;

    [DesignerSetting(Min = -1, Max = 60)]
    internal float _sceneTransitionFadeDuration = 1.5f;

    internal CanvasGroup? _fadeImage;

    private readonly Action _finished;
    private Tween _fade;
    private bool _opened;
    private bool _fadingOut;

    public ScreenFader()
    {
        _finished = HandleFadeFinished;
    }

    /// <summary>A fade ended (after its one-shot event).</summary>
    public event Action? OnFadeFinished;

    /// <summary>The one-shot call of the fade running now, or null.</summary>
    public Action? EventToInvoke { get; set; }

    /// <summary>How dark the screen is: 0 clear, 1 black.</summary>
    public float Alpha => _fadeImage?.Alpha ?? 0f;

    /// <summary>A fade is under way.</summary>
    public bool IsFading => _fade.IsActive;

    public float GeneralFadeDuration
    {
        get => _generalFadeDuration;
        set => _generalFadeDuration = value;
    }

    public float SceneTransitionFadeDuration
    {
        get => _sceneTransitionFadeDuration;
        set => _sceneTransitionFadeDuration = value;
    }

    /// <summary>A fader on a canvas of its own above everything: a full-screen black image in a group that takes no pointer.</summary>
    public static ScreenFader Create(Scene scene, float generalFadeDuration = 1f, float sceneTransitionFadeDuration = 1.5f)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = Canvas.Create("Screen Fader", scene, CanvasOrder);
        var cover = RectTransform.CreateInactive("Fade", canvas.Rect, scene).Stretch();
        var image = cover.SceneObject.AddComponent<Image>();
        image.Color = Color.Black;
        image.RaycastTarget = false;
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        cover.SceneObject.SetActive(true);

        // The fader reads its settings when it is first switched on: they are set while it sleeps.
        canvas.SceneObject.SetActive(false);
        var fader = canvas.SceneObject.AddComponent<ScreenFader>();
        fader._fadeImage = group;
        fader._generalFadeDuration = generalFadeDuration;
        fader._sceneTransitionFadeDuration = sceneTransitionFadeDuration;
        canvas.SceneObject.SetActive(true);
        return fader;
    }

    /// <summary>
    /// Fades the screen out to black or back in over <paramref name="fadeDuration"/> seconds of real
    /// time (negative: the usual duration), and then calls <paramref name="eventToInvoke"/>.
    /// </summary>
    public void FadeScreen(bool fadeOut, float fadeDuration, Action? eventToInvoke)
    {
        var duration = !float.IsFinite(fadeDuration) || fadeDuration < 0f ? _generalFadeDuration : fadeDuration;
        _fade.Kill();
        _fadingOut = fadeOut;
        EventToInvoke = eventToInvoke;
        if (_fadeImage is not { } group)
        {
            HandleFadeFinished();
            return;
        }

        _fade = group.FadeTo(fadeOut ? 1f : 0f, MathF.Max(duration, 0f)).SetClock(TweenClock.Real).SetEase(Ease.Linear).OnComplete(_finished);
    }

    /// <summary>Fades as a change of scene does, over the scene transition's duration.</summary>
    public void FadeSceneTransition(bool fadeOut) => FadeScreen(fadeOut, _sceneTransitionFadeDuration, null);

    protected override void OnEnable()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        if (_sceneTransitionFadeDuration == 0f)
        {
            return;
        }

        if (_fadeImage is { } group)
        {
            group.Alpha = 1f;
        }

        FadeSceneTransition(false);
    }

    protected override void OnDestroy() => _fade.Kill();

    private void HandleFadeFinished()
    {
        Log.Debug(_fadingOut ? "The screen has faded out." : "The screen has faded in.", this);
        _fade = default;
        var call = EventToInvoke;
        EventToInvoke = null;
        call?.Invoke();
        OnFadeFinished?.Invoke();
    }
}
