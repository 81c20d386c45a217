namespace Vador.Engine.Rendering;

/// <summary>How a line's texture runs along it.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole length.</summary>
    Stretch = 0,

    /// <summary>Repeated every <see cref="LineRenderer.Width"/> world units (a rope's links).</summary>
    Tile = 1,
}
