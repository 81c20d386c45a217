/*
 * Builds levels from the fixture maps with LevelMapLoader inside a headless engine, then inspects
 * the scene objects, settings, references, tile layers and log lines that result. Load starts the
 * engine, creates a scene and returns the level, whose objects are looked up by their id in the
 * map. The runner is kept in a field because tests go on using the scene afterwards, and some
 * advance time, load again or unload. Call Load before touching the runner, and once in a test,
 * since Dispose releases just the runner held last.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Engine.Tiled;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

public sealed class LevelMapLoaderTests : IDisposable
{
    private readonly TempFolder _data = new();
    private HeadlessRunner? _runner;

    public void Dispose()
    {
        // The engine goes first because its data directory is the temporary folder released next.
        // The runner is null if a test ends before Load has created it.
        _runner?.Dispose();
        _data.Dispose();
    }

    private LoadedLevelMap Load(string contentRoot, string map)
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data.Path, ContentDirectory = contentRoot });
        var scene = _runner.Engine.Scenes.CreateScene("_Project/Scenes/Test");
        return new LevelMapLoader(_runner.Engine.Content, TestTemplates.Registry).Load(scene, map);
    }

    /// <summary>
    /// A missing object throws here, while a missing component comes back as null and shows up in
    /// the caller's assertion.
    /// </summary>
    private static T Get<T>(LoadedLevelMap level, int id) where T : class => level.FindObject(id)!.GetComponent<T>()!;

    [Fact]
    public void Objects_are_built_by_their_templates_at_their_place_with_their_settings()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");

        Assert.True(level.Loaded);
        // The faults themselves form the failure message, which says more than a false condition
        // would.
        Assert.True(!level.Diagnostics.Any(d => d.Severity >= LogLevel.Warning), string.Join(Environment.NewLine, level.Diagnostics));
        Assert.Equal([1, 2, 3, 4, 5, 6], level.ObjectsById.Keys.Order());
        var start = level.FindObject(1)!;
        Assert.Equal(("Start", new Vector2(1.5f, 1f), true), (start.Name, start.Transform.Position, start.ActiveInHierarchy));
        var spawn = start.GetComponent<SpawnPoint>()!;
        Assert.Equal((SpawnFacing.Left, true, 0), (spawn.Facing, spawn.IsDefault, spawn.Order));

        var camera = Get<MapMarker>(level, 2);
        Assert.Equal(("start view", Color.Green), (camera.Label, camera.DebugColor));
        Assert.Equal("anchor", Get<MapMarker>(level, 5).Label);

        var zone = Get<TriggerZone>(level, 3);
        Assert.Equal((false, 1.5f), (zone.Once, zone.Cooldown));
        Assert.Equal(new Vector2(8, 2.5f), zone.Transform.Position);
        // The two points lie either side of the right edge: the zone stands at x = 8 and reaches
        // past 8.9 but not to 9.1.
        Assert.True(zone.Contains(new Vector2(8.9f, 2.9f)));
        Assert.False(zone.Contains(new Vector2(9.1f, 2.5f)));
        var slopeZone = Get<TriggerZone>(level, 6);
        Assert.True(slopeZone.Contains(new Vector2(6.9f, 1.5f)));
        Assert.False(slopeZone.Contains(new Vector2(6.1f, 1.8f)));
    }

    [Fact]
    public void Every_kind_of_setting_arrives_and_references_are_set_before_anything_wakes()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");
        var probe = Get<Probe>(level, 4);

        // Each expected value here and in the next lines differs from the one the field starts
        // with, for example 7 against 1 for _count, so a setting that never arrived cannot pass.
        Assert.Equal((true, 7, 0.25f, 3.0, "hello", "art/sky.png"), (probe._flag, probe._count, probe._ratio, probe._precise, probe._label, probe._picture));
        Assert.Equal((SpawnFacing.Left, ProbeFlags.A | ProbeFlags.C, new Vector2(1.5f, -2)), (probe._facing, probe._flags, probe._offset));
        // The last channel is a byte scaled to the range 0 to 1: 128 / 255 is about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe._tint);
        Assert.Equal((3f, 2, SpawnFacing.Left), (probe._spring.Force, probe._spring.Turns, probe._spring.Side));

        // The field's type decides what a reference delivers: the scene object itself for
        // _anything and _required, a component on the object for _marker, and the component that
        // implements the interface for _target.
        Assert.Same(level.FindObject(3), probe._anything);
        Assert.Same(Get<MapMarker>(level, 2), probe._marker);
        Assert.Same(level.FindObject(1), probe._required);
        Assert.Same(Get<ProbeTargetMarker>(level, 5), probe._target);
        // Probe records this in Awake. Looking at _required now would not show the order, since it
        // would also be set had the loader filled it in after waking the object.
        Assert.True(probe.ReferenceSetBeforeAwake);
        Assert.Same(Get<MapMarker>(level, 2), Get<SpawnPoint>(level, 1).LookAt);
        Assert.Same(level.FindObject(1), Get<TriggerZone>(level, 3).Target);
        Assert.NotNull(level.FindObject(4)!.Transform.Find("Probe child"));
    }

    [Fact]
    public void Objects_carry_where_they_came_from_and_their_persistent_identifiers()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");

        var info = Get<MapObjectInfo>(level, 1);
        Assert.Equal(("levels/mini.tmj", 1, "Start", "SpawnPoint"), (info.MapPath, info.ObjectId, info.ObjectName, info.ClassName));
        // Object 1's identifier is computed from the map path and the object id, so it depends on
        // both, while object 4's is a fixed text.
        Assert.Equal(TiledPersistentIds.Derive("levels/mini.tmj", 1), info.PersistentId);
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", Get<MapObjectInfo>(level, 4).PersistentId);
        Assert.Same(level.FindObject(4), level.ObjectsByPersistentId["0f8fad5b-d9cb-469f-a165-70867728950e"]);
        Assert.Equal(6, level.ObjectsByPersistentId.Count);
    }

    [Fact]
    public void Tile_layers_become_grids_solid_ones_terrain_and_image_layers_sprites()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");

        Assert.Equal(["Decor", "Ground"], level.TileLayers.Select(l => l.Grid!.Name));
        var ground = level.TileLayers[1];
        Assert.True(ground.Solid);
        Assert.False(level.TileLayers[0].Solid);
        // The draw order is not the index in TileLayers: Ground is at index 1 but has order 2.
        Assert.Equal(2, ground.Grid!.Order);
        Assert.True(ground.Grid.IsAnimated);

        var terrain = Assert.Single(level.Terrain);
        Assert.Same(ground.SceneObject, terrain.SceneObject);
        // Neighbouring solid cells are merged into rectangles, written as x, y, width, height. The
        // first is a full row of the twelve-column map, and the three together cover 12 + 5 + 1 =
        // 18 cells.
        Assert.Equal(["0,0,12,1", "7,1,5,1", "0,2,1,1"], terrain.Geometry.Rectangles.Select(r => $"{r.X},{r.Y},{r.Width},{r.Height}"));
        Assert.Equal(2, terrain.Geometry.Outlines.Count);

        var sky = level.Root!.Transform.Find("Sky")!.SceneObject;
        var sprite = sky.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("art/sky.png", 0), (sprite.Sprite!.Texture, sprite.SortingOrder));
        Assert.Equal(new Vector2(5, 3.1875f), sky.Transform.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), sky.GetComponent<MapImageLayer>()!.Parallax);
    }

    [Fact]
    public void Tile_layers_are_drawn_cell_by_cell_with_their_flips_and_animated_tiles_play()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");
        var decor = level.TileLayers[0].GetComponent<TileLayerRenderer>()!;
        var ground = level.TileLayers[1].GetComponent<TileLayerRenderer>()!;

        Assert.Equal((12, 6), (ground.Width, ground.Height));
        Assert.Equal(level.TileLayers[1].Grid!.Origin, ground.Transform.Position);
        Assert.True(ground.GetTile(0, 0) >= 0);
        Assert.Equal(TileLayerRenderer.Empty, ground.GetTile(1, 1));
        Assert.Equal(TileFlip.Horizontal, decor.GetFlip(2, 2));
        Assert.Equal(TileFlip.None, decor.GetFlip(3, 2));

        // The tile number is read once; the animation shows in the picture position that the
        // tileset returns for that same number.
        var animated = ground.GetTile(0, 2);
        var first = ground.Tileset!.Get(animated)!;
        // Four steps of 0.05 bring the clock 0.2 further, to a different picture. Three more make
        // 0.35, by which time the animation has come round to the picture it began with.
        _runner!.FrameTime = 0.05;
        _runner.Step(4);
        var second = ground.Tileset.Get(animated)!;
        Assert.NotEqual((first.X, first.Y), (second.X, second.Y));
        _runner.Step(3);
        Assert.Equal((first.X, first.Y), (ground.Tileset.Get(animated)!.X, ground.Tileset.Get(animated)!.Y));
    }

    [Fact]
    public void Faulty_objects_are_logged_once_and_left_out_while_the_level_loads()
    {
        // Messages logged once are remembered across loads, so the memory is cleared first; a line
        // already logged by another test would otherwise be missing from this capture.
        Log.ResetOnce();
        using var log = Log.Capture();
        var level = Load(GameFixtures.Broken, "levels/objects.tmj");

        Assert.True(level.Loaded);
        // Object 13 stays although 14 has the same identifier: the first holder is built and the
        // later one is left out.
        Assert.Equal([1, 9, 13], level.ObjectsById.Keys.Order());
        Assert.Contains(log.Errors, e => e.Message.StartsWith("levels/objects.tmj: error: object 2 \"Ghost\": its class 'Gost' names no template (templates: ", StringComparison.Ordinal) && e.Message.Contains("Exploding, ", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Message.Contains("object 19 \"Exploding\": template 'Exploding' failed to build it (InvalidOperationException: the builder broke)", StringComparison.Ordinal));
        // The scene object already exists when its builder throws, so the loader has to take it
        // out of the tree as well as leave it out of ObjectsById.
        Assert.DoesNotContain(level.Root!.Transform.Find("Objects")!.Children, c => c.SceneObject.Name == "Exploding");
        var errors = log.Errors.Count();

        // Loading the level again (a respawn, a restart) does not repeat the lines.
        var scene = _runner!.Engine.Scenes.CreateScene("_Project/Scenes/Again");
        // Uses the loader directly, because the Load helper would start a second engine.
        new LevelMapLoader(_runner.Engine.Content, TestTemplates.Registry).Load(scene, "levels/objects.tmj");
        Assert.Equal(errors, log.Errors.Count());
    }

    [Fact]
    public void The_map_comes_from_the_asset_service_shared_by_the_loads_of_its_scene_and_given_back_with_it()
    {
        var level = Load(GameFixtures.Good, "levels/mini.tmj");
        var engine = _runner!.Engine;
        var scene = level.Root!.Scene;
        // Loads the same map a second time into the same scene, below an object of its own. The
        // parsed map is shared, but each load builds separate scene objects.
        var section = new LevelMapLoader(engine.Content, TestTemplates.Registry).LoadUnder(new SceneObject("Section", scene), "levels/mini.tmj");

        Assert.Same(level.Map, section.Map);
        // One reference is held for each of the two loads.
        Assert.Equal(2, engine.Assets.ReferenceCount<TiledMap>("levels/mini.tmj"));
        Assert.Equal(level.ObjectsById.Keys, section.ObjectsById.Keys);
        Assert.NotSame(level.FindObject(1), section.FindObject(1));

        engine.Scenes.UnloadScene(scene);
        // The count is read after a step, which gives the unload time to take effect.
        _runner.Step();
        Assert.Equal(0, engine.Assets.ReferenceCount<TiledMap>("levels/mini.tmj"));
    }

    [Fact]
    public void A_map_that_cannot_be_read_loads_as_an_empty_level()
    {
        Log.ResetOnce();
        using var log = Log.Capture();
        var level = Load(GameFixtures.Broken, "levels/not-json.tmj");

        // An unreadable map does not throw. Callers have to look at Loaded before using Root,
        // which is null here.
        Assert.False(level.Loaded);
        Assert.Null(level.Root);
        // Two lines are expected, one giving the reason the file could not be read and one saying
        // what that means for the level.
        Assert.Single(log.Entries, e => e.Message.StartsWith("A map 'levels/not-json.tmj' could not be loaded: the file is not valid JSON", StringComparison.Ordinal));
        Assert.Single(log.Errors, e => e.Message == "The level map 'levels/not-json.tmj' could not be loaded; the level has no map content.");
    }
}
