using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;

namespace Vador.Engine;

/// <summary>
/// The screen as the game sees it (the window on the desktop): its size, density, orientation,
/// safe area and the part of it not covered by an on-screen keyboard. The host keeps it current;
/// headless runs use 1280×720 at 96 dots per inch unless a test says otherwise. Rectangles are in
/// pixels with the origin at the bottom-left, as the UI's anchors count.
/// </summary>
public sealed class ScreenInfo
{
    private float _reportedDpi = 96f;
    private bool _dpiAssumedSaid;
    private ScreenOrientation? _reportedOrientation;
    private Rect? _safeArea;
    private float _keyboardHeight;

    internal ScreenInfo()
    {
    }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// Dots per inch: the device's, or <see cref="FallbackDpi"/> when it reports none (a virtual
    /// display reports 0), which is said once in the log. Setting it reports the device's value.
    /// </summary>
    public float Dpi
    {
        get => _reportedDpi > 0f ? _reportedDpi : FallbackDpi;
        set
        {
            _reportedDpi = float.IsFinite(value) && value > 0f ? value : 0f;
            if (_reportedDpi == 0f && !_dpiAssumedSaid)
            {
                _dpiAssumedSaid = true;
                Log.Info($"The display does not report its density; {FallbackDpi:0} dots per inch are assumed.");
            }
        }
    }

    /// <summary>The density the device reported; 0 when it reported none.</summary>
    public float ReportedDpi => _reportedDpi;

    /// <summary>Whether <see cref="Dpi"/> is the fallback rather than the device's.</summary>
    public bool DpiAssumed => _reportedDpi <= 0f;

    /// <summary>The density used when the device reports none (the game sets its own).</summary>
    public float FallbackDpi { get; set; } = 96f;

    public bool IsFullScreen { get; set; }

    /// <summary>Taller than wide.</summary>
    public bool IsPortrait => Height > Width;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>
    /// The orientation: the one the device reports, else the window's shape (taller than wide is
    /// <see cref="ScreenOrientation.Portrait"/>, else <see cref="ScreenOrientation.LandscapeLeft"/>),
    /// so resizing the window turns it.
    /// </summary>
    public ScreenOrientation Orientation => _reportedOrientation ?? (IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft);

    /// <summary>The part of the screen clear of notches and rounded corners; the whole screen on the desktop.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0f, 0f, Width, Height);

    /// <summary>The part of the screen the game's view shows through: the screen less an on-screen keyboard over its bottom.</summary>
    public Rect VisibleFrame => new(0f, MathF.Min(_keyboardHeight, Height), Width, MathF.Max(0f, Height - _keyboardHeight));

    /// <summary>The height in pixels an on-screen keyboard covers; 0 on the desktop.</summary>
    public float KeyboardHeight => Height - VisibleFrame.Height;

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

    /// <summary>The orientation a device reports (null: read it from the window's shape). Values outside 1–4 are refused.</summary>
    public void ReportOrientation(ScreenOrientation? orientation) =>
        _reportedOrientation = orientation is { } o && !Enum.IsDefined(o) ? _reportedOrientation : orientation;

    /// <summary>The safe area a device reports, clipped to the screen (null: the whole screen).</summary>
    public void ReportSafeArea(Rect? safeArea)
    {
        if (safeArea is not { } area || !float.IsFinite(area.X) || !float.IsFinite(area.Y) || !float.IsFinite(area.Width) || !float.IsFinite(area.Height))
        {
            _safeArea = null;
            return;
        }

        var x = Math.Clamp(area.X, 0f, Width);
        var y = Math.Clamp(area.Y, 0f, Height);
        _safeArea = new Rect(x, y, Math.Clamp(area.Width, 0f, Width - x), Math.Clamp(area.Height, 0f, Height - y));
    }

    /// <summary>The height an on-screen keyboard covers, as a device reports it (0: none).</summary>
    public void ReportKeyboardHeight(float pixels) => _keyboardHeight = float.IsFinite(pixels) ? Math.Clamp(pixels, 0f, Height) : 0f;
}
