using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "PracticeDoor": a door marker (the rectangle is the door, standing on its
/// bottom) and the plate that opens it, <c>_plateOffset</c> units along the ground from the door;
/// or, given a <c>_lever</c>, a locked gate (the door makes its solid leaf and hides the plate when it starts).
/// </summary>
[Template("PracticeDoor", typeof(PracticeDoor))]
internal sealed class PracticeDoorTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a practice door");

    public override void Build(TemplateContext context)
    {
        var door = context.Get<PracticeDoor>();
        var size = context.Placement.Size;
        var foot = -size.Y / 2f;
        var picture = PlaygroundLook.Picture(context, "Door", AreaLook.Props, "door", new Vector2(0f, foot), order: -3);
        // The picture is one unit wide and two high; the rectangle says how big this door is.
        picture.Transform.LocalScale = new Vector2(size.X, size.Y / 2f);
        // The frame stands around the door, its housing in front of the door's top, where the door goes.
        var frame = PlaygroundLook.Picture(context, "Frame", CheckpointTemplate.Atlas, "door_frame", new Vector2(0f, foot), order: -1);
        frame.Transform.LocalScale = new Vector2(size.X, size.Y / 2f);
        door.Door = picture;
        door.Clip = PlaygroundLook.Sound(context, "door_open");
        door.Size = size;
        var plateAt = new Vector2(door.PlateOffset, foot);
        var plate = PlaygroundLook.Picture(context, "Plate", AreaLook.Props, "plate_up", plateAt, order: -2);
        var step = context.Object.AddComponent<BoxCollider2D>();
        step.IsTrigger = true;
        step.Size = new Vector2(1.2f, 0.5f);
        step.Offset = plateAt + new Vector2(0f, 0.25f);
        door.Plate = plate;
        door.PlateDownFrame = context.Object.Engine.Atlases.Frame(AreaLook.Props, "plate_down");
    }
}
