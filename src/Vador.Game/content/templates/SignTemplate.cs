/*
 * Turns a map rectangle into a signpost: its height places the picture's foot, and the trigger and
 * highlight share one centre measured up from there, before the Sign component is given its board
 * and sound.
 */
using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Sign": a signpost (the rectangle is its board and post) that wiggles when tapped within reach.</summary>
[Template("Sign", typeof(Sign))]
internal sealed class SignTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a sign");

    public override void Build(TemplateContext context)
    {
        var foot = -context.Placement.Size.Y / 2f;
        var board = PlaygroundLook.Picture(context, "Board", PlaygroundLook.Atlas, "sign", new Vector2(0f, foot), order: -3);
        // A fixed rise from the foot, not a share of the rectangle: height 2 gives -1 + 1.27 =
        // 0.27, and a taller rectangle only lowers foot and centre together.
        var centre = new Vector2(0f, foot + 1.27f);
        PlaygroundLook.Trigger(context, new Vector2(1.3f, 0.75f), centre);

        var sign = context.Get<Sign>();
        sign.Board = board.Transform;
        sign.Clip = PlaygroundLook.Sound(context, "sign_wobble");
        var highlight = context.Object.AddComponent<InReachHighlight>();
        highlight.Renderers = [board];
        highlight.Centre = centre;
    }
}
