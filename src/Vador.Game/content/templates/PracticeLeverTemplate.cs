using System.Numerics;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeLever": a lever on the ground (the point is its foot) that is thrown on and off by using it; <c>_startActivated</c> starts it on.</summary>
[Template("PracticeLever", typeof(PracticeLever))]
internal sealed class PracticeLeverTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape == TiledObjectShape.Point ? null : $"a practice lever is a point at its foot, not a {mapObject.Shape.ToString().ToLowerInvariant()}";

    public override void Build(TemplateContext context)
    {
        var view = PlaygroundLook.Picture(context, "Lever", AreaLook.Props, "lever_off", Vector2.Zero, order: -2);
        view.Transform.LocalScale = new Vector2(1.5f);
        PlaygroundLook.Trigger(context, new Vector2(1f, 1.2f), new Vector2(0f, 0.6f));
        var lever = context.Get<PracticeLever>();
        var atlases = context.Object.Engine.Atlases;
        lever.View = view;
        lever.OffFrame = atlases.Frame(AreaLook.Props, "lever_off");
        lever.OnFrame = atlases.Frame(AreaLook.Props, "lever_on");
        lever.Clip = PlaygroundLook.Sound(context, "crate_land");
        var highlight = context.Object.AddComponent<InReachHighlight>();
        highlight.Renderers = [view];
        highlight.Centre = new Vector2(0f, 0.6f);
    }
}
