/*
 * Checks the listeners that turn physics callbacks into events others can subscribe to. A listener
 * adds one callback component to its scene object for each phase it wants (enter, stay or exit)
 * and hands that component its own event object, so a physics notice goes from the component
 * through the event to the handlers. The tests follow this through real 2D physics steps, through
 * adding and removing phases, and through destruction. The 3D listeners are fed by hand instead,
 * and the event type is also tested by itself.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vornic.Physics;

namespace Vornic.Tests.Physics;

public sealed class PhysicsListenerTests : IDisposable
{
    private readonly PhysicsTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_new_listener_forwards_enter_and_exit_through_one_callback_component_each()
    {
        var zone = PhysicsTestWorld.Box("Zone", Vector2.Zero, trigger: true);
        var listener = zone.SceneObject.AddComponent<Trigger2DListener>();
        // A new listener starts with enter and exit, and on an active object their components
        // exist as soon as it is added, before a step.
        Assert.Equal(PhysicsCallbacks.Enter | PhysicsCallbacks.Exit, listener.Callbacks);
        Assert.True(listener.IsTrigger);
        Assert.Single(zone.SceneObject.GetComponents<TriggerEnter2DCallback>());
        Assert.Single(zone.SceneObject.GetComponents<TriggerExit2DCallback>());
        Assert.Empty(zone.SceneObject.GetComponents<TriggerStay2DCallback>());

        var heard = new List<string>();
        listener.OnEnter.AddListener((sender, other) => heard.Add($"{sender.Name} entered by {other.Name}"));
        listener.OnExit.AddListener((sender, other) => heard.Add($"{sender.Name} left by {other.Name}"));
        listener.OnStay.AddListener((_, _) => heard.Add("stay"));
        // The box starts inside the zone at rest, so it enters during the first steps and then
        // stays inside. The stay handler must remain silent, because that phase has no component.
        var box = PhysicsTestWorld.Mover("Box", Vector2.Zero, Vector2.Zero);
        _world.Step(3);
        // Moved well out of the zone, so a single step is enough for the exit to be noticed.
        box.Position = new Vector2(10, 0);
        _world.Step();
        Assert.Equal(["Zone entered by Box", "Zone left by Box"], heard);
    }

    [Fact]
    public void A_listener_set_to_enter_adds_one_callback_and_adding_stay_later_adds_a_second_and_keeps_the_first()
    {
        // Created inactive so that the phases can be narrowed to enter before the listener starts
        // up; on an active object the default enter and exit components would already be there.
        var obj = SceneObject.CreateInactive("Plate");
        obj.AddComponent<BoxCollider2D>();
        var listener = obj.AddComponent<Collision2DListener>();
        listener.Callbacks = PhysicsCallbacks.Enter;
        obj.SetActive(true);
        Assert.Single(obj.GetComponents<PhysicsCallbackBase>());
        var enter = obj.GetComponent<CollisionEnter2DCallback>()!;
        // The component holds the listener's own event object and not a copy, so handlers added to
        // the listener are the ones called.
        Assert.Same(listener.OnEnter, enter.Event);

        listener.AddCallbacks(PhysicsCallbacks.Stay);
        Assert.Equal(2, obj.GetComponents<PhysicsCallbackBase>().Length);
        // Adding a phase must leave existing components alone, so this is the same instance as
        // before.
        Assert.Same(enter, obj.GetComponent<CollisionEnter2DCallback>());
        Assert.Same(listener.OnStay, obj.GetComponent<CollisionStay2DCallback>()!.Event);
        Assert.Equal(PhysicsCallbacks.Enter | PhysicsCallbacks.Stay, listener.Callbacks);
    }

    [Fact]
    public void Removing_a_phase_without_destroying_keeps_the_component_silent_until_the_phase_is_added_again()
    {
        var wall = PhysicsTestWorld.Box("Wall", new Vector2(3, 0), trigger: false);
        var listener = wall.SceneObject.AddComponent<Collision2DListener>();
        var entered = 0;
        listener.OnEnter.AddListener((_, _) => entered++);

        // Without destroying, the component stays on the object but loses its event, so a hit has
        // nothing to call.
        listener.RemoveCallbacks(PhysicsCallbacks.Enter, destroyCallbacks: false);
        var callback = wall.SceneObject.GetComponent<CollisionEnter2DCallback>();
        Assert.NotNull(callback);
        Assert.Null(callback!.Event);
        // Sent towards the wall at x = 3 to collide with it while the enter phase is removed.
        var first = PhysicsTestWorld.Mover("Box", Vector2.Zero, new Vector2(4, 0));
        _world.Step(40);
        Assert.Equal(0, entered);
        // Takes the first box away, so that only the second can raise the count.
        first.SceneObject.Destroy();

        listener.AddCallbacks(PhysicsCallbacks.Enter);
        // The silent component is found and used again; a second one would count each hit twice.
        Assert.Same(callback, wall.SceneObject.GetComponent<CollisionEnter2DCallback>());
        Assert.Single(wall.SceneObject.GetComponents<CollisionEnter2DCallback>());
        PhysicsTestWorld.Mover("Second box", Vector2.Zero, new Vector2(6, 0));
        _world.Step(40);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void Removing_with_destroy_and_destroying_the_listener_take_the_callback_components_away()
    {
        var obj = new SceneObject("Lever");
        var listener = obj.AddComponent<Trigger2DListener>();
        listener.AddCallbacks(PhysicsCallbacks.All);
        Assert.Equal(3, obj.GetComponents<PhysicsCallbackBase>().Length);

        listener.RemoveCallbacks(PhysicsCallbacks.Exit, destroyCallbacks: true);
        // The destroyed component is gone after the next step, so the step has to come before the
        // lookup. Of the three phases, enter and stay remain.
        _world.Step();
        Assert.Null(obj.GetComponent<TriggerExit2DCallback>());
        Assert.Equal(2, obj.GetComponents<PhysicsCallbackBase>().Length);

        // Only the listener is destroyed and its object lives on, so the components it added have
        // to go with it.
        listener.Destroy();
        _world.Step();
        Assert.Empty(obj.GetComponents<PhysicsCallbackBase>());
    }

    [Fact]
    public void A_handler_that_removes_itself_while_called_does_not_take_the_notice_from_the_next_one()
    {
        var phase = new Trigger2DEvent();
        var sender = new SceneObject("Zone");
        var heard = new List<string>();
        // Declared before it is assigned, so that the lambda can name itself when it unsubscribes.
        Action<SceneObject, Collider2D>? once = null;
        once = (_, _) =>
        {
            heard.Add("once");
            phase.RemoveListener(once!);
        };
        phase.AddListener(once);
        phase.AddListener((_, _) => heard.Add("always"));

        // The collider may be null here because neither handler looks at it. The first call
        // reaches both handlers even though one removes itself on the way, and the second reaches
        // only the other: once, always, always.
        phase.Invoke(sender, null!);
        phase.Invoke(sender, null!);
        Assert.Equal(["once", "always", "always"], heard);
        Assert.Equal(1, phase.ListenerCount);
    }

    [Fact]
    public void The_3D_members_exist_and_forward_what_a_3D_source_hands_them()
    {
        // No world step takes part: the test plays the 3D source itself and calls the callback
        // components directly.
        var obj = new SceneObject("Old prop");
        var collisions = obj.AddComponent<CollisionListener>();
        var triggers = obj.AddComponent<TriggerListener>();
        Assert.False(collisions.IsTrigger);
        Assert.True(triggers.IsTrigger);
        collisions.GizmosMode = GizmosMode.Always;

        var other = new SceneObject("Other").AddComponent<Collider3D>();
        var heard = new List<string>();
        collisions.OnEnter.AddListener((sender, c) => heard.Add($"{sender.Name} hit {c.SceneObject.Name}"));
        triggers.OnExit.AddListener((sender, c) => heard.Add($"{sender.Name} left {c.Name}"));
        obj.GetComponent<CollisionEnterCallback>()!.OnCollisionEnter(new Collision3D(other, Vector3.UnitX));
        obj.GetComponent<TriggerExitCallback>()!.OnTriggerExit(other);
        Assert.Equal(["Old prop hit Other", "Old prop left Other"], heard);
    }
}
