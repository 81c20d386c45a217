using System.Numerics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// The shape of an object in the physics world. A collider belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or above it; without one it is part of the static
/// world. Offset, size and the trigger flag may change at any time. A trigger does not push;
/// it reports overlaps through the trigger notices, solid colliders through the collision ones.
/// Geometry that cannot be simulated (zero size, NaN, a crossing outline) is logged and left out.
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;

    private Vector2 _offset;
    private bool _isTrigger;
    private bool _usedByComposite;
    private bool _oneWay;
    private PhysicsMaterial2D? _material;
    private PhysicsWorld? _world;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Where the shape sits relative to the object's origin, in the object's own units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Collider offset {value} refused; it stays {_offset}.", this);
                return;
            }

            if (_offset != value)
            {
                _offset = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                _world?.TriggerFlagChanged(this);
            }
        }
    }

    /// <summary>
    /// A one-way collider is solid only on its top face (its object's up): a body coming down onto
    /// that face, moving into it, is held; a body coming from below or from the sides passes
    /// through, and so do rays and casts that do not come down onto the face. What counts as
    /// "up" is the collider's own, whatever way gravity points (see <see cref="OneWayRule"/>).
    /// </summary>
    public bool OneWay
    {
        get => _oneWay;
        set
        {
            if (_oneWay != value)
            {
                _oneWay = value;
                _world?.OneWayChanged(this);
            }
        }
    }

    /// <summary>The surface material; null uses the body's, then <see cref="PhysicsMaterial2D.Default"/>.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            if (!ReferenceEquals(_material, value))
            {
                _material = value;
                _world?.MaterialChanged(this);
            }
        }
    }

    /// <summary>The material in effect: the collider's own, its body's, or the default.</summary>
    public PhysicsMaterial2D EffectiveMaterial => _material ?? Host?.Rigidbody?.SharedMaterial ?? PhysicsMaterial2D.Default;

    /// <summary>The friction in effect (see <see cref="EffectiveMaterial"/>).</summary>
    public float Friction => EffectiveMaterial.Friction;

    /// <summary>The bounciness in effect (see <see cref="EffectiveMaterial"/>).</summary>
    public float Bounciness => EffectiveMaterial.Bounciness;

    /// <summary>When set, the shape is merged into the nearest <see cref="CompositeCollider2D"/> on this object or above it.</summary>
    public bool UsedByComposite
    {
        get => _usedByComposite;
        set
        {
            if (_usedByComposite != value)
            {
                _usedByComposite = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The composite this collider's shape feeds, if any.</summary>
    public CompositeCollider2D? Composite { get; internal set; }

    /// <summary>The body this collider moves with; null for the static world.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            _world?.Flush();
            return Host?.Rigidbody;
        }
    }

    /// <summary>The physics layer (the object's).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>How many pieces the shape was built from; 0 when it is left out of the simulation.</summary>
    public int ShapeCount
    {
        get
        {
            _world?.Flush();
            return Shapes.Count;
        }
    }

    /// <summary>Whether the collider takes part in the simulation and the queries now.</summary>
    public bool IsSimulated
    {
        get
        {
            _world?.Flush();
            return InSimulation;
        }
    }

    /// <summary>The world box around the shape (a point at the object's position when it is left out).</summary>
    public Bounds2D Bounds => World?.Queries.GetBounds(this) ?? new Bounds2D(Transform.Position, Vector2.Zero);

    internal PhysicsWorld? World => _world;

    internal BodyHost? Host { get; set; }

    internal List<ColliderShape> Shapes { get; } = new();

    /// <summary>
    /// The pieces of a collider that was disabled, kept off any body so that enabling it again
    /// puts them back instead of building new ones; used only while the geometry, the scale and
    /// the pose on the body are what they were built for.
    /// </summary>
    internal List<ColliderShape> ParkedShapes { get; } = new();

    /// <summary>The static body this collider was the last to leave, kept for its return.</summary>
    internal BodyHost? ParkedHost { get; set; }

    /// <summary>Counts changes to the collider's own geometry (size, offset, points…).</summary>
    internal int GeometryVersion { get; private set; }

    /// <summary>The pairs this collider is part of, solid and trigger.</summary>
    internal List<ContactPair> Pairs { get; } = new();

    internal bool Pending { get; set; }

    internal bool Registered { get; set; }

    internal long MoverPass { get; set; } = -1;

    internal int QueryStamp { get; set; }

    internal int QueryIndex { get; set; }

    internal int SeenVersion { get; set; } = -1;

    internal Vector2 BuiltPosition { get; set; }

    internal float BuiltRotation { get; set; }

    internal Vector2 BuiltScale { get; set; }

    /// <summary>The <see cref="GeometryVersion"/> the pieces were built from (parked ones are reused only while it holds).</summary>
    internal int BuiltGeometry { get; set; }

    /// <summary>The geometry problem last logged, so that a shape that stays broken is reported once.</summary>
    internal string? ReportedProblem { get; set; }

    internal bool InSimulation => Shapes.Count > 0 && Host is { Body.Enabled: true };

    /// <summary>A short name of the kind of shape for log lines ("box", "circle"…).</summary>
    internal abstract string KindName { get; }

    /// <summary>Whether the point lies inside the shape (lines and outlines have no inside).</summary>
    public bool OverlapPoint(Vector2 point) => World?.Queries.ColliderContainsPoint(this, point) ?? false;

    /// <summary>The point of the shape closest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector2 ClosestPoint(Vector2 point) => World?.Queries.ClosestPoint(this, point) ?? Transform.Position;

    /// <summary>Whether this collider touches <paramref name="other"/> (solid contact or trigger overlap) as of the last physics step.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (other is null)
        {
            return false;
        }

        foreach (var pair in Pairs)
        {
            if (pair.Touching && ReferenceEquals(pair.Other(this), other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether this collider touches any collider on the layers of <paramref name="layerMask"/>.</summary>
    public bool IsTouchingLayers(int layerMask = -1)
    {
        foreach (var pair in Pairs)
        {
            if (pair.Touching && (layerMask & (1 << pair.Other(this).Layer)) != 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider overlapping this one,
    /// except colliders of the same body; returns how many.
    /// </summary>
    public int Overlap(List<Collider2D> results, int layerMask = -1, QueryTriggers triggers = QueryTriggers.UseGlobal) =>
        World?.Queries.OverlapCollider(this, results, layerMask, triggers) ?? Clear(results);

    /// <summary>Describes the shape to the builder, in the collider's own units.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Asks for the shape to be built again before the next step or query.</summary>
    protected void GeometryChanged()
    {
        GeometryVersion++;
        _world?.MarkDirty(this);
    }

    protected sealed override void Awake()
    {
        _world = Engine.Physics;
    }

    protected sealed override void OnEnable() => _world?.AddCollider(this);

    protected sealed override void OnDisable() => _world?.RemoveCollider(this);

    private static int Clear(List<Collider2D> results)
    {
        results.Clear();
        return 0;
    }
}
