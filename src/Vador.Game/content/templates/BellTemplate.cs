using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Bell": a bell on a frame (the rectangle is the frame) that rings when held within reach.</summary>
[Template("Bell", typeof(Bell))]
internal sealed class BellTemplate : TemplateBuilder
{
    /// <summary>Where the bell hangs, above the frame's foot.</summary>
    private const float HangHeight = 2.15f;

    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a bell");

    public override void Build(TemplateContext context)
    {
        var foot = -context.Placement.Size.Y / 2f;
        PlaygroundLook.Picture(context, "Frame", PlaygroundLook.Atlas, "bell_frame", new Vector2(0f, foot), order: -3);
        var bell = PlaygroundLook.Picture(context, "Hanging", PlaygroundLook.Atlas, "bell_1", new Vector2(0f, foot + HangHeight), order: -2);
        var reach = new Vector2(0f, foot + HangHeight - 0.4f);
        PlaygroundLook.Trigger(context, new Vector2(0.8f, 0.8f), reach);

        var component = context.Get<Bell>();
        component.Hanging = bell.Transform;
        component.Clip = PlaygroundLook.Sound(context, "bell");
        var highlight = context.Object.AddComponent<InReachHighlight>();
        highlight.Renderers = [bell];
        highlight.Centre = reach;
    }
}
