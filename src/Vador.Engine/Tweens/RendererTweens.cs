using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Engine.Tweens;

/// <summary>Fades and colour tweens of sprite and text renderers (any <see cref="Renderer"/>).</summary>
public static class RendererTweens
{
    /// <summary>Tweens the colour's alpha to <paramref name="alpha"/>, keeping its other channels free.</summary>
    public static Tween FadeTo(this Renderer renderer, float alpha, float duration) =>
        TransformTweens.Float(renderer, FloatProperty.RendererAlpha, alpha, duration);

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween ColorTo(this Renderer renderer, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var core = Tween.NewColor(renderer, ColorProperty.RendererColor, color, duration);
        return core is null ? Tween.None : new Tween(core);
    }
}
