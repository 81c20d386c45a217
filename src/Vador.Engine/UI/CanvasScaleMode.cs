namespace Vador.Engine.UI;

/// <summary>How a canvas turns canvas units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed number of pixels per unit (<see cref="Canvas.ScaleFactor"/>), whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>
    /// The reference resolution fills the screen: the scale follows the screen's width, its height,
    /// or a blend of both (<see cref="Canvas.MatchWidthOrHeight"/>, 0 width … 1 height).
    /// </summary>
    ScaleWithScreenSize = 1,
}
