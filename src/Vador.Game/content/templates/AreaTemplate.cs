using Vador.Engine.Tiled;

namespace Vador.Game.Content.Templates;

/// <summary>
/// A template of a map area that reacts to what enters it: the map object needs a rectangle or a
/// polygon with an area, which becomes the object's trigger collider, and the builder then adds
/// the area's look. Areas that may be unbound (weather, anchors) need no shape when they are.
/// </summary>
internal abstract class AreaTemplate : TemplateBuilder
{
    /// <summary>The area as findings name it: "a spike strip".</summary>
    protected abstract string What { get; }

    /// <summary>Whether the area may set <c>_unbound</c> and then act everywhere, without a shape.</summary>
    protected virtual bool MayBeUnbound => false;

    public sealed override string? Validate(TiledObject mapObject) =>
        IsUnbound(mapObject) ? null : NeedsArea(mapObject);

    public sealed override void Build(TemplateContext context)
    {
        if (IsUnbound(context.MapObject))
        {
            return;
        }

        context.AddAreaCollider(isTrigger: true);
        BuildArea(context);
    }

    /// <summary>Adds what the area looks like, once its trigger collider is in place.</summary>
    protected virtual void BuildArea(TemplateContext context)
    {
    }

    private string? NeedsArea(TiledObject mapObject) => mapObject.Shape switch
    {
        TiledObjectShape.Rectangle when mapObject.Width > 0 && mapObject.Height > 0 => null,
        TiledObjectShape.Polygon when mapObject.Points.Count >= 3 => null,
        _ => $"{What} needs a rectangle or a polygon with an area, not a {mapObject.Shape.ToString().ToLowerInvariant()}",
    };

    private bool IsUnbound(TiledObject mapObject) => MayBeUnbound && mapObject.Properties.GetBool("_unbound") == true;
}
