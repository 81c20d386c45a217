/*
 * Exercises Physics2DListener, which passes an object's contact callbacks on to subscribers as
 * events. Most tests place boxes in a small physics world, subscribe handlers that record what
 * they hear, step the world and compare the record. Together they cover the order of contact
 * phases, a handler that throws, and changes to the subscriptions during a notice. The last test
 * needs no stepping and checks the listener's cached collider list.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Foundation;
using Vornic.Tests.Physics;

namespace Vador.Game.Tests.Foundation;

public sealed class Physics2DListenerTests : IDisposable
{
    private readonly PhysicsTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Subscribers_elsewhere_hear_every_contact_phase_of_the_listener_object_with_the_records_unchanged()
    {
        // The zone lies between the box's start at 0 and the wall at 4, so the box passes through
        // the trigger before it meets the solid wall.
        var wall = PhysicsTestWorld.Box("Wall", new Vector2(4, 0), trigger: false);
        PhysicsTestWorld.Box("Zone", new Vector2(1.5f, 0), trigger: true);
        // A sideways pull keeps the box pressed against the wall once it gets there.
        _world.Runner.Engine.Physics.Gravity = new Vector2(6, 0);
        var box = PhysicsTestWorld.Mover("Box", Vector2.Zero, Vector2.Zero);
        var listener = box.SceneObject.AddComponent<Physics2DListener>();
        var heard = new List<string>();
        Collision2D? firstCollision = null;
        // Only the first collision is kept, for the identity check against the wall's collider at
        // the end.
        listener.OnCollisionEnter += c => { heard.Add($"collision enter {c.Collider.Name}"); firstCollision ??= c; };
        listener.OnCollisionStay += c => heard.Add($"collision stay {c.Collider.Name}");
        listener.OnCollisionExit += c => heard.Add($"collision exit {c.Collider.Name}");
        listener.OnTriggerEnter += c => heard.Add($"trigger enter {c.Name}");
        listener.OnTriggerStay += c => heard.Add($"trigger stay {c.Name}");
        listener.OnTriggerExit += c => heard.Add($"trigger exit {c.Name}");

        _world.Step(80);
        // Moving the box far to the left breaks the contact with the wall; the step after it is
        // needed for the exit to be reported.
        box.Position = new Vector2(-5, 0);
        _world.Step();

        // Stay notices repeat while contact lasts, so duplicates are dropped; what remains is the
        // order in which each kind was first heard.
        var distinct = heard.Distinct().ToList();
        Assert.Equal(
            ["trigger enter Zone", "trigger stay Zone", "trigger exit Zone", "collision enter Wall", "collision stay Wall", "collision exit Wall"],
            distinct);
        Assert.Same(wall, firstCollision!.Collider);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear_the_notice()
    {
        // Zone and box share a position, so they overlap from the start and one step is enough to
        // raise the enter notice.
        PhysicsTestWorld.Box("Zone", Vector2.Zero, trigger: true);
        var box = PhysicsTestWorld.Mover("Box", Vector2.Zero, Vector2.Zero);
        var listener = box.SceneObject.AddComponent<Physics2DListener>();
        var heard = 0;
        listener.OnTriggerEnter += _ => throw new InvalidOperationException("broken subscriber");
        listener.OnTriggerEnter += _ => heard++;
        // Adding 100 makes a wrongly kept subscription obvious: the count would be 101 instead of
        // 1.
        Action<Collider2D> removed = _ => heard += 100;
        listener.OnTriggerEnter += removed;
        listener.OnTriggerEnter -= removed;

        // Capturing the log lets the test count the report of the thrown exception, which must
        // appear exactly once and not escape from the step.
        using var log = Log.Capture();
        _world.Step();
        Assert.Equal(1, heard);
        Assert.Equal(1, log.Count("broken subscriber"));
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_or_adds_another_while_called_changes_only_the_next_notice()
    {
        PhysicsTestWorld.Box("Zone", Vector2.Zero, trigger: true);
        var box = PhysicsTestWorld.Mover("Box", Vector2.Zero, Vector2.Zero);
        var listener = box.SceneObject.AddComponent<Physics2DListener>();
        var heard = new List<string>();
        Action<Collider2D> late = _ => heard.Add("late");
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action<Collider2D>? once = null;
        once = _ =>
        {
            heard.Add("once");
            listener.OnTriggerStay -= once!;
            listener.OnTriggerStay += late;
        };
        listener.OnTriggerStay += once;
        listener.OnTriggerStay += _ => heard.Add("always");

        _world.Step(4);
        // The first notice reaches "once" and "always", although "once" has already removed itself
        // and added "late". The second reaches "always" and then "late", which was appended after
        // it.
        Assert.Equal(["once", "always", "always", "late"], heard.Take(4));
    }

    [Fact]
    public void Colliders_are_those_of_the_listener_object_looked_up_once_even_when_there_are_none()
    {
        var obj = new SceneObject("Sensor");
        var listener = obj.AddComponent<Physics2DListener>();
        var first = listener.Colliders;
        Assert.Empty(first);
        // The first read has already fixed the list as empty, so a collider added afterwards does
        // not appear in it.
        obj.AddComponent<CircleCollider2D>();
        Assert.Same(first, listener.Colliders);
        Assert.Empty(listener.Colliders);

        var other = new SceneObject("Weapon");
        var a = other.AddComponent<BoxCollider2D>();
        var b = other.AddComponent<CircleCollider2D>();
        // Both colliders exist before this listener's first lookup, so they are found, in the
        // order they were added.
        Assert.Equal([a, b], other.AddComponent<Physics2DListener>().Colliders);
    }
}
