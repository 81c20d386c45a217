/*
 * Checks how scenes are found, loaded, added, held back and unloaded, and what happens to the
 * objects in them. The constructor registers two scenes, each built by a callback that makes one
 * root object with a Recorder, and empties the shared journal so that a test starts without old
 * entries. Loads go through the test runner, straight to the engine's scene manager, or through a
 * SceneSwitcher component, which asks for the load from inside a frame.
 */
using Vador.Engine.Scenes;
using Vador.Engine.Tests.Core;

namespace Vador.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = Recorder.Shared;

    public SceneTests()
    {
        _journal.Clear();
        _t.Engine.Scenes.Register("_Test/Scenes/One", scene => new SceneObject("one", scene).AddComponent<Recorder>());
        _t.Engine.Scenes.Register("_Test/Scenes/Two", scene => new SceneObject("two", scene).AddComponent<Recorder>());
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Loading_by_short_name_replaces_the_loaded_scenes_and_the_old_objects_go_first()
    {
        var one = _t.Runner.LoadScene("One");
        Assert.Equal("_Test/Scenes/One", one.Path);
        Assert.Same(one, _t.Engine.Scenes.ActiveScene);
        _t.Step();
        // Entries from loading the first scene are dropped, so the positions compared below belong
        // to the change alone.
        _journal.Clear();

        var oldRoot = one.RootObjects[0];
        // Target is set after the component is added, but before Step runs the Update that reads
        // it.
        new SceneObject("inside-frame-load").AddComponent<SceneSwitcher>().Target = "Two";
        _t.Step();

        Assert.True(oldRoot.IsDestroyed);
        Assert.False(one.IsLoaded);
        var two = Assert.Single(_t.Engine.Scenes.LoadedScenes);
        Assert.Equal("Two", two.Name);
        Assert.True(_journal.IndexOf("one.OnDestroy") < _journal.IndexOf("two.Awake"));
    }

    [Theory]
    [InlineData("One", "_Test/Scenes/One")]
    [InlineData("one", "_Test/Scenes/One")]
    [InlineData("TWO", "_Test/Scenes/Two")]
    [InlineData("_test/scenes/two", "_Test/Scenes/Two")]
    [InlineData("Three", null)]
    [InlineData("", null)]
    public void Scenes_are_found_by_name_or_path_in_any_case(string asked, string? path)
    {
        // The answer has the registered spelling, whatever case was asked for, and an unknown or
        // empty name gives null, not an exception.
        Assert.Equal(path, _t.Engine.Scenes.ResolvePath(asked));
    }

    [Fact]
    public void Additive_loads_keep_the_active_scene_and_unloading_one_leaves_the_other()
    {
        var one = _t.Runner.LoadScene("One");
        var two = _t.Runner.LoadScene("Two", LoadSceneMode.Additive);
        Assert.Equal(2, _t.Engine.Scenes.LoadedScenes.Count);
        Assert.Same(one, _t.Engine.Scenes.ActiveScene);
        Assert.Single(two.RootObjects);

        _t.Engine.Scenes.UnloadScene(two);
        Assert.False(two.IsLoaded);
        Assert.Same(one, Assert.Single(_t.Engine.Scenes.LoadedScenes));
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_a_change_and_moved_objects_die_with_their_new_scene()
    {
        _t.Runner.LoadScene("One");
        var kept = new SceneObject("kept");
        _t.Engine.Scenes.KeepAcrossScenes(kept);
        var moved = new SceneObject("moved");
        var other = _t.Runner.LoadScene("Two", LoadSceneMode.Additive);
        _t.Engine.Scenes.MoveObjectToScene(moved, other);
        Assert.Same(other, moved.Scene);

        // A plain load replaces both loaded scenes, including the additive one that the moved
        // object now belongs to.
        _t.Runner.LoadScene("One");
        Assert.False(kept.IsDestroyed);
        Assert.True(moved.IsDestroyed);
        Assert.Same(kept, _t.Engine.FindObject("kept"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        var one = _t.Runner.LoadScene("One");
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        var operation = _t.Engine.Scenes.LoadSceneAsync("Nowhere");
        // No step is run: a refused load comes back already finished, with no scene, and the
        // loaded one stays.
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
        Assert.Equal(1, log.Count("'Nowhere' is not registered"));
        Assert.True(one.IsLoaded);
    }

    [Fact]
    public void An_asynchronous_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        _t.Runner.LoadScene("One");
        var switcher = new SceneObject("switch").AddComponent<SceneSwitcher>();
        switcher.Target = "Two";
        switcher.HoldActivation = true;
        _t.Step(3);
        var operation = switcher.Operation!;
        // Three frames bring the load to its hold point: progress stops at 0.9 and the old scene
        // is still active. Once activation is allowed, a single frame completes the change.
        Assert.Equal(0.9f, operation.Progress);
        Assert.False(operation.IsDone);
        Assert.Equal("One", _t.Engine.Scenes.ActiveScene!.Name);

        operation.AllowSceneActivation = true;
        _t.Step();
        Assert.True(operation.IsDone);
        Assert.Equal("Two", _t.Engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Find_of_type_sees_inactive_objects_only_when_asked_and_lookups_match_interfaces()
    {
        var parent = new SceneObject("parent");
        var child = SceneObject.CreateChild("child", parent);
        var probe = child.AddComponent<Probe>();
        var hidden = SceneObject.CreateInactive("hidden");
        hidden.AddComponent<Probe>();

        Assert.Single(_t.Engine.FindObjectsOfType<Probe>());
        Assert.Equal(2, _t.Engine.FindObjectsOfType<Probe>(includeInactive: true).Count);
        Assert.Same(probe, parent.GetComponentInChildren<IProbe>());
        // The upward search includes the object it starts from, which carries the probe here,
        // whereas the plain lookup on the parent below does not look at children.
        Assert.Same(probe, child.GetComponentInParent<Probe>());
        Assert.Null(parent.GetComponent<IProbe>());
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, parent.Transform.Find("child"));
    }

    [Fact]
    public void Objects_made_by_destroy_notices_while_a_scene_unloads_go_with_it()
    {
        var one = _t.Runner.LoadScene("One");
        new SceneObject("spawner", one).AddComponent<DebrisOnDestroy>();
        _t.Step();

        // Replacing scene One destroys the spawner, whose OnDestroy makes a new object in the
        // middle of the unload. That object must not live on beside scene Two, so it has to be
        // destroyed and no live UpdateCounter may be left.
        _t.Runner.LoadScene("Two");
        _t.Step(3);

        var debris = Assert.Single(DebrisOnDestroy.Made);
        Assert.True(debris.IsDestroyed);
        Assert.DoesNotContain(_t.Engine.FindObjectsOfType<UpdateCounter>(includeInactive: true), c => !c.IsDestroyed);
    }

    private sealed class SceneSwitcher : Component
    {
        public string Target { get; set; } = string.Empty;

        public bool HoldActivation { get; set; }

        public SceneLoadOperation? Operation { get; private set; }

        protected override void Update()
        {
            // The stored operation doubles as a flag: without this check each frame would ask for
            // another load.
            if (Operation is null)
            {
                Operation = Engine.Scenes.LoadSceneAsync(Target);
                Operation.AllowSceneActivation = !HoldActivation;
            }
        }
    }

    private sealed class DebrisOnDestroy : Component
    {
        /// <summary>
        /// Each thread has its own list, so tests running on other threads do not mix in. An
        /// initialiser on a thread-static field runs for one thread only, hence the creation on
        /// first use in Made.
        /// </summary>
        [ThreadStatic]
        private static List<SceneObject>? _made;

        public static List<SceneObject> Made => _made ??= new List<SceneObject>();

        public DebrisOnDestroy()
        {
            // A new component empties the list, so debris from an earlier test on this thread is
            // not counted. A second one in the same test would wipe the first one's entries.
            Made.Clear();
        }

        protected override void OnDestroy()
        {
            var debris = new SceneObject("debris");
            debris.AddComponent<UpdateCounter>();
            Made.Add(debris);
        }
    }

    /// <summary>
    /// Marks the debris, so that a search by type can find any that outlived the unload.
    /// </summary>
    private sealed class UpdateCounter : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }
}
