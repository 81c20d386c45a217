using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// What a <see cref="TemplateBuilder"/> is given: the object being built (not yet awake), the map
/// object it comes from (or the template file's object, for a copy made while playing), and where it is.
/// </summary>
public sealed class TemplateContext
{
    internal TemplateContext(SceneObject obj, TiledMap? map, TiledObject mapObject, TiledObjectPlacement placement, string persistentId, ContentLibrary content)
    {
        Object = obj;
        Map = map;
        MapObject = mapObject;
        Placement = placement;
        PersistentId = persistentId;
        Content = content;
    }

    /// <summary>The root of the built object, placed at the map object's position and rotation, inactive until the level is complete.</summary>
    public SceneObject Object { get; }

    /// <summary>The map the object is on; null for a copy made while playing.</summary>
    public TiledMap? Map { get; }

    public TiledObject MapObject { get; }

    /// <summary>The map object's place and shape in world units.</summary>
    public TiledObjectPlacement Placement { get; }

    /// <summary>The object's persistent identifier; empty for a copy made while playing, which is not saved by itself.</summary>
    public string PersistentId { get; }

    public ContentLibrary Content { get; }

    /// <summary>
    /// Gives the object a collider with the map object's area: a box for a rectangle, a circle for
    /// a round ellipse (a box around other ellipses), a polygon for a polygon.
    /// </summary>
    public Collider2D AddAreaCollider(bool isTrigger)
    {
        Collider2D collider;
        var size = Placement.Size;
        if (Placement.Points.Count >= 3)
        {
            var polygon = Object.AddComponent<PolygonCollider2D>();
            polygon.SetPoints(Placement.Points);
            collider = polygon;
        }
        else if (MapObject.Shape == TiledObjectShape.Ellipse && MathF.Abs(size.X - size.Y) < 1e-3f)
        {
            var circle = Object.AddComponent<CircleCollider2D>();
            circle.Radius = size.X / 2f;
            collider = circle;
        }
        else
        {
            var box = Object.AddComponent<BoxCollider2D>();
            box.Size = size;
            collider = box;
        }

        collider.IsTrigger = isTrigger;
        return collider;
    }

    /// <summary>The component of that type among the template's, which the loader has already added.</summary>
    public T Get<T>() where T : Component => Object.GetComponent<T>() ?? throw new InvalidOperationException($"The template of '{MapObject.Class}' declares no {typeof(T).Name}.");
}
