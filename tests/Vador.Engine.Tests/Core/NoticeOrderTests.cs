/*
 * Checks which notices components receive, and in what order, as objects are created, switched on
 * and off, and destroyed. Recorder writes each notice as "object.notice" to a static journal, so
 * the constructor empties it before each test, and some tests clear it again after their set-up.
 * Awake, OnEnable and OnDisable come at once with the call that causes them, while Start and the
 * updates wait for a step. Destroy takes effect at the end of a frame and DestroyImmediate at
 * once.
 */
namespace Vador.Engine.Tests.Core;

public sealed class NoticeOrderTests : IDisposable
{
    private readonly TestEngine _t = new();
    /// <summary>
    /// The same list that the Recorder components write to, not a copy, so clearing it here resets
    /// what they have recorded.
    /// </summary>
    private readonly List<string> _journal = Recorder.Shared;

    public NoticeOrderTests() => _journal.Clear();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_active_object_gets_creation_and_enable_at_once_then_start_before_its_first_updates()
    {
        var obj = new SceneObject("A");
        obj.AddComponent<Recorder>();
        Assert.Equal(["A.Awake", "A.OnEnable"], _journal);

        _t.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], _journal);

        _journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        obj.Destroy();
        // Destroy has been called by now but adds nothing until the next step.
        Assert.Equal(["A.OnDisable", "A.OnEnable"], _journal);
        _t.Step();
        // The object still gets a full frame of updates before it goes, and Start is not repeated
        // after it was enabled again.
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], _journal);
    }

    [Fact]
    public void Creation_is_deferred_for_an_object_created_inactive_until_it_is_activated()
    {
        var obj = SceneObject.CreateInactive("B");
        obj.AddComponent<Recorder>();
        _t.Step(3);
        Assert.Empty(_journal);

        obj.SetActive(true);
        Assert.Equal(["B.Awake", "B.OnEnable"], _journal);
        _t.Step();
        // Index 2 follows Awake and OnEnable: the three steps spent inactive did not use up Start.
        Assert.Equal("B.Start", _journal[2]);
    }

    [Fact]
    public void A_child_switched_off_by_itself_stays_off_when_its_parent_comes_back()
    {
        var parent = new SceneObject("P");
        var child = SceneObject.CreateChild("C", parent);
        child.AddComponent<Recorder>();
        child.SetActive(false);
        _journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs the parents to
        // be on. The parent's return must not overwrite the child's own switch.
        Assert.False(child.ActiveInHierarchy);
        Assert.False(child.ActiveSelf);
        Assert.Empty(_journal);

        parent.SetActive(false);
        // Under an inactive parent this only records the wish; OnEnable comes when the parent is
        // activated.
        child.SetActive(true);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["C.OnEnable"], _journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_a_disabled_one_never_starts_until_enabled()
    {
        var obj = SceneObject.CreateInactive("D");
        var recorder = obj.AddComponent<Recorder>();
        recorder.Enabled = false;
        obj.SetActive(true);
        _t.Step(2);
        // Awake depends on the object being active and not on Enabled, so it comes even to a
        // disabled component, whereas OnEnable and Start wait.
        Assert.Equal(["D.Awake"], _journal);

        recorder.Enabled = true;
        _t.Step();
        Assert.Equal(["D.Awake", "D.OnEnable", "D.Start", "D.FixedUpdate", "D.Update", "D.LateUpdate"], _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_children_along()
    {
        var parent = new SceneObject("P");
        var child = SceneObject.CreateChild("C", parent);
        var recorder = child.AddComponent<Recorder>();
        _t.Step();
        _journal.Clear();

        parent.Destroy();
        // Until the frame ends the object is only marked, so code running in the same frame can
        // still use it.
        Assert.False(parent.IsDestroyed);
        Assert.True(parent.IsDestroyPending);
        Assert.Empty(_journal);

        _t.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        // The child was never destroyed directly; it gets its last updates and then its closing
        // notices through the parent.
        Assert.Equal(["C.FixedUpdate", "C.Update", "C.LateUpdate", "C.OnDisable", "C.OnDestroy"], _journal);
        Assert.DoesNotContain(parent, _t.Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var obj = new SceneObject("E");
        var first = obj.AddComponent<Recorder>();
        var second = obj.AddComponent<Probe>();
        _t.Step();

        // Takes effect without a step, and on this component only.
        first.DestroyImmediate();
        Assert.True(first.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Same(second, obj.GetComponent<Probe>());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void A_component_created_inactive_never_woke_so_its_destruction_sends_no_destroy_notice()
    {
        var obj = SceneObject.CreateInactive("F");
        obj.AddComponent<Recorder>();
        obj.Destroy();
        _t.Step();
        Assert.True(obj.IsDestroyed);
        // OnDestroy is the counterpart of Awake: without the one, the other is not sent either.
        Assert.Empty(_journal);
    }

    [Fact]
    public void An_exception_in_a_notice_is_logged_and_the_frame_goes_on()
    {
        var obj = new SceneObject("G");
        // Added before the Recorder, so the exception must not keep the next component from its
        // update.
        obj.AddComponent<Thrower>();
        obj.AddComponent<Recorder>();
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        _t.Step();
        Assert.Contains("G.Update", _journal);
        Assert.True(log.Count("boom") >= 1);
    }

    [Theory]
    [InlineData(DestroyAgain.FromOnDisable)]
    [InlineData(DestroyAgain.FromOnDestroy)]
    public void A_destroy_asked_again_from_the_notices_of_a_destroy_sends_each_notice_once(DestroyAgain when)
    {
        var obj = new SceneObject("H");
        var destroyer = obj.AddComponent<SelfDestroyer>();
        destroyer.When = when;
        _t.Step();

        // Begins the destruction whose own notices ask for it again. If a component were not
        // marked before its notices went out, the nested call would send them a second time or
        // recurse without end.
        destroyer.DestroyImmediate();

        Assert.True(destroyer.IsDestroyed);
        Assert.Equal(1, destroyer.Disables);
        Assert.Equal(1, destroyer.Destroys);
        // Only the component was destroyed from outside; the object goes because the notice asked
        // for it.
        Assert.True(obj.IsDestroyed);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Public because it is a parameter of a public test method.
    /// </summary>
    public enum DestroyAgain
    {
        FromOnDisable,
        FromOnDestroy,
    }

    private sealed class SelfDestroyer : Component
    {
        public DestroyAgain When { get; set; }

        public int Disables { get; private set; }

        public int Destroys { get; private set; }

        protected override void OnDisable()
        {
            Disables++;
            if (When == DestroyAgain.FromOnDisable)
            {
                SceneObject.DestroyImmediate();
            }
        }

        protected override void OnDestroy()
        {
            Destroys++;
            if (When == DestroyAgain.FromOnDestroy)
            {
                // Asks through both the object and the component, since either path could lead
                // back to this notice.
                SceneObject.DestroyImmediate();
                DestroyImmediate();
            }
        }
    }
}
