using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;

namespace Vador.Game.Content.Templates;

/// <summary>
/// A solid board of planks standing in the rectangle: a spear thrown into it sticks there, and
/// anything thrown at it stops (a low one can be jumped over). "SpearBoard" has a ring painted on it to aim at; "Palisade" is plain.
/// </summary>
internal abstract class BoardTemplate : TemplateBuilder
{
    protected abstract bool Painted { get; }

    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a board");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        context.Object.AddComponent<BoxCollider2D>().Size = size;
        var planks = PlaygroundLook.Picture(context, "Planks", ProjectileLook.Atlas, "board", Vector2.Zero, order: -4);
        planks.DrawMode = SpriteDrawMode.Tiled;
        planks.Size = new Vector2(MathF.Max(size.X, 0.6875f), size.Y);
        if (Painted)
        {
            // At the height a spear thrown straight ahead strikes.
            PlaygroundLook.Picture(context, "Ring", ProjectileLook.Atlas, "board_ring", new Vector2(0f, MathF.Min(1.15f, size.Y * 0.75f) - (size.Y / 2f)), order: -3);
        }
    }
}
