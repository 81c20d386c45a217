using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Vador.Engine.Physics;

/// <summary>
/// One fixture of a collider in the physics library, with what the queries need of it: the
/// geometric radius (circles only; polygons and edges are used without the library's skin) and
/// one distance proxy per child, made on first use.
/// </summary>
internal sealed class ColliderShape
{
    private DistanceProxy[]? _proxies;
    private bool[]? _made;

    public ColliderShape(Collider2D collider, Fixture fixture)
    {
        Collider = collider;
        Fixture = fixture;
        Radius = fixture.Shape is CircleShape circle ? circle.Radius : 0f;
        fixture.Tag = this;
    }

    public Collider2D Collider { get; }

    public Fixture Fixture { get; }

    public Shape Shape => Fixture.Shape;

    public int ChildCount => Fixture.Shape.ChildCount;

    /// <summary>The radius that belongs to the geometry itself (a circle's), not the library's contact skin.</summary>
    public float Radius { get; }

    /// <summary>For the pieces of a trigger, each child's entry in the world's tree of triggers (-1 for none).</summary>
    public int[]? TriggerEntries { get; set; }

    /// <summary>The entry array of a trigger taken out of the tree, kept for when it goes back in.</summary>
    public int[]? SpareTriggerEntries { get; set; }

    public DistanceProxy GetProxy(int child)
    {
        if (_proxies is null)
        {
            var count = ChildCount;
            _proxies = new DistanceProxy[count];
            _made = new bool[count];
        }

        if (!_made![child])
        {
            _proxies[child] = new DistanceProxy(Fixture.Shape, child);
            _made[child] = true;
        }

        return _proxies[child];
    }
}
