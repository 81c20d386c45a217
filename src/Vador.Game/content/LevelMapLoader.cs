using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// Loads a Tiled map into a level scene: each tile layer becomes an object with a
/// <see cref="MapTileLayer"/> (and a <see cref="MapTerrain"/> when solid), each image layer a
/// sprite, and each map object is built by the template its class names. The map itself comes
/// from the engine's asset service (read as the content validator reads it) and is held until the
/// scene it was built into is unloaded, so that copies of a section share one read. Every problem
/// is logged once and the faulty object is left out; the level always loads. Objects are created
/// inactive, given their settings, linked to the objects their references name, and only then
/// woken, so that no component wakes with a reference still empty. Visibility in the editor only
/// affects drawing: a hidden tile layer is not drawn but still collides when solid, and objects on
/// hidden layers are built like the others.
/// </summary>
public sealed class LevelMapLoader
{
    private readonly ContentLibrary _content;
    private readonly TemplateRegistry _templates;

    public LevelMapLoader(ContentLibrary content, TemplateRegistry? templates = null)
    {
        _content = content;
        _templates = templates ?? TemplateRegistry.Default;
    }

    /// <summary>
    /// Loads the map at <paramref name="mapPath"/> (a content path) into <paramref name="scene"/>;
    /// a level scene's builder calls it, as in
    /// <c>scenes.Register("_Project/Scenes/Playground", scene =&gt; loader.Load(scene, "levels/playground.tmj"))</c>.
    /// </summary>
    public LoadedLevelMap Load(Scene scene, string mapPath)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Guarded(scene, mapPath, () => new SceneObject(Path.GetFileNameWithoutExtension(mapPath), scene));
    }

    /// <summary>
    /// Loads the map at <paramref name="mapPath"/> under <paramref name="root"/>, its layers and
    /// objects placed relative to it: a level section copied while playing. References between
    /// the map's objects point at the objects of this load only. A switched-off root keeps every
    /// object asleep until it is switched on.
    /// </summary>
    public LoadedLevelMap LoadUnder(SceneObject root, string mapPath)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Guarded(root.Scene, mapPath, () => root);
    }

    private LoadedLevelMap Guarded(Scene scene, string mapPath, Func<SceneObject> makeRoot)
    {
        try
        {
            return LoadInto(scene, makeRoot, mapPath);
        }
        catch (Exception e)
        {
            // A fault of the loader itself: the level goes on with whatever was built.
            Log.Exception(e, mapPath, "loading the level map");
            return new LoadedLevelMap(mapPath, null, null, Array.Empty<ContentDiagnostic>());
        }
    }

    private LoadedLevelMap LoadInto(Scene scene, Func<SceneObject> makeRoot, string mapPath)
    {
        var handle = scene.Engine.Assets.LoadNow<TiledMap>(mapPath);
        var read = handle.Asset;
        handle.ReleaseWith(scene);

        // The asset service said why a map cannot be used; the level says what that means.
        if (read is not { } map)
        {
            Log.Once($"map-unusable:{mapPath}", LogLevel.Error, $"The level map '{mapPath}' could not be loaded; the level has no map content.");
            return new LoadedLevelMap(mapPath, null, null, Array.Empty<ContentDiagnostic>());
        }

        var diagnostics = new List<ContentDiagnostic>(map.Diagnostics);
        var check = MapObjectChecker.Check(map, _templates);
        diagnostics.AddRange(check.Diagnostics);
        var root = makeRoot();
        var loaded = new LoadedLevelMap(mapPath, map, root, diagnostics);
        var order = 0;
        var built = new List<(SceneObject Object, CheckedMapObject Source)>();
        var byObject = check.Objects.ToDictionary(o => o.MapObject);
        foreach (var layer in map.AllLayers)
        {
            switch (layer)
            {
                case TiledTileLayer tiles:
                    AddTileLayer(map, tiles, root, order, loaded, diagnostics);
                    break;
                case TiledImageLayer image:
                    AddImageLayer(map, image, root, order);
                    break;
                case TiledObjectLayer objects:
                    var container = SceneObject.CreateChild(objects.Name, root);
                    foreach (var obj in objects.Objects)
                    {
                        if (byObject.TryGetValue(obj, out var source) && source.Usable && Build(map, source, container, diagnostics) is { } made)
                        {
                            built.Add((made, source));
                            loaded.ObjectsById[obj.Id] = made;
                            loaded.ObjectsByPersistentId[source.PersistentId] = made;
                        }
                    }

                    break;
            }

            order++;
        }

        foreach (var (obj, source) in built)
        {
            Link(map, obj, source, loaded, diagnostics);
        }

        LogOnce(diagnostics);
        foreach (var (obj, _) in built)
        {
            obj.SetActive(true);
        }

        return loaded;
    }

    private static void AddTileLayer(TiledMap map, TiledTileLayer layer, SceneObject root, int order, LoadedLevelMap loaded, List<ContentDiagnostic> diagnostics)
    {
        var obj = SceneObject.CreateChild(layer.Name, root);
        var tiles = obj.AddComponent<MapTileLayer>();
        tiles.Grid = TileLayerGrid.From(map, layer, order);
        tiles.Solid = TiledConventions.IsSolid(layer);
        loaded.TileLayers.Add(tiles);
        AddTileRenderer(obj, tiles.Grid, map.TileWidth);
        if (tiles.Solid)
        {
            var terrain = obj.AddComponent<MapTerrain>();
            terrain.Geometry = SolidLayers.Merge(map, layer, diagnostics);
            loaded.Terrain.Add(terrain);
            AddTerrainCollider(obj, terrain.Geometry);
        }
    }

    /// <summary>
    /// The ground's static collider: the merged outlines, so that bodies slide along the ground
    /// without catching on the seams between tiles, and the lines drawn in tiles. The one-way
    /// platforms get a collider of their own, one box per plank, never part of the ground's
    /// outlines (a body passing up through a plank must not meet the ground's edges). The
    /// geometry is in world units, so the colliders sit on children kept at the world's origin.
    /// </summary>
    private static void AddTerrainCollider(SceneObject layerObject, TileCollisionGeometry geometry)
    {
        if (geometry.Outlines.Count > 0 || geometry.Lines.Count > 0)
        {
            var composite = TerrainCollider(layerObject, "Collision");
            foreach (var chain in geometry.Outlines.Concat(geometry.Lines))
            {
                composite.AddChain(chain.Points, chain.Closed);
            }
        }

        if (geometry.OneWay.Count > 0)
        {
            var planks = TerrainCollider(layerObject, "One-way");
            planks.OneWay = true;
            foreach (var plank in geometry.OneWay)
            {
                planks.AddBox(plank.Center, plank.Size);
            }
        }
    }

    private static CompositeCollider2D TerrainCollider(SceneObject layerObject, string name)
    {
        var holder = SceneObject.CreateChild(name, layerObject);
        holder.Transform.LocalPosition = -layerObject.Transform.LocalPosition;
        holder.Layer = (int)Foundation.LayerType.Default;
        var composite = holder.AddComponent<CompositeCollider2D>();
        composite.GeometryType = CompositeGeometry.Polygons;
        return composite;
    }

    /// <summary>Draws a layer: its palette of tile pictures becomes the renderer's tile set, cell by cell.</summary>
    private static void AddTileRenderer(SceneObject obj, TileLayerGrid grid, int pixelsPerUnit)
    {
        obj.Transform.LocalPosition = grid.Origin;
        var renderer = obj.AddComponent<TileLayerRenderer>();
        var sprites = new Sprite?[grid.Tiles.Count];
        TileFlip[] flips = new TileFlip[grid.Tiles.Count];
        MapTileAnimation? animation = null;
        for (var i = 0; i < grid.Tiles.Count; i++)
        {
            var visual = grid.Tiles[i];
            sprites[i] = TileSprite(grid.Name, i, visual.Picture, pixelsPerUnit);
            flips[i] = FlipOf(visual.Flags);
            if (visual.IsAnimated)
            {
                animation ??= obj.AddComponent<MapTileAnimation>();
                var frames = visual.Frames.Select((f, n) => TileSprite(grid.Name, i, f, pixelsPerUnit, n)).ToArray();
                animation.Add(i, frames, visual.Frames.Select(f => f.DurationSeconds).ToArray());
            }
        }

        renderer.Tileset = new Tileset(grid.Name, sprites);
        renderer.Resize(grid.Columns, grid.Rows);
        var cells = grid.Cells;
        for (var row = 0; row < grid.Rows; row++)
        {
            for (var column = 0; column < grid.Columns; column++)
            {
                var index = cells[(row * grid.Columns) + column];
                if (index >= 0)
                {
                    renderer.SetTile(column, row, index, flips[index]);
                }
            }
        }

        renderer.Color = grid.Tint.WithAlpha(grid.Tint.A * grid.Opacity);
        renderer.Visible = grid.Visible;
        renderer.SortingLayerName = grid.SortingLayer;
        renderer.SortingOrder = grid.Order;
    }

    private static Sprite TileSprite(string layer, int index, TileVisualFrame frame, int pixelsPerUnit, int step = 0) =>
        new($"{layer}#{index}.{step}", frame.Texture, frame.X, frame.Y, frame.Width, frame.Height, new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit, System.Numerics.Vector4.Zero);

    private static TileFlip FlipOf(TiledTileFlags flags)
    {
        var flip = TileFlip.None;
        if ((flags & TiledTileFlags.FlipDiagonal) != 0)
        {
            flip |= TileFlip.Diagonal;
        }

        if ((flags & TiledTileFlags.FlipHorizontal) != 0)
        {
            flip |= TileFlip.Horizontal;
        }

        if ((flags & TiledTileFlags.FlipVertical) != 0)
        {
            flip |= TileFlip.Vertical;
        }

        return flip;
    }

    private static void AddImageLayer(TiledMap map, TiledImageLayer layer, SceneObject root, int order)
    {
        var obj = SceneObject.CreateChild(layer.Name, root);
        var info = obj.AddComponent<MapImageLayer>();
        var space = map.Space;
        var look = layer.Effective;
        info.Image = layer.Image;
        info.ImageSize = new System.Numerics.Vector2(layer.ImageWidth, layer.ImageHeight);
        info.PixelsPerUnit = map.TileWidth;
        info.Parallax = look.Parallax;
        info.RepeatX = layer.RepeatX;
        info.RepeatY = layer.RepeatY;
        info.Bottom = space.ToWorld(look.Offset + new System.Numerics.Vector2(0f, layer.ImageHeight)).Y;
        info.ExtendUp = layer.Properties.GetBool(TiledConventions.ExtendUp);
        info.Color = look.Tint.WithAlpha(look.Tint.A * look.Opacity);
        info.Visible = look.Visible;
        if (layer.Image.Length == 0 || layer.ImageWidth <= 0 || layer.ImageHeight <= 0 || info.IsBackdrop)
        {
            return;
        }

        // The picture's top-left sits at the layer's offset; the sprite is placed by its centre.
        obj.Transform.LocalPosition = space.ToWorld(look.Offset + new System.Numerics.Vector2(layer.ImageWidth / 2f, layer.ImageHeight / 2f));
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.WholeTexture(layer.Image, layer.ImageWidth, layer.ImageHeight, map.TileWidth);
        sprite.Color = info.Color;
        sprite.Visible = info.Visible;
        sprite.SortingOrder = order;
        sprite.SortingLayerName = layer.Properties.GetString(TiledConventions.SortingLayer) ?? "Default";
    }

    private SceneObject? Build(TiledMap map, CheckedMapObject source, SceneObject container, List<ContentDiagnostic> diagnostics)
    {
        var mapObject = source.MapObject;
        var template = source.Template!;
        var placement = map.Space.Place(mapObject);
        var obj = SceneObject.CreateChild(mapObject.Name.Length > 0 ? mapObject.Name : $"{mapObject.Class} {mapObject.Id}", container, active: false);
        try
        {
            obj.Transform.LocalPosition = placement.Position;
            obj.Transform.LocalRotation = placement.Rotation;
            var info = obj.AddComponent<MapObjectInfo>();
            info.MapPath = map.Path;
            info.ObjectId = mapObject.Id;
            info.ObjectName = mapObject.Name;
            info.ClassName = mapObject.Class;
            info.PersistentId = source.PersistentId;
            info.Properties = mapObject.Properties;
            info.Placement = placement;
            Populate(obj, template, source.Values);
            template.Builder.Build(new TemplateContext(obj, map, mapObject, placement, source.PersistentId, _content));
            return obj;
        }
        catch (Exception e)
        {
            diagnostics.Add(new ContentDiagnostic(LogLevel.Error, map.Path, $"template '{template.ClassName}' failed to build it ({e.GetType().Name}: {e.Message}); it is left out", mapObject.Id, mapObject.Name));
            obj.DestroyImmediate();
            return null;
        }
    }

    private static void Link(TiledMap map, SceneObject obj, CheckedMapObject source, LoadedLevelMap loaded, List<ContentDiagnostic> diagnostics)
    {
        foreach (var (setting, targetId) in source.References)
        {
            var target = loaded.FindObject(targetId);
            object? value = target is null || setting.ValueType == typeof(SceneObject) ? target : Owner(target, setting.ValueType);
            if (value is null)
            {
                diagnostics.Add(new ContentDiagnostic(LogLevel.Warning, map.Path, $"property '{setting.Name}' refers to object {targetId}, which was left out; the reference stays empty", source.MapObject.Id, source.MapObject.Name));
                continue;
            }

            setting.SetValue(Owner(obj, setting.DeclaringType)!, value);
        }
    }

    /// <summary>Puts a template's components on an object and gives them their settings' values (before its builder completes it).</summary>
    internal static void Populate(SceneObject obj, TemplateDescription template, IEnumerable<(SettingDescriptor Setting, object? Value)> values)
    {
        foreach (var type in template.Components)
        {
            obj.AddComponent(type);
        }

        foreach (var (setting, value) in values)
        {
            if (!ReferenceEquals(value, SettingDescriptor.Unset))
            {
                setting.SetValue(Owner(obj, setting.DeclaringType)!, value);
            }
        }
    }

    /// <summary>The first component of the object that is, derives from or implements <paramref name="type"/>.</summary>
    private static Component? Owner(SceneObject obj, Type type) => obj.Components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    private static void LogOnce(IEnumerable<ContentDiagnostic> diagnostics)
    {
        foreach (var d in diagnostics)
        {
            var text = d.ToString();
            Log.Once($"content:{text}", d.Severity, text);
        }
    }
}
