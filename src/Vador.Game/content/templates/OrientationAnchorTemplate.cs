/*
 * Draws an orientation anchor's area as a faint frame of the placement's size, with an arrow at
 * its centre for the direction set on the OrientationAnchor component. It only reads that
 * direction and does not change it.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "OrientationAnchor": an area that points the gravity of who enters it (or of everyone, when unbound).</summary>
[Template("OrientationAnchor", typeof(OrientationAnchor))]
internal sealed class OrientationAnchorTemplate : AreaTemplate
{
    protected override string What => "an orientation anchor that is not unbound";

    protected override bool MayBeUnbound => true;

    protected override void BuildArea(TemplateContext context)
    {
        // The direction is read once, here, so the arrow does not turn if the component's value
        // changes later.
        var anchor = context.Get<OrientationAnchor>();
        var size = context.Placement.Size;
        AreaLook.Cover(context, AreaLook.Markers, "trigger_zone", size, SpriteDrawMode.Sliced, new Color(0.6f, 0.8f, 1f, 0.25f));
        // Down has no arm of its own: it shares the default with any unlisted value.
        var arrow = anchor.GravityOrientation switch
        {
            PhysicalOrientation.GravityOrientation.Up => "anchor_up",
            PhysicalOrientation.GravityOrientation.Left => "anchor_left",
            PhysicalOrientation.GravityOrientation.Right => "anchor_right",
            _ => "anchor_down",
        };
        AreaLook.Icon(context, AreaLook.Markers, arrow, Vector2.Zero, new Color(1f, 1f, 1f, 0.8f));
    }
}
