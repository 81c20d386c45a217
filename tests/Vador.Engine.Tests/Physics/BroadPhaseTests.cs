/*
 * Checks that sorting shapes by layer leaves contacts and query results correct. The tests put
 * colliders on layers, switch off collisions between some layers through Physics2D, step the scene
 * and look at where bodies come to rest or which collider a query returns. Layers are assigned
 * after the objects are created, so each test also relies on a shape following its object's new
 * layer.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

/// <summary>Shapes are paired and found by layer: what that must never change about contacts and queries.</summary>
public sealed class BroadPhaseTests : IDisposable
{
    private const int Crowd = 11;
    private const int Ghosts = 12;

    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_crowd_that_ignores_itself_passes_through_itself_and_still_stands_on_the_ground()
    {
        _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        Physics2D.IgnoreLayerCollision(Crowd, Crowd);
        var crowd = new List<Rigidbody2D>();
        for (var i = 0; i < 60; i++)
        {
            // Packed three deep, overlapping their neighbours.
            var body = _s.Body($"Walker {i}", new Vector2((i / 3) * 0.4f, 0.5f + (i % 3 * 0.3f)));
            body.SceneObject.Layer = Crowd;
            body.FreezeRotation = true;
            crowd.Add(body);
        }

        _s.Step(60);
        // The ground's top is at 0, so a unit box rests with its centre near 0.5. Had the walkers
        // collided, some would be stacked higher.
        Assert.All(crowd, body => Assert.InRange(body.Position.Y, 0.48f, 0.53f));
    }

    [Theory]
    // The ground's layer before and after the change, whether the box stands on it afterwards.
    [InlineData(0, Ghosts, false)]
    [InlineData(Ghosts, 0, true)]
    public void A_static_collider_that_changes_layer_is_paired_by_its_new_layer(int before, int after, bool stands)
    {
        Physics2D.IgnoreLayerCollision(0, Ghosts);
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        ground.SceneObject.Layer = before;
        var box = _s.Body("Box", new Vector2(0, 3));
        // After five steps the box is still in the air, so the change of layer happens before it
        // could land.
        _s.Step(5);

        ground.SceneObject.Layer = after;
        _s.Step(80);
        // A standing box rests near 0.5; one that passed through is far below by then.
        Assert.Equal(stands, box.Position.Y > 0.4f);
    }

    [Theory]
    [InlineData(0, Crowd)]
    [InlineData(Crowd, 0)]
    public void A_ray_finds_the_nearest_hit_whichever_layers_the_colliders_are_on(int nearLayer, int farLayer)
    {
        var near = _s.StaticBox("Near", new Vector2(3, 0), Vector2.One);
        near.SceneObject.Layer = nearLayer;
        var far = _s.StaticBox("Far", new Vector2(6, 0), Vector2.One);
        far.SceneObject.Layer = farLayer;
        _s.Step();

        // Query masks hold one bit per layer. The rows swap the two layers, so the nearest hit
        // cannot come out right merely through the order in which layers are searched.
        var everything = (1 << nearLayer) | (1 << farLayer);
        Assert.Same(near, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 20f, everything).Collider);
        Assert.Same(far, _s.World.Queries.Raycast(Vector2.Zero, Vector2.UnitX, 20f, 1 << farLayer).Collider);
        var hits = _s.World.Queries.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, everything);
        Assert.Equal(["Near", "Far"], hits.Select(h => h.Collider!.Name));
        // The near box lies in the path but its layer is not in the mask, so the cast must go on
        // to the far one.
        Assert.Same(far, _s.World.Queries.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, 20f, 1 << farLayer).Collider);
        Assert.Same(near, _s.World.Queries.OverlapBox(new Vector2(3, 0), new Vector2(0.2f, 0.2f), 0f, everything));
        Assert.Null(_s.World.Queries.OverlapBox(new Vector2(3, 0), new Vector2(0.2f, 0.2f), 0f, 1 << farLayer));
    }
}
