using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Health;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "SpikeStrip": spikes along the bottom of the area that hurt whoever touches them.</summary>
[Template("SpikeStrip", typeof(DamageArea))]
internal sealed class SpikeStripTemplate : AreaTemplate
{
    protected override string What => "a spike strip";

    protected override void BuildArea(TemplateContext context)
    {
        var size = context.Placement.Size;
        var spikes = AreaLook.Cover(context, AreaLook.Props, "spikes", new Vector2(size.X, 0.5f), SpriteDrawMode.Tiled, Color.White, order: 2);
        if (spikes is not null)
        {
            spikes.Transform.LocalPosition = new Vector2(0f, (0.5f - size.Y) / 2f);
        }
    }
}
