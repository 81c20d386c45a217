using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Attributes;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "MultiplicationWeather": an area (or, unbound, the whole level) that multiplies the speed of characters.</summary>
[Template("MultiplicationWeather", typeof(MultiplicationWeather))]
internal sealed class WeatherTemplate : AreaTemplate
{
    protected override string What => "a weather area that is not unbound";

    protected override bool MayBeUnbound => true;

    protected override void BuildArea(TemplateContext context)
    {
        var weather = context.Get<MultiplicationWeather>();
        var slows = weather.Multiplier < 1f;
        // Sliced: the picture's borders fade out, so the area ends softly on every side.
        AreaLook.Cover(context, AreaLook.Props, slows ? "mist" : "wind", context.Placement.Size, SpriteDrawMode.Sliced, new Color(1f, 1f, 1f, slows ? 0.6f : 0.5f), order: 5);
    }
}
