namespace Vador.Engine.UI;

/// <summary>How an image fills its rectangle with its sprite.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, keeping its shape).</summary>
    Simple = 0,

    /// <summary>Nine slices: the sprite's border keeps its size, the middle stretches.</summary>
    Sliced = 1,

    /// <summary>The sprite (its middle, for a bordered sprite) repeated at its own size.</summary>
    Tiled = 2,

    /// <summary>Part of the sprite, by <see cref="Image.FillAmount"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled = 3,
}
