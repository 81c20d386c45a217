using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Playable;

namespace Vador.Game.World.Props;

/// <summary>
/// Draws a soft outline round a usable thing's pictures while the character the player controls
/// is within reach of it (and, when <see cref="Usable"/> is set, while it can be used), so that
/// what can be used shows itself.
/// </summary>
public sealed class InReachHighlight : Component
{
    private static readonly SpriteEffect Outline = SpriteEffect.Outline(new Color(1f, 0.85f, 0.45f, 0.9f), 2f);

    private PlayableCharacter? _character;
    private bool _shown;

    /// <summary>The pictures to outline.</summary>
    public SpriteRenderer[] Renderers { get; set; } = [];

    /// <summary>How near the character's centre must come to <see cref="Centre"/>.</summary>
    public float Reach { get; set; } = 1.5f;

    /// <summary>The point of the thing that reach is measured to, in its own frame.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Whether the thing can be used now (none: always); out of use, it shows no outline even in reach.</summary>
    public Func<bool>? Usable { get; set; }

    public bool Shown => _shown;

    protected override void Update()
    {
        if (_character is not { IsDestroyed: false })
        {
            _character = Engine.FindObjectOfType<PlayableCharacter>();
        }

        var show = _character is { IsActiveAndEnabled: true } c && Vector2.Distance(c.Position, Transform.TransformPoint(Centre)) <= Reach && (Usable?.Invoke() ?? true);
        if (show == _shown)
        {
            return;
        }

        _shown = show;
        foreach (var renderer in Renderers)
        {
            // Another effect put on meanwhile (a flash, a speed item's glow) is left to end on its own.
            if (show || renderer.Effect == Outline)
            {
                renderer.Effect = show ? Outline : SpriteEffect.None;
            }
        }
    }
}
