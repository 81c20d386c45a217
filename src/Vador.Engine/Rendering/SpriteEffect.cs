namespace Vador.Engine.Rendering;

/// <summary>The material effects a sprite can be drawn with.</summary>
public enum SpriteEffectKind
{
    None = 0,

    /// <summary>Colour multiplied (the renderer's colour does this already; kept for materials named so in data).</summary>
    Tint = 1,

    /// <summary>The picture blended towards a flat colour by <see cref="SpriteEffect.Amount"/> (a hit flash).</summary>
    Flash = 2,

    /// <summary>A line of <see cref="SpriteEffect.Amount"/> pixels around the picture's silhouette.</summary>
    Outline = 3,

    /// <summary>A soft halo around the silhouette (speed items).</summary>
    Glow = 4,
}

/// <summary>A material effect: kind, colour and strength.</summary>
public readonly record struct SpriteEffect(SpriteEffectKind Kind, Color Color, float Amount)
{
    public static SpriteEffect None => default;

    public static SpriteEffect Flash(float amount) => new(SpriteEffectKind.Flash, Color.White, amount);

    public static SpriteEffect Outline(Color color, float pixels = 2f) => new(SpriteEffectKind.Outline, color, pixels);

    public static SpriteEffect Glow(Color color, float strength = 1f) => new(SpriteEffectKind.Glow, color, strength);
}
