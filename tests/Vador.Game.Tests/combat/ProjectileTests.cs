/*
 * Flies each kind of projectile in a simulated scene and checks its path, its facing and the
 * moment its flight ends. A test makes a thrower through the weapon rig, shoots at a point and
 * then runs the simulation for a set time or until a condition holds. Boomerangs are reached
 * through their weapon, and its ammo returning to 1 signals the catch. Projectiles from
 * replenishable weapons are looked up among the scene's root objects instead. Expected positions
 * follow from speed, acceleration and time, with a tolerance where the simulation moves in steps.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Combat;

/// <summary>How each kind of projectile flies, and what ends its flight.</summary>
public sealed class ProjectileTests : IDisposable
{
    private readonly WeaponRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The minimum throw distance is set to zero so that short throws, such as the one of 0.8 units
    /// below, are not affected by it.
    /// </summary>
    private ReturnableWeaponHandler Boomerang(Vector2 at, float speed = 10f, float acceleration = 20f, float idle = 0.5f) =>
        _rig.Ranged<ReturnableWeaponHandler>(at, new CodeProjectile<ReturnableProjectile>(p => (p._speed, p._acceleration, p._idleTime) = (speed, acceleration, idle)), configure: w => w._minimumThrowDistance = 0f);

    [Fact]
    public void A_boomerang_thrown_its_braking_distance_away_stops_at_about_the_target_and_hangs_before_it_comes_back()
    {
        // 10 units a second braking at 20: 2.5 units to stop.
        var weapon = Boomerang(Vector2.Zero);
        weapon.Shoot(new Vector2(2.5f, 0f));
        var boomerang = weapon.ReturnableProjectile!;

        Assert.True(_rig.Runner.RunUntil(() => boomerang.IsIdle, 2));
        Assert.Equal(2.5f, boomerang.Transform.Position.X, 0.15f);
        // 0.4 seconds is less than the idle time of 0.5, so it must still hang here and turn back
        // within the next 0.2.
        _rig.Runner.RunFor(0.4);
        Assert.True(boomerang.IsIdle);
        Assert.True(_rig.Runner.RunUntil(() => boomerang.IsReturning, 0.2));
        Assert.True(_rig.Runner.RunUntil(() => weapon.Ammo == 1, 3));
    }

    [Fact]
    public void A_boomerang_that_hits_a_wall_turns_back_at_once_without_hanging()
    {
        var weapon = Boomerang(Vector2.Zero);
        // The block spans x from 1.5 to 2, well short of the target at 6.
        _rig.Block(new Vector2(1.5f, -1f), new Vector2(2f, 1f));
        weapon.Shoot(new Vector2(6f, 0f));
        var boomerang = weapon.ReturnableProjectile!;
        var hung = false;

        // The idle flag is collected at every poll, since a short pause between throw and return
        // would be missed by a check made only at the end.
        Assert.True(_rig.Runner.RunUntil(() => { hung |= boomerang.IsIdle; return boomerang.IsReturning; }, 1));
        Assert.False(hung);
        Assert.True(boomerang.Transform.Position.X < 1.5f, $"went into the wall: {boomerang.Transform.Position}");
        // It turns back with speed in hand instead of starting again from rest.
        Assert.True(boomerang.CurrentSpeed > 5f);
    }

    /// <summary>
    /// The values are the old position, the new position and the target. Going from x = 0 to 3
    /// passes a target at 2, and one axis is enough. Landing exactly on the target, as in the last
    /// row, does not count as past it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, false)]
    [InlineData(0f, 0f, 3f, 1f, 2f, 2f, true)]
    [InlineData(0f, 0f, 1f, 3f, 2f, 2f, true)]
    [InlineData(3f, 3f, 2f, 2f, 2f, 2f, false)]
    public void A_step_went_past_its_target_when_the_target_changed_sides_on_an_axis(float ox, float oy, float nx, float ny, float tx, float ty, bool past) =>
        Assert.Equal(past, ReturnableProjectile.IsPositionInverted(new Vector2(ox, oy), new Vector2(nx, ny), new Vector2(tx, ty)));

    [Fact]
    public void A_returning_boomerang_that_would_overshoot_its_thrower_lands_on_him_exactly()
    {
        // At this speed the braking distance is 80 * 80 / (2 * 4000) = 0.8, the same as the length
        // of the throw.
        var weapon = Boomerang(new Vector2(0f, 1f), speed: 80f, acceleration: 4000f, idle: 0f);
        weapon.Shoot(new Vector2(0.8f, 1f));
        var boomerang = weapon.ReturnableProjectile!;
        var last = Vector2.Zero;
        // The position is stored before the ammo is checked, so it ends up holding the place where
        // the boomerang was when the catch was seen. It is compared without tolerance, so stopping
        // merely close to the thrower would fail.
        Assert.True(_rig.Runner.RunUntil(() => { last = boomerang.Transform.Position; return weapon.Ammo == 1; }, 2));
        Assert.Equal(new Vector2(0f, 1f), last);
    }

    [Fact]
    public void A_boomerang_comes_back_round_a_wall_that_hides_its_thrower_along_his_way_and_never_through_it()
    {
        // He throws over the top of a wall, then walks down behind it to its foot.
        var wall = new Bounds2D(new Vector2(2.25f, 0.25f), new Vector2(0.5f, 2.5f));
        _rig.Block(wall.Min, wall.Max);
        var weapon = Boomerang(new Vector2(0f, 2.5f), speed: 8f, acceleration: 30f, idle: 0.6f);
        weapon.Shoot(new Vector2(5f, 2.5f));
        var boomerang = weapon.ReturnableProjectile!;
        // The walk takes 0.3 seconds, while five units at a speed of 8 need more than 0.6, so he
        // is behind the wall before the boomerang reaches its target. The straight line back from
        // (5, 2.5) to (1.5, 0.5) meets the wall at a height of about 1, so it has to find another
        // way.
        foreach (var step in new[] { new Vector2(0.5f, 2f), new Vector2(1f, 1.2f), new Vector2(1.5f, 0.5f) })
        {
            _rig.Runner.RunFor(0.1);
            weapon.Transform.Position = step;
        }

        var inside = 0;
        var returned = _rig.Runner.RunUntil(
            () =>
            {
                // Checked at every poll, so a path that cuts through the wall is noticed even if
                // the boomerang comes back in the end.
                if (wall.Contains(boomerang.Transform.Position))
                {
                    inside++;
                }

                return weapon.Ammo == 1;
            },
            6);

        Assert.True(returned, $"never came back; it is at {boomerang.Transform.Position}");
        Assert.Equal(0, inside);
    }

    [Fact]
    public void A_shot_that_hits_nothing_vanishes_once_it_has_flown_its_distance()
    {
        var sling = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, new CodeProjectile<ReplenishableProjectile>(p => (p._speed, p._distanceToDisappear) = (5f, 10f)), -1);
        sling.Shoot(new Vector2(1f, 0f));
        // Single also makes the test fail if the throw produced more than one projectile.
        var shot = _rig.Scene.RootObjects.Select(o => o.GetComponent<ReplenishableProjectile>()).Single(p => p is not null)!;

        // At 5 units a second, 1.9 seconds make 9.5 units, just short of the limit of 10, and 0.2
        // more go past it. The target only one unit away gives the direction and does not stop the
        // shot.
        _rig.Runner.RunFor(1.9);
        Assert.False(shot.IsSpent);
        _rig.Runner.RunFor(0.2);
        Assert.True(shot.IsSpent);
        // Being spent comes first; the object is inactive after a further step.
        _rig.Step();
        Assert.False(shot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_dart_turns_along_its_path_and_keeps_its_mirroring_while_it_flies_straight_up()
    {
        var prefab = new CodeProjectile<SpearReplenishable>(p =>
        {
            p._speed = 6f;
            SceneObject.CreateChild("Picture", p.SceneObject).AddComponent<SpriteRenderer>();
        }, dynamic: true);
        var thrower = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, prefab, -1);
        // Up and to the left, so the path lies at 135 degrees and the picture is mirrored.
        thrower.Shoot(new Vector2(-3f, 3f));
        var dart = _rig.Scene.RootObjects.Select(o => o.GetComponent<SpearReplenishable>()).Single(p => p is not null)!;
        var picture = dart.GetComponentInChildren<SpriteRenderer>()!;
        _rig.Step();

        Assert.Equal(135f, dart.Transform.Rotation, 1f);
        Assert.True(picture.FlipX);
        // Straight up there is no left or right to choose a mirroring from, so the picture keeps
        // the one it had while the rotation moves to 90.
        dart.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0f, 5f);
        _rig.Step(2);
        Assert.Equal(90f, dart.Transform.Rotation, 1f);
        Assert.True(picture.FlipX);
    }

    [Fact]
    public void A_mount_s_shot_is_turned_to_face_its_target()
    {
        var mount = _rig.Ranged<MountWeaponHandler>(Vector2.Zero, new CodeProjectile<MountProjectile>(p => p._speed = 7f, dynamic: true));
        mount.Shoot(new Vector2(-2f, 2f));
        // The second shot goes the opposite way, and the checks below read this one: -45 degrees,
        // and a speed of 7 split evenly over both axes.
        mount.Shoot(new Vector2(2f, -2f));

        Assert.Equal(1, mount.Ammo);
        Assert.Equal(-45f, mount.MountProjectile!.Transform.Rotation, 1f);
        Assert.Equal(new Vector2(7f, -7f) / MathF.Sqrt(2f), mount.MountProjectile.GetComponent<Rigidbody2D>()!.Velocity);
    }

    [Fact]
    public void A_crescent_thrown_four_units_is_out_there_after_a_second_and_back_and_gone_after_two()
    {
        var thrower = _rig.Ranged<ReplenishableWeaponHandler>(Vector2.Zero, new CodeProjectile<BoomerangArc>(), -1);
        thrower.Shoot(new Vector2(4f, 0f));
        var crescent = _rig.Scene.RootObjects.Select(o => o.GetComponent<BoomerangArc>()).Single(p => p is not null)!;

        _rig.Runner.RunFor(0.5);
        // The throw goes along positive x, so its right-hand side is negative y.
        Assert.True(crescent.Transform.Position.Y < -1f, $"not on the right-hand side of the throw: {crescent.Transform.Position}");
        _rig.Runner.RunFor(0.5);
        Assert.Equal(4f, crescent.Transform.Position.X, 0.1f);
        Assert.Equal(0f, crescent.Transform.Position.Y, 0.2f);
        // Slightly more than a second, so that the two-second flight is certainly over when the
        // checks run.
        _rig.Runner.RunFor(1.02);
        Assert.True(crescent.IsSpent);
        Assert.True(crescent.Transform.Position.Length() < 0.1f, $"not back: {crescent.Transform.Position}");
    }

    [Fact]
    public void A_spike_flies_along_its_own_axis_for_its_distance_and_a_spinner_turns_its_picture()
    {
        var prefab = new CodeProjectile<ReplenishableProjectile>();
        var spikePrefab = new SpikePrefab();
        var point = new SceneObject("point", _rig.Scene);
        // Turned by 90 degrees, the point's own axis looks up, so the spike should gain height and
        // keep its x of 1.
        point.Transform.SetPositionAndRotation(new Vector2(1f, 1f), 90f);
        var spike = Spike.Fire(spikePrefab, point.Transform)!;
        var spinner = SceneObject.CreateChild("spinner", spike.SceneObject).AddComponent<ProjectileRotator>();
        spinner._rotationSpeed = 2f;

        _rig.Runner.RunFor(0.1);
        Assert.Equal(1f, spike.Transform.Position.X, 3);
        Assert.Equal(2f, spike.Transform.Position.Y, 0.05f);
        // The speed counts full turns a second: 2 * 360 * 0.1 = 72 degrees. The local rotation is
        // read because the parent spike is itself turned by 90.
        Assert.Equal(72f, spinner.Transform.LocalRotation, 5f);
        // The spike covers its 2 units in 0.2 seconds, so it is past its distance after 0.25 in
        // all.
        _rig.Runner.RunFor(0.15);
        _rig.Step();
        Assert.False(spike.SceneObject.ActiveSelf);
        Assert.NotNull(prefab);
    }

    [Fact]
    public void A_reused_projectile_starts_afresh_and_answers_only_its_new_thrower()
    {
        // Both throwers are given the same prefab object, which lets the second one receive the
        // copy the first has used.
        var shared = new CodeProjectile<ReturnableProjectile>(p => (p._speed, p._acceleration, p._idleTime) = (12f, 60f, 0f));
        var first = _rig.Ranged<ReturnableWeaponHandler>(new Vector2(0f, 0f), shared);
        var second = _rig.Ranged<ReturnableWeaponHandler>(new Vector2(0f, 5f), shared);
        first.Transform.LocalScale = new Vector2(-1f, 1f);

        first.Shoot(new Vector2(-4f, 0f));
        var copy = first.ReturnableProjectile!;
        // Leaves a changed scale behind on purpose. The reused copy must come out at a scale of
        // one, whatever its last flight or its mirrored thrower did to it.
        copy.MirrorHorizontally();
        Assert.True(_rig.Runner.RunUntil(() => first.Ammo == 1, 3));
        _rig.Step();

        second.Shoot(new Vector2(4f, 5f));
        Assert.Same(copy, second.ReturnableProjectile);
        Assert.Equal(Vector2.One, copy.Transform.LocalScale);
        // Emptied so that a catch credited to the old thrower would show. When the second gets its
        // ammo back, the first must still be at zero.
        first.Ammo = 0;
        Assert.True(_rig.Runner.RunUntil(() => second.Ammo == 1, 3));
        Assert.Equal(0, first.Ammo);
    }

    /// <summary>A thorn: a small zone that flies along its axis, hurting the player.</summary>
    private sealed class SpikePrefab : Vador.Engine.Prefabs.Prefab
    {
        public SpikePrefab()
            : base("spike")
        {
        }

        protected override void Build(Vador.Engine.Prefabs.PrefabCopy copy)
        {
            var root = copy.Root;
            root.Layer = (int)LayerType.EnemyProjectile;
            // Kinematic, so gravity and collisions do not bend the flight, and the spike's own
            // movement decides where it goes.
            root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            var box = root.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, 0.1f);
            // A trigger reports contact without pushing what it touches.
            box.IsTrigger = true;
            root.AddComponent<Physics2DListener>();
            var spike = root.AddComponent<Spike>();
            (spike._moveSpeed, spike._distanceToTravel) = (10f, 2f);
            var weapon = root.AddComponent<ContactWeaponHandler>();
            weapon.TargetTags = Tag.Player;
        }
    }
}
