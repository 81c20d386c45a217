using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Scenery": a picture of the village's atlas standing at the point (its foot); a rectangle's width repeats it (a fence).</summary>
[Template("Scenery", typeof(Scenery))]
internal sealed class SceneryTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        var scenery = context.Get<Scenery>();
        var order = scenery.InFront ? Scenery.InFrontOrder : Scenery.BehindOrder;
        var size = context.Placement.Size;
        var foot = new Vector2(0f, -size.Y / 2f);
        if (context.Object.Engine.Atlases.Frame(Scenery.Atlas, scenery.Picture) is not { } frame)
        {
            Log.Warning($"Scenery '{context.Object.Name}': the village's pictures have no '{scenery.Picture}'; it is left out.");
            return;
        }

        // A rectangle wider than the picture is filled with it side by side, as a fence is built.
        var width = frame.WorldSize.X;
        var count = size.X > width ? Math.Max(1, (int)MathF.Round(size.X / width)) : 1;
        for (var i = 0; i < count; i++)
        {
            var x = count == 1 ? 0f : (-size.X / 2f) + ((i + 0.5f) * width);
            var picture = PlaygroundLook.Picture(context, count == 1 ? "Picture" : $"Picture {i}", Scenery.Atlas, scenery.Picture, foot + new Vector2(x, 0f), order);
            picture.FlipX = scenery.Flip;
        }
    }
}
