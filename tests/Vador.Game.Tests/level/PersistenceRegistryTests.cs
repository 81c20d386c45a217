/*
 * Checks the two-way table between persistent identifiers and scene objects that a
 * PersistenceManager component keeps. The constructor puts one registry on a scene object of a
 * headless engine; tests change it through that instance and mostly read it back through the
 * static lookups. Where an object is destroyed, a step is run before the table is examined. The
 * last two tests set up a runner as the game does and check the identifiers that come from the
 * playground and its map.
 */
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Storage;
using Vador.Game.Content;
using Vador.Game.Level.Persistence;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Level;

public sealed class PersistenceRegistryTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();
    private readonly PersistenceManager _registry;

    public PersistenceRegistryTests()
    {
        // The runner's field initializer has already run at this point, so there is an engine for
        // the new scene object to belong to.
        _registry = new SceneObject("Persistence").AddComponent<PersistenceManager>();
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Objects_are_found_by_identifier_and_identifiers_by_object_and_strangers_by_neither()
    {
        var box = new SceneObject("box");
        var stranger = new SceneObject("stranger");
        Assert.True(_registry.Register("0f8fad5b-d9cb-469f-a165-70867728950e", box));

        Assert.Same(_registry, PersistenceManager.Instance);
        Assert.Same(box, PersistenceManager.GetPersistenceGameObject("0f8fad5b-d9cb-469f-a165-70867728950e"));
        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", PersistenceManager.GetPersistenceId(box));
        Assert.Null(PersistenceManager.GetPersistenceId(stranger));
        Assert.Null(PersistenceManager.GetPersistenceGameObject(null));
        Assert.Null(PersistenceManager.GetPersistenceGameObject("7c9e6679-7425-40de-944b-e07fc1f90ae7"));
        // Register does more than fill the table: it also attaches a handler component to the
        // object.
        Assert.NotNull(box.GetComponent<PersistenceHandler>());
    }

    [Fact]
    public void Subscribing_twice_keeps_one_entry_with_a_well_formed_identifier()
    {
        var lever = new SceneObject("lever");
        // Subscribe makes up the identifier itself, where Register is given one. It returns false
        // for an object already in the table, which then keeps its first identifier.
        Assert.True(_registry.Subscribe(lever));
        var id = PersistenceManager.GetPersistenceId(lever);
        Assert.False(_registry.Subscribe(lever));
        Assert.Equal(1, _registry.Table.Count);
        Assert.True(NameBasedUuid.IsWellFormed(id));
        Assert.Equal(id, PersistenceManager.GetPersistenceId(lever));
    }

    [Fact]
    public void A_destroyed_object_is_invalid_until_cleared_and_the_others_keep_their_identifiers()
    {
        var kept = new SceneObject("kept");
        var gone = new SceneObject("gone");
        _registry.Subscribe(kept);
        _registry.Subscribe(gone);
        var keptId = PersistenceManager.GetPersistenceId(kept);
        var goneId = PersistenceManager.GetPersistenceId(gone)!;

        gone.Destroy();
        _runner.Step();
        Assert.True(_registry.IsInvalid(gone));
        Assert.True(_registry.IsInvalid(null));
        Assert.False(_registry.IsInvalid(kept));
        // The lookup gives null for a destroyed object even though ClearAllInvalid has not been
        // called yet.
        Assert.Null(PersistenceManager.GetPersistenceGameObject(goneId));

        _registry.ClearAllInvalid();
        Assert.Equal(1, _registry.Table.Count);
        Assert.Equal(keptId, PersistenceManager.GetPersistenceId(kept));

        _registry.Unsubscribe(keptId!);
        // Unsubscribe accepts an identifier or an object, and an object that was never registered
        // is passed over without an error.
        _registry.Unsubscribe(new SceneObject("never registered"));
        Assert.Equal(0, _registry.Table.Count);
    }

    [Fact]
    public void An_object_keeps_its_one_identifier_and_an_identifier_freed_by_a_destroyed_object_can_be_given_again()
    {
        var box = new SceneObject("box");
        Assert.True(_registry.Register("0f8fad5b-d9cb-469f-a165-70867728950e", box));
        // Repeating the same pair counts as success; only a different identifier for the same
        // object is refused, with a line that names the one it keeps.
        Assert.True(_registry.Register("0f8fad5b-d9cb-469f-a165-70867728950e", box));
        using (var log = Log.Capture())
        {
            Assert.False(_registry.Register("7c9e6679-7425-40de-944b-e07fc1f90ae7", box));
            Assert.Equal(1, log.Count("already has the persistent identifier 0f8fad5b-d9cb-469f-a165-70867728950e"));
        }

        box.Destroy();
        _runner.Step();
        var rebuilt = new SceneObject("box again");
        // ClearAllInvalid is not called in between, so Register itself has to let a new object
        // take over an identifier whose holder is destroyed.
        Assert.True(_registry.Register("0f8fad5b-d9cb-469f-a165-70867728950e", rebuilt));
        Assert.Same(rebuilt, PersistenceManager.GetPersistenceGameObject("0f8fad5b-d9cb-469f-a165-70867728950e"));
    }

    [Fact]
    public void The_next_level_s_registry_takes_over_and_one_on_a_sleeping_object_is_still_found()
    {
        _registry.SceneObject.Destroy();
        _runner.Step();
        Assert.Null(PersistenceManager.Instance);

        var sleeping = SceneObject.CreateInactive("Persistence");
        var next = sleeping.AddComponent<PersistenceManager>();
        // The object was created inactive, so Instance must not depend on the registry being
        // active.
        Assert.Same(next, PersistenceManager.Instance);

        var awake = new SceneObject("Persistence 2").AddComponent<PersistenceManager>();
        // The sleeping registry still exists, but an active one is preferred to it.
        Assert.Same(awake, PersistenceManager.Instance);
    }

    /// <summary>
    /// The second case has the right length and digits and fails only for its capital letters, so
    /// an identifier has a single accepted spelling.
    /// </summary>
    [Theory]
    [InlineData("crate-1", "not a UUID")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E", "not a UUID")]
    [InlineData("7c9e6679-7425-40de-944b-e07fc1f90ae7", "already the identifier of 'first'")]
    public void An_identifier_that_is_malformed_or_taken_is_refused_with_a_line(string id, string why)
    {
        // Takes the identifier that the third case tries to use again; for the two malformed ones
        // this registration makes no difference.
        _registry.Register("7c9e6679-7425-40de-944b-e07fc1f90ae7", new SceneObject("first"));
        using var log = Log.Capture();
        var second = new SceneObject("second");
        Assert.False(_registry.Register(id, second));
        Assert.Null(PersistenceManager.GetPersistenceId(second));
        // The cases say "not a UUID" for the reader, while the logged line says "must be 36
        // characters", so the text is swapped before counting. The "already the identifier" text
        // passes through unchanged.
        Assert.Equal(1, log.Count(why.Replace("not a UUID", "must be 36 characters")));
    }

    [Fact]
    public void The_playground_registers_the_same_identifiers_in_every_run()
    {
        // Each call starts and disposes an engine of its own, so equal lists show that identifiers
        // do not depend on the run.
        var firstRun = Identifiers();
        var secondRun = Identifiers();
        Assert.Equal(firstRun, secondRun);
        Assert.Contains(PlaygroundChapter.HeroPersistentId, firstRun);
        Assert.Contains(TiledPersistentIdsOf(1), firstRun);

        // Saves made by earlier builds hold the hero under this identifier: it must never change.
        Assert.Equal("972cff6c-5b37-5557-8045-f97c1cde203f", PlaygroundChapter.HeroPersistentId);
    }

    [Fact]
    public void Registering_a_map_registers_each_of_its_objects_once()
    {
        using var runner = new HeadlessRunner();
        GameSetup.Configure(runner.Engine);
        var scene = runner.Engine.Scenes.CreateScene("map test");
        var level = new LevelMapLoader(runner.Engine.Content).Load(scene, PlaygroundScene.MapPath);
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        Assert.Equal(level.ObjectsByPersistentId.Count, registry.RegisterMap(level));
        // Guards against a map that loads with no objects, for which the equal counts would prove
        // nothing.
        Assert.True(level.ObjectsByPersistentId.Count > 20);
        // The second call returns the full count again, so objects already registered are counted
        // too, while the table below does not grow.
        Assert.Equal(level.ObjectsByPersistentId.Count, registry.RegisterMap(level));
        Assert.Equal(level.ObjectsByPersistentId.Count, registry.Table.Count);
    }

    private static string TiledPersistentIdsOf(int objectId) => Vador.Engine.Tiled.TiledPersistentIds.Derive(PlaygroundScene.MapPath, objectId);

    private static List<string> Identifiers()
    {
        using var runner = new HeadlessRunner();
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        runner.Step();
        // ToList reads the table while the runner is still alive; a lazy query would run only
        // after its disposal. Ordinal sorting makes two runs comparable without relying on the
        // table's order.
        return PersistenceManager.PersistentTable!.Select(p => p.Key).Order(StringComparer.Ordinal).ToList();
    }
}
