/*
 * Drives an AllyManager through an AllyRig and checks which allies are unlocked, how the use and
 * recharge timers behave, and what a load restores. xUnit builds a new instance of the class for
 * each test case and disposes it afterwards, so timers, subscriptions and selections do not leak
 * between cases. A test subscribes to the manager's events, calls its setup, timer or load
 * methods, moves time on through the rig's runner, and then compares the events with the manager's
 * properties.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Allies;

public sealed class AllyManagerTests : IDisposable
{
    private readonly AllyRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AllyManager Allies => _rig.AllyManager;

    /// <summary>
    /// Each row pairs a bit mask with the expected ally index, or -1 when no single ally is named.
    /// One set bit gives its position, so 4 (binary 100) gives 2, while 3 has two bits set and
    /// gives -1. The mask -1 has all its bits set.
    /// </summary>
    public static TheoryData<int, int> Selections => new()
    {
        { 0, -1 },
        { 1, 0 },
        { 2, 1 },
        { 4, 2 },
        { 8, 3 },
        { 3, -1 },
        { 5, -1 },
        { 12, -1 },
        { 15, -1 },
        { -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Exactly_one_unlocked_ally_is_the_only_ally_and_any_other_selection_names_none(int selection, int only)
    {
        Allies.SetupAllies((AllySelection)selection);

        Assert.Equal(only >= 0, Allies.HasOnlyOneAlly);
        Assert.Equal(only >= 0, Allies.TryGetOnlyAllyId(out var id));
        // The out value is checked on failure as well: when there is no only ally it must be -1,
        // not 0, because 0 is a real ally's index.
        Assert.Equal(only, id);
    }

    [Fact]
    public void The_only_ally_is_recomputed_on_every_setup_so_a_second_ally_unlocked_ends_it()
    {
        var updates = new List<AllySelection>();
        Allies.OnUpdateAllies += updates.Add;
        Allies.SetupAllies(AllySelection.Dezar);
        Assert.True(Allies.HasOnlyOneAlly);

        Allies.SetupAllies(AllySelection.Dezar | AllySelection.Nanko);

        Assert.False(Allies.HasOnlyOneAlly);
        Assert.Equal([AllySelection.Dezar, AllySelection.Dezar | AllySelection.Nanko], updates);
    }

    [Fact]
    public void The_use_timer_runs_its_length_and_tells_once_and_the_recharge_after_it()
    {
        Allies.SetupSkills(useSpecialSkills: false, useAllyTimer: true);
        var used = 0;
        var recharged = 0;
        Allies.OnTimerAllyFinished += () => used++;
        Allies.OnTimerRechargeFinished += () => recharged++;

        Allies.StartAllyTimer();
        // The timer counts down from 10. The ranges here and below leave room for the frame in
        // which a reading is taken.
        Assert.InRange(Allies.AllyTimer, 9.9f, 10f);
        _rig.Runner.RunFor(9.9);
        Assert.Equal(0, used);
        Assert.InRange(Allies.AllyTimer, 0.01f, 0.2f);
        // 9.9 and 0.2 seconds add up to 10.1, just past the end, so the callback must have come
        // exactly once and the timer must rest at 0.
        _rig.Runner.RunFor(0.2);
        Assert.Equal((1, 0f), (used, Allies.AllyTimer));

        Allies.StartRechargeTimer();
        _rig.Runner.RunFor(31);
        Assert.Equal((1, 1), (used, recharged));
        Assert.False(Allies.RechargeTimerRunning);
    }

    [Fact]
    public void Starting_the_use_timer_during_the_recharge_cancels_the_recharge_without_telling_and_a_stop_tells_nobody()
    {
        Allies.SetupSkills(useSpecialSkills: false, useAllyTimer: true);
        var told = 0;
        Allies.OnTimerAllyFinished += () => told++;
        Allies.OnTimerRechargeFinished += () => told++;
        Allies.StartRechargeTimer();
        _rig.Runner.RunFor(5);

        Allies.StartAllyTimer();
        Assert.True(Allies.AllyTimerRunning);
        Assert.False(Allies.RechargeTimerRunning);
        Allies.StopTimer();
        // The wait outlasts both the 10 second use timer and the recharge, which the test above
        // sees finish within 31 seconds. A timer that was still alive would have told by now.
        _rig.Runner.RunFor(40);

        Assert.Equal((0, 0f), (told, Allies.AllyTimer));
    }

    [Fact]
    public void Without_the_timed_mode_starting_a_timer_does_nothing_not_even_stop_a_running_recharge()
    {
        Allies.SetupSkills(useSpecialSkills: false, useAllyTimer: true);
        Allies.StartRechargeTimer();
        // Leaving the timed mode does not itself end the recharge, so the assertion below can tell
        // whether StartAllyTimer touched it.
        Allies.SetupSkills(useSpecialSkills: true, useAllyTimer: false);

        Allies.StartAllyTimer();

        Assert.True(Allies.RechargeTimerRunning);
        Assert.False(Allies.AllyTimerRunning);
        Assert.All(_rig.Allies, ally => Assert.True(ally.CanUseSpecialSkills));
    }

    [Fact]
    public void The_set_and_the_modes_come_back_from_a_save_and_a_record_of_another_kind_or_none_changes_nothing()
    {
        Allies.SetupAllies(AllySelection.Nanko | AllySelection.Ordo);
        Allies.SetupSkills(useSpecialSkills: true, useAllyTimer: false);
        var saved = Allies.Save();
        // The set and both modes are moved away from the saved values, so only a working load can
        // bring them back.
        Allies.SetupAllies(AllySelection.None);
        Allies.SetupSkills(useSpecialSkills: false, useAllyTimer: true);
        (AllySelection, bool, bool)? loaded = null;
        Allies.OnLoadAllies += (s, skills, timer) => loaded = (s, skills, timer);

        // A hero's record and a null one must both return without raising OnLoadAllies.
        Allies.Load(new Player.PlayerSaveData(), SaveType.Major);
        Allies.Load(null, SaveType.Major);
        Assert.Null(loaded);

        Allies.Load(saved, SaveType.Minor);
        Assert.Equal((AllySelection.Nanko | AllySelection.Ordo, true, false), loaded);
        Assert.Equal((AllySelection.Nanko | AllySelection.Ordo, true, false), (Allies.Allies, Allies.UsingSpecialSkills, Allies.UsingAllyTimer));
    }

    [Fact]
    public void A_save_naming_allies_the_level_lacks_unlocks_only_those_it_has_with_one_log_line()
    {
        using var log = Log.Capture();

        // The four allies own bits 1, 2, 4 and 8. Of this mask only 4 survives, which is index 2,
        // and the two unknown bits together cost one warning.
        Allies.Load(new AllyManager.AlliesSaveData { AllySelection = (AllySelection)(4 | 64 | 1024) }, SaveType.Minor);

        Assert.Equal(AllySelection.Tsoto, Allies.Allies);
        Assert.Equal(2, Allies.TryGetOnlyAllyId(out var id) ? id : -1);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_level_without_a_save_applies_its_own_selection()
    {
        Allies.SetupAllies(AllySelection.Ordo);
        AllySelection? told = null;
        // Subscribed after the setup, so the value seen can only come from LoadNoData.
        Allies.OnUpdateAllies += s => told = s;

        Allies.LoadNoData();

        Assert.Equal(AllySelection.Ordo, told);
    }

    [Fact]
    public void The_allies_wait_hidden_until_they_are_called()
    {
        Assert.All(_rig.Allies, ally => Assert.False(ally.SceneObject.ActiveSelf));
    }
}
