using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeRope": a rope hanging from the point, <c>_lenght</c> long, to catch in the air and swing on, until the level's real ropes come.</summary>
[Template("PracticeRope", typeof(PracticeRope))]
internal sealed class PracticeRopeTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape == TiledObjectShape.Point ? null : "a rope hangs from a point";

    public override void Build(TemplateContext context)
    {
        var line = context.Object.AddComponent<LineRenderer>();
        line.Width = 0.1f;
        line.Color = new Color(0.72f, 0.58f, 0.38f);
        line.SortingOrder = 5;
        PlaygroundLook.Picture(context, "Peg", PlaygroundLook.Atlas, "stone", System.Numerics.Vector2.Zero, order: 6);
    }
}
