using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Game.Dialogue;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Villager": someone of the village standing at the point (their feet), set by <c>_look</c>.</summary>
[Template("Villager", typeof(Villager))]
internal sealed class VillagerTemplate : TemplateBuilder
{
    public override void Build(TemplateContext context)
    {
        var figure = SceneObject.CreateChild("Figure", context.Object);
        var renderer = figure.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 5;
        context.Get<Villager>().Figure = renderer;
    }
}
