using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.World.Switches;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PlayerTrigger": an area that tells its listeners (a reach-the-place objective) when the hero walks into it; a faint frame shows where it is.</summary>
[Template("PlayerTrigger", typeof(PlayerTriggerListener))]
internal sealed class PlayerTriggerTemplate : AreaTemplate
{
    protected override string What => "a player trigger";

    protected override void BuildArea(TemplateContext context) =>
        AreaLook.Cover(context, AreaLook.Markers, "trigger_zone", context.Placement.Size, SpriteDrawMode.Sliced, new Color(1f, 0.85f, 0.45f, 0.3f));
}
