using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// A map object after checking: its template, its persistent identifier, the settings its
/// properties give (converted) and the objects its references name. <see cref="Usable"/> is false
/// when anything about it is an error; the loader then leaves it out.
/// </summary>
public sealed class CheckedMapObject
{
    internal CheckedMapObject(TiledObject mapObject, TemplateDescription? template, string persistentId)
    {
        MapObject = mapObject;
        Template = template;
        PersistentId = persistentId;
    }

    public TiledObject MapObject { get; }

    public TemplateDescription? Template { get; }

    public string PersistentId { get; }

    public List<(SettingDescriptor Setting, object? Value)> Values { get; } = new();

    public List<(SettingDescriptor Setting, int TargetId)> References { get; } = new();

    public bool Usable { get; internal set; } = true;
}
