/*
 * Turns its object on each update and, when a tap lands within the sprite's bounds, sets a flash
 * level that Update then fades. Without an InputManager at Start it only turns.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>The placeholder intro's emblem: it turns slowly and flashes white when tapped.</summary>
public sealed class IntroEmblem : Component
{
    private SpriteRenderer? _sprite;
    private SpriteEffect _restingEffect;
    private float _flash;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _restingEffect = _sprite?.Effect ?? SpriteEffect.None;
        var input = Engine.FindObjectOfType<InputManager>();
        if (input is not null)
        {
            input.OnSingleTap += HandleOnTap;
            input.OnDoubleTap += HandleOnTap;
        }
    }

    protected override void Update()
    {
        Transform.Rotation += 20f * Time.DeltaTime;
        if (_sprite is null)
        {
            return;
        }

        // Drops by 3 per unscaled second, so a tap's 1 reaches 0 in a third of a second whatever
        // the time scale; the effect kept at Start then returns.
        _flash = MathF.Max(0f, _flash - (Time.UnscaledDeltaTime * 3f));
        _sprite.Effect = _flash > 0f ? SpriteEffect.Flash(_flash) : _restingEffect;
    }

    private void HandleOnTap(Vector2 worldPosition)
    {
        if (_sprite is not null && _sprite.Bounds.Contains(worldPosition))
        {
            _flash = 1f;
        }
    }
}
