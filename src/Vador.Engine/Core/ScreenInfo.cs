namespace Vador.Engine;

/// <summary>
/// The size and density of the screen (the window on the desktop). The host keeps it current;
/// headless runs use 1280×720 at 96 dots per inch unless a test says otherwise.
/// </summary>
public sealed class ScreenInfo
{
    internal ScreenInfo()
    {
    }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>Dots per inch; 0 when the device does not say.</summary>
    public float Dpi { get; set; } = 96f;

    public bool IsFullScreen { get; set; }

    /// <summary>Taller than wide.</summary>
    public bool IsPortrait => Height > Width;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Raised after the size changed.</summary>
    public event Action<ScreenInfo>? Resized;

    /// <summary>Sets the size; zero or negative sizes (a minimised window) count as one pixel.</summary>
    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
