using Vador.Engine.Content;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>What checking a map's objects against the templates found: each object as checked, and the problems.</summary>
public sealed record MapCheck(TiledMap Map, IReadOnlyList<CheckedMapObject> Objects, IReadOnlyList<ContentDiagnostic> Diagnostics)
{
    public CheckedMapObject? Find(int objectId) => Objects.FirstOrDefault(o => o.MapObject.Id == objectId);
}
