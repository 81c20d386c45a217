using Vador.Game.Camera;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "CameraZone": while the player is inside, a camera of the zone's own size shows him.</summary>
[Template("CameraZone", typeof(CameraZone))]
internal sealed class CameraZoneTemplate : AreaTemplate
{
    protected override string What => "a camera zone";
}
