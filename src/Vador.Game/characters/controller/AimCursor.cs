using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Characters.Controller;

/// <summary>
/// The cursor drawn where a throw will go, while the controlled character aims (by a double hold,
/// the aim key, the mouse or the right stick): it follows the aimed point and hides when the shot
/// goes or the aim is called off. Put it on its own object with a sprite renderer.
/// </summary>
public sealed class AimCursor : Component
{
    public const string Atlas = "art/ui/ui.atlas.json";
    public const string Frame = "aim_cursor";

    private readonly Vador.Game.Characters.Playable.PlayableCharacter.StartAimingHandler _onStartAiming;
    private readonly Action _onStopAiming;
    private PlayerController? _subscribed;
    private SpriteRenderer? _renderer;
    private Vector2 _target;
    private bool _shown;

    public AimCursor()
    {
        _onStartAiming = target =>
        {
            _target = new Vector2(target.X, target.Y);
            _shown = true;
        };
        _onStopAiming = () => _shown = false;
    }

    public PlayerController? Controller { get; set; }

    /// <summary>Whether the cursor shows now.</summary>
    public bool Shown => _renderer is { Enabled: true };

    /// <summary>Where it shows (the last aimed point).</summary>
    public Vector2 Target => _target;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>() ?? AddComponent<SpriteRenderer>();
        _renderer.Sprite ??= Engine.Atlases.Frame(Atlas, Frame);
        _renderer.SortingOrder = 40;
        _renderer.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (Controller is { } controller)
        {
            controller.OnStartAiming += _onStartAiming;
            controller.OnStopAiming += _onStopAiming;
            _subscribed = controller;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } controller)
        {
            controller.OnStartAiming -= _onStartAiming;
            controller.OnStopAiming -= _onStopAiming;
            _subscribed = null;
        }
    }

    protected override void LateUpdate()
    {
        if (_renderer is null)
        {
            return;
        }

        // The character stops aiming without a notice when its shot goes: ask it each frame too.
        var show = _shown && Controller is { IsAiming: true, ControlledCharacter.IsAiming: true };
        if (!show)
        {
            _shown = false;
        }

        _renderer.Enabled = show;
        if (show)
        {
            Transform.Position = _target;
        }
    }
}
