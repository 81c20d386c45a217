/*
 * Checks what enemies do about the player, damage, facing, obstacles and saved games, using
 * patrollers that walk between given points. EnemyRig supplies the scene, the player's position
 * and the enemies, and time passes only when the rig or its runner is run. An enemy measures its
 * distance to the player only once it is known to the registry, which takes in the enemies present
 * when it is made; later ones must be registered. The tests end hurt and death animations
 * themselves through the AnimationEventHandler, so an enemy stays in them until told otherwise.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Enemies;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Enemies;

public sealed class EnemyBaseTests : IDisposable
{
    /// <summary>
    /// A patroller stands on the first point of its path when created, here the origin, and sets
    /// off to the right.
    /// </summary>
    private static readonly Vector2[] Stretch = [new(0, 0), new(8, 0)];

    private readonly EnemyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_the_registry_no_enemy_ever_has_the_player_in_range()
    {
        var near = _rig.Patroller(Stretch);
        // Even the largest ranges do not help, because the distance without a registry is infinite
        // and so greater than float.MaxValue.
        near._chaseRange = float.MaxValue;
        near._attackRange = float.MaxValue;
        _rig.Step();

        Assert.Equal(float.PositiveInfinity, near.DistanceToPlayer);
        Assert.False(near.IsWithinChaseRange);
        Assert.False(near.IsWithinAttackRange);
    }

    /// <summary>
    /// The chase range is 5 and the attack range 1. At exactly 5 the player is still in chase
    /// range, but at exactly 1 not yet in attack range; 0.999 is.
    /// </summary>
    [Theory]
    [InlineData(4.999f, true, false)]
    [InlineData(5f, true, false)]
    [InlineData(5.001f, false, false)]
    [InlineData(1f, true, false)]
    [InlineData(0.999f, true, true)]
    [InlineData(0f, true, true)]
    public void Chase_range_includes_its_edge_and_attack_range_does_not(float distance, bool chase, bool attack)
    {
        var enemy = _rig.Patroller([new(10, 0), new(20, 0)]);
        // With its movement off the enemy stays at x = 10, and the player is put the given
        // distance to its left: 5.001 places them at 4.999.
        enemy.MovementHandler!.IsActive = false;
        enemy.Transform.Position = new Vector2(10, 0);
        _rig.Registry();
        _rig.Player = new Vector2(10 - distance, 0);

        Assert.Equal(chase, enemy.IsWithinChaseRange);
        Assert.Equal(attack, enemy.IsWithinAttackRange);
    }

    [Fact]
    public void The_registry_wires_enemies_switched_off_at_the_start_and_those_that_join_later()
    {
        var section = new SceneObject("section", _rig.Scene);
        var inSection = _rig.Patroller(Stretch, parent: section);
        inSection.SceneObject.SetActive(true);
        // The enemy's own switch stays on, so it is inactive only through its parent when the
        // registry is made, and has to be found all the same.
        section.SetActive(false);
        var registry = _rig.Registry();
        var late = _rig.Patroller(Stretch);
        _rig.Player = new Vector2(1, 0);

        Assert.Contains(inSection, registry.Enemies);
        Assert.Equal(1f, inSection.DistanceToPlayer, 3);
        Assert.DoesNotContain(late, registry.Enemies);
        Assert.False(late.IsWithinChaseRange);

        registry.Register(late);
        // Registering twice must leave a single entry.
        registry.Register(late);
        Assert.Equal(1, registry.Enemies.Count(e => e == late));
        Assert.True(late.IsWithinChaseRange);
    }

    [Fact]
    public void Enemies_near_a_point_are_the_living_active_ones_nearest_first()
    {
        // The enemies stand at x = 6, 2, 4, 30 and 3. The one at 3 is killed and the one at 4
        // switched off, and 30 is out of reach, so a search of 6 around the origin finds 2 and
        // then 6, whose distance is exactly the radius.
        var enemies = new[] { 6f, 2f, 4f, 30f, 3f }.Select(x => _rig.Patroller([new(x, 0), new(x + 10, 0)])).ToArray();
        foreach (var enemy in enemies)
        {
            enemy.MovementHandler!.IsActive = false;
        }

        var registry = _rig.Registry();
        enemies[4].HealthHandler!.TakeDamage(EnemyRig.Hit(500));
        enemies[2].SceneObject.SetActive(false);

        // The list already holds an enemy, to show that results are added after what is there and
        // that the returned count covers only the new ones.
        var results = new List<BaseEnemy> { enemies[3] };
        Assert.Equal(2, registry.FindEnemiesNear(Vector2.Zero, 6f, results));
        Assert.Equal([enemies[3], enemies[1], enemies[0]], results);
        Assert.Equal(enemies[1], registry.NearestEnemy(new Vector2(1, 0), 10f));
        Assert.Null(registry.NearestEnemy(new Vector2(100, 0), 10f));
        // A point that is not a number finds nothing instead of failing.
        Assert.Equal(0, registry.FindEnemiesNear(new Vector2(float.NaN, 0), 6f, results));
    }

    [Fact]
    public void A_lethal_hit_plays_only_the_death_sound_and_defeats_once()
    {
        var enemy = _rig.Patroller(Stretch);
        // Enemies have 100 health here: 40 leaves 60, so the next hit of 60 is exactly lethal.
        enemy.HealthHandler!.TakeDamage(EnemyRig.Hit(40));
        Assert.Equal(["hurt"], enemy.Sounds);

        _rig.RunFor(0.2);
        enemy.Sounds.Clear();
        enemy.HealthHandler.TakeDamage(EnemyRig.Hit(60));
        Assert.Equal(["death"], enemy.Sounds);
        Assert.True(enemy.IsDead);
        Assert.False(enemy.Collider!.Enabled);
        Assert.Equal(1, enemy.Defeats);

        _rig.RunFor(0.2);
        // Even a hit marked Force does nothing to a dead enemy: no second defeat and no further
        // sound.
        enemy.HealthHandler.TakeDamage(EnemyRig.Hit(60) with { Force = true });
        Assert.Equal(1, enemy.Defeats);
        Assert.Equal(["death"], enemy.Sounds);
    }

    [Fact]
    public void Death_wins_over_hurt_and_the_end_of_the_death_animation_takes_the_enemy_away()
    {
        var enemy = _rig.Patroller(Stretch);
        _rig.RunFor(0.3);
        // One hit of 150 exceeds the full health, so the death animation must be asked for without
        // a hurt animation before it.
        enemy.HealthHandler!.TakeDamage(EnemyRig.Hit(150));
        Assert.Equal(["Die"], enemy.Animation!.Calls);

        // A hurt clip that ends after the death changes nothing either.
        enemy.AnimationEventHandler!.HurtFinished();
        Assert.True(enemy.IsExecutingStillAnimation);
        _rig.Step();
        var where = enemy.Transform.Position;
        _rig.RunFor(0.5);
        Assert.Equal(where, enemy.Transform.Position);
        Assert.True(enemy.SceneObject.ActiveSelf);

        // The body stays in the scene, without moving, until the death animation reports its end;
        // only then is the object switched off.
        enemy.AnimationEventHandler.DeathFinished();
        Assert.False(enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_stops_the_patrol_for_the_hurt_animation()
    {
        var enemy = _rig.Patroller(Stretch);
        _rig.RunFor(0.3);
        enemy.HealthHandler!.TakeDamage(EnemyRig.Hit(10));
        // One step passes before the place is noted, so that the stop has taken effect and any
        // later movement is a failure.
        _rig.Step();
        var where = enemy.Transform.Position;
        _rig.RunFor(0.5);
        Assert.Equal(["Hurt"], enemy.Animation!.Calls);
        Assert.Equal(where, enemy.Transform.Position);
        Assert.Equal(Vector2.Zero, enemy.Animation.Velocity);

        // The patrol goes on only after this report, and in the direction it had before the hit.
        enemy.AnimationEventHandler!.HurtFinished();
        _rig.RunFor(0.3);
        Assert.True(enemy.Transform.Position.X > where.X);
        Assert.Equal(Vector2.UnitX, enemy.Animation.Velocity);
    }

    [Fact]
    public void Facing_mirrors_the_view_and_follows_the_path_and_the_player()
    {
        var enemy = _rig.Patroller([new(0, 0), new(4, 0)], wake: false);
        // The scale is set before the enemy wakes. Facing changes only the sign of X, whatever the
        // strength of the direction: (1, 3) turned by -0.5 becomes (-1, 3), and the Y of 3 is
        // kept.
        enemy._view!.LocalScale = new Vector2(1, 3);
        enemy.SceneObject.SetActive(true);
        enemy.LookAtDirection(-0.5f);
        Assert.Equal(new Vector2(-1, 3), enemy.View!.LocalScale);
        _rig.Registry();
        _rig.Player = new Vector2(9, 0);
        enemy.LookAtPlayer();
        Assert.Equal(new Vector2(1, 3), enemy.View.LocalScale);

        // Walking back from the far end, it faces left.
        _rig.Runner.RunUntil(() => enemy.MovementHandler!.NextPoint == 0, 5);
        _rig.Step();
        Assert.Equal(-1, enemy.PointToGoDirection);
        Assert.True(enemy.View.LocalScale.X < 0);
    }

    [Theory]
    [InlineData(0.02)]
    [InlineData(0.005)]
    public void A_box_pushed_against_its_front_turns_it_back_once(double frameTime)
    {
        // One frame time is four times the other; the turn has to come in the same stretch and
        // only once with both.
        _rig.Runner.FrameTime = frameTime;
        var enemy = _rig.Patroller([new(0, 0), new(10, 0)]);
        var turns = 0;
        // Only switches to the left are counted, so a patroller that wavered in front of the box
        // would give more than 1.
        enemy.MovementHandler!.OnShouldSwitchViewDirection += d => turns += d < 0 ? 1 : 0;
        _rig.Box(3f);
        _rig.Runner.RunUntil(() => enemy.MovementHandler!.Direction == -1, 5);
        var turnedAt = enemy.Transform.Position.X;
        // The extra time lets a wrong second turn show itself before the count is checked.
        _rig.RunFor(0.2);

        Assert.InRange(turnedAt, 1.5f, 2f);
        Assert.True(enemy.Transform.Position.X < turnedAt);
        Assert.Equal(1, turns);
        Assert.Equal(0, enemy.MovementHandler!.NextPoint);
        Assert.True(enemy.View!.LocalScale.X < 0);
    }

    [Fact]
    public void A_box_behind_it_at_a_point_holds_it_there_until_the_box_is_gone()
    {
        var enemy = _rig.Patroller([new(0, 0), new(6, 0)]);
        // The box is put at 5 only once the enemy is past 5.7, so it stands behind the enemy and
        // blocks the way back from the point at 6, not the way there.
        _rig.Runner.RunUntil(() => enemy.Transform.Position.X > 5.7f, 5);
        var box = _rig.Box(5f);
        _rig.Runner.RunUntil(() => enemy.WaitingForObstacleBack, 5);
        _rig.Step(2);
        var heldAt = enemy.Transform.Position;

        // At the far end the box behind it stops it: it waits there, still looking the way it came.
        Assert.InRange(heldAt.X, 5.95f, 6.05f);
        Assert.Equal(-1, enemy.PointToGoDirection);
        Assert.True(enemy.View!.LocalScale.X > 0);
        _rig.RunFor(1);
        Assert.Equal(heldAt, enemy.Transform.Position);
        Assert.True(enemy.WaitingForObstacleBack);

        // Nothing tells the enemy that the box is gone; it has to notice by itself, then turn its
        // view and walk back.
        box.Destroy();
        _rig.RunFor(0.5);
        Assert.False(enemy.WaitingForObstacleBack);
        Assert.True(enemy.Transform.Position.X < heldAt.X);
        Assert.True(enemy.View.LocalScale.X < 0);
    }

    [Fact]
    public void Boxes_that_are_not_walls_and_walls_that_are_not_boxes_do_not_turn_it()
    {
        var enemy = _rig.Patroller([new(0, 0), new(10, 0)]);
        // Each obstacle lacks one of the two things needed: this box is not a wall, and the rock
        // at 5 has a collider and the Wall tag but is not a box.
        _rig.Box(3f, wall: false);
        var wall = new SceneObject("rock", _rig.Scene);
        wall.Transform.Position = new Vector2(5f, 0.5f);
        wall.AddComponent<Vador.Engine.Physics.BoxCollider2D>().Size = Vector2.One;
        wall.AddComponent<Vador.Game.Foundation.TagController>()._tag = Vador.Game.Foundation.Tag.Wall;
        _rig.Runner.RunUntil(() => enemy.MovementHandler!.NextPoint == 0, 10);
        // The next point becomes 0 after turning at an obstacle as well as after reaching the end,
        // so only the position shows that it walked all the way to 10.
        Assert.True(enemy.Transform.Position.X > 9.9f);
    }

    /// <summary>
    /// Each row starts with 100 health at (2, 0), on a path that ends at (12, 0). The dead return
    /// only from a Major save that has a record for them. Health and place are judged apart: a
    /// health that is not a number or above 100 gives 100, while an unusable place leaves the enemy
    /// at (2, 0) with the saved health. (12.5, 0.5), about 0.7 from the end of the path, is
    /// accepted; (14, 0), 2 beyond it, is not.
    /// </summary>
    public static TheoryData<string, SaveType, bool, SaveDataBase?, bool, float, Vector2> Loads => new()
    {
        // what, load, dead before, record, alive after, health after, position after
        { "a minor load after death", SaveType.Minor, true, new LoopingEnemy.LoopingEnemySaveData { Health = 80, Position = new Vector2(5, 0) }, false, 0f, new Vector2(2, 0) },
        { "an interruption load after death", SaveType.OnInterruption, true, new LoopingEnemy.LoopingEnemySaveData { Health = 80, Position = new Vector2(5, 0) }, false, 0f, new Vector2(2, 0) },
        { "a major load after death", SaveType.Major, true, new LoopingEnemy.LoopingEnemySaveData { Health = 80, Position = new Vector2(5, 0) }, true, 80f, new Vector2(5, 0) },
        { "a minor load alive", SaveType.Minor, false, new LoopingEnemy.LoopingEnemySaveData { Health = 30, Position = new Vector2(7, 0) }, true, 30f, new Vector2(7, 0) },
        { "a saved death", SaveType.Major, false, new BaseEnemy.EnemySaveData { Health = 0, Position = new Vector2(7, 0) }, false, 0f, new Vector2(7, 0) },
        { "no record", SaveType.Minor, false, null, false, 100f, new Vector2(2, 0) },
        { "no record after death, major", SaveType.Major, true, null, false, 0f, new Vector2(2, 0) },
        { "a record of another kind", SaveType.Major, false, new OtherRecord(), true, 100f, new Vector2(2, 0) },
        { "a health that is not a number", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = float.NaN, Position = new Vector2(7, 0) }, true, 100f, new Vector2(7, 0) },
        { "more health than it can have", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = 5000, Position = new Vector2(7, 0) }, true, 100f, new Vector2(7, 0) },
        { "a place that is not a number", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = 50, Position = new Vector2(float.PositiveInfinity, 0) }, true, 50f, new Vector2(2, 0) },
        { "a place far under its path", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = 50, Position = new Vector2(7, -400) }, true, 50f, new Vector2(2, 0) },
        { "a place beyond the end of its path", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = 50, Position = new Vector2(14, 0) }, true, 50f, new Vector2(2, 0) },
        { "a place a little off its path", SaveType.Minor, false, new BaseEnemy.EnemySaveData { Health = 50, Position = new Vector2(12.5f, 0.5f) }, true, 50f, new Vector2(12.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loads_revive_only_from_major_saves_and_remove_enemies_the_save_lacks(string what, SaveType type, bool deadBefore, SaveDataBase? record, bool alive, float health, Vector2 position)
    {
        var enemy = _rig.Patroller([new(2, 0), new(12, 0)]);
        enemy.MovementHandler!.IsActive = false;
        _rig.Step();
        // The position is set again after the step, so the rows that expect (2, 0) compare with an
        // exact value.
        enemy.Transform.Position = new Vector2(2, 0);
        var registry = _rig.Registry();
        if (deadBefore)
        {
            enemy.HealthHandler!.TakeDamage(EnemyRig.Hit(500));
            // Ending the death animation switches the object off, so a revival has to switch it on
            // again as well as restore the health.
            enemy.AnimationEventHandler!.DeathFinished();
        }

        using var log = Log.Capture();
        enemy.Load(record, type);

        // Being dead and having no health are separate: with no record, a living enemy is marked
        // dead and switched off while its health still reads 100.
        Assert.True(alive == !enemy.IsDead, what);
        Assert.Equal(alive, enemy.SceneObject.ActiveSelf);
        Assert.Equal(health, enemy.HealthHandler!.CurrentHealth);
        Assert.Equal(position, enemy.Transform.Position);
        if (alive)
        {
            // Death turns the collider off, so a revived enemy could not be touched if the load
            // did not turn it on again.
            Assert.True(enemy.Collider!.Enabled);
        }
        else
        {
            // The registry no longer counts it among the living.
            Assert.Null(registry.NearestEnemy(enemy.Transform.Position, 100f));
        }
    }

    [Fact]
    public void A_patroller_saves_its_health_place_and_way_and_a_load_walks_on_from_there()
    {
        var enemy = _rig.Patroller([new(0, 0), new(4, 0), new(4, 4), new(0, 4)]);
        _rig.Runner.RunUntil(() => enemy.MovementHandler!.NextPoint == 2, 5);
        enemy.HealthHandler!.TakeDamage(EnemyRig.Hit(25));
        var saved = (LoopingEnemy.LoopingEnemySaveData)enemy.Save()!;
        Assert.Equal(75f, saved.Health);
        Assert.Equal(2, saved.NextPoint);
        Assert.Equal(1, saved.Direction);

        var json = SaveRecordTypes.CreateJson();
        // The record is written and read as its base type, so the JSON has to carry the kind of
        // record for the subclass and its path fields to come back.
        var copy = json.Deserialize<SaveDataBase>(json.Serialize<SaveDataBase>(saved));
        var back = Assert.IsType<LoopingEnemy.LoopingEnemySaveData>(copy);
        // The copy is changed to differ from the enemy's present state in way, next point and
        // place, so each checked value can only come from the load.
        back.Direction = -1;
        back.NextPoint = 3;
        back.Position = new Vector2(2, 0);

        enemy.Load(back, SaveType.Minor);
        Assert.Equal(-1, enemy.MovementHandler!.Direction);
        Assert.Equal(3, enemy.MovementHandler.NextPoint);
        // The hit of 25 started a hurt animation that no test call has ended; the load has to end
        // it, or the enemy would not walk on.
        Assert.False(enemy.IsExecutingStillAnimation);
        _rig.Runner.RunUntil(() => enemy.MovementHandler.NextPoint != 3, 5);
        _rig.Step();
        // Point 3 is (0, 4). With direction -1 the point after it is 2, not 0.
        Assert.True(Vector2.Distance(new Vector2(0, 4), enemy.Transform.Position) < 0.1f);
        Assert.Equal(2, enemy.MovementHandler.NextPoint);

        // The path has four points, 0 to 3, so 99 is refused and the next point stays 2.
        back.NextPoint = 99;
        enemy.Load(back, SaveType.Minor);
        Assert.Equal(2, enemy.MovementHandler.NextPoint);
    }

    [Fact]
    public void Ranges_that_are_not_numbers_or_below_zero_leave_the_enemy_blind_with_one_line()
    {
        using var log = Log.Capture();
        // The enemy is created asleep so that the bad range is in place when it wakes.
        var bad = _rig.Patroller(Stretch, wake: false);
        bad._chaseRange = float.NaN;
        bad.SceneObject.SetActive(true);
        var negative = _rig.Patroller(Stretch, wake: false);
        negative._attackRange = -1;
        negative.SceneObject.SetActive(true);
        _rig.Registry();
        // The player stands right on both enemies, where a healthy one would have them in both
        // ranges. One bad range is enough to switch off both, and each enemy logs a single line.
        _rig.Player = new Vector2(0, 0);

        Assert.False(bad.IsWithinChaseRange || bad.IsWithinAttackRange);
        Assert.False(negative.IsWithinChaseRange || negative.IsWithinAttackRange);
        Assert.Equal(2, log.Count("This enemy stays dormant"));
    }

    [Fact]
    public void Frozen_enemies_are_switched_off_and_come_back_unless_they_died()
    {
        var walking = _rig.Patroller(Stretch);
        var dying = _rig.Patroller(Stretch);
        var registry = _rig.Registry();
        registry.FreezeEnemies(true);
        Assert.False(walking.SceneObject.ActiveSelf);
        // The death is set directly, since the enemy is switched off by the freeze; thawing must
        // check for it and not simply wake all that were frozen.
        dying.HealthHandler!.IsDead = true;
        registry.FreezeEnemies(false);
        Assert.True(walking.SceneObject.ActiveSelf);
        Assert.False(dying.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A record the enemy has no use for: loading it leaves health, place and life as they were,
    /// unlike a missing record, which removes the enemy.
    /// </summary>
    private sealed class OtherRecord : SaveDataBase
    {
    }
}
