namespace Vador.Engine;

/// <summary>The screen's orientation, by the values the platform gives them.</summary>
public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
