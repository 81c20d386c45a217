/*
 * Pins down the rules of HealthHandler and its companions: damage by kind of victim,
 * invulnerability, stunning, death, distress and regeneration. Build creates a victim, and each
 * test then hits, heals or loads it and counts the events it raises. Time moves only when the
 * runner steps, at 0.1 seconds a frame, so step counts are tenths of a second. Tests that need a
 * second unforced hit to land step 21 frames or more first, which outlasts the default window of
 * about two seconds.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Combat;

public sealed class HealthTests : IDisposable
{
    private readonly HeadlessRunner _runner = new() { FrameTime = 0.1 };

    public void Dispose() => _runner.Dispose();

    /// <summary>
    /// The configure callback runs before activation, so fields such as _minHealth are set by the
    /// time the handler starts. The recovery component is added ahead of the handler, while the
    /// object is still inactive.
    /// </summary>
    private static T Build<T>(Action<T>? configure = null, bool withRecover = false) where T : HealthHandler, new()
    {
        var obj = SceneObject.CreateInactive("victim");
        if (withRecover)
        {
            obj.AddComponent<HealthRecover>();
        }

        var handler = obj.AddComponent<T>();
        configure?.Invoke(handler);
        obj.SetActive(true);
        return handler;
    }

    [Theory]
    [InlineData(CharacterType.Player, 1f)]
    [InlineData(CharacterType.MountedPlayer, 2f)]
    [InlineData(CharacterType.Mount, 3f)]
    [InlineData(CharacterType.Ally, 4f)]
    [InlineData(CharacterType.Enemy, 5f)]
    public void Each_kind_of_victim_takes_its_own_amount(CharacterType kind, float expected)
    {
        var handler = Build<HealthHandler>(h => h.CharacterType = kind);
        // Each field holds a different amount, so reading the wrong one for a kind gives a wrong
        // remainder. A mount, for example, must end at 100 - 3 = 97.
        handler.TakeDamage(new DamageType { PlayerDamage = 1, MountedPlayerDamage = 2, MountDamage = 3, AllyDamage = 4, EnemyDamage = 5 });
        Assert.Equal(100f - expected, handler.CurrentHealth);
    }

    [Fact]
    public void Weakness_doubles_and_the_replay_bonus_adds_four_percent()
    {
        var handler = Build<HealthHandler>(h => h._weaknesses = CharacterTag.Nanko);
        handler.DealDamageBonus = true;
        handler.TakeDamage(new DamageType { PlayerDamage = 10, CharacterTags = CharacterTag.Nanko | CharacterTag.Tavo });
        // One shared tag is enough for the weakness to count, even though the hit also carries
        // Tavo. The factors multiply: 10 * 2 * 1.04 = 20.8.
        Assert.Equal(100f - 20.8f, handler.CurrentHealth, 3);
    }

    [Fact]
    public void The_invulnerability_window_drops_hits_unless_forced_and_ends_on_time()
    {
        var handler = Build<HealthHandler>();
        var starts = 0;
        var finishes = 0;
        handler.OnInvulnerabilityStart += () => starts++;
        handler.OnInvulnerabilityFinish += () => finishes++;
        var hit = DamageType.Uniform(10);

        handler.TakeDamage(hit);
        // Falls inside the window opened by the hit before it, so the health stays at 90.
        handler.TakeDamage(hit);
        Assert.Equal(90f, handler.CurrentHealth);

        _runner.Step(10);
        // Gets through after one second because it is forced, and it also starts the window
        // afresh, hence the second start event.
        handler.TakeDamage(hit with { Force = true });
        Assert.Equal(80f, handler.CurrentHealth);
        Assert.Equal(2, starts);

        // 1.9 seconds after the forced hit, and 2.9 after the first, the victim is still
        // invulnerable, so the window is measured from the latest hit. Two more frames end it,
        // with a single finish event for both starts.
        _runner.Step(19);
        Assert.True(handler.IsInvulnerable);
        _runner.Step(2);
        Assert.False(handler.IsInvulnerable);
        Assert.Equal(1, finishes);

        // This flag blocks a hit by itself, since the timed window is already over.
        handler.IsInvulnerableSpecial = true;
        handler.TakeDamage(hit);
        Assert.Equal(80f, handler.CurrentHealth);
    }

    [Fact]
    public void A_floor_above_zero_stuns_instead_of_killing()
    {
        var handler = Build<HealthHandler>(h => h._minHealth = 10);
        var stuns = 0;
        var deaths = 0;
        handler.OnStunned += () => stuns++;
        handler.OnDeath += () => deaths++;
        handler.Health.CurrentHealth = 12;

        handler.TakeDamage(DamageType.Uniform(50));
        Assert.Equal(10f, handler.CurrentHealth);
        _runner.Step(21);
        // The health already sits at the floor of 10, so this hit removes nothing, yet it still
        // counts as a stun.
        handler.TakeDamage(DamageType.Uniform(50));
        Assert.Equal(2, stuns);
        Assert.Equal(0, deaths);
        Assert.False(handler.IsDead);
    }

    [Fact]
    public void Death_stops_all_damage_and_healing_a_dead_character_does_not_revive_it()
    {
        var handler = Build<HealthHandler>();
        var events = 0;
        handler.TakeDamage(DamageType.Uniform(150));
        Assert.True(handler.IsDead);

        // Subscribed only after the fatal hit, so the counter sees just what happens to a dead
        // victim. Damaging the Health object directly raises nothing either.
        handler.OnHealthChanged += _ => events++;
        handler.Health.Damage(5);
        Assert.Equal(0, events);

        // Healing raises the number to 50 but leaves the dead flag set, and from then on even
        // forced damage is ignored.
        handler.Heal(0.5f);
        Assert.Equal(50f, handler.CurrentHealth);
        Assert.True(handler.IsDead);
        handler.TakeDamage(DamageType.Uniform(5, force: true));
        Assert.Equal(50f, handler.CurrentHealth);
    }

    [Fact]
    public void Loading_zero_marks_dead_and_loading_more_never_revives()
    {
        var handler = Build<HealthHandler>();
        handler.LoadData(0);
        Assert.True(handler.IsDead);
        // Loading writes the health value but never clears the dead flag. Of the calls here, only
        // ResetHealth does that, and it also restores full health.
        handler.LoadData(30);
        Assert.True(handler.IsDead);
        Assert.Equal(30f, handler.CurrentHealth);
        handler.ResetHealth();
        Assert.False(handler.IsDead);
        Assert.Equal(100f, handler.CurrentHealth);
    }

    [Fact]
    public void Distress_is_reached_below_the_threshold_and_left_at_it_and_a_distressed_zero_is_not_dead()
    {
        var handler = Build<DistressHealthHandler>(h => h._distressPercent = 0.3f);
        var reached = 0;
        var left = 0;
        handler.OnDistressReached += () => reached++;
        handler.OnDistressLeft += () => left++;

        // The threshold is 30 of 100. The hit takes 35 to 29 and enters distress, the first heal
        // gives 29.5 and changes nothing, and the second reaches 30 exactly and leaves it.
        handler.Health.Init(35);
        handler.TakeDamage(DamageType.Uniform(6));
        Assert.Equal(1, reached);
        handler.Heal(0.005f);
        Assert.Equal(0, left);
        handler.Heal(0.005f);
        Assert.Equal(0.3f, handler.CurrentHealthPercentage, 5);
        Assert.Equal(1, left);

        _runner.Step(21);
        handler.TakeDamage(DamageType.Uniform(500));
        Assert.Equal(0f, handler.CurrentHealth);
        Assert.False(handler.IsDead);
    }

    [Fact]
    public void Regeneration_starts_after_the_quiet_time_each_hit_restarts_it_and_it_stops_at_the_ceiling()
    {
        var handler = Build<HealthHandler>(withRecover: true);
        var recover = handler.GetComponent<HealthRecover>()!;
        recover._maxRecoveryHealthPercentage = 0.9f;
        handler._invulnerabilityDuration = 0f;

        handler.TakeDamage(DamageType.Uniform(30));
        _runner.Step(25);
        Assert.Equal(70f, handler.CurrentHealth);
        // Lands 2.5 seconds after the first hit. Another 2.5 seconds later the health is still 60,
        // although five seconds have passed since the first hit, so the second one restarted the
        // wait.
        handler.TakeDamage(DamageType.Uniform(10));
        _runner.Step(25);
        Assert.Equal(60f, handler.CurrentHealth);

        // Now 3.5 seconds after the last hit, recovery has begun but added only a few points.
        _runner.Step(10);
        Assert.InRange(handler.CurrentHealth, 61f, 63f);
        _runner.Step(200);
        Assert.Equal(90f, handler.CurrentHealth, 3);
        Assert.False(recover.IsRecovering);

        // Above the ceiling of 90, recovery must neither add health nor pull it down to the
        // ceiling.
        handler.Health.CurrentHealth = 95;
        recover.ResetRecoverTimer();
        _runner.Step(60);
        Assert.Equal(95f, handler.CurrentHealth);
    }
}
