using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// The 2D physics of one engine (<see cref="GameEngine.Physics"/>), over the Aether physics
/// library. The engine makes it the first time anything asks for it: a body, a collider, a joint,
/// a query or a layer lookup; so any scene with bodies works without set-up. Every physics step,
/// after the components' physics-step updates, it teleports bodies whose transforms game code
/// moved, adds gravity, steps the simulation, writes the bodies' poses back into their
/// transforms, finds trigger overlaps for every kind of body, and sends the contact notices.
/// </summary>
/// <remarks>
/// The library's own gravity stays zero: each dynamic body gets <see cref="Gravity"/> times its
/// gravity scale. Transforms moved between steps are picked up at the next step; queries see the
/// world as of the last step plus any colliders added or changed since.
/// </remarks>
public sealed partial class PhysicsWorld : EngineModule
{
    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly Body _ground;
    private readonly List<BodyHost> _bodies = new();
    private readonly Dictionary<SceneObject, BodyHost> _staticHosts = new();
    private readonly List<BodyHost> _staticHostList = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _pending = new();
    private readonly List<Joint2D> _joints = new();
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly ShapeBuilder _builder = new();
    private readonly LayeredBroadPhase _broadPhase;
    private readonly List<Shape> _shapeScratch = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly Action<SceneObject> _onLayerChanged;
    private Vector2 _gravity = new(0f, -9.81f);
    private bool _jointsDirty;
    private bool _disposed;

    internal PhysicsWorld(GameEngine engine)
        : base(engine, "physics")
    {
        _engine = engine;
        Layers = new PhysicsLayers();
        CollisionMatrix = new LayerCollisionMatrix();
        // Shapes are paired by layer before the contact filter sees them (see LayeredBroadPhase).
        _broadPhase = new LayeredBroadPhase(static fixture => fixture?.Tag is ColliderShape shape ? shape.Collider.Layer : -1, CollisionMatrix);
        _world = new World(_broadPhase)
        {
            Gravity = nkast.Aether.Physics2D.Common.Vector2.Zero,
        };
        _ground = _world.CreateBody(nkast.Aether.Physics2D.Common.Vector2.Zero, 0f, BodyType.Static);
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        CollisionMatrix.Changed += RefilterAll;
        _onLayerChanged = OnLayerChanged;
        _triggerQuery = TriggerQueryCallback;
        _triggerTreeQuery = TriggerTreeQueryCallback;
        Queries = new Queries(this, _world, _broadPhase);
        RunAt(FramePhase.FixedStep, ModuleOrder.Physics, OnFixedStep);
        engine.Debug.Collect += CollectDebugShapes;
    }

