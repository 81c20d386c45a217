using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "PatrolPath": a polyline (or a closed polygon) whose points patrolling
/// enemies and other path movers walk through, in the order they were drawn. Movers name it in
/// their <c>_path</c> setting.
/// </summary>
[Template("PatrolPath", typeof(PatrolPath))]
internal sealed class PatrolPathTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => mapObject.Shape switch
    {
        TiledObjectShape.Polyline or TiledObjectShape.Polygon when mapObject.Points.Count >= 2 => null,
        TiledObjectShape.Polyline or TiledObjectShape.Polygon =>
            $"a patrol path needs two points or more, and this one has {mapObject.Points.Count}",
        _ => $"a patrol path needs a polyline (or a polygon), not a {mapObject.Shape.ToString().ToLowerInvariant()}",
    };

    public override void Build(TemplateContext context)
    {
        var path = context.Get<PatrolPath>();
        path.SetPoints(context.Placement.WorldOutline());
        path.Closed = context.MapObject.Shape == TiledObjectShape.Polygon;
    }
}
