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
        Assert.NotNull(box.GetComponent<PersistenceHandler>());
    }

    [Fact]
    public void Subscribing_twice_keeps_one_entry_with_a_well_formed_identifier()
    {
        var lever = new SceneObject("lever");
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
        Assert.Null(PersistenceManager.GetPersistenceGameObject(goneId));

        _registry.ClearAllInvalid();
        Assert.Equal(1, _registry.Table.Count);
        Assert.Equal(keptId, PersistenceManager.GetPersistenceId(kept));

        _registry.Unsubscribe(keptId!);
        _registry.Unsubscribe(new SceneObject("never registered"));
        Assert.Equal(0, _registry.Table.Count);
    }

    [Theory]
    [InlineData("crate-1", "not a UUID")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E", "not a UUID")]
    [InlineData("7c9e6679-7425-40de-944b-e07fc1f90ae7", "already the identifier of 'first'")]
    public void An_identifier_that_is_malformed_or_taken_is_refused_with_a_line(string id, string why)
    {
        _registry.Register("7c9e6679-7425-40de-944b-e07fc1f90ae7", new SceneObject("first"));
        using var log = Log.Capture();
        var second = new SceneObject("second");
        Assert.False(_registry.Register(id, second));
        Assert.Null(PersistenceManager.GetPersistenceId(second));
        Assert.Equal(1, log.Count(why.Replace("not a UUID", "must be 36 characters")));
    }

    [Fact]
    public void The_playground_registers_the_same_identifiers_in_every_run()
    {
        var firstRun = Identifiers();
        var secondRun = Identifiers();
        Assert.Equal(firstRun, secondRun);
        Assert.Contains(PlaygroundHeroSave.PersistentId, firstRun);
        Assert.Contains(TiledPersistentIdsOf(1), firstRun);
    }

    private static string TiledPersistentIdsOf(int objectId) => Vador.Engine.Tiled.TiledPersistentIds.Derive(PlaygroundScene.MapPath, objectId);

    private static List<string> Identifiers()
    {
        using var runner = new HeadlessRunner();
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        runner.Step();
        return PersistenceManager.PersistentTable!.Select(p => p.Key).Order(StringComparer.Ordinal).ToList();
    }
}
