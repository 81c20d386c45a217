using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// What the interface asks of the device: its orientation (1 portrait, 2 portrait upside down,
/// 3 landscape left, 4 landscape right) and the frame of the screen the on-screen keyboard leaves
/// visible. On the desktop the orientation comes from the window's shape (taller than wide is
/// portrait) and there is no on-screen keyboard; a phone build answers from the device.
/// </summary>
public static class DeviceScreen
{
    public const int Portrait = 1;

    public const int PortraitUpsideDown = 2;

    public const int LandscapeLeft = 3;

    public const int LandscapeRight = 4;

    /// <summary>Whether an orientation value is a portrait one (1 or 2).</summary>
    public static bool IsPortrait(int orientation) => orientation is Portrait or PortraitUpsideDown;

    /// <summary>The device's orientation now.</summary>
    public static int Orientation(GameEngine engine) => engine.Screen.IsPortrait ? Portrait : LandscapeLeft;

    /// <summary>The part of the screen (pixels, y up) not covered by an on-screen keyboard.</summary>
    public static Rect VisibleFrame(GameEngine engine) => new(0f, 0f, engine.Screen.Width, engine.Screen.Height);
}
