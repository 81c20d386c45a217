namespace Vador.Engine.Rendering;

/// <summary>
/// A far layer of scenery: a picture that repeats sideways without end, its bottom edge on the
/// object's origin, and whose top and bottom rows may carry on upwards and downwards without
/// end, so that the layer covers the view at every camera angle and zoom. A picture meant to carry
/// on ends in rows that can be repeated (a gradient that settles, a fog strip), never in a hard line.
/// </summary>
public sealed class BackdropRenderer : Renderer
{
    /// <summary>The picture: a whole texture, whose width is the distance at which it repeats.</summary>
    public Sprite? Picture { get; set; }

    /// <summary>The picture's top row carries on above it.</summary>
    public bool ExtendUp { get; set; }

    /// <summary>The picture's bottom row carries on below it.</summary>
    public bool ExtendDown { get; set; }
}
