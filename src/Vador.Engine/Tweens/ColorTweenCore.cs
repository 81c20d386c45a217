using Vador.Engine.Rendering;

namespace Vador.Engine.Tweens;

/// <summary>Tweens a colour, all four channels.</summary>
internal sealed class ColorTweenCore : TweenCore
{
    internal ColorProperty Property { get; set; }

    internal Color Start { get; set; }

    internal Color End { get; set; }

    internal Func<Color>? Getter { get; set; }

    internal Action<Color>? Setter { get; set; }

    internal Action<Color>? ValueCallback { get; set; }

    internal override string Kind => "colour";

    internal override void Reset()
    {
        base.Reset();
        Property = ColorProperty.Value;
        Start = default;
        End = default;
        Getter = null;
        Setter = null;
        ValueCallback = null;
    }

    protected override void CaptureStart()
    {
        Start = Property switch
        {
            ColorProperty.Accessors => Getter!(),
            ColorProperty.RendererColor => ((Renderer)Subject!).Color,
            ColorProperty.ColorTarget => ((IColorTarget)Subject!).Color,
            _ => Start,
        };
        if (Relative)
        {
            End = new Color(Start.R + End.R, Start.G + End.G, Start.B + End.B, Start.A + End.A);
        }
    }

    protected override void ApplyProgress(float progress)
    {
        var value = Color.LerpUnclamped(Start, End, progress);
        switch (Property)
        {
            case ColorProperty.Accessors:
                Setter!(value);
                break;
            case ColorProperty.RendererColor:
                ((Renderer)Subject!).Color = value;
                break;
            case ColorProperty.ColorTarget:
                ((IColorTarget)Subject!).Color = value;
                break;
        }

        ValueCallback?.Invoke(value);
    }
}
