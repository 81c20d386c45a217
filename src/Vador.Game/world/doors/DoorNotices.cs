using Vador.Engine;
using Vador.Game.Foundation;

namespace Vador.Game.World.Doors;

/// <summary>
/// The doors' news for the level: raised when any door opens or closes, with the door. One per
/// engine, so it outlives scenes; the level that listens takes its handlers off when it ends.
/// Reached as <c>DoorNotices.Of(Engine)</c>.
/// </summary>
public sealed class DoorNotices : EngineModule
{
    public DoorNotices(GameEngine engine)
        : base(engine, "Doors")
    {
    }

    public event Action<SceneObject>? OnOpenDoor;

    public event Action<SceneObject>? OnCloseDoor;

    public static DoorNotices Of(GameEngine engine) => engine.Module(static e => new DoorNotices(e));

    public void RaiseOpened(SceneObject door) => SafeEvents.Raise(OnOpenDoor, door, door, "a door opening");

    public void RaiseClosed(SceneObject door) => SafeEvents.Raise(OnCloseDoor, door, door, "a door closing");

    public override string ToString() => "the doors";
}
