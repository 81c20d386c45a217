/*
 * Checks layer names, the layer collision matrix and ignored collider pairs. The static LayerMask
 * and Physics2D calls act on the same tables as the scene's world, so the tests write through one
 * and read through the other. The collision tests set a rule, step, and then judge by where bodies
 * end up or by which trigger notices a ContactRecorder has collected.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    private const int Player = 8;
    private const int Enemy = 11;

    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Layers_carry_the_built_in_names_and_take_the_game_table()
    {
        var layers = _s.World.Layers;
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        layers.SetName(Player, "Player");
        layers.SetName(Enemy, "Enemy");
        Assert.Equal(Player, LayerMask.NameToLayer("Player"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nobody"));
        // Layers 8 and 11 give 256 + 2048 = 2304; the unknown name adds no bit and raises no
        // error.
        Assert.Equal((1 << Player) | (1 << Enemy), LayerMask.GetMask("Player", "Enemy", "Nobody").Value);
        Assert.Equal(string.Empty, layers.LayerToName(40));
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through_and_meet_again_when_allowed()
    {
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        ground.SceneObject.Layer = Enemy;
        var box = _s.Body("Box", new Vector2(0, 1));
        box.SceneObject.Layer = Player;
        Physics2D.IgnoreLayerCollision(Player, Enemy);
        // Asks with the layers swapped, because the rule must hold in both directions.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Enemy, Player));
        Assert.Equal(0, Physics2D.GetLayerCollisionMask(Player) & (1 << Enemy));

        _s.Step(30);
        Assert.True(box.Position.Y < -0.5f, "fell through");

        Physics2D.IgnoreLayerCollision(Player, Enemy, false);
        // The box is below the ground and still falling, so both position and velocity are reset
        // before it can land again.
        box.Position = new Vector2(0, 1);
        box.Velocity = Vector2.Zero;
        _s.Step(60);
        Assert.InRange(box.Position.Y, 0.5f, 0.53f);

        // Switching the body's layer at run time takes effect on the next step.
        Physics2D.IgnoreLayerCollision(Enemy, 12);
        // The box is resting on the ground at this moment, so the change must also end a contact
        // that already exists.
        box.SceneObject.Layer = 12;
        _s.Step(20);
        Assert.True(box.Position.Y < 0.3f, "fell through after the layer change");
    }

    [Fact]
    public void The_matrix_filters_triggers_too()
    {
        var zone = _s.StaticBox("Zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        zone.SceneObject.Layer = Enemy;
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        var box = _s.Body("Box", Vector2.Zero, RigidbodyType2D.Kinematic);
        box.SceneObject.Layer = Player;
        _s.Step();
        Assert.Equal(["TriggerEnter:Box"], recorder.Notices);

        // Nothing moves between the two steps, so the exit can come only from the matrix. The mask
        // is set from the Enemy side alone, and the last check reads it from the Player side.
        _s.World.CollisionMatrix.SetLayerCollisionMask(Enemy, ~(1 << Player));
        _s.Step();
        Assert.Equal(["TriggerEnter:Box", "TriggerExit:Box"], recorder.Notices);
        Assert.True(_s.World.CollisionMatrix.GetIgnoreLayerCollision(Player, Enemy));
    }

    [Fact]
    public void One_pair_of_colliders_can_be_made_to_ignore_each_other_while_the_rest_still_collide()
    {
        var ground = _s.StaticBox("Ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ghost = _s.Body("Ghost", new Vector2(-2, 1));
        var solid = _s.Body("Solid", new Vector2(2, 1));
        var ghostCollider = ghost.GetComponent<BoxCollider2D>()!;
        // The zone covers x -2.5 to -1.5 and y 0.1 to 1.1, so the ghost starts inside it and falls
        // through it, while the solid box never comes near.
        var zone = _s.StaticBox("Zone", new Vector2(-2, 0.6f), new Vector2(1, 1), trigger: true);
        var recorder = PhysicsScene.Add<ContactRecorder>(zone);
        Physics2D.IgnoreCollision(ghostCollider, ground);
        Physics2D.IgnoreCollision(ghostCollider, zone);
        Assert.True(Physics2D.GetIgnoreCollision(ground, ghostCollider));

        _s.Step(40);
        Assert.True(ghost.Position.Y < -1f, "the ghost fell through");
        Assert.InRange(solid.Position.Y, 0.5f, 0.53f);
        Assert.Empty(recorder.Notices);

        // Pulled back up and allowed to meet the ground again, the ghost lands on it.
        Physics2D.IgnoreCollision(ghostCollider, ground, false);
        // At x = -6 the ghost is clear of the zone, whose pair is still ignored, but above the
        // ground, which reaches to x = -10.
        ghost.Position = new Vector2(-6, 1);
        ghost.Velocity = Vector2.Zero;
        _s.Step(60);
        Assert.InRange(ghost.Position.Y, 0.5f, 0.53f);
    }
}
