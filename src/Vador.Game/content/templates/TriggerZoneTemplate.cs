/*
 * Gives a TriggerZone its outline, from the polygon's points if there are any, otherwise from the
 * rectangle's corners.
 */
using System.Numerics;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "TriggerZone": a rectangle or polygon that reacts to the player.</summary>
[Template("TriggerZone", typeof(TriggerZone))]
internal sealed class TriggerZoneTemplate : AreaTemplate
{
    protected override string What => "a trigger zone";

    protected override void BuildArea(TemplateContext context)
    {
        var placement = context.Placement;
        var size = placement.Size;
        // Corners run in order around the centre, since Contains joins neighbours: size 4 by 2
        // gives (-2,-1), (2,-1), (2,1), (-2,1).
        Vector2[] outline = placement.Points.Count > 0
            ? placement.Points.ToArray()
            : [new(-size.X / 2, -size.Y / 2), new(size.X / 2, -size.Y / 2), new(size.X / 2, size.Y / 2), new(-size.X / 2, size.Y / 2)];
        context.Get<TriggerZone>().SetOutline(outline);
    }
}
