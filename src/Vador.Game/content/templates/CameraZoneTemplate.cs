using Vador.Engine.Tiled;
using Vador.Game.Cameras;

namespace Vador.Game.Content;

/// <summary>Map objects of class "CameraZone": while the player is inside, a camera of the zone's own size shows him.</summary>
[Template("CameraZone", typeof(CameraZone))]
internal sealed class CameraZoneTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => AreaLook.NeedsArea(mapObject, "a camera zone");

    public override void Build(TemplateContext context) => context.AddAreaCollider(isTrigger: true);
}
