/*
 * Drives the player manager through an AllyRig, which supplies the hero, four allies, an input
 * controller and a Runner that advances game time on request. Allies are addressed by index: 0
 * Dezar, 1 Nanko, 2 Tsoto, 3 Ordo, while a ControlledAllyIndex of -1 means the hero has control.
 * Switches, respawns and timers take game time, so a test makes its request, runs the Runner just
 * past the delay, then reads the manager, the controller and the kinds of save listed in
 * rig.Loads. Each test builds and disposes its own rig, so lives, timers and control start afresh.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.Combat.Attributes;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Allies;

public sealed class PlayerManagerTests
{
    /// <summary>
    /// Four changes give four events: 7 is cut to 3, one more life on top of 3 stays 3 yet is still
    /// announced, -4 is raised to 0, and int.MaxValue added to 0 is cut back to 3. Listeners must
    /// therefore expect repeated values.
    /// </summary>
    [Fact]
    public void Lives_are_held_to_the_initial_number_and_every_assignment_is_told()
    {
        using var rig = new AllyRig();
        var manager = rig.Manager;
        var told = new List<int>();
        manager.OnPlayerLivesChanged += told.Add;

        manager.NumberOfLives = 7;
        manager.LifeItemUsed(1);
        manager.NumberOfLives = -4;
        manager.LifeItemUsed(int.MaxValue);

        Assert.Equal([3, 3, 0, 3], told);
    }

    /// <summary>
    /// Columns are the kind of save, the count stored in it, the count expected afterwards and
    /// whether a warning is logged. An interruption save restores its own count held between 1 and
    /// 3, so -5 becomes 1, not the 0 that direct assignment allows. A major save refills to 3
    /// whatever it stored, and a minor one keeps the current 2 although it stored 3.
    /// </summary>
    public static TheoryData<SaveType, int, int, bool> SavedLives => new()
    {
        { SaveType.OnInterruption, 2, 2, false },
        { SaveType.OnInterruption, -5, 1, true },
        { SaveType.OnInterruption, 1000, 3, true },
        { SaveType.Major, 1, 3, false },
        { SaveType.Minor, 3, 2, false },
    };

    [Theory]
    [MemberData(nameof(SavedLives))]
    public void A_save_gives_the_lives_back_by_its_kind_and_a_count_out_of_range_is_held_with_a_log_line(SaveType type, int saved, int expected, bool logged)
    {
        using var rig = new AllyRig();
        // Starting at 2 separates the outcomes: the minor row would show 3 if the stored count
        // were taken, and the major row would stay at 2 if nothing were refilled.
        rig.Manager.NumberOfLives = 2;
        using var log = Log.Capture();

        rig.Manager.HandleOnLoadPlayerLives(type, saved);

        Assert.Equal(expected, rig.Manager.NumberOfLives);
        Assert.Equal(logged ? 1 : 0, log.Warnings.Count());
    }

    /// <summary>
    /// Lives go 3, 2, 1, 0. The first two deaths load the minor save; the third leaves no life, so
    /// the major save is loaded and the count returns to 3.
    /// </summary>
    [Fact]
    public void Each_death_waits_then_costs_a_life_and_the_minor_save_and_the_last_one_is_a_game_over_with_the_lives_whole()
    {
        using var rig = new AllyRig();
        for (var death = 1; death <= 3; death++)
        {
            rig.Kill();
            // Stopping 0.1 before the wait ends shows that the load has not come early; the 0.2
            // that follows crosses the limit and must bring exactly one more load. The hero then
            // has to be alive with inputs free, or the next round could not start from a fresh
            // death.
            rig.Runner.RunFor(rig.Manager.WaitTimeBeforeLoad - 0.1);
            Assert.Equal(death - 1, rig.Loads.Count);
            rig.Runner.RunFor(0.2);
            Assert.Equal(death, rig.Loads.Count);
            Assert.False(rig.Hero.IsDead);
            Assert.False(rig.Controller.IsCharacterDead);
            Assert.False(rig.Controller.InputsDisabled);
        }

        Assert.Equal([SaveType.Minor, SaveType.Minor, SaveType.Major], rig.Loads);
        Assert.Equal(3, rig.Manager.NumberOfLives);
    }

    [Fact]
    public void An_instant_respawn_comes_after_one_frame()
    {
        using var rig = new AllyRig(AllySelection.Dezar);

        // Loading an ally with zero health starts the respawn at once. Two steps are enough for
        // the minor load, with no run through WaitTimeBeforeLoad as after a death in play.
        rig.Allies[0].Load(new Ally.AllySaveData { Position = rig.Hero.Position, Health = 0f }, SaveType.OnInterruption);
        Assert.True(rig.Manager.IsRespawning);
        rig.Runner.Step(2);

        Assert.Equal([SaveType.Minor], rig.Loads);
        Assert.False(rig.Manager.IsRespawning);
    }

    [Fact]
    public void A_switch_puts_the_ally_in_the_heros_place_after_the_slide_with_the_camera_letting_go_then_following_it()
    {
        using var rig = new AllyRig(AllySelection.All);
        // The first target is null, which releases the camera during the slide, and the second is
        // the ally's transform, so the list checks both the values and their order.
        var targets = new List<Transform?>();
        rig.Manager.OnCameraShouldSwitchTarget += targets.Add;
        var switched = new List<int>();
        rig.Manager.OnSwitchToAlly += switched.Add;
        var heroBottom = rig.Hero.BottomPosition;

        rig.Manager.SwitchToAlly(2);
        var tsoto = rig.Allies[2];
        Assert.Same(tsoto, rig.Manager.ControlledCharacter);
        Assert.True(rig.Controller.InputsDisabled);
        // The ally starts to the hero's left, between 9 units and SwitchDistance away, and has
        // control already while inputs stay off until the slide is over.
        Assert.InRange(tsoto.Transform.Position.X, heroBottom.X - PlayerManager.SwitchDistance - 0.01f, heroBottom.X - 9f);
        rig.Runner.RunFor(rig.Manager.TimeToSwitchCharacter + 0.05);

        Assert.False(rig.Hero.SceneObject.ActiveSelf);
        Assert.Equal(heroBottom.X, tsoto.BottomPosition.X, 2);
        Assert.Equal([null, tsoto.Transform], targets);
        Assert.Equal([2], switched);
        Assert.False(rig.Controller.InputsDisabled);
        Assert.Equal(2, rig.Manager.ControlledAllyIndex);
    }

    /// <summary>
    /// Index 3 is a real ally that this selection leaves locked, while -1 and 40 match no ally.
    /// Although -1 is how the hero is reported, it is not accepted as a way back to him. Each
    /// refusal logs one warning.
    /// </summary>
    [Fact]
    public void A_switch_to_an_ally_outside_the_selection_is_refused_with_a_log_line()
    {
        using var rig = new AllyRig(AllySelection.Dezar);
        using var log = Log.Capture();

        rig.Manager.SwitchToAlly(3);
        rig.Manager.SwitchToAlly(-1);
        rig.Manager.SwitchToAlly(40);

        Assert.Same(rig.Hero, rig.Manager.ControlledCharacter);
        Assert.Equal(3, log.Warnings.Count());
    }

    [Fact]
    public void When_the_allys_time_ends_in_a_low_tunnel_control_comes_back_only_once_it_has_head_room()
    {
        using var rig = new AllyRig(AllySelection.Nanko);
        var nanko = rig.SwitchTo(1);
        var x = nanko.Transform.Position.X;
        // She crouches, and a step lets that take effect, before the ceiling is placed at 1.05; a
        // standing body would otherwise end up inside the block.
        nanko.MovementHandler!.Crouch(true);
        rig.Runner.Step();
        rig.Block(new Vector2(x - 3f, 1.05f), new Vector2(x + 3f, 3f));
        rig.Runner.Step(3);
        Assert.False(nanko.MovementHandler.CanStandUp());

        rig.Runner.RunFor(rig.AllyManager.AllyDuration + 1);
        // Her time is over but she cannot stand, so the switch stays pending: IsSwitching is true
        // while she still has control.
        Assert.Same(nanko, rig.Manager.ControlledCharacter);
        Assert.True(rig.Manager.IsSwitching);

        // Out of the tunnel, she can stand: control comes back at once.
        nanko.Rigidbody!.Position = new Vector2(x + 5f, 0f);
        Assert.True(rig.Runner.RunUntil(() => ReferenceEquals(rig.Manager.ControlledCharacter, rig.Hero), 1));
        // The recharge is running once the hero is back, even though the ally's time ran out
        // earlier, under the ceiling.
        Assert.True(rig.AllyManager.RechargeTimerRunning);
        Assert.True(rig.Controller.IsAllyRecharging);
    }

    [Fact]
    public void After_an_allys_turn_in_a_timed_level_switching_waits_for_the_recharge()
    {
        using var rig = new AllyRig(AllySelection.Dezar);
        rig.SwitchTo(0);
        // In a timed level no switch is offered during the ally's turn, nor after it until the
        // recharge is over.
        Assert.False(rig.Manager.CanSwitchCharacter);

        rig.Manager.SwitchToPlayer(false);
        rig.Runner.RunFor(0.5);
        Assert.Same(rig.Hero, rig.Manager.ControlledCharacter);
        Assert.False(rig.Manager.CanSwitchCharacter);
        // The half second already run covers the way back, so a further full RechargeDuration
        // passes the end of the timer wherever in that half second it began.
        rig.Runner.RunFor(rig.AllyManager.RechargeDuration);

        Assert.False(rig.Controller.IsAllyRecharging);
        Assert.True(rig.Manager.CanSwitchCharacter);
    }

    /// <summary>
    /// Columns are the kind of level, the unlocked allies, whether a switch is offered and who ends
    /// up in control. With two or more allies a switch is offered, yet the quick one leaves the
    /// hero in place (-1), since it has no single ally to pick.
    /// </summary>
    public static TheoryData<PlayerManager.ControlType, AllySelection, bool, int> QuickSwitches => new()
    {
        { PlayerManager.ControlType.TimeAndWeapons, AllySelection.Tsoto, true, 2 },
        { PlayerManager.ControlType.NoTimeAndSkills, AllySelection.Tsoto, true, 2 },
        { PlayerManager.ControlType.TimeAndWeapons, AllySelection.Dezar | AllySelection.Tsoto, true, -1 },
        { PlayerManager.ControlType.TimeAndWeapons, AllySelection.All, true, -1 },
        { PlayerManager.ControlType.TimeAndWeapons, AllySelection.None, false, -1 },
    };

    [Theory]
    [MemberData(nameof(QuickSwitches))]
    public void The_quick_switch_goes_only_to_a_single_unlocked_ally(PlayerManager.ControlType kind, AllySelection selection, bool canSwitch, int ally)
    {
        using var rig = new AllyRig(selection, kind);
        Assert.Equal(canSwitch, rig.Manager.CanSwitchCharacter);

        rig.Manager.QuickSwitch();
        rig.Runner.RunFor(0.5);

        Assert.Equal(ally, rig.Manager.ControlledAllyIndex);
    }

    [Theory]
    [InlineData(PlayerManager.ControlType.TimeAndWeapons, false)]
    [InlineData(PlayerManager.ControlType.NoTimeAndSkills, true)]
    public void From_an_ally_a_switch_is_offered_only_in_a_level_of_skills(PlayerManager.ControlType kind, bool offered)
    {
        // Two allies are unlocked so that, with Ordo in control, there is still another one to go
        // to; a refusal then comes from the kind of level and not from an empty choice.
        using var rig = new AllyRig(AllySelection.Dezar | AllySelection.Ordo, kind);
        var changes = new List<bool>();
        rig.Manager.OnSetCanSwitchCharacter += changes.Add;

        rig.SwitchTo(3);

        Assert.Equal(offered, rig.Manager.CanSwitchCharacter);
        // The last value announced must agree with the property, because a listener that only
        // follows the event would otherwise show the wrong state.
        Assert.Equal(offered, changes[^1]);
        Assert.Equal(kind == PlayerManager.ControlType.NoTimeAndSkills, rig.Hero.CanUseSpecialSkills);
        Assert.Equal(kind == PlayerManager.ControlType.TimeAndWeapons, rig.AllyManager.AllyTimerRunning);
    }

    /// <summary>
    /// A death ends the turn differently from time running out: it costs a life (3 to 2) and starts
    /// no recharge, so the ally can be called again straight away.
    /// </summary>
    [Fact]
    public void An_allys_death_stops_its_timer_and_brings_the_hero_back_with_the_ally_whole_for_next_time()
    {
        using var rig = new AllyRig(AllySelection.Dezar);
        var dezar = rig.SwitchTo(0);
        rig.Kill();
        rig.Runner.Step();
        Assert.False(rig.AllyManager.AllyTimerRunning);

        rig.Runner.RunFor(rig.Manager.WaitTimeBeforeLoad + 0.1);

        Assert.Same(rig.Hero, rig.Manager.ControlledCharacter);
        Assert.True(rig.Hero.SceneObject.ActiveSelf);
        Assert.False(dezar.SceneObject.ActiveSelf);
        Assert.Equal((2, false), (rig.Manager.NumberOfLives, rig.Controller.IsAllyRecharging));
        Assert.Equal(dezar.HealthHandler!.MaxHealth, dezar.HealthHandler.CurrentHealth);
        Assert.True(rig.Manager.CanSwitchCharacter);

        // A second turn shows that the revival is complete: full health alone would not reveal an
        // ally still marked dead or with its inputs left off.
        rig.SwitchTo(0);
        Assert.False(dezar.IsDead);
        Assert.False(dezar.MovementHandler!.InputsDisabled);
    }

    [Fact]
    public void Coming_back_to_the_hero_leaves_an_allys_own_speed_effects_alone()
    {
        using var rig = new AllyRig(AllySelection.Dezar);
        var dezar = rig.SwitchTo(0);
        // The modifier is put on the ally's own speed, not the hero's, so the clean-up done when
        // control returns must not strip it.
        dezar.MovementHandler!.MovementSpeed.AddModifier(ModifierKeyType.SpeedModifier, new MultiplicationModifier(dezar.Engine.Time, 2f, 60f, 1f));

        rig.Manager.SwitchToPlayer(false);
        rig.Runner.RunFor(0.5);

        Assert.True(dezar.MovementHandler.MovementSpeed.HasModifier(ModifierKeyType.SpeedModifier));
    }

    [Fact]
    public void An_unknown_kind_of_level_is_played_as_a_timed_one_with_a_log_line()
    {
        // Capture starts before the rig is built because the warning is raised during set-up;
        // opened afterwards, it would miss it.
        using var log = Log.Capture();
        using var rig = new AllyRig(AllySelection.Dezar, (PlayerManager.ControlType)7);

        Assert.Equal(PlayerManager.ControlType.TimeAndWeapons, rig.Manager.LevelControlType);
        Assert.Equal(1, log.Count("Unknown kind of level"));
    }

    /// <summary>
    /// Control has gone to an ally and back before the hero dies, so this fails if his death is no
    /// longer listened to after the round trip.
    /// </summary>
    [Fact]
    public void After_an_allys_turn_the_heros_own_death_still_brings_a_save_back()
    {
        using var rig = new AllyRig(AllySelection.Dezar);
        rig.SwitchTo(0);
        rig.Manager.SwitchToPlayer(false);
        rig.Runner.RunFor(0.5);

        rig.Kill();
        rig.Runner.RunFor(rig.Manager.WaitTimeBeforeLoad + 0.1);

        Assert.Equal([SaveType.Minor], rig.Loads);
        Assert.False(rig.Hero.IsDead);
    }

    [Fact]
    public void A_switch_that_ends_while_the_level_holds_play_leaves_the_inputs_held_until_play_goes_on()
    {
        using var rig = new AllyRig(AllySelection.Dezar, PlayerManager.ControlType.NoTimeAndSkills);
        rig.Manager.SwitchToAlly(0);
        // Two holds on the inputs now overlap, the switch's and the level's. The end of the
        // switch, shown by index 0, must not lift the level's hold; EnableInputs does that.
        rig.Manager.DisableInputs();
        rig.Runner.RunFor(rig.Manager.TimeToSwitchCharacter + 0.2);
        Assert.Equal(0, rig.Manager.ControlledAllyIndex);
        Assert.True(rig.Controller.InputsDisabled);

        rig.Manager.EnableInputs();
        Assert.False(rig.Controller.InputsDisabled);
    }

    [Fact]
    public void The_switch_button_goes_through_the_unlocked_allies_and_back_to_the_hero()
    {
        // A level of skills is needed here, since a timed one offers no switch from an ally. The
        // locked index 1 is skipped, which gives 0, 2, then -1 for the hero.
        using var rig = new AllyRig(AllySelection.Dezar | AllySelection.Tsoto, PlayerManager.ControlType.NoTimeAndSkills);
        var seen = new List<int>();
        for (var press = 0; press < 3; press++)
        {
            Assert.True(rig.Controller.RequestSwitchCharacter());
            // Each slide is run to its end before the next press, as a new switch is requested
            // only from a settled character.
            rig.Runner.RunFor(rig.Manager.TimeToSwitchCharacter + 0.1);
            seen.Add(rig.Manager.ControlledAllyIndex);
        }

        Assert.Equal([0, 2, -1], seen);
    }
}

