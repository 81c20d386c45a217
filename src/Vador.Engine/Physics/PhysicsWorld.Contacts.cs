/*
 * Turns the physics library's contacts and a separate overlap test into enter, stay and exit
 * notices for components. Solid contacts arrive through OnBeginContact and OnEndContact, which
 * only edit the contact list of a pair; DeliverCollisionNotices later reads those lists and
 * decides what to send. Triggers take another path: colliders marked in _movers are tested by
 * UpdateTriggerPairs, which stamps overlapping pairs with the current _pass, and
 * DeliverTriggerNotices then ends the tested pairs that lack the stamp. It also advances _pass and
 * empties _movers, so it must follow UpdateTriggerPairs. Both kinds draw their ContactPair objects
 * from one pool.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The dictionary finds a pair by its key and the list gives the order of notices. Both hold
    /// the same pairs, except while a delivery loop is closing up the list.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _solidPairs = new();
    private readonly List<ContactPair> _solidList = new();
    private readonly Dictionary<long, ContactPair> _triggerPairs = new();
    private readonly List<ContactPair> _triggerList = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// One record per side, refilled for each notice. A receiver that keeps the record after its
    /// call will see it overwritten by a later notice.
    /// </summary>
    private readonly Collision2D _collisionForA = new();
    private readonly Collision2D _collisionForB = new();
    private readonly BroadPhaseQueryCallback _triggerQuery;
    private readonly BroadPhaseQueryCallback _triggerTreeQuery;

    /// <summary>
    /// The pieces of the triggers alone, so that a solid collider that moved looks only among
    /// them; only a trigger that moved needs the world's whole broad phase.
    /// </summary>
    private readonly DynamicTree<(ColliderShape Shape, int Child)> _triggerTree = new();

    /// <summary>
    /// The piece now being tested. The query callbacks receive nothing but an id, so
    /// UpdateTriggerPairs leaves the mover's side of the test in these fields before each query.
    /// </summary>
    private Collider2D? _moverCollider;
    private ColliderShape? _moverShape;
    private int _moverChild;
    private ATransform _moverTransform;

    /// <summary>The number of solid pairs touching and trigger pairs overlapping now.</summary>
    public int ContactCount => _solidList.Count + _triggerList.Count;

    // ---- solid contacts, as the library reports them during the step ----

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is ColliderShape a && contact.FixtureB.Tag is ColliderShape b)
        {
            // The one-way test comes before the pair is looked up, so a refused contact leaves no
            // pair behind and causes no notice.
            if ((a.Collider.OneWay || b.Collider.OneWay) && !OneWayAllows(contact, a, b))
            {
                return false;
            }

            var key = ContactPair.MakeKey(a.Collider, b.Collider);
            if (!_solidPairs.TryGetValue(key, out var pair))
            {
                pair = RentPair(a.Collider, b.Collider, trigger: false);
                _solidPairs.Add(key, pair);
                _solidList.Add(pair);
            }

            // An empty list means the first contact of a new pair, or a pair whose contacts all
            // ended since the last delivery. Further contacts, such as a second shape landing,
            // leave the impact velocity alone.
            if (pair.Contacts.Count == 0)
            {
                // Measured now because the enter notice goes out after the step, when the
                // collision has already changed the velocities. Passing pair.A and pair.B, not a
                // and b, fixes the sign even if this contact lists its fixtures the other way
                // round.
                pair.ImpactVelocity = RelativeVelocity(contact, pair.A, pair.B);
            }

            pair.Contacts.Add(contact);
        }

        // Fixtures without a ColliderShape tag also end here: they collide, but are not tracked.
        return true;
    }

    /// <summary>
    /// Takes the contact out but keeps the pair, even when it is now empty. The exit is left to
    /// DeliverCollisionNotices, so a contact that begins again before then continues the same pair.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is ColliderShape a && contact.FixtureB.Tag is ColliderShape b
            && _solidPairs.TryGetValue(ContactPair.MakeKey(a.Collider, b.Collider), out var pair))
        {
            pair.Contacts.Remove(contact);
        }
    }

    /// <summary>
    /// Sends enter for new solid pairs, stay for lasting ones and exit for those left without a
    /// touching contact. Deciding at the end of the step means a collider rebuilt in between (a
    /// size change, a body type switch) keeps its contacts without an exit and a new enter.
    /// </summary>
    private void DeliverCollisionNotices()
    {
        // Closes up the list in place: kept pairs are copied down to the write index. With P, Q, R
        // and Q ended, P stays at 0, R moves to 1, and the last slot is cut off.
        var write = 0;
        var count = _solidList.Count;
        for (var read = 0; read < count; read++)
        {
            var pair = _solidList[read];
            if (pair.Contacts.Count == 0)
            {
                // The pair began and ended between two deliveries. It still gets an enter before
                // its exit, so receivers see the two matched; the enter then has an impact
                // velocity but no points.
                if (!pair.EnterSent)
                {
                    SendCollision(pair, ContactNotices.CollisionEnter);
                }

                SendCollision(pair, ContactNotices.CollisionExit);
                _solidPairs.Remove(pair.Key);
                // Comes after the last notice, because the pooled object may be given to another
                // pair from here on.
                ReturnPair(pair);
                continue;
            }

            SendCollision(pair, pair.EnterSent ? ContactNotices.CollisionStay : ContactNotices.CollisionEnter);
            pair.EnterSent = true;
            _solidList[write++] = pair;
        }

        // Pairs begun while the notices ran (none today, but cheap to keep) stay listed.
        for (var read = count; read < _solidList.Count; read++)
        {
            _solidList[write++] = _solidList[read];
        }

        _solidList.RemoveRange(write, _solidList.Count - write);
    }

    // ---- triggers: our own overlap pass, for every kind of body ----

    /// <summary>
    /// Tests every collider that moved, appeared, changed or went away since the last pass against
    /// what overlaps it; pairs of colliders that both stayed put keep their state.
    /// </summary>
    internal void UpdateTriggerPairs()
    {
        // All moved triggers get their new boxes in the tree before any query runs. Otherwise a
        // solid mover handled early would search the old position of a trigger handled later.
        foreach (var mover in _movers)
        {
            if (mover.IsTrigger && mover.InSimulation)
            {
                MoveTriggerEntries(mover);
            }
        }

        for (var i = 0; i < _movers.Count; i++)
        {
            var mover = _movers[i];
            // A collider that left the simulation is not tested, so its pairs stay unconfirmed and
            // DeliverTriggerNotices ends them.
            if (!mover.InSimulation)
            {
                continue;
            }

            _moverCollider = mover;
            mover.Host!.Body.GetTransform(out _moverTransform);
            foreach (var shape in mover.Shapes)
            {
                _moverShape = shape;
                for (var child = 0; child < shape.ChildCount; child++)
                {
                    _moverChild = child;
                    shape.Shape.ComputeAABB(out var box, ref _moverTransform, child);
                    if (mover.IsTrigger)
                    {
                        // Only the layers the trigger's layer meets can overlap it.
                        _broadPhase.Query(_triggerQuery, ref box, CollisionMatrix.GetLayerCollisionMask(mover.Layer));
                    }
                    else
                    {
                        // A pair needs at least one trigger, so a solid mover has nothing to find
                        // outside the trigger tree.
                        _triggerTree.Query(_triggerTreeQuery, ref box);
                    }
                }
            }
        }

        _moverCollider = null;
        _moverShape = null;
    }

    private bool TriggerQueryCallback(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        if (proxy.Fixture.Tag is ColliderShape other)
        {
            ConsiderTriggerPair(other, proxy.ChildIndex);
        }

        // Returning true keeps the query going; false would stop it at the first piece found.
        return true;
    }

    private bool TriggerTreeQueryCallback(int entry)
    {
        var (other, child) = _triggerTree.GetUserData(entry);
        if (other.Collider.InSimulation)
        {
            ConsiderTriggerPair(other, child);
        }

        return true;
    }

    /// <summary>Confirms (or starts) the pair of the mover's current piece and a piece it may overlap.</summary>
    private void ConsiderTriggerPair(ColliderShape other, int otherChild)
    {
        var mover = _moverCollider!;
        var otherCollider = other.Collider;
        // Drops the mover itself, which its own query can find, colliders on the same body, pairs
        // of two solids, and pairs that Meets turns down.
        if (ReferenceEquals(otherCollider, mover) || ReferenceEquals(otherCollider.Host, mover.Host)
            || (!mover.IsTrigger && !otherCollider.IsTrigger) || !Meets(mover, otherCollider))
        {
            return;
        }

        // The mover may be either side of a known pair, so this lookup depends on MakeKey giving
        // the same key for both orders.
        var key = ContactPair.MakeKey(mover, otherCollider);
        _triggerPairs.TryGetValue(key, out var pair);
        // One overlapping piece is enough. If both colliders moved and have three pieces each, the
        // pair can come up 18 times, but after the first hit the others return here.
        if (pair is not null && pair.ConfirmedPass == _pass)
        {
            return;
        }

        other.Fixture.Body.GetTransform(out var otherTransform);
        var moverShape = _moverShape!;
        // The queries compare only boxes, so the real shapes are tested here. A miss does not end
        // the pair, since another piece may still confirm it in this pass.
        if (!NarrowPhase.Overlaps(moverShape.GetProxy(_moverChild), moverShape.Radius, _moverTransform, other.GetProxy(otherChild), other.Radius, otherTransform))
        {
            return;
        }

        if (pair is null)
        {
            pair = RentPair(mover, otherCollider, trigger: true);
            _triggerPairs.Add(key, pair);
            _triggerList.Add(pair);
        }

        pair.ConfirmedPass = _pass;
    }

    /// <summary>Puts the pieces of a trigger into the tree of triggers (or takes them out when it is no longer one).</summary>
    private void UpdateTriggerEntries(Collider2D collider)
    {
        foreach (var shape in collider.Shapes)
        {
            if (!collider.IsTrigger)
            {
                RemoveTriggerEntries(shape);
                continue;
            }

            // Already in the tree: MoveTriggerEntries keeps these entries in place, and adding
            // them again would leave the old ones with no owner.
            if (shape.TriggerEntries is not null)
            {
                continue;
            }

            shape.Fixture.Body.GetTransform(out var xf);
            // Reuses the array that RemoveTriggerEntries set aside, so switching a trigger off and
            // on allocates nothing. There is one entry per child.
            var entries = shape.SpareTriggerEntries ?? new int[shape.ChildCount];
            shape.SpareTriggerEntries = null;
            for (var child = 0; child < entries.Length; child++)
            {
                shape.Shape.ComputeAABB(out var box, ref xf, child);
                entries[child] = _triggerTree.AddProxy(ref box);
                // The tree callback gets only the entry id and reads the shape and child back from
                // this data.
                _triggerTree.SetUserData(entries[child], (shape, child));
            }

            shape.TriggerEntries = entries;
        }
    }

    /// <summary>
    /// A null TriggerEntries means the shape is not in the tree, so a second call does nothing.
    /// </summary>
    private void RemoveTriggerEntries(ColliderShape shape)
    {
        if (shape.TriggerEntries is not { } entries)
        {
            return;
        }

        foreach (var entry in entries)
        {
            _triggerTree.RemoveProxy(entry);
        }

        shape.TriggerEntries = null;
        shape.SpareTriggerEntries = entries;
    }

    private void MoveTriggerEntries(Collider2D collider)
    {
        collider.Host!.Body.GetTransform(out var xf);
        foreach (var shape in collider.Shapes)
        {
            if (shape.TriggerEntries is not { } entries)
            {
                continue;
            }

            for (var child = 0; child < entries.Length; child++)
            {
                shape.Shape.ComputeAABB(out var box, ref xf, child);
                // Zero displacement keeps the tree from stretching the box ahead along a motion.
                _triggerTree.MoveProxy(entries[child], ref box, nkast.Aether.Physics2D.Common.Vector2.Zero);
            }
        }
    }

    /// <summary>Runs the overlap pass and its notices as if every moving body had moved (benchmarks measure it alone).</summary>
    internal void RunTriggerPass()
    {
        // MarkMover skips colliders already marked in this pass, so those waiting in _movers are
        // not listed twice.
        foreach (var host in _bodies)
        {
            if (host.Body.Enabled && host.Body.Awake && !host.IsStatic)
            {
                MarkMovers(host);
            }
        }

        UpdateTriggerPairs();
        DeliverTriggerNotices();
    }

    /// <summary>Sends enter, stay and exit for the trigger pairs and closes the pass.</summary>
    private void DeliverTriggerNotices()
    {
        // The pass is closed before any notice goes out, so a collider marked while a receiver
        // runs counts for the next pass. If pass 7 is being delivered, such a mark carries 8 and
        // is not cleared here.
        var pass = _pass;
        _pass++;
        _movers.Clear();

        var write = 0;
        var count = _triggerList.Count;
        for (var read = 0; read < count; read++)
        {
            var pair = _triggerList[read];
            // Without a mover on either side the pair was not tested, so a missing stamp proves
            // nothing. A pair confirmed in pass 5 whose colliders both rest in pass 6 still gets
            // its stay.
            var tested = pair.A.MoverPass == pass || pair.B.MoverPass == pass;
            if (tested && pair.ConfirmedPass != pass)
            {
                if (pair.EnterSent)
                {
                    SendTrigger(pair, ContactNotices.TriggerExit);
                }

                _triggerPairs.Remove(pair.Key);
                ReturnPair(pair);
                continue;
            }

            SendTrigger(pair, pair.EnterSent ? ContactNotices.TriggerStay : ContactNotices.TriggerEnter);
            pair.EnterSent = true;
            _triggerList[write++] = pair;
        }

        _triggerList.RemoveRange(write, _triggerList.Count - write);
    }

    // ---- sending ----

    private void SendCollision(ContactPair pair, ContactNotices notice)
    {
        // Both sides are asked before either is told, so A's receivers cannot change the answer
        // for B. The costly Fill is skipped where nobody listens.
        var forA = HasReceiver(pair.A, notice);
        var forB = HasReceiver(pair.B, notice);
        if (forA)
        {
            Fill(_collisionForA, pair, pair.A, notice);
            Send(pair.A.SceneObject, notice, _collisionForA);
        }

        if (forB)
        {
            Fill(_collisionForB, pair, pair.B, notice);
            Send(pair.B.SceneObject, notice, _collisionForB);
        }
    }

    private static void SendTrigger(ContactPair pair, ContactNotices notice)
    {
        SendTrigger(pair.A.SceneObject, notice, pair.B);
        SendTrigger(pair.B.SceneObject, notice, pair.A);
    }

    /// <summary>
    /// Looks only at the declared notices, not at whether the component is active; Send checks
    /// that.
    /// </summary>
    private static bool HasReceiver(Collider2D collider, ContactNotices notice)
    {
        var components = collider.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].ContactNotices & notice) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Send(SceneObject owner, ContactNotices notice, Collision2D collision)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Activity is checked just before each call, so a component switched off by an earlier
            // receiver in this loop is passed over.
            if ((component.ContactNotices & notice) != 0 && component.IsActiveAndEnabled)
            {
                component.InvokeCollisionNotice(notice, collision);
            }
        }
    }

    private static void SendTrigger(SceneObject owner, ContactNotices notice, Collider2D other)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((component.ContactNotices & notice) != 0 && component.IsActiveAndEnabled)
            {
                component.InvokeTriggerNotice(notice, other);
            }
        }
    }

    /// <summary>
    /// Fills the record for one side: the other collider, the points with normals turned towards
    /// this side, and the relative velocity (at the moment of impact for an enter).
    /// </summary>
    private static void Fill(Collision2D record, ContactPair pair, Collider2D own, ContactNotices notice)
    {
        var other = pair.Other(own);
        var ownIsA = ReferenceEquals(own, pair.A);
        Vector2 relative;
        if (notice == ContactNotices.CollisionEnter)
        {
            // ImpactVelocity is B's velocity minus A's, and a record wants the other side's minus
            // its own. If A rests and B falls at (0, -5), A reads (0, -5) and B reads (0, 5).
            relative = ownIsA ? pair.ImpactVelocity : -pair.ImpactVelocity;
        }
        else if (pair.Contacts.Count > 0)
        {
            relative = RelativeVelocity(pair.Contacts[0], own, other);
        }
        else
        {
            // With no contact left there is no point to measure at, so the bodies' linear
            // velocities are compared without their spin. The result is zero if either collider
            // has lost its body.
            var ownBody = own.Host?.Body;
            var otherBody = other.Host?.Body;
            relative = ownBody is null || otherBody is null ? Vector2.Zero : otherBody.LinearVelocity.ToNumerics() - ownBody.LinearVelocity.ToNumerics();
        }

        record.Reset(own, other, relative);
        if (notice == ContactNotices.CollisionExit)
        {
            return;
        }

        foreach (var contact in pair.Contacts)
        {
            contact.GetWorldManifold(out var normal, out var points);
            // Checked for each contact, since fixture order can differ from pair order. The
            // library's normal points from fixture A to fixture B, so it is reversed when this
            // side owns A.
            var ownFixtureA = contact.FixtureA.Tag is ColliderShape a && ReferenceEquals(a.Collider, own);
            var towardsOwn = (ownFixtureA ? -normal : normal).ToNumerics();
            // The point array has a fixed size; only the first PointCount entries are valid.
            var pointCount = contact.Manifold.PointCount;
            for (var i = 0; i < pointCount; i++)
            {
                record.AddContact(new ContactPoint2D(points[i].ToNumerics(), towardsOwn, contact.Manifold.Points[i].NormalImpulse));
            }
        }
    }

    /// <summary>The velocity of <paramref name="b"/>'s body relative to <paramref name="a"/>'s at the contact's first point.</summary>
    private static Vector2 RelativeVelocity(Contact contact, Collider2D a, Collider2D b)
    {
        var bodyA = a.Host?.Body;
        var bodyB = b.Host?.Body;
        if (bodyA is null || bodyB is null)
        {
            return Vector2.Zero;
        }

        contact.GetWorldManifold(out _, out var points);
        var point = points[0];
        // Velocity at a point includes spin: a body turning at 2 radians per second adds 2 units
        // per second at a point 1 unit from its centre.
        return bodyB.GetLinearVelocityFromWorldPoint(point).ToNumerics() - bodyA.GetLinearVelocityFromWorldPoint(point).ToNumerics();
    }

    /// <summary>
    /// Lists the pair with both colliders as well; the caller adds it to the dictionary and list of
    /// its kind.
    /// </summary>
    private ContactPair RentPair(Collider2D a, Collider2D b, bool trigger)
    {
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.Set(a, b, trigger);
        a.Pairs.Add(pair);
        b.Pairs.Add(pair);
        return pair;
    }

    /// <summary>
    /// The caller must already have removed the key, because the pair may be rented again under
    /// another. The colliders' lists are cleaned while A and B still name the old pair.
    /// </summary>
    private void ReturnPair(ContactPair pair)
    {
        pair.A.Pairs.Remove(pair);
        pair.B.Pairs.Remove(pair);
        pair.Contacts.Clear();
        _pairPool.Push(pair);
    }
}