    /// <summary>The world's gravity in units per second squared; game code reads its vertical part. Non-finite values are refused.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Gravity {value} refused; it stays {_gravity}.");
                return;
            }

            _gravity = value;
            foreach (var host in _bodies)
            {
                host.Body.Awake = true;
            }
        }
    }

    /// <summary>The names of the 32 layers.</summary>
    public PhysicsLayers Layers { get; }

    /// <summary>
    /// Bodies are swept between steps (so that they cannot pass through thin ground) in the steps
    /// where one of them moves more than this share of its thinnest half in a step; slower bodies
    /// are caught by the ordinary contact step. Bodies marked <see cref="Rigidbody2D.ContinuousCollision"/>
    /// are always swept.
    /// </summary>
    public float ContinuousSafetyShare { get; set; } = 0.8f;

    /// <summary>Which layers collide with which.</summary>
    public LayerCollisionMatrix CollisionMatrix { get; }

    /// <summary>Rays, casts, overlaps and touching tests against this world.</summary>
    public Queries Queries { get; }

    /// <summary>Whether the world steps by itself every physics step (default true); off, call <see cref="Simulate"/>.</summary>
    public bool AutoSimulation { get; set; } = true;

    /// <summary>Whether the debug overlay shows collider outlines.</summary>
    public bool ShowColliders { get; set; } = true;

    /// <summary>Whether the debug overlay shows contact points and normals.</summary>
    public bool ShowContacts { get; set; } = true;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The number of bodies being simulated (rigid bodies and the static bodies of plain colliders).</summary>
    public int BodyCount => _bodies.Count + _staticHostList.Count;

    /// <summary>Makes two colliders pass through each other (or meet again); trigger overlaps between them are dropped too.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b))
        {
            return;
        }

        var key = ContactPair.MakeKey(a, b);
        var changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed)
        {
            Refilter(a);
            Refilter(b);
        }
    }

    /// <summary>Whether contacts between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a is not null && b is not null && _ignoredPairs.Contains(ContactPair.MakeKey(a, b));

    /// <summary>Runs one whole physics step of <paramref name="deltaTime"/> seconds (the frame does this when <see cref="AutoSimulation"/> is on).</summary>
    public void Simulate(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f)
        {
            Log.Warning($"A physics step of {deltaTime} s was skipped.");
            return;
        }

        SyncTransforms();
        PrepareBodies(deltaTime);
        _world.Step(deltaTime);
        if (_droppingHosts.Count > 0)
        {
            ForgetLeftPieces();
        }

        FinishBodies();
        StepCount++;
        UpdateTriggerPairs();
        DeliverCollisionNotices();
        DeliverTriggerNotices();
    }

    /// <summary>Unhooks the world from the engine's debug overlay and empties it; the engine does this when it shuts down.</summary>
    protected override void OnDispose()
    {
        _disposed = true;
        _engine.Debug.Collect -= CollectDebugShapes;
        _world.Clear();
    }

    // ---- registration (called by the components) ----

    internal void CreateRigidbodyHost(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is not null)
        {
            return;
        }

        var body = rigidbody.CreateBody(_world);
        rigidbody.Host = new BodyHost(rigidbody.SceneObject, body, rigidbody);
    }

    internal void EnableRigidbody(Rigidbody2D rigidbody)
    {
        CreateRigidbodyHost(rigidbody);
        var host = rigidbody.Host!;
        if (!_bodies.Contains(host))
        {
            _bodies.Add(host);
        }

        var position = host.Transform.Position;
        var rotation = host.Transform.Rotation;
        if (!AetherMath.IsFinite(position) || !float.IsFinite(rotation))
        {
            Log.Warning($"'{rigidbody.Name}' starts at {position}, {rotation}°; its body starts at the origin instead.", rigidbody);
            position = Vector2.Zero;
            rotation = 0f;
            host.Transform.SetPositionAndRotation(position, rotation);
        }

        host.Body.SetTransform(position.ToAether(), rotation * MathUtil.Deg2Rad);
        host.Body.Enabled = rigidbody.Simulated;
        host.Body.Awake = true;
        host.SeenVersion = host.Transform.Version;
        rigidbody.ResetPose(position, rotation);
        UpdateRenderSource(rigidbody);
        ReattachBelow(rigidbody);
        MarkMovers(host);

        // Joints that could not be built without this body can be now.
        foreach (var joint in _joints)
        {
            if (joint.Built is null && (ReferenceEquals(joint.SceneObject, rigidbody.SceneObject) || ReferenceEquals(joint.ConnectedBody, rigidbody)))
            {
                joint.NeedsBuild = true;
                _jointsDirty = true;
            }
        }
    }

    internal void DisableRigidbody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is not { } host)
        {
            return;
        }

        host.Body.Enabled = false;
        _bodies.Remove(host);
        rigidbody.Transform.RenderPoseSource = null;
        MarkMovers(host);
    }

    internal void DestroyRigidbody(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is not { } host)
        {
            return;
        }

        DisableRigidbody(rigidbody);
        foreach (var collider in host.Colliders.ToArray())
        {
            DetachFixtures(collider);
            collider.Host = null;
            MarkDirty(collider);
        }

        host.Colliders.Clear();
        foreach (var joint in _joints)
        {
            if (joint.Built is { } built && (built.BodyA == host.Body || built.BodyB == host.Body))
            {
                joint.Built = null;
                joint.NeedsBuild = true;
                _jointsDirty = true;
            }
        }

        _world.Remove(host.Body);
        rigidbody.Host = null;
    }

    internal void BodyTypeChanged(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is not { } host)
        {
            return;
        }

        host.Body.BodyType = Rigidbody2D.ToAether(rigidbody.BodyType);
        host.Body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
        host.Body.AngularVelocity = 0f;
        host.Body.Awake = true;
        ApplyMass(host);
        UpdateRenderSource(rigidbody);
        MarkMovers(host);
    }

    internal void MassChanged(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is { } host)
        {
            ApplyMass(host);
        }
    }

    internal void SimulatedChanged(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is not { } host || !rigidbody.IsActiveAndEnabled)
        {
            return;
        }

        if (rigidbody.Simulated && !host.Body.Enabled)
        {
            // The transform may have moved while the body slept outside the world.
            host.Body.SetTransform(host.Transform.Position.ToAether(), host.Transform.Rotation * MathUtil.Deg2Rad);
            host.SeenVersion = host.Transform.Version;
            rigidbody.ResetPose(host.Transform.Position, host.Transform.Rotation);
        }

        host.Body.Enabled = rigidbody.Simulated;
        host.Body.Awake = true;
        MarkMovers(host);
    }

    internal void BodyMaterialChanged(Rigidbody2D rigidbody)
    {
        if (rigidbody.Host is { } host)
        {
            foreach (var collider in host.Colliders)
            {
                MaterialChanged(collider);
            }
        }
    }

    /// <summary>Places a body and its transform at once, as a teleport.</summary>
    internal void PlaceBody(Rigidbody2D rigidbody, Vector2 position, float rotation)
    {
        var host = rigidbody.Host!;
        WakeTouching(host.Body);
        host.Body.SetTransform(position.ToAether(), rotation * MathUtil.Deg2Rad);
        host.Body.Awake = true;
        host.Transform.SetPositionAndRotation(position, rotation);
        host.SeenVersion = host.Transform.Version;
        foreach (var collider in host.Colliders)
        {
            collider.SeenVersion = collider.Transform.Version;
        }

        rigidbody.ResetPose(position, rotation);
        MarkMovers(host);
    }

    internal void AddCollider(Collider2D collider)
    {
        if (!collider.Registered)
        {
            collider.Registered = true;
            _colliders.Add(collider);
            collider.SceneObject.LayerChanged += _onLayerChanged;
        }

        MarkDirty(collider);
    }

    internal void RemoveCollider(Collider2D collider)
    {
        if (collider.Registered)
        {
            collider.Registered = false;
            _colliders.Remove(collider);
            collider.SceneObject.LayerChanged -= _onLayerChanged;
        }

        LeaveComposite(collider);
        Detach(collider, park: collider is not CompositeCollider2D);
        if (collider is CompositeCollider2D composite)
        {
            foreach (var source in composite.Sources.ToArray())
            {
                source.Composite = null;
                MarkDirty(source);
            }

            composite.Sources.Clear();
        }

        MarkMover(collider);
    }

    internal void MarkDirty(Collider2D collider)
    {
        if (!collider.Pending)
        {
            collider.Pending = true;
            _pending.Add(collider);
        }
    }

    internal void TriggerFlagChanged(Collider2D collider)
    {
        var density = collider.IsTrigger ? 0f : 1f;
        foreach (var shape in collider.Shapes)
        {
            shape.Fixture.IsSensor = collider.IsTrigger;
            shape.Shape.Density = density;
        }

        if (collider.Host is { } host)
        {
            ApplyMass(host);
        }

        UpdateTriggerEntries(collider);
        Refilter(collider);
    }

    internal void MaterialChanged(Collider2D collider)
    {
        var material = collider.EffectiveMaterial;
        foreach (var shape in collider.Shapes)
        {
            shape.Fixture.Friction = material.Friction;
            shape.Fixture.Restitution = material.Bounciness;
        }

        if (collider.Host is null)
        {
            return;
        }

        for (var edge = collider.Host.Body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Contact.ResetFriction();
            edge.Contact.ResetRestitution();
        }
    }

    internal void AddJoint(Joint2D joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        joint.NeedsBuild = true;
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint2D joint)
    {
        _joints.Remove(joint);
        RemoveBuiltJoint(joint);
    }

    internal void JointChanged(Joint2D joint)
    {
        if (_joints.Contains(joint))
        {
            _jointsDirty = true;
        }
    }

    /// <summary>Builds whatever changed since the last step or query: colliders, composites and joints.</summary>
    internal void Flush()
    {
        if (_pending.Count > 0)
        {
            // Rebuilding a source collider can queue its composite; the loop picks it up.
            for (var i = 0; i < _pending.Count; i++)
            {
                var collider = _pending[i];
                collider.Pending = false;
                Rebuild(collider);
            }

            _pending.Clear();
        }

        if (_jointsDirty)
        {
            _jointsDirty = false;
            foreach (var joint in _joints)
            {
                if (joint.NeedsBuild)
                {
                    joint.NeedsBuild = false;
                    RemoveBuiltJoint(joint);
                    joint.Built = joint.Build(_world, _ground, out var problem);
                    joint.Report(problem);
                }
            }
        }
    }

    // ---- building colliders ----

    private void Rebuild(Collider2D collider)
    {
        if (!collider.Registered || collider.IsDestroyed || !collider.IsActiveAndEnabled)
        {
            LeaveComposite(collider);
            Detach(collider, park: !collider.IsDestroyed && collider is not CompositeCollider2D);
            return;
        }

        var composite = collider.UsedByComposite && collider is not CompositeCollider2D ? FindComposite(collider) : null;
        if (!ReferenceEquals(collider.Composite, composite))
        {
            LeaveComposite(collider);
            if (composite is not null)
            {
                collider.Composite = composite;
                composite.Sources.Add(collider);
                MarkDirty(composite);
            }
        }
        else if (composite is not null)
        {
            MarkDirty(composite);
        }

        if (composite is not null)
        {
            Detach(collider);
            collider.SeenVersion = collider.Transform.Version;
            return;
        }

        var host = ResolveHost(collider);
        if (!ReferenceEquals(host, collider.Host))
        {
            Detach(collider, park: true);
            collider.Host = host;
            host.Colliders.Add(collider);
        }
        else
        {
            DetachFixtures(collider);
        }

        var transform = collider.Transform;
        var scale = transform.LossyScale;
        if (Unpark(collider, host, scale))
        {
            ApplyMass(host);
            MarkMover(collider);
            return;
        }

        _builder.Reset(scale);
        collider.BuildShapes(_builder);
        var (position, rotation) = RelativePose(collider, host);
        collider.BuiltPosition = position;
        collider.BuiltRotation = rotation;
        collider.BuiltScale = scale;
        collider.BuiltGeometry = collider.GeometryVersion;
        collider.SeenVersion = transform.Version;

        var problem = _builder.Problem;
        if (problem is null)
        {
            problem = CreateFixtures(collider, host, position, rotation);
        }

        if (problem is not null)
        {
            DetachFixtures(collider);
            if (collider.ReportedProblem != problem)
            {
                Log.Warning($"'{collider.Name}' has a {collider.KindName} collider with {problem}; it is left out of the physics world.", collider);
            }
        }

        collider.ReportedProblem = problem;
        ApplyMass(host);
        MarkMover(collider);
    }

    private string? CreateFixtures(Collider2D collider, BodyHost host, Vector2 position, float rotation)
    {
        var density = collider.IsTrigger ? 0f : 1f;
        var material = collider.EffectiveMaterial;
        _shapeScratch.Clear();
        foreach (var local in _builder.Shapes)
        {
            var placed = local.Moved(position, rotation);
            var problem = ShapeFactory.Create(placed, density, _shapeScratch);
            if (problem is not null)
            {
                return problem;
            }
        }

        if (_shapeScratch.Count == 0)
        {
            return collider is CompositeCollider2D ? null : "no shape";
        }

        foreach (var shape in _shapeScratch)
        {
            var fixture = host.Body.CreateFixture(shape);
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = material.Friction;
            fixture.Restitution = material.Bounciness;
            collider.Shapes.Add(new ColliderShape(collider, fixture));
        }

        _shapeScratch.Clear();
        UpdateTriggerEntries(collider);
        return null;
    }

    /// <summary>Puts a re-enabled collider's parked pieces back on its body when they still fit it.</summary>
    private bool Unpark(Collider2D collider, BodyHost host, Vector2 scale)
    {
        var parked = collider.ParkedShapes;
        if (parked.Count == 0)
        {
            return false;
        }

        var (position, rotation) = RelativePose(collider, host);
        if (collider.BuiltGeometry != collider.GeometryVersion || collider.BuiltScale != scale
            || collider.BuiltPosition != position || collider.BuiltRotation != rotation)
        {
            parked.Clear();
            return false;
        }

        // The trigger flag and the material may have changed while the collider was off.
        var density = collider.IsTrigger ? 0f : 1f;
        var material = collider.EffectiveMaterial;
        foreach (var shape in parked)
        {
            var fixture = shape.Fixture;
            fixture.IsSensor = collider.IsTrigger;
            fixture.Friction = material.Friction;
            fixture.Restitution = material.Bounciness;
            shape.Shape.Density = density;
            host.Body.Add(fixture);
            collider.Shapes.Add(shape);
        }

        parked.Clear();
        collider.SeenVersion = collider.Transform.Version;
        UpdateTriggerEntries(collider);
        return true;
    }

    private static (Vector2 Position, float Rotation) RelativePose(Collider2D collider, BodyHost host)
    {
        var transform = collider.Transform;
        if (ReferenceEquals(transform, host.Transform))
        {
            return (Vector2.Zero, 0f);
        }

        var bodyRotation = host.Transform.Rotation;
        var position = MathUtil.Rotate(transform.Position - host.Transform.Position, -bodyRotation);
        return (position, transform.Rotation - bodyRotation);
    }

    private BodyHost ResolveHost(Collider2D collider)
    {
        var rigidbody = collider.SceneObject.GetComponentInParent<Rigidbody2D>();
        if (rigidbody is not null)
        {
            CreateRigidbodyHost(rigidbody);
            return rigidbody.Host!;
        }

        var owner = collider.SceneObject;
        if (_staticHosts.TryGetValue(owner, out var host))
        {
            return host;
        }

        var position = owner.Transform.Position;
        var rotation = owner.Transform.Rotation;
        if (!AetherMath.IsFinite(position) || !float.IsFinite(rotation))
        {
            position = Vector2.Zero;
            rotation = 0f;
        }

        // A collider switched off and on again gets back the static body it left.
        if (collider.ParkedHost is { } parked && ReferenceEquals(parked.Owner, owner))
        {
            host = parked;
            _world.Add(host.Body);
            host.Body.SetTransform(position.ToAether(), rotation * MathUtil.Deg2Rad);
            host.SeenVersion = owner.Transform.Version;
        }
        else
        {
            var body = _world.CreateBody(position.ToAether(), rotation * MathUtil.Deg2Rad, BodyType.Static);
            host = new BodyHost(owner, body, null);
        }

        collider.ParkedHost = null;
        _staticHosts.Add(owner, host);
        _staticHostList.Add(host);
        return host;
    }

    private static CompositeCollider2D? FindComposite(Collider2D collider)
    {
        var composite = collider.SceneObject.GetComponentInParent<CompositeCollider2D>();
        return composite is { IsActiveAndEnabled: true } ? composite : null;
    }

    private void LeaveComposite(Collider2D collider)
    {
        if (collider.Composite is { } composite)
        {
            composite.Sources.Remove(collider);
            collider.Composite = null;
            if (!composite.IsDestroyed)
            {
                MarkDirty(composite);
            }
        }
    }

    /// <summary>
    /// Takes the collider off its body; a static body left without colliders goes away. Parked,
    /// the pieces are kept for the collider's return (see <see cref="Collider2D.ParkedShapes"/>).
    /// </summary>
    private void Detach(Collider2D collider, bool park = false)
    {
        DetachFixtures(collider, park);
        if (collider.Host is not { } host)
        {
            return;
        }

        host.Colliders.Remove(collider);
        collider.Host = null;
        if (host.Rigidbody is null && host.Colliders.Count == 0)
        {
            _staticHosts.Remove(host.Owner);
            _staticHostList.Remove(host);
            _world.Remove(host.Body);
            collider.ParkedHost = park ? host : null;
        }
        else
        {
            ApplyMass(host);
        }
    }

    private void DetachFixtures(Collider2D collider, bool park = false)
    {
        if (collider.Shapes.Count == 0)
        {
            if (!park)
            {
                collider.ParkedShapes.Clear();
            }

            return;
        }

        collider.ParkedShapes.Clear();
        if (park)
        {
            collider.ParkedShapes.AddRange(collider.Shapes);
        }

        foreach (var shape in collider.Shapes)
        {
            RemoveTriggerEntries(shape);
            var body = shape.Fixture.Body;
            if (body is not null)
            {
                WakeTouching(body);
                body.Remove(shape.Fixture);
            }
        }

        collider.Shapes.Clear();
    }

    /// <summary>Moves the colliders below a newly enabled body onto it (off the static world or a body further up).</summary>
    private void ReattachBelow(Rigidbody2D rigidbody)
    {
        rigidbody.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var collider in _colliderScratch)
        {
            if (collider.Registered && !ReferenceEquals(collider.Host?.Rigidbody, rigidbody))
            {
                MarkDirty(collider);
            }
        }

        _colliderScratch.Clear();
    }

    private void ApplyMass(BodyHost host)
    {
        if (host.Rigidbody is not { } rigidbody || host.Body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var body = host.Body;
        body.ResetMassData();
        var areaMass = body.Mass;
        var inertia = body.Inertia;
        var ratio = rigidbody.Mass / areaMass;
        body.Mass = rigidbody.Mass;
        if (!rigidbody.FreezeRotation && inertia > 0f)
        {
            body.Inertia = inertia * ratio;
        }
    }

    private void RemoveBuiltJoint(Joint2D joint)
    {
        if (joint.Built is { } built)
        {
            if (built.World is not null)
            {
                _world.Remove(built);
            }

            joint.Built = null;
        }
    }

    private static void UpdateRenderSource(Rigidbody2D rigidbody) =>
        rigidbody.Transform.RenderPoseSource = rigidbody.BodyType == RigidbodyType2D.Static || !rigidbody.IsActiveAndEnabled ? null : rigidbody;

    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            edge.Other.Awake = true;
        }
    }

    // ---- filtering ----

    private bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
    {
        if (fixtureA.Tag is not ColliderShape a || fixtureB.Tag is not ColliderShape b)
        {
            return true;
        }

        return !a.Collider.IsTrigger && !b.Collider.IsTrigger && Meets(a.Collider, b.Collider);
    }

    /// <summary>Whether the layer matrix and the ignored pairs let the two colliders meet.</summary>
    private bool Meets(Collider2D a, Collider2D b) =>
        CollisionMatrix.Collides(a.Layer, b.Layer) && (_ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ContactPair.MakeKey(a, b)));

    private void OnLayerChanged(SceneObject owner)
    {
        foreach (var collider in owner.GetComponents<Collider2D>())
        {
            Refilter(collider);
        }
    }

    /// <summary>Makes the library look at the collider's contacts again, and our overlap pass at its overlaps.</summary>
    private void Refilter(Collider2D collider)
    {
        foreach (var shape in collider.Shapes)
        {
            var fixture = shape.Fixture;
            if (fixture.Body is null)
            {
                continue;
            }

            // Changing the group flags the fixture's contacts for filtering and lets new pairs form.
            var group = fixture.CollisionGroup;
            fixture.CollisionGroup = (short)(group == 0 ? 1 : 0);
            fixture.CollisionGroup = group;
        }

        MarkMover(collider);
    }

    private void RefilterAll()
    {
        foreach (var collider in _colliders)
        {
            Refilter(collider);
        }
    }

    private void OnFixedStep()
    {
        if (AutoSimulation && !_disposed)
        {
            Simulate(_engine.Time.FixedDeltaTime);
        }
    }
}
