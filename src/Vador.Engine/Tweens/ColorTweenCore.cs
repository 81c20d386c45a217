/*
 * Supplies the colour arithmetic and the target access for the generic value tween. Property
 * selects how Subject is cast, so the two must be set to match, or the cast throws.
 */
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Engine.Tweens;

/// <summary>Tweens a colour, all four channels.</summary>
internal sealed class ColorTweenCore : ValueTweenCore<Color>
{
    internal ColorProperty Property { get; set; }

    internal override string Kind => "colour";

    internal override void Reset()
    {
        base.Reset();
        Property = ColorProperty.Value;
    }

    /// <summary>
    /// Unclamped because Back and Elastic curves leave 0..1, which carries the colour past its
    /// ends.
    /// </summary>
    protected override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// Value and Accessors have no subject to read here, so they yield Start, and Write does
    /// nothing for them.
    /// </summary>
    protected override Color Read() => Property switch
    {
        ColorProperty.RendererColor => ((Renderer)Subject!).Color,
        ColorProperty.ColorTarget => ((IColorTarget)Subject!).Color,
        _ => Start,
    };

    protected override void Write(Color value)
    {
        switch (Property)
        {
            case ColorProperty.RendererColor:
                ((Renderer)Subject!).Color = value;
                break;
            case ColorProperty.ColorTarget:
                ((IColorTarget)Subject!).Color = value;
                break;
        }
    }
}
