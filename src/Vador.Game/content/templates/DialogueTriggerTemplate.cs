using Vador.Engine.Tiled;
using Vador.Game.Dialogue;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "DialogueTrigger": a rectangle or polygon that plays a dialogue block
/// (<c>_blockDialogueName</c>, from <c>_flowchartDialogue</c> or any file) when the hero walks in.
/// One that plays at once (<c>_playOnStart</c>) may be a point.
/// </summary>
[Template("DialogueTrigger", typeof(DialogueTrigger))]
internal sealed class DialogueTriggerTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => HasArea(mapObject) || mapObject.Properties.GetBool("_playOnStart") == true
        ? null
        : "a dialogue trigger needs a rectangle or a polygon with an area for the hero to walk into (or _playOnStart, to play at once)";

    public override void Build(TemplateContext context)
    {
        if (HasArea(context.MapObject))
        {
            context.AddAreaCollider(isTrigger: true);
        }
    }

    private static bool HasArea(TiledObject mapObject) => mapObject.Shape switch
    {
        TiledObjectShape.Rectangle => mapObject.Width > 0 && mapObject.Height > 0,
        TiledObjectShape.Polygon => mapObject.Points.Count >= 3,
        _ => false,
    };
}
