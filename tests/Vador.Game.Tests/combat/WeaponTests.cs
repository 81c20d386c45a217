/*
 * Checks whom a melee zone, a blast and a contact weapon hurt, by how much, and how barriers and
 * layers shelter the rest. WeaponRig supplies the scene: targets start with 100 health and lose a
 * different amount for each kind, and its zone weapons aim at the Enemy tag unless a test changes
 * that. Contacts become known only when physics steps, so the tests step after placing, moving or
 * destroying things and before they strike or read the result. The layer test at the end needs no
 * steps, because it reads the collision matrix and the layer rules directly.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Combat;

/// <summary>Who each weapon hurts, by tag and kind of victim, and what shelters them.</summary>
public sealed class WeaponTests : IDisposable
{
    private readonly WeaponRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The amounts all differ, so a mix-up between kinds would show: a Mount ends at 97 and an Ally
    /// at 96.
    /// </summary>
    [Theory]
    [InlineData(CharacterType.Player, 1f)]
    [InlineData(CharacterType.MountedPlayer, 2f)]
    [InlineData(CharacterType.Mount, 3f)]
    [InlineData(CharacterType.Ally, 4f)]
    [InlineData(CharacterType.Enemy, 5f)]
    public void A_blow_takes_the_amount_of_the_victim_s_kind(CharacterType kind, float amount)
    {
        var staff = _rig.ZoneWeapon<MeleeWeaponHandler>(Vector2.Zero, 1f, w => w.TargetTags = Tag.Everything);
        // Whatever its kind, the victim keeps the rig's Enemy tag and Enemy layer, so only
        // CharacterType can change the amount.
        var victim = _rig.Target(new Vector2(0.5f, 0f), kind: kind);
        // Attack strikes what the zone is already known to touch, so physics has to register the
        // overlap first.
        _rig.Step(2);

        staff.Attack();

        Assert.Equal(100f - amount, victim.CurrentHealth);
    }

    [Fact]
    public void A_blow_strikes_each_tagged_target_with_health_in_reach_once_and_forgets_what_left_or_is_gone()
    {
        var staff = _rig.ZoneWeapon<MeleeWeaponHandler>(Vector2.Zero, 1f);
        var hits = 0;
        staff.OnHitObject += () => hits++;
        var enemy = _rig.Target(new Vector2(0.5f, 0f));
        // In reach and with health, but its Player tag is not among the weapon's targets.
        var ally = _rig.Target(new Vector2(-0.5f, 0f), Tag.Player, CharacterType.Player, layer: LayerType.Default);
        // In reach and tagged as an enemy, but without a HealthHandler, so it must neither count
        // as a hit nor stop the blow from reaching the others.
        var strawless = _rig.Block(new Vector2(-0.2f, -0.8f), new Vector2(0.2f, -0.5f), Tag.Enemy);
        var afar = _rig.Target(new Vector2(4f, 0f));
        var doomed = _rig.Target(new Vector2(0f, 0.6f));
        _rig.Step(2);

        staff.Attack();
        Assert.Equal((95f, 100f, 100f, 95f), (enemy.CurrentHealth, ally.CurrentHealth, afar.CurrentHealth, doomed.CurrentHealth));
        Assert.Equal(2, hits);
        Assert.NotNull(strawless);

        // A target can leave by moving away or by being destroyed, and the weapon has to drop it
        // in both cases.
        enemy.Transform.Position = new Vector2(8f, 0f);
        doomed.SceneObject.Destroy();
        _rig.Step(2);
        staff.Attack();
        Assert.Equal(95f, enemy.CurrentHealth);
        Assert.Equal(2, hits);
        Assert.DoesNotContain(enemy.SceneObject, staff.Targets);
        Assert.DoesNotContain(doomed.SceneObject, staff.Targets);
        // The list holds what the zone touches, whatever its tag. The ally stays in it unhurt
        // because the tags are applied when the blow falls.
        Assert.Contains(ally.SceneObject, staff.Targets);
    }

    [Fact]
    public void A_blow_while_the_zone_touches_a_barrier_hurts_nobody_even_on_this_side_of_it()
    {
        var staff = _rig.ZoneWeapon<MeleeWeaponHandler>(Vector2.Zero, 1f);
        var enemy = _rig.Target(new Vector2(-0.5f, 0f));
        // The barrier touches the zone's right edge from x = 0.8 while the enemy stands at x =
        // -0.5, so it is not between them. For a melee blow the contact alone is enough, unlike a
        // blast, where the barrier's place matters.
        var barrier = _rig.Block(new Vector2(0.8f, -1f), new Vector2(1.2f, 1f), Tag.ProjectileBarrier, trigger: true);
        _rig.Step(2);

        staff.Attack();
        Assert.Equal(100f, enemy.CurrentHealth);

        // With the barrier gone the same blow lands, which shows that the enemy was in reach all
        // along. The steps let the zone notice the removal.
        barrier.Destroy();
        _rig.Step(2);
        staff.Attack();
        Assert.Equal(95f, enemy.CurrentHealth);
    }

    /// <summary>
    /// The lines from the centre to the targets run along y = 0. A barrier from y = 1 to 1.4 cuts
    /// neither, one from x = 0.6 to 0.9 cuts only the right one, and one over the centre cuts both.
    /// </summary>
    [Theory]
    [InlineData("over the blast's centre", -0.3f, -0.3f, 0.3f, 0.3f, false, false)]
    [InlineData("beside, off the line to either target", -0.4f, 1f, 0.4f, 1.4f, true, true)]
    [InlineData("between the centre and the right target", 0.6f, -1f, 0.9f, 1f, false, true)]
    public void A_barrier_shelters_from_a_blast_those_it_stands_in_front_of(string where, float minX, float minY, float maxX, float maxY, bool rightHurt, bool leftHurt)
    {
        var right = _rig.Target(new Vector2(1.3f, 0f), trigger: true);
        var left = _rig.Target(new Vector2(-1.3f, 0f), trigger: true);
        _rig.Block(new Vector2(minX, minY), new Vector2(maxX, maxY), Tag.ProjectileBarrier, trigger: true);
        // The blast comes last, when the targets and the barrier already stand, so nobody can be
        // struck before there is any shelter.
        _rig.ZoneWeapon<AoeWeaponHandler>(Vector2.Zero, 1.6f, w => w._onlyOnTriggerEnter = true);
        _rig.Step(3);

        // Comparing both results in one condition lets the failure message name the case. The
        // right target comes first in each pair.
        Assert.True((rightHurt, leftHurt) == (right.CurrentHealth < 100f, left.CurrentHealth < 100f), where);
    }

    /// <summary>
    /// With a window of 0.5 seconds, the lasting blast lands at about 0, 0.5 and 1.0 within the 1.1
    /// seconds, and three times 5 leaves 85. When it strikes only on entry it lands once and leaves
    /// 95.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_blast_that_lasts_strikes_again_whenever_the_victim_s_window_is_over(bool onlyOnEnter, int hits)
    {
        var victim = _rig.Target(new Vector2(0.5f, 0f), invulnerability: 0.5f);
        _rig.ZoneWeapon<AoeWeaponHandler>(Vector2.Zero, 1f, w => w._onlyOnTriggerEnter = onlyOnEnter);

        _rig.Runner.RunFor(1.1);

        Assert.Equal(100f - (5f * hits), victim.CurrentHealth);
    }

    /// <summary>
    /// The disarmed rows show that Enabled governs only the harm: a wall is still reported while
    /// the weapon is off.
    /// </summary>
    [Theory]
    [InlineData("a solid enemy", 1, 0)]
    [InlineData("an enemy's zone", 1, 0)]
    [InlineData("a wall", 0, 1)]
    [InlineData("a zone", 0, 0)]
    [InlineData("a barrier zone", 0, 1)]
    [InlineData("a solid enemy, the weapon disarmed", 0, 0)]
    [InlineData("a wall, the weapon disarmed", 0, 1)]
    public void A_contact_weapon_hurts_targets_and_reports_walls_and_barriers_but_not_zones(string what, int hurt, int walls)
    {
        // The text before the comma picks the obstacle, and the ending decides below whether the
        // weapon is armed. The barrier zone is the case left for the last arm.
        var thing = what.Split(',')[0] switch
        {
            "a solid enemy" => _rig.Target(new Vector2(3f, 0f)).SceneObject,
            "an enemy's zone" => _rig.Target(new Vector2(3f, 0f), trigger: true).SceneObject,
            "a wall" => _rig.Block(new Vector2(2.8f, -1f), new Vector2(3.2f, 1f)),
            "a zone" => _rig.Block(new Vector2(2.8f, -1f), new Vector2(3.2f, 1f), trigger: true),
            _ => _rig.Block(new Vector2(2.8f, -1f), new Vector2(3.2f, 1f), Tag.ProjectileBarrier, trigger: true),
        };
        var weapon = Thrown(new Vector2(0f, 0f), solid: true);
        weapon.Enabled = !what.EndsWith("disarmed", StringComparison.Ordinal);
        var (hits, wallHits) = (0, 0);
        weapon.OnHitObject += () => hits++;
        weapon.OnHitWall += () => wallHits++;
        // At 10 units a second for 0.6 seconds the body could cover 6 units, so it has time to
        // reach the obstacle around x = 3 and to pass right through a plain zone.
        weapon.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(10f, 0f);

        _rig.Runner.RunFor(0.6);

        var health = thing.GetComponent<HealthHandler>();
        Assert.Equal(hurt, hits);
        Assert.Equal(walls, wallHits);
        // Walls and zones have no HealthHandler, so they count as 100 here and the real check for
        // them is in the two counters.
        Assert.Equal(hurt == 1 ? 95f : 100f, health?.CurrentHealth ?? 100f);
    }

    [Fact]
    public void A_contact_weapon_whose_zone_is_on_another_layer_ignores_what_its_own_layer_passes_through()
    {
        var root = SceneObject.CreateInactive("shot", _rig.Scene);
        root.Layer = (int)LayerType.PlayerProjectile;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var zone = SceneObject.CreateChild("zone", root);
        // The collider's layer differs from the root's, so the matrix entry for PlayerProjectile
        // does not apply to it, and the weapon has to leave out such contacts itself.
        zone.Layer = (int)LayerType.Default;
        var circle = zone.AddComponent<CircleCollider2D>();
        circle.Radius = 0.2f;
        circle.IsTrigger = true;
        var weapon = root.AddComponent<ContactWeaponHandler>();
        // The contacts arise on the child, so the weapon on the root is given the child's
        // listener, before activation.
        weapon.Listener = zone.AddComponent<Physics2DListener>();
        var walls = 0;
        weapon.OnHitWall += () => walls++;
        root.SetActive(true);
        // This block is solid and would count as a wall, were it not on the Player layer, which
        // PlayerProjectile passes through.
        var player = _rig.Block(new Vector2(1.8f, -1f), new Vector2(2.2f, 1f), layer: LayerType.Player);
        _rig.Block(new Vector2(3.8f, -1f), new Vector2(4.2f, 1f));

        Assert.True(weapon.IgnoresLayerOf(player.GetComponent<Collider2D>()!));
        // Moving the root carries the child zone with it, here right onto the player's block.
        root.Transform.Position = new Vector2(2f, 0f);
        _rig.Step(2);
        Assert.Equal(0, walls);
        // A wall on the Default layer is reported, so the zero above does not come from a listener
        // that hears nothing.
        root.Transform.Position = new Vector2(4f, 0f);
        _rig.Step(2);
        Assert.Equal(1, walls);
    }

    [Fact]
    public void The_game_s_layers_keep_each_side_s_shots_off_its_own_people()
    {
        var matrix = _rig.Engine.Physics.CollisionMatrix;
        bool Ignores(LayerType a, LayerType b) => matrix.GetIgnoreLayerCollision((int)a, (int)b);

        Assert.True(Ignores(LayerType.PlayerProjectile, LayerType.Player));
        Assert.True(Ignores(LayerType.PlayerProjectile, LayerType.Mounts));
        Assert.True(Ignores(LayerType.EnemyProjectile, LayerType.Enemy));
        Assert.True(Ignores(LayerType.EnemyProjectile, LayerType.Spirits));
        Assert.True(Ignores(LayerType.ProjectileDisabled, LayerType.Player));
        // These pairs must still meet, otherwise a matrix that ignored everything would pass.
        // Keeping Default for disabled projectiles lets a spent spear rest on the ground.
        Assert.False(Ignores(LayerType.PlayerProjectile, LayerType.Enemy));
        Assert.False(Ignores(LayerType.EnemyProjectile, LayerType.Player));
        Assert.False(Ignores(LayerType.ProjectileDisabled, LayerType.Default));

        // Null means that shots on this layer can reach all of the given tags.
        Assert.Null(LayerCollisionTable.ProjectileLayerProblem(LayerType.PlayerProjectile, Tag.Enemy));
        Assert.Null(LayerCollisionTable.ProjectileLayerProblem(LayerType.EnemyProjectile, Tag.Player | Tag.Mount));
        Assert.Contains("never hit the Enemy", LayerCollisionTable.ProjectileLayerProblem(LayerType.EnemyProjectile, Tag.Enemy));
        // One unreachable tag is enough for a complaint: this layer can hit the Enemy but not the
        // Player, and the message names the Player.
        Assert.Contains("never hit the Player", LayerCollisionTable.ProjectileLayerProblem(LayerType.PlayerProjectile, Tag.Player | Tag.Enemy));
    }

    /// <summary>A small round body carrying a contact weapon, solid (moved by its velocity) or a zone.</summary>
    private ContactWeaponHandler Thrown(Vector2 at, bool solid)
    {
        // The object stays inactive until the end, so the weapon is activated with its collider,
        // listener and tags already in place.
        var obj = SceneObject.CreateInactive("thrown", _rig.Scene);
        obj.Layer = (int)LayerType.PlayerProjectile;
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = solid ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        // Without gravity the flight stays at the height it started from, level with the
        // obstacles.
        body.GravityScale = 0f;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.15f;
        circle.IsTrigger = !solid;
        obj.AddComponent<Physics2DListener>();
        var weapon = obj.AddComponent<ContactWeaponHandler>();
        weapon.DamageType = WeaponRig.Graded;
        weapon.TargetTags = Tag.Enemy;
        weapon.BarrierTag = Tag.ProjectileBarrier;
        obj.SetActive(true);
        return weapon;
    }
}
