/*
 * Checks the singleton base classes against a headless engine: which instance wins when several
 * exist, what becomes of the losers, and when one is made on request. xUnit builds a new test
 * object for each test, so each gets its own runner, while the records kept by the nested types
 * are static. Tests add components to scene objects, step the runner where a queued destruction
 * has to take effect, and then compare what the accessors return with what the nested types
 * recorded.
 */
using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Scenes;
using Vornic;
using Vornic.Singletons;

namespace Vornic.Tests.Singletons;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessRunner _runner = new();

    public SingletonTests()
    {
        // These statics outlive the test object; without the reset, an expected count such as 1
        // would depend on which tests ran before.
        First.Initializations = 0;
        Newest.Received.Clear();
        Bare.Disposals.Clear();
    }

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void The_first_plain_singleton_stays_and_a_late_comer_destroys_its_own_object()
    {
        var a = new SceneObject("a").AddComponent<First>();
        var b = new SceneObject("b").AddComponent<First>();
        // Asked before a frame has run, so the choice of winner must not wait for the step that
        // destroys the loser's object.
        Assert.Same(a, First.GetInstance(false));
        _runner.Step();
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.False(a.IsDestroyed);
        // A count of 1 with two components added shows that the loser never reached OnInitialize.
        Assert.Equal(1, First.Initializations);
    }

    [Fact]
    public void The_newest_dynamic_singleton_takes_over_from_the_previous_one()
    {
        var a = new SceneObject("a").AddComponent<Newest>();
        var b = new SceneObject("b").AddComponent<Newest>();
        Assert.Same(b, Newest.GetInstance(false));
        // OnInitialize receives the instance being replaced: null for a, which had no predecessor,
        // then a when b takes over.
        Assert.Equal([null, a], Newest.Received);
        _runner.Step();
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void Asking_with_create_makes_exactly_one_object_named_after_the_type()
    {
        Assert.Null(First.GetInstance(false));
        var made = First.GetInstance(true);
        Assert.NotNull(made);
        Assert.Equal(nameof(First), made!.Name);
        Assert.Same(made, First.GetInstance(true));
        Assert.Single(_runner.Engine.FindObjectsOfType<First>());
        // Creation on demand runs OnInitialize once, and the second request above does not repeat
        // it.
        Assert.Equal(1, First.Initializations);
    }

    [Fact]
    public void Three_unregistered_instances_are_reported_once_and_two_are_destroyed()
    {
        // ToList creates the objects now; a lazy query would create new ones each time it was
        // enumerated. Nothing calls SetInstance on them, so GetInstance has to find the three by
        // searching.
        var holders = Enumerable.Range(0, 3).Select(i => SceneObject.CreateInactive($"bare{i}")).ToList();
        var bares = holders.Select(h => h.AddComponent<Bare>()).ToList();

        using var log = Log.Capture();
        var survivor = Bare.GetInstance(false);

        Assert.Same(bares[0], survivor);
        Assert.Equal(1, log.Count("Found 3 objects of type Bare! Please, ensure there's only one!"));
        // No step comes before this, so the extra components must already be destroyed when
        // GetInstance returns.
        Assert.True(bares[1].IsDestroyed);
        Assert.True(bares[2].IsDestroyed);
        Assert.True(survivor!.IsInitialized);
    }

    [Fact]
    public void Destroying_a_duplicate_that_never_registered_leaves_the_instance_alone()
    {
        var a = new SceneObject("a").AddComponent<Bare>();
        Bare.SetInstance(a);
        var b = new SceneObject("b").AddComponent<Bare>();
        b.SceneObject.Destroy();
        _runner.Step();
        // OnDispose is told whether the disposed component was the registered instance. Only b has
        // gone, and it was not, hence a single false.
        Assert.Equal([false], Bare.Disposals);
        Assert.Same(a, Bare.GetInstance(false));
    }

    [Fact]
    public void Scene_singletons_keep_one_instance_per_scene_and_unloading_removes_only_that_entry()
    {
        // The factory passes s on to the object, which ties the component to the scene being
        // loaded.
        _runner.Engine.Scenes.Register("Test/One", s => new SceneObject("one", s).AddComponent<PerScene>());
        _runner.Engine.Scenes.Register("Test/Two", s => new SceneObject("two", s).AddComponent<PerScene>());
        var one = _runner.LoadScene("Test/One");
        var two = _runner.LoadScene("Test/Two", LoadSceneMode.Additive);

        Assert.True(PerScene.Exists(one) && PerScene.Exists(two));
        Assert.NotSame(PerScene.GetInstance(one, false), PerScene.GetInstance(two, false));
        Assert.True(PerScene.IsInitialized("Test/One"));

        _runner.Engine.Scenes.UnloadScene(two);
        // Asked by path, so the check does not need the handle of the scene just unloaded.
        Assert.False(PerScene.Exists("Test/Two"));
        Assert.True(PerScene.Exists("Test/One"));
    }

    [Fact]
    public void A_scene_instance_made_on_demand_belongs_to_the_asked_scene()
    {
        _runner.Engine.Scenes.Register("Test/Main", _ => { });
        _runner.Engine.Scenes.Register("Test/Side", _ => { });
        _runner.LoadScene("Test/Main");
        var side = _runner.LoadScene("Test/Side", LoadSceneMode.Additive);

        var made = PerScene.GetInstance(side, createIfNone: true);
        Assert.Same(side, made!.SceneObject.Scene);
        Assert.Same(made, PerScene.GetInstance("Test/Side", false));
        // Test/Main is loaded too, so this shows that the new instance was entered for the asked
        // scene alone.
        Assert.False(PerScene.Exists("Test/Main"));
    }

    [Fact]
    public void A_late_comer_whose_object_is_being_destroyed_is_never_adopted()
    {
        _runner.Engine.Scenes.Register("Test/Main", _ => { });
        var scene = _runner.LoadScene("Test/Main");
        var first = new SceneObject("first", scene).AddComponent<PerScene>();
        new SceneObject("late", scene).AddComponent<PerScene>();
        var global = new SceneObject("global").AddComponent<First>();
        new SceneObject("late global").AddComponent<First>();

        // DestroyImmediate removes both winners without a step, while the late objects still await
        // their queued destruction. A lookup that searched without regard to that would return one
        // of them.
        first.SceneObject.DestroyImmediate();
        global.SceneObject.DestroyImmediate();
        Assert.Null(PerScene.GetInstance(scene, false));
        Assert.Null(First.GetInstance(false));
    }

    [Fact]
    public void A_data_asset_singleton_is_made_in_memory_when_there_is_no_asset()
    {
        // The constructor does not reset this static instance, so the test clears it before and
        // after.
        Settings.SetInstance(null);
        Assert.Null(Settings.GetInstance(false));
        var made = Settings.GetInstance(true);
        Assert.NotNull(made);
        Assert.True(made!.Initialized);
        Assert.Same(made, Settings.GetInstance(false));
        // The default path carries the type's name, not the folder given in the attribute.
        Assert.Equal("Assets/Resources/Settings.asset", made.DefaultAssetPath);
        Settings.SetInstance(null);
    }

    public sealed class First : Singleton<First>
    {
        public static int Initializations { get; set; }

        protected override void OnInitialize() => Initializations++;
    }

    public sealed class Newest : DynamicSingleton<Newest>
    {
        public static List<Newest?> Received { get; } = new();

        protected override void OnInitialize(Newest? previous) => Received.Add(previous);
    }

    public sealed class Bare : SingletonBase<Bare>
    {
        public static List<bool> Disposals { get; } = new();

        protected override void OnDispose(bool isInstance) => Disposals.Add(isInstance);
    }

    public sealed class PerScene : SceneSingleton<PerScene>
    {
    }

    /// <summary>
    /// The folder must stay absent: an asset found there would bypass the in-memory creation under
    /// test.
    /// </summary>
    [DataAssetFolder("test-settings-that-do-not-exist")]
    public sealed class Settings : ScriptableSingleton<Settings>
    {
        public bool Initialized { get; private set; }

        protected override void OnInitialize() => Initialized = true;
    }
}
