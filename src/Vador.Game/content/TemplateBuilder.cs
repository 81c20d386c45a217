using Vador.Engine.Content;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// Builds the objects of one map object class. Derive from it, name the class and the components
/// with <see cref="TemplateAttribute"/>, and that is all a new template takes: the registry finds
/// it. The loader creates the object, adds the declared components, sets their designer settings
/// from the object's properties, then calls <see cref="Build"/> for anything more (children,
/// sizes from the shape). References to other objects are set after every object exists, before
/// any of them wakes.
/// </summary>
public abstract class TemplateBuilder
{
    /// <summary>Completes an object whose components and settings are in place. The default does nothing more.</summary>
    public virtual void Build(TemplateContext context)
    {
    }

    /// <summary>A problem with the map object as this template sees it (a point where an area is needed), or null.</summary>
    public virtual string? Validate(TiledObject mapObject) => null;

    /// <summary>
    /// Problems of a map object against the rest of the content (an item id the item catalogue
    /// does not have), for the content validator; the object has passed its own checks. None by default.
    /// </summary>
    public virtual IEnumerable<string> CheckContent(CheckedMapObject mapObject, ContentLibrary content) => [];
}
