using System.Numerics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "Ward": a veil of light between two posts (the rectangle) that anyone may
/// walk through but that stops shots and shelters from blows and blasts: a zone bearing the
/// barrier tag (<c>ProjectileBarrier</c> unless its <c>_tag</c> says otherwise).
/// </summary>
[Template("Ward", typeof(TagController))]
internal sealed class WardTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a ward");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        context.AddAreaCollider(isTrigger: true);
        var tags = context.Get<TagController>();
        if (tags.Tag == Tag.None)
        {
            tags._tag = Tag.ProjectileBarrier;
        }

        var veil = PlaygroundLook.Picture(context, "Veil", ProjectileLook.Atlas, "ward", new Vector2(0f, -size.Y / 2f), order: 5);
        veil.DrawMode = SpriteDrawMode.Sliced;
        veil.Size = new Vector2(MathF.Max(size.X, 0.6f), size.Y);
    }
}
