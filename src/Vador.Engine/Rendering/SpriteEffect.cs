/*
 * Describes one sprite effect as a value whose single Amount changes meaning with Kind: blend for
 * Flash, pixels for Outline, strength for Glow.
 */
using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>A material effect: kind, colour and strength.</summary>
public readonly record struct SpriteEffect(SpriteEffectKind Kind, Color Color, float Amount)
{
    /// <summary>
    /// Equals a SpriteRenderer.Effect that was never set, because SpriteEffectKind.None is 0.
    /// </summary>
    public static SpriteEffect None => default;

    public static SpriteEffect Flash(float amount) => new(SpriteEffectKind.Flash, Color.White, amount);

    public static SpriteEffect Outline(Color color, float pixels = 2f) => new(SpriteEffectKind.Outline, color, pixels);

    public static SpriteEffect Glow(Color color, float strength = 1f) => new(SpriteEffectKind.Glow, color, strength);
}
