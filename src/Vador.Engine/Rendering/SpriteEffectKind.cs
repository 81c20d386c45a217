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
