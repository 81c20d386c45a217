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
        var points = context.Placement.WorldOutline();
        path.SetPoints(points);
        path.Closed = context.MapObject.Shape == TiledObjectShape.Polygon;

        // A point far outside the level (the validator names it too) is nowhere a mover could walk.
        if (context.Map is { Infinite: false } map)
        {
            var margin = Vador.Game.Enemies.EnemyContentCheck.MapMargin;
            var lost = Array.FindIndex(points, p => p.X < -margin || p.Y < -margin || p.X > map.Width + margin || p.Y > map.Height + margin);
            if (lost >= 0)
            {
                path.Problem = FormattableString.Invariant($"point {lost + 1} of its path, at ({points[lost].X:0.##}, {points[lost].Y:0.##}), lies far outside the level");
            }
        }
    }
}
