using Vador.Engine.Content;
using Vador.Engine.Prefabs;

namespace Vador.Game.Content;

/// <summary>
/// A level section copied while playing: a Tiled map (<c>.tmj</c>) whose layers and objects are
/// built under the copy's root, placed relative to it, with the references between its objects
/// pointing at this copy's objects only.
/// </summary>
public sealed class MapSectionPrefab : Prefab
{
    private readonly LevelMapLoader _loader;

    public MapSectionPrefab(string mapPath, ContentLibrary content, TemplateRegistry? templates = null)
        : base(Path.GetFileNameWithoutExtension(mapPath))
    {
        ArgumentNullException.ThrowIfNull(content);
        MapPath = mapPath;
        _loader = new LevelMapLoader(content, templates);
    }

    /// <summary>The section's map, as a content path.</summary>
    public string MapPath { get; }

    protected override void Build(PrefabCopy copy) => _loader.LoadUnder(copy.Root, MapPath);
}
