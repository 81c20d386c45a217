/*
 * Checks how transforms combine through a parent chain: world pose, mirroring, reparenting,
 * versions and parents scaled to zero. The tests build small hierarchies, change one transform and
 * read the other side of the relation, world from local or local from world. No frame is stepped,
 * so results must be current as soon as a property is set. Positions are compared through
 * AssertNear because rotation brings rounding.
 */
using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void World_pose_composes_through_parents_including_mirroring()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector2(10, 0);
        parent.Transform.Rotation = 90;
        var child = SceneObject.CreateChild("child", parent);
        child.Transform.LocalPosition = new Vector2(1, 0);
        child.Transform.LocalRotation = 10;

        // The local offset (1, 0) turned by 90 degrees is (0, 1), added to (10, 0); the rotations
        // add up to 90 + 10.
        AssertNear(new Vector2(10, 1), child.Transform.Position);
        Assert.Equal(100f, child.Transform.Rotation, 3);

        parent.Transform.Rotation = 0;
        parent.Transform.LocalScale = new Vector2(-1, 1);
        // Scale -1 flips the offset to (-1, 0), giving x 9, and mirroring turns the child's 10
        // degrees into -10.
        AssertNear(new Vector2(9, 0), child.Transform.Position);
        Assert.Equal(-10f, child.Transform.Rotation, 3);
        Assert.True(child.Transform.IsMirrored);

        child.Transform.Position = new Vector2(5, 5);
        AssertNear(new Vector2(5, 5), child.Transform.Position);
        // Setting the world position solves for the local one: (5 - 10) / -1 is 5, so both happen
        // to be equal.
        AssertNear(new Vector2(5, 5), child.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise_and_cycles_are_refused()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector2(3, 4);
        a.Transform.Rotation = 30;
        var b = new SceneObject("b");
        b.Transform.Position = new Vector2(-2, 1);
        b.Transform.LocalScale = new Vector2(2, 2);

        // The parent is turned by 30 degrees, so the local values must be recomputed for the world
        // pose to stay put.
        b.Transform.SetParent(a.Transform);
        AssertNear(new Vector2(-2, 1), b.Transform.Position);
        Assert.Equal(0f, b.Transform.Rotation, 3);
        AssertNear(new Vector2(2, 2), b.Transform.LossyScale);
        Assert.DoesNotContain(b, a.Scene.RootObjects);

        // b already hangs under a, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        b.Transform.SetParent(null);
        Assert.Contains(b, a.Scene.RootObjects);
    }

    [Fact]
    public void The_version_grows_when_an_ancestor_moves()
    {
        var a = new SceneObject("a");
        var b = SceneObject.CreateChild("b", a);
        // The child's version is read although only the parent moves, so a value cached against it
        // goes stale when an ancestor changes.
        var version = b.Transform.Version;
        a.Transform.Position = new Vector2(1, 1);
        Assert.True(b.Transform.Version > version);
    }

    [Fact]
    public void A_world_position_set_under_a_parent_scaled_to_nothing_keeps_the_local_position()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector2(2, 3);
        var child = SceneObject.CreateChild("child", parent);
        child.Transform.LocalPosition = new Vector2(1, 0);
        // A zero scale has no inverse, so no local position can produce the world position asked
        // for below. The child keeps (1, 0) and appears at the parent's own position.
        parent.Transform.LocalScale = Vector2.Zero;

        child.Transform.Position = new Vector2(7, 7);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector2(4, 4);
        other.Transform.SetParent(parent.Transform);

        AssertNear(new Vector2(1, 0), child.Transform.LocalPosition);
        AssertNear(new Vector2(2, 3), child.Transform.Position);
        // Keeping the world pose is impossible here too, so only a finite local position is
        // required, not a certain one.
        Assert.True(MathUtil.IsFinite(other.Transform.LocalPosition), $"got {other.Transform.LocalPosition}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A NaN distance fails the comparison, so broken positions are caught as well.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
