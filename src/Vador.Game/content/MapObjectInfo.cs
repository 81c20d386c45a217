using Vador.Engine;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// Where an object of a level came from: its map, its Tiled object id, name and class, its
/// persistent identifier, and the raw properties. Every object built from a map carries one, so
/// that the persistence registry, log lines and debug views can name it.
/// </summary>
public sealed class MapObjectInfo : Component
{
    public string MapPath { get; internal set; } = string.Empty;

    public int ObjectId { get; internal set; }

    public string ObjectName { get; internal set; } = string.Empty;

    public string ClassName { get; internal set; } = string.Empty;

    /// <summary>The 36-character identifier that names this object in save files.</summary>
    public string PersistentId { get; internal set; } = string.Empty;

    public TiledProperties Properties { get; internal set; } = TiledProperties.Empty;

    /// <summary>The map object's place and shape in world units.</summary>
    public TiledObjectPlacement Placement { get; internal set; }

    /// <summary>"levels/playground.tmj object 12 'Door'".</summary>
    public string Describe() => string.IsNullOrEmpty(ObjectName) ? $"{MapPath} object {ObjectId}" : $"{MapPath} object {ObjectId} '{ObjectName}'";
}
