using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Scenes;

/// <summary>
/// Keeps the title's logo and lines inside the screen's safe area whatever the window's shape. The
/// view shows at least <see cref="ViewHalfHeight"/> units above and below the title's middle, and
/// widens (so everything shrinks together) until the logo, as large as it breathes, and the longest
/// line fit across the safe area with <see cref="Margin"/> on either side. The title's middle sits
/// at the safe area's middle. On a wide screen the view is what it always was.
/// </summary>
public sealed class TitleLayout : Component
{
    /// <summary>Half the height of the view the title is laid out in, in world units.</summary>
    public const float ViewHalfHeight = 5f;

    /// <summary>World units kept clear between the widest piece and the safe area's sides.</summary>
    public const float Margin = 0.5f;

    /// <summary>How much larger the logo grows as it breathes.</summary>
    public const float Breath = 1.03f;

    private const int MeasureSize = 64;

    private Vador.Engine.Rendering.Camera? _camera;

    /// <summary>Each line's last measured text and width, so that a frame whose lines have not changed measures nothing.</summary>
    private readonly Dictionary<TextRenderer, (string Text, float FontSize, float Width)> _measured = new();

    /// <summary>The logo, and its scale at rest.</summary>
    public SpriteRenderer? Logo { get; set; }

    public Vector2 LogoScale { get; set; } = Vector2.One;

    /// <summary>The lines of text under the logo, centred on x = 0.</summary>
    public List<TextRenderer> Lines { get; } = new();

    protected override void Start()
    {
        _camera = GetComponent<Vador.Engine.Rendering.Camera>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Half the width of the widest piece, in world units (the logo at its largest).</summary>
    public float ContentHalfWidth()
    {
        var half = Logo is { } logo ? logo.LocalSize.X * LogoScale.X * Breath / 2f : 0f;
        foreach (var line in Lines)
        {
            half = MathF.Max(half, MeasuredWidth(line) / 2f);
        }

        return half;
    }

    /// <summary>The width of a line of text in world units, as the window draws it.</summary>
    public float LineWidth(TextRenderer line)
    {
        var widest = 0f;
        foreach (var part in line.Text.Split('\n'))
        {
            widest = MathF.Max(widest, Engine.UI.Measurer.LineWidth(part, MeasureSize));
        }

        return widest / MeasureSize * line.FontSize;
    }

    private float MeasuredWidth(TextRenderer line)
    {
        if (_measured.TryGetValue(line, out var known) && ReferenceEquals(known.Text, line.Text) && known.FontSize == line.FontSize)
        {
            return known.Width;
        }

        var width = LineWidth(line);
        _measured[line] = (line.Text, line.FontSize, width);
        return width;
    }

    /// <summary>Sizes and places the camera for the screen as it is now.</summary>
    public void Fit()
    {
        if (_camera is not { } camera)
        {
            return;
        }

        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        if (safe.Width <= 0f || safe.Height <= 0f || screen.Height <= 0)
        {
            return;
        }

        var perPixel = MathF.Max(2f * (ContentHalfWidth() + Margin) / safe.Width, 2f * ViewHalfHeight / safe.Height);
        camera.OrthographicSize = perPixel * camera.PixelRect.Height / 2f;
        camera.Transform.Position = (camera.PixelRect.Center - safe.Center) * perPixel;
    }
}
