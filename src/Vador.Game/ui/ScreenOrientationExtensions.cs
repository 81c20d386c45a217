using Vador.Engine;

namespace Vador.Game.UI;

/// <summary>Which orientations are portrait ones.</summary>
public static class ScreenOrientationExtensions
{
    /// <summary>Portrait and portrait upside down (1 and 2) are portrait; the landscapes (3 and 4) are not.</summary>
    public static bool IsPortrait(this ScreenOrientation orientation) =>
        orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
}
