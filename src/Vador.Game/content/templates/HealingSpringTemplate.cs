/*
 * Gives a healing spring its picture: a still first frame at the foot of the area, animated by a
 * flipbook when frames are found.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Health;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "HealingSpring": a bubbling spring that heals whoever stands in it.</summary>
[Template("HealingSpring", typeof(HealingArea))]
internal sealed class HealingSpringTemplate : AreaTemplate
{
    protected override string What => "a healing spring";

    protected override void BuildArea(TemplateContext context)
    {
        var size = context.Placement.Size;
        var cache = context.Object.Engine.Atlases;
        // OfType drops frames that came back null, so the flipbook holds only real sprites.
        var frames = new[] { "spring_0", "spring_1", "spring_2" }.Select(f => cache.Frame(AreaLook.Props, f)).OfType<Sprite>().ToArray();
        // Half the height down from the centre is the lower edge: -1 for an area 2 high.
        var spring = AreaLook.Icon(context, AreaLook.Props, "spring_0", new Vector2(0f, -size.Y / 2f), Color.White, order: 1);
        if (spring is not null && frames.Length > 0)
        {
            var flipbook = spring.SceneObject.AddComponent<SpriteFlipbook>();
            flipbook.Frames = frames;
            flipbook.FramesPerSecond = 6f;
        }
    }
}
