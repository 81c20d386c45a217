using System.Collections;
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Engine.Rendering;
using Vador.Engine.Routines;
using Vador.Engine.Tweens;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// The title: it breathes gently, and a tap, a click, Enter or Space flashes it and opens chapter 0
/// (<see cref="Target"/>); a click or tap on one of the title's buttons is the button's, not this.
/// </summary>
public sealed class IntroStart : Component
{
    private SpriteRenderer? _sprite;
    private InputManager? _input;
    private bool _starting;

    /// <summary>The scene the title opens.</summary>
    public string Target { get; set; } = GameScenes.Chapter0;

    /// <summary>Whether the title is already on its way to a scene.</summary>
    public bool Starting => _starting;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        var scale = Transform.LocalScale;
        Transform.ScaleTo(scale * 1.03f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        _input = Engine.FindObjectOfType<InputManager>();
        if (_input is not null)
        {
            _input.OnSingleTap += HandleOnTap;
        }
    }

    protected override void OnDestroy()
    {
        if (_input is not null)
        {
            _input.OnSingleTap -= HandleOnTap;
        }
    }

    protected override void Update()
    {
        // A tap comes through the gestures; at the desk the mouse makes none, so its click is read here.
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || (!Input.TouchSupported && Input.GetMouseButtonUp(MouseButton.Left) && !Engine.UI.IsPointerOverUi(Input.MousePosition)))
        {
            Begin();
        }
    }

    private void HandleOnTap(Vector2 worldPosition)
    {
        if (!Engine.UI.IsPointerOverUi(Input.MousePosition))
        {
            Begin();
        }
    }

    /// <summary>Flashes the title and opens <paramref name="scene"/> (null: <see cref="Target"/>); once only.</summary>
    public void Begin(string? scene = null)
    {
        if (scene is not null && !_starting)
        {
            Target = scene;
        }

        if (_starting)
        {
            return;
        }

        _starting = true;
        StartRoutine(Open());
    }

    private IEnumerator Open()
    {
        // While the title flashes, the level's map is read and its largest pictures reach the device.
        if (Engine.Scenes.ResolvePath(Target) is { } path && GameScenes.LevelSetup(Engine, path) is { } setup)
        {
            LevelScene.Prepare(SceneObject.Scene, setup);
        }

        if (_sprite is { } sprite)
        {
            Engine.Tweens.Value(1f, 0f, 0.35f, amount => sprite.Effect = amount > 0.01f ? SpriteEffect.Flash(amount) : SpriteEffect.None).SetTarget(sprite);
        }

        yield return new WaitForSecondsRealtime(0.35f);
        Engine.Scenes.LoadScene(Target);
    }
}
