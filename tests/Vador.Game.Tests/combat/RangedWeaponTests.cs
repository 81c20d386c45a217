/*
 * Shoots the sling, the boomerang and the spear in a physics world that WeaponRig steps 0.02
 * seconds a frame. Typically a test builds a weapon around a projectile template made in code,
 * calls Shoot, steps the world, then reads the ammunition, the events and the projectile. Stones
 * are looked up among the scene's root objects, while the boomerang and the spear are read from
 * their weapon, which lets go of them once they are back. Settings passed as a configure action
 * are applied before the weapon is activated, so checks made at activation already see them.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Combat;

/// <summary>Ammunition, the one-out-at-a-time weapons, and how shots are launched and armed.</summary>
public sealed class RangedWeaponTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no stone or ammunition
    /// count carries over from one case to the next.
    /// </summary>
    private readonly WeaponRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The speed is set while the copy is being built. The template is kinematic with zero gravity,
    /// so physics does not pull a stone off its line.
    /// </summary>
    private static CodeProjectile<ReplenishableProjectile> Stone(float speed = 5f) => new(p => p._speed = speed);

    /// <summary>
    /// A count of 2 with five tries gives two shots and ends at 0: the empty tries neither announce
    /// a shot nor push the count below zero, where it would mean endless.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 5, -1)]
    [InlineData(2, 5, 2, 0)]
    [InlineData(0, 3, 0, 0)]
    public void A_sling_shoots_while_it_has_stones_and_a_negative_count_never_runs_out(int initial, int tries, int shots, int left)
    {
        var sling = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, Stone(), initial);
        var announced = 0;
        sling.OnShoot += () => announced++;

        for (var i = 0; i < tries; i++)
        {
            // The height changes with every try, so the stones fan out instead of flying on top of
            // each other.
            sling.Shoot(new Vector2(5f, i));
        }

        Assert.Equal(shots, announced);
        Assert.Equal(left, sling.Ammo);
        _rig.Step();
        // Counting the live stones as well as the events shows that an announced shot really put a
        // projectile into the scene.
        Assert.Equal(shots, _rig.Scene.RootObjects.Count(o => o.ActiveSelf && o.GetComponent<ReplenishableProjectile>() is not null));
    }

    [Fact]
    public void A_refill_adds_stones_but_leaves_an_endless_sling_endless()
    {
        var sling = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, Stone(), 0);
        sling.Replenish(3);
        Assert.Equal(3, sling.Ammo);
        // Adding 5 here would wrap round to a negative number, and a negative count means endless,
        // so the sum has to stop at int.MaxValue.
        sling.Ammo = int.MaxValue - 1;
        sling.Replenish(5);
        Assert.Equal(int.MaxValue, sling.Ammo);
        // Plain addition would turn -1 into 4 and make an endless sling run dry.
        sling.Ammo = -1;
        sling.Replenish(5);
        Assert.Equal(-1, sling.Ammo);
    }

    [Fact]
    public void A_shot_carries_the_weapon_s_tags_and_damage_and_flies_on_its_layer()
    {
        // Two tags, unlike the single Enemy tag that the rig sets, prove that the shot takes its
        // tags from this weapon.
        var sling = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, Stone(), -1, w => w.TargetTags = Tag.Enemy | Tag.Mount);
        sling.Shoot(new Vector2(5f, 0f));
        // Single also fails the test if one call to Shoot launches two stones.
        var shot = _rig.Scene.RootObjects.Select(o => o.GetComponent<ReplenishableProjectile>()).Single(p => p is not null)!;

        Assert.Equal(Tag.Enemy | Tag.Mount, shot.ContactWeaponHandler!.TargetTags);
        Assert.Equal(WeaponRig.Graded, shot.ContactWeaponHandler.DamageType);
        // The sling itself stands on the Player layer, so the shot has not simply taken over the
        // layer of the object that launched it.
        Assert.Equal((int)LayerType.PlayerProjectile, shot.SceneObject.Layer);
        Assert.True(shot.ContactWeaponHandler.Enabled);
    }

    /// <summary>
    /// The least distance is 3. A target at (1, 0) is pushed out to (3, 0) and (0, -2) to (0, -3),
    /// while (6, 1) is about 6.08 away and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 3f, 0f)]
    [InlineData(0f, -2f, 0f, -3f)]
    [InlineData(6f, 1f, 6f, 1f)]
    public void A_boomerang_thrown_short_flies_out_to_its_least_distance_along_the_same_line(float tx, float ty, float ex, float ey)
    {
        var boomerang = _rig.Ranged<ReturnableWeaponHandler>(Vector2.Zero, new CodeProjectile<ReturnableProjectile>(p => p._speed = 8f));

        boomerang.Shoot(new Vector2(tx, ty));

        var flying = boomerang.ReturnableProjectile!;
        Assert.Equal(ex, flying.TargetPosition.X, 4);
        Assert.Equal(ey, flying.TargetPosition.Y, 4);
    }

    /// <summary>
    /// The target gives no direction here, so the facing decides. From (2, 1) the least distance of
    /// 3 leads to x = 5 when facing right and x = -1 when facing left.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, -3f)]
    public void A_throw_at_the_thrower_s_own_point_goes_straight_ahead_the_way_he_faces(bool facingLeft, float expectedX)
    {
        var boomerang = _rig.Ranged<ReturnableWeaponHandler>(new Vector2(2f, 1f), new CodeProjectile<ReturnableProjectile>(p => p._speed = 8f));
        if (facingLeft)
        {
            // Facing is read from the sign of the horizontal scale.
            boomerang.Transform.LocalScale = new Vector2(-1f, 1f);
        }

        var directions = new List<int>();
        boomerang.OnCharacterDirectionChange += directions.Add;
        boomerang.Shoot(new Vector2(2f, 1f));

        var target = boomerang.ReturnableProjectile!.TargetPosition;
        Assert.Equal(new Vector2(2f + expectedX, 1f), target);
        // One throw raises the event exactly once, with 1 or -1 for the side, even though the
        // thrower already faces that way.
        Assert.Equal([facingLeft ? -1 : 1], directions);

        var sling = _rig.Ranged<ReplenishableWeaponHandler>(new Vector2(2f, 5f), Stone(), -1);
        // A NaN coordinate gives no usable direction either, so the stone goes straight ahead with
        // its whole speed of 5 along x.
        sling.Shoot(new Vector2(float.NaN, 0f));
        var stone = _rig.Scene.RootObjects.Select(o => o.GetComponent<ReplenishableProjectile>()).Single(p => p is not null)!;
        Assert.Equal(new Vector2(5f, 0f), stone.Velocity);
    }

    [Fact]
    public void One_boomerang_is_out_at_a_time_and_the_weapon_is_ready_again_when_it_is_back()
    {
        var boomerang = _rig.Ranged<ReturnableWeaponHandler>(Vector2.Zero, new CodeProjectile<ReturnableProjectile>(p => p._speed = 8f));
        var shots = 0;
        boomerang.OnShoot += () => shots++;

        boomerang.Shoot(new Vector2(4f, 0f));
        var first = boomerang.ReturnableProjectile;
        // The first boomerang is still out, so this throw must raise no event, take no ammunition
        // and leave the tracked projectile in place.
        boomerang.Shoot(new Vector2(4f, 0f));
        Assert.Equal((1, 0), (shots, boomerang.Ammo));
        Assert.Same(first, boomerang.ReturnableProjectile);

        // The limit of 5 makes a boomerang that never returns fail the test instead of hanging it.
        Assert.True(_rig.Runner.RunUntil(() => boomerang.Ammo == 1, 5));
        Assert.Null(boomerang.ReturnableProjectile);
        // The object is expected to be inactive one frame after the weapon has let go of it, which
        // is why the test kept its own reference.
        _rig.Step();
        Assert.False(first!.SceneObject.ActiveSelf);
        boomerang.Shoot(new Vector2(4f, 0f));
        Assert.Equal(2, shots);
    }

    [Fact]
    public void A_boomerang_lost_on_the_way_is_in_hand_again_after_the_return_time_and_one_whose_thrower_is_gone_ends_its_flight()
    {
        var boomerang = _rig.Ranged<ReturnableWeaponHandler>(Vector2.Zero, new CodeProjectile<ReturnableProjectile>(p => p._speed = 8f), configure: w => w._returnTime = 0.5f);
        boomerang.Shoot(new Vector2(4f, 0f));
        // Despawning it from outside plays the loss in flight. It can no longer come back by
        // itself, so only the return time can refill the count.
        boomerang.ReturnableProjectile!.Despawn();
        _rig.Step();
        Assert.Equal(0, boomerang.Ammo);
        // With the step before it this makes 0.32 seconds, short of the return time of 0.5. The
        // second run brings it to 0.62.
        _rig.Runner.RunFor(0.3);
        Assert.Equal(0, boomerang.Ammo);
        _rig.Runner.RunFor(0.3);
        Assert.Equal(1, boomerang.Ammo);

        boomerang.Shoot(new Vector2(4f, 0f));
        var flying = boomerang.ReturnableProjectile!;
        // Ten frames are 0.2 seconds, so at 8 units a second the boomerang is still on its way out
        // to x = 4 when its thrower disappears.
        _rig.Step(10);
        boomerang.SceneObject.Destroy();
        _rig.Step();
        Assert.False(flying.IsSpent);
        Assert.True(_rig.Runner.RunUntil(() => flying.IsSpent, 5));
        // The flight ends at x = 0, where the thrower stood, and not at the point where the
        // boomerang was when he vanished.
        Assert.Equal(0f, flying.Transform.Position.X, 2);
    }

    [Fact]
    public void A_projectile_with_senseless_settings_is_refused_with_one_log_line_and_costs_nothing()
    {
        using var log = Log.Capture();
        var sling = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, new CodeProjectile<ReplenishableProjectile>(p => p._speed = float.NaN, name: "bad stone"), 3);

        sling.Shoot(new Vector2(3f, 0f));
        sling.Shoot(new Vector2(3f, 0f));
        _rig.Step(2);

        // Both refusals leave the count at 3 and the second adds no log line, so a broken template
        // neither uses up shots nor fills the log.
        Assert.Equal(3, sling.Ammo);
        Assert.Equal(1, log.Count("bad stone"));
        Assert.DoesNotContain(_rig.Scene.RootObjects, o => o.ActiveSelf && o.GetComponent<ReplenishableProjectile>() is not null);

        // Stone builds a ReplenishableProjectile, which is not the kind this handler needs, so the
        // throw is refused and its one shot stays in hand.
        var wrong = _rig.Ranged<ReturnableWeaponHandler>(Vector2.Zero, Stone());
        wrong.Shoot(new Vector2(3f, 0f));
        Assert.Equal(1, wrong.Ammo);
        Assert.Equal(1, log.Count("is not a ReturnableProjectile"));
    }

    [Fact]
    public void A_weapon_whose_shots_could_never_reach_its_targets_says_so()
    {
        using var log = Log.Capture();
        // Shots on the EnemyProjectile layer pass through the Enemy layer, so these two settings
        // contradict each other. The warning comes from setting the weapon up, without any shot.
        _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, Stone(), -1, w => (w._projectileLayer, w.TargetTags) = (LayerType.EnemyProjectile, Tag.Enemy));
        Assert.Equal(1, log.Count("could never hit the Enemy"));
    }
    [Fact]
    public void A_spear_sticks_in_a_wall_and_comes_back_only_when_its_thrower_has_stepped_out_of_reach_and_touches_it_again()
    {
        var thrower = Thrower(new Vector2(0f, 0.5f));
        var spear = thrower.GetComponent<ReusableWeaponHandler>()!;
        var picked = 0;
        spear.OnProjectilePicked += () => picked++;
        // The thrower's box reaches x = 0.3 and the wall starts at 0.7. The spear sticks near
        // 0.55, so its pick-up circle of radius 0.6 already overlaps him.
        _rig.Block(new Vector2(0.7f, -1f), new Vector2(1.2f, 3f));

        spear.Shoot(new Vector2(5f, 0.5f));
        var thrown = spear.ReusableProjectile!;
        Assert.Equal(0, spear.Ammo);
        spear.Shoot(new Vector2(5f, 0.5f));
        Assert.Same(thrown, spear.ReusableProjectile);
        Assert.True(_rig.Runner.RunUntil(() => !thrown.IsFlying, 2));
        _rig.Step(3);
        Assert.True(thrown.IsStuck);
        Assert.Equal((int)LayerType.ProjectileDisabled, thrown.SceneObject.Layer);
        // That overlap alone must not return the spear, or he would have it back the moment it
        // landed.
        Assert.Equal(0, picked);

        // At x = -4 he is clear of the pick-up circle, so coming back afterwards counts as a new
        // touch.
        thrower.Transform.Position = new Vector2(-4f, 0.5f);
        _rig.Step(3);
        Assert.Equal(0, picked);
        thrower.Transform.Position = new Vector2(0f, 0.5f);
        _rig.Step(3);

        Assert.Equal((1, 1), (picked, spear.Ammo));
        Assert.Null(spear.ReusableProjectile);
        Assert.True(thrown.IsSpent);
    }

    [Fact]
    public void A_spear_that_strikes_a_target_drops_to_the_ground_and_lies_there_harmless()
    {
        _rig.Block(new Vector2(-10f, -2f), new Vector2(10f, 0f));
        var enemy = _rig.Target(new Vector2(4f, 1f));
        var thrower = Thrower(new Vector2(0f, 1f), gravity: 1f);
        var spear = thrower.GetComponent<ReusableWeaponHandler>()!;

        // The aim is half a unit above the enemy's centre to allow for the drop under gravity. The
        // enemy's box spans y = 0.4 to 1.6.
        spear.Shoot(new Vector2(4f, 1.5f));
        var thrown = spear.ReusableProjectile!;
        _rig.Runner.RunFor(1.5);

        // A loss of 5 is a single hit, so the spear lying nearby afterwards has done no more harm.
        Assert.Equal(95f, enemy.CurrentHealth);
        Assert.False(thrown.IsFlying || thrown.IsStuck);
        // The ground's top is y = 0 and the enemy's near side is x = 3.7, so these ranges place
        // the spear on the floor close to where it struck.
        Assert.InRange(thrown.Transform.Position.Y, 0f, 0.5f);
        Assert.InRange(thrown.Transform.Position.X, 2.5f, 4f);
    }

    [Fact]
    public void A_spear_whose_thrower_is_gone_is_taken_away_once_it_has_landed()
    {
        var thrower = Thrower(new Vector2(0f, 0.5f));
        var spear = thrower.GetComponent<ReusableWeaponHandler>()!;
        _rig.Block(new Vector2(3f, -1f), new Vector2(3.5f, 3f));
        spear.Shoot(new Vector2(5f, 0.5f));
        var thrown = spear.ReusableProjectile!;
        thrower.Destroy();
        // Five frames carry the spear about 1 unit, well short of the wall at x = 3, so losing the
        // thrower must not end it in mid-air.
        _rig.Step(5);
        Assert.True(thrown.IsFlying);

        Assert.True(_rig.Runner.RunUntil(() => thrown.IsSpent, 2));
    }

    /// <summary>A thrower (a box body on the player's layer) with a spear that flies straight unless given gravity.</summary>
    private SceneObject Thrower(Vector2 at, float gravity = 0f)
    {
        var spear = new CodeProjectile<ReusableProjectile>(p =>
        {
            p._speed = 10f;
            // This runs after the template has set its own gravity to zero, so the value given
            // here is the one that counts.
            p.GetComponent<Vador.Engine.Physics.Rigidbody2D>()!.GravityScale = gravity;
        }, dynamic: true);
        var weapon = _rig.Ranged<ReusableWeaponHandler>(at, spear, configure: w =>
        {
            // The rig gives a ranged weapon no collider. Without this body and box the pick-up
            // circle would have nothing to touch, and being kinematic keeps the thrower from
            // falling.
            var body = w.SceneObject.AddComponent<Vador.Engine.Physics.Rigidbody2D>();
            body.BodyType = Vador.Engine.Physics.RigidbodyType2D.Kinematic;
            w.SceneObject.AddComponent<Vador.Engine.Physics.BoxCollider2D>().Size = new Vector2(0.6f, 1f);
        });
        return weapon.SceneObject;
    }
}
