/*
 * Checks creatures without a hero in the scene: fleeing, jumping, damage, speed, saving and the
 * swap between walking and flying. SetMounted stands for a rider getting on or off, and much of
 * the behaviour turns on it, such as whether enemies are fled, which blows count, which layer and
 * parent the creature has and which movement handler is active. Most tests build a creature
 * through MountRig, change its surroundings or load a record, then step frames before reading the
 * result, because fleeing and animation are updated as frames run.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Storage;
using Vador.Game.Allies.Mounts;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Allies;

/// <summary>Creatures nobody rides: they run from enemies and jump walls, nothing hurts them, and they save and load themselves.</summary>
public sealed class MountTests : IDisposable
{
    /// <summary>
    /// Built without a hero, so the rig's Hero is null here and its helpers that use him must not
    /// be called.
    /// </summary>
    private readonly MountRig _rig = new(hero: false);

    public void Dispose() => _rig.Dispose();

    private GroundMount Strider(float x = 0f) => _rig.Creature<GroundMount>("GroundMount", new Vector2(x, 0f));

    // The enemy is a box 0.6 wide: the radius reaches it while its near side is within 2.5.
    [Theory]
    [InlineData(-2f, 1, true)]
    [InlineData(2f, -1, true)]
    [InlineData(-2.7f, 1, true)]
    [InlineData(-2.9f, 0, true)]
    [InlineData(6f, 0, true)]
    [InlineData(2f, -1, false)]
    [InlineData(-2.9f, 0, false)]
    public void A_free_creature_runs_straight_away_from_an_enemy_in_its_radius_and_stands_still_otherwise(float enemyOffset, int way, bool tagged)
    {
        var strider = Strider();
        var start = strider.Position.X;
        // At -2.7 the enemy's near side is at -2.4, within the radius, while at -2.9 it is at
        // -2.6, just outside. Untagged enemies must be noticed by the same rule.
        _rig.Enemy(strider.Position + new Vector2(enemyOffset, 0f), tagged);

        _rig.Step(2);
        Assert.Equal(way != 0, strider.RunningAway);
        // The expected sign points away from the enemy: one at 2 gives -1, one at -2 gives 1, and
        // 0 means standing still.
        Assert.Equal(way, MathF.Sign(strider.MovementHandler!.MovementDirection.X));
        _rig.RunFor(0.3);

        var moved = strider.Position.X - start;
        // A shift under 0.05 counts as standing, so small settling movements do not look like a
        // run.
        Assert.Equal(way, MathF.Abs(moved) < 0.05f ? 0 : MathF.Sign(moved));
    }

    [Fact]
    public void With_enemies_on_both_sides_the_last_one_found_sets_the_way_and_none_left_stops_it()
    {
        var strider = Strider();
        var left = _rig.Enemy(strider.Position + new Vector2(-1.5f, 0f));
        _rig.Enemy(strider.Position + new Vector2(1.5f, 0f));
        _rig.Step(2);
        Assert.True(strider.RunningAway);
        // Which enemy is found last is left open, so only a direction other than zero is asked
        // for.
        Assert.NotEqual(0f, strider.MovementHandler!.MovementDirection.X);

        // With the left enemy gone, the one on the right alone decides, and the creature must run
        // left whichever way it went before.
        left.Destroy();
        _rig.Step(2);
        Assert.Equal(-1, MathF.Sign(strider.MovementHandler.MovementDirection.X));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Running_at_a_wall_tagged_as_one_it_jumps_and_at_an_untagged_one_it_does_not(bool tagged, bool jumps)
    {
        var strider = Strider();
        // The wall stands to the right and the enemy to the left, so fleeing carries the creature
        // straight into the wall.
        _rig.Wall(strider.Position.X + 1.6f, 1.2f, tagged);
        _rig.Enemy(strider.Position + new Vector2(-1.5f, 0f));
        var jumped = 0;
        strider.RegularMovementHandler!.OnJump += () => jumped++;

        _rig.RunFor(0.6);

        // It may jump more than once in the time given, so the test asks only whether it jumped at
        // all.
        Assert.Equal(jumps, jumped > 0);
    }

    [Fact]
    public void A_ridden_creature_runs_from_nothing()
    {
        var strider = Strider();
        // Mounted before the enemy appears, so the creature has no chance to start running first.
        strider.SetMounted(true);
        _rig.Enemy(strider.Position + new Vector2(-1.5f, 0f));
        _rig.Step(3);
        Assert.False(strider.RunningAway);
        Assert.Equal(0f, strider.MovementHandler!.MovementDirection.X);
    }

    /// <summary>
    /// Columns are ridden, forced and hurt. A free creature shrugs off an ordinary blow, and either
    /// being ridden or force is enough to let one through.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Only_a_forced_blow_hurts_a_free_creature_and_any_blow_hurts_a_ridden_one(bool ridden, bool force, bool hurts)
    {
        var strider = Strider();
        strider.SetMounted(ridden);
        var seen = 0;
        strider.OnTakeDamageType += _ => seen++;

        strider.HealthHandler!.TakeDamage(DamageType.Uniform(10f, force));

        Assert.Equal(hurts, strider.HealthHandler.CurrentHealth < strider.HealthHandler.MaxHealth);
        // The damage event must agree with the health: a blow that is shrugged off is not reported
        // either.
        Assert.Equal(hurts ? 1 : 0, seen);
    }

    /// <summary>
    /// The limit itself is excluded, so 0.1 has no speed and 0.1001 has. The size of the input
    /// counts and not its sign, as -0.5 shows.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.1001f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(0f, false)]
    public void It_has_speed_only_above_a_tenth_of_its_stride(float input, bool hasSpeed)
    {
        var strider = Strider();
        strider.SetMounted(true);
        strider.MovementHandler!.BeginMove(new Vector2(input, 0f), 0f);
        _rig.Step(2);

        Assert.Equal(hasSpeed, strider.HasSpeed);
        // The animator gets the same answer as the property, so the picture and the logic cannot
        // disagree.
        Assert.Equal(hasSpeed, strider.GetAnimationHandler()!.Animator!.GetBool("HasSpeed"));
    }

    [Fact]
    public void A_free_creature_that_takes_a_speed_item_runs_and_jumps_faster_for_its_time_and_says_when_it_is_over()
    {
        var strider = Strider();
        var speed = strider.MovementHandler!.MovementSpeed;
        // The default is read before the item is used and serves as the base both for the raised
        // speed and for the return to normal.
        var normal = speed.DefaultValue;
        var over = 0;
        strider.OnModifierEffectFinished += () => over++;

        strider.UseSpeedModifierItem(new Vador.Game.World.Pickups.SpeedModifierItem(1.5f, 1.2f, 0.5f, default));

        Assert.Equal(normal * 1.5f, speed.Value, 3);
        Assert.True(strider.RegularMovementHandler!.JumpForce.HasModifier(Vador.Game.Combat.Attributes.ModifierKeyType.JumpModifier));
        // Long enough for the effect to run out. The speed must then equal the default again, and
        // the end must be told once, not on each later frame.
        _rig.RunFor(0.6);
        Assert.Equal(normal, speed.Value, 3);
        Assert.Equal(1, over);
    }

    [Fact]
    public void Its_record_comes_back_through_a_save_file_as_its_own_kind()
    {
        var strider = Strider(2f);
        var drake = _rig.Creature<ValleyMount>("ValleyMount", new Vector2(10f, 0f));
        // Set to true so that losing the valley creature's extra field on the way through the file
        // would show, since a missing bool reads as false.
        drake.Summoned = true;
        strider.HealthHandler!.LoadData(42f);
        var json = SaveRecordTypes.CreateJson();
        var a = NameBasedUuid.Create(NameBasedUuid.LevelObjects, "test#strider");
        var b = NameBasedUuid.Create(NameBasedUuid.LevelObjects, "test#drake");
        // The values are typed as the base record, so the serializer has to carry each one's
        // concrete kind for it to come back.
        var records = new Dictionary<string, SaveDataBase?> { [a] = strider.Save(), [b] = drake.Save() };

        var back = json.Deserialize<Dictionary<string, SaveDataBase?>>(json.Serialize(records))!;

        // IsType demands the exact type, so a derived record such as the valley creature's would
        // not pass for the plain one.
        var ground = Assert.IsType<BaseMount.MountSaveData>(back[a]);
        Assert.Equal((42f, false), (ground.Health, ground.BeingMounted));
        Assert.Equal(strider.Position, (Vector2)ground.Position);
        Assert.True(Assert.IsType<ValleyMount.ValleyMountSaveData>(back[b]).Summoned);
    }

    [Fact]
    public void Loading_puts_it_where_it_was_with_its_health_and_without_a_record_it_is_gone()
    {
        var strider = Strider();
        strider.Load(new BaseMount.MountSaveData { Position = new Vector2(7f, 0f), Health = 30f }, SaveType.Minor);
        Assert.Equal(new Vector2(7f, 0f), strider.Position);
        Assert.Equal(30f, strider.HealthHandler!.CurrentHealth);
        Assert.True(strider.SceneObject.ActiveSelf);

        // A record without health means the creature is dead, so its object is switched off.
        strider.Load(new BaseMount.MountSaveData { Position = new Vector2(7f, 0f), Health = 0f }, SaveType.Minor);
        Assert.False(strider.SceneObject.ActiveSelf);

        // A position that is not a number must not reach the transform. The creature stays at (7,
        // 0), where the earlier loads put it.
        strider.Load(new BaseMount.MountSaveData { Position = new Vector2(float.NaN, 0f), Health = 30f }, SaveType.Minor);
        Assert.Equal(new Vector2(7f, 0f), strider.Position);

        // A null record also leaves the creature switched off.
        strider.Load(null, SaveType.Major);
        Assert.False(strider.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_record_saved_ridden_puts_it_on_the_riders_layer_and_under_the_manager_which_hears_one_getting_off_per_getting_on()
    {
        var strider = Strider();
        var manager = new SceneObject("Mounts", _rig.Scene).AddComponent<MountManager>();
        var asked = 0;
        // Counts how often the manager looks for a section, which it does when a creature is left.
        // Returning null means there is no section at that place.
        manager.GetCameraArea = _ =>
        {
            asked++;
            return null;
        };
        var mounts = 0;
        strider.OnMount += _ => mounts++;

        strider.Load(new BaseMount.MountSaveData { Position = new Vector2(3f, 0f), Health = 50f, BeingMounted = true }, SaveType.Minor);
        // Loading the same ridden record twice raises OnMount twice, but it must not make the
        // manager react twice to a single getting off.
        strider.Load(new BaseMount.MountSaveData { Position = new Vector2(3f, 0f), Health = 50f, BeingMounted = true }, SaveType.Minor);

        Assert.Equal(2, mounts);
        Assert.Equal((int)LayerType.Player, strider.SceneObject.Layer);
        Assert.Same(manager.Transform, strider.Transform.Parent);
        // The special invulnerability that protects a free creature is lifted while it is ridden.
        Assert.False(strider.HealthHandler!.IsInvulnerableSpecial);

        strider.SetMounted(false);
        Assert.Equal(1, asked);
        // The creature is already free, so this second call must not send the manager looking
        // again.
        strider.SetMounted(false);
        Assert.Equal(1, asked);
        Assert.Equal((int)LayerType.Mounts, strider.SceneObject.Layer);
    }

    [Fact]
    public void A_free_creature_left_behind_goes_into_the_section_it_stands_in()
    {
        var strider = Strider();
        var section = new SceneObject("Section", _rig.Scene);
        var manager = new SceneObject("Mounts", _rig.Scene).AddComponent<MountManager>();
        manager.GetCameraArea = _ => section.Transform;
        strider.SetMounted(true);
        // While ridden it hangs under the manager and not under a section, so it is not tied to
        // the part of the level it came from.
        Assert.Same(manager.Transform, strider.Transform.Parent);

        strider.SetMounted(false);

        Assert.Same(section.Transform, strider.Transform.Parent);
        var at = strider.Position;
        // Sorting the creatures into sections again may change parents but must keep each one's
        // place in the world.
        manager.UpdateAllMountParent();
        Assert.Equal(at, strider.Position);
    }

    /// <summary>
    /// The creature is active only when it is both summoned and has health. Death depends on health
    /// alone, and the summoned flag comes back as saved even for a dead one.
    /// </summary>
    public static TheoryData<string, bool, float, bool, bool> ValleyRecords => new()
    {
        // what, summoned, health, active after, dead after
        { "summoned and alive", true, 40f, true, false },
        { "never summoned", false, 40f, false, false },
        { "summoned but dead: dead wins", true, 0f, false, true },
        { "not summoned and dead", false, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(ValleyRecords))]
    public void The_valley_creature_shows_after_a_load_only_when_it_was_called_and_is_alive(string what, bool summoned, float health, bool active, bool dead)
    {
        var drake = _rig.Creature<ValleyMount>("ValleyMount", new Vector2(5f, 0f));

        drake.Load(new ValleyMount.ValleyMountSaveData { Position = new Vector2(5f, 0f), Health = health, Summoned = summoned }, SaveType.Minor);

        Assert.Equal(active, drake.SceneObject.ActiveSelf);
        Assert.Equal(dead, drake.IsDead);
        Assert.Equal(summoned, drake.Summoned);
        // The text only names the row in the test output. The discard marks the parameter as used.
        _ = what;
    }

    [Fact]
    public void The_flying_creature_walks_while_free_and_flies_while_ridden()
    {
        var heron = _rig.Creature<FlyingMount>("FlyingMount", new Vector2(0f, 0f));
        // MovementHandler points to whichever of the two handlers is in charge, and the other is
        // disabled, so they never both move the body in the states checked here.
        Assert.Same(heron.RegularMovementHandler, heron.MovementHandler);
        Assert.True(heron.RegularMovementHandler!.Enabled);
        Assert.False(heron.FlyingMovementHandler!.Enabled);

        heron.SetMounted(true);
        Assert.Same(heron.FlyingMovementHandler, heron.MovementHandler);
        Assert.False(heron.RegularMovementHandler.Enabled);
        Assert.True(heron.FlyingMovementHandler.Enabled);
        // Upward input must lift it more than one unit in half a second, which the walking
        // handler's ground movement would not show.
        heron.FlyingMovementHandler.BeginMove(new Vector2(0f, 1f), 0f);
        _rig.RunFor(0.5);
        Assert.True(heron.Position.Y > 1f, $"at {heron.Position}");
        Assert.Equal("Fly", heron.GetAnimationHandler()!.Animator!.CurrentStateName);

        heron.SetMounted(false);
        // Getting off in the air hands control back to walking. The wait gives it time to fall and
        // settle into Idle.
        _rig.RunFor(1.5);
        Assert.True(heron.RegularMovementHandler.Grounded);
        Assert.Equal("Idle", heron.GetAnimationHandler()!.Animator!.CurrentStateName);
    }
}
