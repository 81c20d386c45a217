/*
 * Tests PrefabPool, which hands out prefab copies with Take and accepts them back with Return for
 * later use. The gadget's Journal records the notices a copy receives, and the template's Builds
 * counter shows whether a copy was built or reused. Start and Update only arrive when the engine
 * is stepped, so where _t.Step() stands between Take and Return is part of what is tested.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Engine.Scenes;

namespace Vador.Engine.Tests.Prefabs;

public sealed class PrefabPoolTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly GadgetPrefab _prefab = new();

    public void Dispose() => _t.Dispose();

    private Scene Scene => _t.Engine.Scenes.ActiveSceneOrDefault;

    [Fact]
    public void A_pooled_copy_gets_the_same_notices_as_fresh_copies_made_and_destroyed_in_turn()
    {
        var fresh = new List<string>();
        for (var life = 0; life < 2; life++)
        {
            var copy = _prefab.Instantiate(Scene, Vector2.Zero)!;
            _t.Step();
            var gadget = copy.GetComponent<Gadget>()!;
            copy.DestroyImmediate();
            _t.Step();
            // The gadget's journal can still be read after its object is destroyed. Each fresh
            // copy has its own, so the two are joined to match the single journal that a pooled
            // gadget fills over both lives.
            fresh.AddRange(gadget.Journal);
        }

        var pool = new PrefabPool(_prefab, Scene);
        Gadget? pooled = null;
        for (var life = 0; life < 2; life++)
        {
            var copy = pool.Take(Vector2.Zero)!;
            pooled ??= copy.GetComponent<Gadget>()!;
            _t.Step();
            pool.Return(copy);
            _t.Step();
        }

        Assert.Equal(fresh, pooled!.Journal);
        Assert.Equal(1, pool.Count);
        // Two fresh copies and one for the pool make three; the second Take must reuse the pooled
        // copy instead of building a fourth.
        Assert.Equal(3, _prefab.Builds);
    }

    [Fact]
    public void A_copy_taken_returned_and_taken_again_within_one_frame_starts_once()
    {
        var pool = new PrefabPool(_prefab, Scene);
        var copy = pool.Take(Vector2.Zero)!;
        pool.Return(copy);
        pool.Take(Vector2.Zero);
        _t.Step();
        // The first life ends before any step, so it gets no Start or Update; both belong to the
        // second life.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnDestroy", "Awake", "OnEnable", "Start", "Update"], copy.GetComponent<Gadget>()!.Journal);
    }

    [Fact]
    public void A_taken_copy_comes_back_as_its_template_made_it_wherever_it_is_asked_for()
    {
        var pool = new PrefabPool(_prefab, Scene, overrides: new Dictionary<string, object?> { ["_speed"] = 4f });
        var copy = pool.Take(Vector2.Zero)!;
        var gadget = copy.GetComponent<Gadget>()!;
        var arm = copy.Transform.Children.Single();
        gadget.Speed = 99f;
        arm.LocalPosition = new Vector2(8f, 8f);
        arm.SceneObject.SetActive(false);
        pool.Return(copy);

        var holder = new SceneObject("Holder", Scene);
        var again = pool.Take(new Vector2(2f, 3f), 30f, holder.Transform)!;
        Assert.Same(copy, again);
        // The speed returns to the pool's override of 4, not to the template's 1 and not to the 99
        // set above.
        Assert.Equal(4f, gadget.Speed);
        Assert.Equal(new Vector2(1f, 0f), arm.LocalPosition);
        Assert.True(arm.SceneObject.ActiveInHierarchy);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(new Vector2(2f, 3f), again.Transform.Position);
    }

    [Fact]
    public void Warm_up_makes_sleeping_copies_and_the_pool_refuses_what_it_did_not_hand_out()
    {
        var pool = new PrefabPool(_prefab, Scene, warmUp: 3);
        Assert.Equal((3, 3), (pool.Available, pool.Count));
        // A warmed-up copy has not even had Awake; it waits for its first Take.
        Assert.All(Scene.RootObjects.Where(o => o.Name == "Gadget"), o => Assert.Empty(o.GetComponent<Gadget>()!.Journal));

        var taken = pool.Take(Vector2.Zero)!;
        Assert.False(pool.Return(new SceneObject("Stranger", Scene)));
        Assert.True(pool.Return(taken));
        Assert.False(pool.Return(taken));

        var destroyed = pool.Take(Vector2.Zero)!;
        destroyed.Destroy();
        _t.Step();
        Assert.False(pool.Return(destroyed));
        // The destroyed copy no longer counts, which leaves two. Three more takes use those up and
        // build one, and Count is back at 3 because it includes copies in use.
        Assert.Equal(2, pool.Count);
        Assert.NotNull(pool.Take(Vector2.Zero));
        Assert.NotNull(pool.Take(Vector2.Zero));
        Assert.NotNull(pool.Take(Vector2.Zero));
        Assert.Equal(3, pool.Count);
    }

    [Fact]
    public void A_pooled_body_falls_again_from_where_it_is_taken_and_leaves_no_collider_behind()
    {
        using var log = Log.Capture();
        var pool = new PrefabPool(new BodyPrefab(), Scene);
        var copy = pool.Take(new Vector2(0f, 10f))!;
        _t.Step(10);
        Assert.True(copy.Transform.Position.Y < 10f);
        pool.Return(copy);
        // No step comes between Return and this query, so the collider must be gone at once.
        Assert.Null(_t.Engine.Physics.Queries.OverlapPoint(copy.Transform.Position));

        var again = pool.Take(new Vector2(20f, 10f))!;
        _t.Step();
        Assert.Same(copy, again);
        Assert.Equal(20f, again.Transform.Position.X, 3);
        Assert.InRange(again.Transform.Position.Y, 9.9f, 10f);
        // Y is set to zero before comparing, since one step of gravity has already given the body
        // some downward speed.
        Assert.Equal(Vector2.Zero, again.GetComponent<Rigidbody2D>()!.Velocity with { Y = 0f });
        Assert.Same(again.GetComponent<BoxCollider2D>(), _t.Engine.Physics.Queries.OverlapPoint(again.Transform.Position));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    private sealed class BodyPrefab : Prefab
    {
        public BodyPrefab()
            : base("Crate")
        {
        }

        protected override void Build(PrefabCopy copy)
        {
            copy.Root.AddComponent<Rigidbody2D>();
            copy.Root.AddComponent<BoxCollider2D>().Size = Vector2.One;
        }
    }
}
