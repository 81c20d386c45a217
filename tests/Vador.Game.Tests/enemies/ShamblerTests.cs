using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Tests.Enemies;

public sealed class ShamblerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, player and registry are
    /// never shared between tests.
    /// </summary>
    private readonly ShamblerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A detector on its own, with no enemy, over a stretch from -5 to 5. It is built asleep so
    /// that the stretch and both listeners are in place before it first runs. Events are logged as
    /// "in" or "out" with the time to two decimals, and the grace test cuts the time out of that
    /// text by position.
    /// </summary>
    private (ShamblerPlayerDetector Detector, List<string> Events) Detector()
    {
        var obj = SceneObject.CreateInactive("detector", _rig.Scene);
        var a = SceneObject.CreateChild("a", obj);
        a.Transform.Position = new Vector2(-5, 0);
        var b = SceneObject.CreateChild("b", obj);
        b.Transform.Position = new Vector2(5, 0);
        var detector = obj.AddComponent<ShamblerPlayerDetector>();
        detector.SetStretch(a.Transform, b.Transform);
        var events = new List<string>();
        detector.OnPlayerEnteredCollider += () => events.Add($"in {_rig.Runner.Time.Time:0.00}");
        detector.OnPlayerExitedCollider += () => events.Add($"out {_rig.Runner.Time.Time:0.00}");
        obj.SetActive(true);
        return (detector, events);
    }

    private static bool Hurt(ShamblerEnemy enemy) => enemy.HealthHandler!.CurrentHealth < enemy.HealthHandler.MaxHealth;

    /// <summary>
    /// The animator takes up a new state only as frames run, so the tests step once or more between
    /// a change and reading this.
    /// </summary>
    private static string? State(ShamblerEnemy enemy) => enemy.AnimationHandler!.Animator!.CurrentStateName;

    [Fact]
    public void The_detector_box_spans_the_stretch_and_a_little_more()
    {
        var (detector, _) = Detector();
        Assert.Equal(Vector2.Zero, detector.DetectorOrigin);
        // The stretch is 10 wide, from -5 to 5, and the box adds 1 in total to make 11; the height
        // of 4 does not depend on the points.
        Assert.Equal(new Vector2(11, 4), detector.DetectorSize);

        var shambler = _rig.Shambler(20, 30);
        Assert.Equal(new Vector2(25, 0), shambler.PlayerDetector!.DetectorOrigin);
        Assert.Equal(new Vector2(11, 4), shambler.PlayerDetector.DetectorSize);
    }

    [Fact]
    public void A_player_standing_in_the_box_is_reported_once()
    {
        var (_, events) = Detector();
        _rig.PlayerAt(2);
        // At a look every fifth of a second this is about fifteen looks, of which only the first
        // to see him may raise the event.
        _rig.RunFor(3);
        Assert.Single(events);
        Assert.StartsWith("in", events[0]);
    }

    [Fact]
    public void Stepping_out_and_back_within_the_grace_goes_unnoticed_and_staying_out_is_reported_once()
    {
        var (detector, events) = Detector();
        _rig.PlayerAt(2);
        _rig.RunUntil(() => detector.IsPlayerOnTrigger, 1);

        _rig.PlayerAt(-50);
        // Away for 0.3 s, less than the half-second grace, so neither an "out" nor a second "in"
        // may be logged.
        _rig.RunFor(0.3);
        _rig.PlayerAt(2);
        _rig.RunFor(2);
        Assert.Single(events);

        _rig.PlayerAt(-50);
        var left = _rig.Runner.Time.Time;
        _rig.RunFor(3);
        Assert.Equal(2, events.Count);
        // Skips the four characters of "out " and reads the rest. The time was rounded to two
        // decimals, which is why the lower bound below is 0.49 and not 0.5.
        var reported = double.Parse(events[1][4..], System.Globalization.CultureInfo.InvariantCulture);

        // Noticed at the next look (within a fifth of a second), then the half-second grace.
        Assert.InRange(reported - left, 0.49, 0.5 + ShamblerPlayerDetector.PollSeconds + 0.05);
        Assert.False(detector.IsPlayerOnTrigger);
    }

    [Fact]
    public void A_shambler_lies_dormant_rises_untouchable_and_only_then_walks_hurts_and_can_be_hurt()
    {
        var shambler = _rig.Shambler(10, 16);
        _rig.RunFor(1);
        Assert.Equal("Dormant", State(shambler));
        Assert.Equal(new Vector2(10, 0), shambler.Transform.Position);
        shambler.HealthHandler!.TakeDamage(ShamblerRig.Hit(10));
        Assert.False(Hurt(shambler));

        _rig.PlayerAt(13);
        _rig.RunUntil(() => shambler.IsActive, 1);
        // IsActive turns true before the animator has moved on, so two frames pass before the
        // state is read.
        _rig.Step(2);
        Assert.Equal("Rise", State(shambler));
        Assert.True(shambler.IsExecutingStillAnimation);
        shambler.HealthHandler.TakeDamage(ShamblerRig.Hit(10));
        Assert.False(Hurt(shambler));

        // The rising clip ends: it hurts the player by touch and can be hurt, and walks towards him.
        _rig.PlayerAt(10.5f);
        _rig.RunUntil(() => !shambler.IsExecutingStillAnimation, 2);
        Assert.False(shambler.HealthHandler.IsInvulnerableSpecial);
        // Leaves time for the touch to be noticed: the player at 10.5 overlaps the shambler, which
        // has risen at 10.
        _rig.RunFor(0.3);
        Assert.True(_rig.PlayerHealth.CurrentHealth < _rig.PlayerHealth.MaxHealth);
        shambler.HealthHandler.TakeDamage(ShamblerRig.Hit(10));
        Assert.True(Hurt(shambler));

        // The hit has started a hurt animation, during which it stands still. The player moves
        // ahead to 14, and the second of walking is counted only from the end of that animation.
        _rig.PlayerAt(14);
        _rig.RunUntil(() => !shambler.IsExecutingStillAnimation, 2);
        _rig.RunFor(1);
        Assert.True(shambler.Transform.Position.X > 10.5f);
        Assert.Equal("Walk", State(shambler));
    }

    [Fact]
    public void Dormant_a_shambler_does_not_hurt_a_player_it_has_not_seen()
    {
        // The detector is made to look on the water layer alone, so the player can stand right on
        // the shambler unseen. Any harm to him would then come from a weapon left on while
        // dormant.
        var shambler = _rig.Shambler(10, 16, obj => obj.GetComponent<ShamblerPlayerDetector>()!._layersToCheck = new LayerMask(1 << (int)LayerType.Water));
        _rig.PlayerAt(10);
        _rig.RunFor(2);
        Assert.False(shambler.IsActive);
        Assert.Equal(_rig.PlayerHealth.MaxHealth, _rig.PlayerHealth.CurrentHealth);
    }

    [Fact]
    public void When_the_player_has_gone_for_a_moment_it_sinks_back_harmless_and_untouchable()
    {
        var shambler = _rig.Shambler(10, 16);
        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        _rig.RunFor(0.5);

        _rig.PlayerAt(-50);
        var left = _rig.Runner.Time.Time;
        _rig.RunUntil(() => !shambler.IsActive, 2);
        // The grace of 0.5 s, plus up to 0.2 s until the detector's next look, plus a few frames.
        Assert.InRange(_rig.Runner.Time.Time - left, 0.49, 0.76);
        _rig.Step();
        // Compared again a second later: it must sink where it stands, not walk back to its first
        // point.
        var where = shambler.Transform.Position;
        Assert.True(shambler.HealthHandler!.IsInvulnerableSpecial);
        Assert.False(shambler.WeaponHandler!.Enabled);
        Assert.Equal("Sink", State(shambler));

        _rig.RunFor(1);
        Assert.Equal("Dormant", State(shambler));
        Assert.Equal(where, shambler.Transform.Position);
    }

    [Fact]
    public void A_charged_shambler_can_be_hurt_at_any_time_and_hurts_from_the_first_touch()
    {
        var charged = _rig.Charged(10, 16);
        _rig.RunFor(0.5);
        charged.HealthHandler!.TakeDamage(ShamblerRig.Hit(5));
        Assert.True(Hurt(charged));
        // The test reports the end of the hurt itself instead of waiting for a clip, so that the
        // hit leaves no still animation behind for the last check to find.
        charged.AnimationEventHandler!.HurtFinished();

        _rig.PlayerAt(10.2f);
        _rig.RunUntil(() => charged.IsActive, 1);
        _rig.Step(3);
        Assert.True(_rig.PlayerHealth.CurrentHealth < _rig.PlayerHealth.MaxHealth);
        // Unlike the plain shambler it has no rising to wait for: three frames after waking it is
        // already free to move and has hurt the player.
        Assert.False(charged.IsExecutingStillAnimation);
    }

    [Fact]
    public void A_charged_shambler_walks_discharges_rests_and_walks_on()
    {
        var charged = _rig.Charged(10, 30);
        _rig.PlayerAt(29.5f);
        var events = new List<(string What, double At)>();
        var discharging = false;
        var recharging = false;
        var mover = charged.MovementHandler!;
        Assert.True(_rig.RunUntil(() => charged.IsActive, 1));
        var start = _rig.Runner.Time.Time;
        while (_rig.Runner.Time.Time - start < 11)
        {
            _rig.Step();
            // Logs changes only, not states. The charge is compared before the rest, so when both
            // change in one frame, as at 4.2 s, "charge in" is logged ahead of "rest"; the
            // expected order below relies on this.
            if (charged.Discharging != discharging)
            {
                discharging = charged.Discharging;
                events.Add((discharging ? "charge out" : "charge in", _rig.Runner.Time.Time - start));
            }

            if (charged.Recharging != recharging)
            {
                recharging = charged.Recharging;
                events.Add((recharging ? "rest" : "walk", _rig.Runner.Time.Time - start));
            }

            if (recharging)
            {
                Assert.False(mover.IsMoving && mover.IsActive, $"it walks while it rests at {_rig.Runner.Time.Time - start:0.00}");
            }
        }

        // 4 s walking, 0.2 s of charge, 1 s of rest, 4 s walking, and again; each wait may end a frame late.
        Assert.Equal(["charge out", "charge in", "rest", "walk", "charge out", "charge in", "rest", "walk"], events.Select(e => e.What));
        // Running sums of the waits: 4, then + 0.2 = 4.2 where the charge ends and the rest
        // begins, + 1 = 5.2, + 4 = 9.2, + 0.2 = 9.4 and + 1 = 10.4. The loop's 11 s just cover the
        // last.
        double[] expected = [4, 4.2, 4.2, 5.2, 9.2, 9.4, 9.4, 10.4];
        for (var i = 0; i < expected.Length; i++)
        {
            // A wait begins when the one before it ends, so lateness adds up while earliness does
            // not. The first event may fall between 3.97 and 4.03, the last between 10.37 and
            // 10.64.
            Assert.InRange(events[i].At, expected[i] - 0.03, expected[i] + (0.03 * (i + 1)));
        }
    }

    [Fact]
    public void A_charged_shambler_that_loses_the_player_mid_discharge_puts_the_charge_out_at_once_and_stops()
    {
        var charged = _rig.Charged(10, 30);
        _rig.PlayerAt(29.5f);
        Assert.True(_rig.RunUntil(() => charged.Discharging, 6));
        _rig.PlayerAt(-50);
        // The detector holds on to the player for its half-second grace, while the charge lasts
        // 0.2 s and the rest after it 1 s. Both flags and the animator's must be down once the
        // shambler stops.
        Assert.True(_rig.RunUntil(() => !charged.IsActive, 2));
        Assert.False(charged.Discharging);
        Assert.False(charged.Recharging);
        Assert.False(charged.ChargedAnimationHandler!.Animator!.GetBool("Charged"));

        // Ten seconds is longer than a full round of 5.2 s, so a discharge still pending from
        // before would show up here.
        _rig.RunFor(10);
        Assert.False(charged.Discharging);
    }

    [Fact]
    public void The_discharge_hurts_the_player_it_reaches()
    {
        var charged = _rig.Charged(10, 30);
        _rig.PlayerAt(29.5f);
        Assert.True(_rig.RunUntil(() => charged.Discharging, 6));
        // The player's capsule is 0.6 wide, so centred 1.2 away it covers 0.9 to 1.5 from the
        // shambler's middle. The health must drop by 20 exactly: one hit, with the player's own
        // invulnerability of 0.5 s outlasting the three frames.
        var ring = charged.Transform.Position.X + 1.2f;
        var before = _rig.PlayerHealth.CurrentHealth;
        _rig.PlayerAt(ring);
        _rig.Step(3);
        Assert.Equal(before - 20f, _rig.PlayerHealth.CurrentHealth);
    }

    [Fact]
    public void After_a_checkpoint_load_every_shambler_is_dormant_and_a_player_in_its_box_wakes_it_on_the_next_look()
    {
        var shambler = _rig.Shambler(10, 16);
        var charged = _rig.Charged(30, 40);
        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        // Saved while awake, so the dormancy checked after the load cannot come from the record
        // having been taken asleep. No frame runs between the load and those checks.
        var record = shambler.Save();
        var chargedRecord = charged.Save();

        shambler.Load(record, SaveType.Minor);
        charged.Load(chargedRecord, SaveType.Minor);
        Assert.False(shambler.IsActive);
        Assert.False(charged.IsActive);
        Assert.True(shambler.HealthHandler!.IsInvulnerableSpecial);
        Assert.False(shambler.PlayerDetector!.IsPlayerOnTrigger);
        // The charged kind keeps its weapon on even when dormant, as it hurts at any time.
        Assert.True(charged.WeaponHandler!.Enabled);

        // The player never left the box: the detector's first look after the load sees him again.
        var loadedAt = _rig.Runner.Time.Time;
        _rig.RunUntil(() => shambler.IsActive, 1);
        Assert.InRange(_rig.Runner.Time.Time - loadedAt, 0.15, ShamblerPlayerDetector.PollSeconds + 0.05);
    }

    [Fact]
    public void Its_sensors_swap_roles_as_it_turns_so_boxes_ahead_turn_it_and_boxes_behind_hold_it_at_a_point()
    {
        // The template's sensors sit on the body, not on the mirrored view.
        var shambler = _rig.Shambler(10, 20);
        _rig.PlayerAt(19.5f);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        Box(14f);
        _rig.RunUntil(() => shambler.MovementHandler!.Direction == -1, 10);
        // The box at 14 has its near face at 13.5, so the front sensor turns the shambler about a
        // unit short of it.
        Assert.InRange(shambler.Transform.Position.X, 12.3f, 12.8f);

        // Walking back left, a box pushed up behind it (on its right) as it nears 10 holds it there.
        _rig.RunUntil(() => shambler.Transform.Position.X < 10.4f && shambler.PointToGoDirection < 0, 10);
        // Spans 10.6 to 11.6, just to the right of a shambler that is walking left towards 10. It
        // does not stop there and then, but goes on to its point and is held when it should turn
        // back.
        var behind = Box(11.1f);
        _rig.RunUntil(() => shambler.WaitingForObstacleBack, 5);
        _rig.Step(2);
        var heldAt = shambler.Transform.Position;
        Assert.InRange(heldAt.X, 9.95f, 10.05f);
        _rig.RunFor(1);
        Assert.Equal(heldAt, shambler.Transform.Position);

        behind.Destroy();
        _rig.RunFor(0.5);
        Assert.True(shambler.Transform.Position.X > heldAt.X);
    }

    /// <summary>
    /// Stands on the ground, being 1 high and centred at 0.5. It has the wall tag and is a pushable
    /// prop, like the boxes that block patrols in the other rig.
    /// </summary>
    private SceneObject Box(float x)
    {
        var obj = new SceneObject("box", _rig.Scene);
        obj.Transform.Position = new Vector2(x, 0.5f);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        obj.AddComponent<TagController>()._tag = Tag.Wall;
        obj.AddComponent<StillBox>();
        return obj;
    }

    [Fact]
    public void It_is_heard_rising_groaning_while_up_sinking_and_dying()
    {
        var shambler = _rig.Shambler(10, 16);
        var clips = shambler.GetComponent<Vador.Engine.Audio.AudioSource>()!;
        var groan = shambler.ShamblerAudioSource!;
        // Null when the source is silent, so a clip that was set but has already ended does not
        // count as heard. The groan has a source of its own and can sound along with these clips.
        string? Playing() => clips.IsPlaying ? clips.Clip?.Name : null;

        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive, 1);
        Assert.EndsWith("shambler_rise.wav", Playing());
        _rig.RunUntil(() => !shambler.IsExecutingStillAnimation, 2);
        Assert.True(groan.IsPlaying && groan.Loop);

        _rig.PlayerAt(-50);
        _rig.RunUntil(() => !shambler.IsActive, 2);
        Assert.EndsWith("shambler_sink.wav", Playing());
        Assert.False(groan.IsPlaying);

        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        shambler.HealthHandler!.TakeDamage(ShamblerRig.Hit(500));
        Assert.EndsWith("shambler_death.wav", Playing());
        Assert.False(groan.IsPlaying);
    }

    [Fact]
    public void Without_its_state_machine_a_shambler_rises_is_hurt_and_dies_without_waiting()
    {
        using var log = Log.Capture();
        // Runs before the shambler is switched on, so it wakes with no state machine to be found.
        // The object is still inactive at that point, hence the search through inactive children.
        var shambler = _rig.Shambler(10, 16, obj => obj.GetComponentInChildren<Vador.Engine.Animation.Animator>(includeInactive: true)!.ControllerAsset = "animators/nowhere");
        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive, 1);
        Assert.False(shambler.IsExecutingStillAnimation);
        Assert.False(shambler.HealthHandler!.IsInvulnerableSpecial);

        shambler.HealthHandler.TakeDamage(ShamblerRig.Hit(5));
        Assert.False(shambler.IsExecutingStillAnimation);
        // Comes in the same frame as the hit before it, so it is forced, as a forced hit also
        // lands on an enemy that is untouchable.
        shambler.HealthHandler.TakeDamage(ShamblerRig.Hit(500) with { Force = true });
        Assert.False(shambler.SceneObject.ActiveSelf);
        // Rising, being hurt and dying all lack their animation here, yet the line is logged once
        // for the enemy, not once for each moment.
        Assert.Equal(1, log.Count("This enemy has no animation to report its moments"));
    }

    [Fact]
    public void A_level_without_a_usable_save_leaves_shamblers_dormant()
    {
        var shambler = _rig.Shambler(10, 16);
        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive, 1);
        shambler.LoadNoData();
        Assert.False(shambler.IsActive);
        Assert.True(shambler.HealthHandler!.IsInvulnerableSpecial);
    }

    [Fact]
    public void Killed_it_crumbles_away_is_counted_once_and_its_detector_forgets_the_player()
    {
        var shambler = _rig.Shambler(10, 16);
        var defeats = 0;
        _rig.Registry.OnEnemyDefeated += _ => defeats++;
        _rig.PlayerAt(13);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        // Death and the disarmed weapon are checked before any frame runs; the death state needs
        // one step, and the object is switched off only when the crumbling ends.
        shambler.HealthHandler!.TakeDamage(ShamblerRig.Hit(500));
        Assert.True(shambler.IsDead);
        Assert.False(shambler.WeaponHandler!.Enabled);
        _rig.Step();
        Assert.Equal("Death", State(shambler));

        _rig.RunUntil(() => !shambler.SceneObject.ActiveSelf, 2);
        Assert.False(shambler.PlayerDetector!.IsPlayerOnTrigger);
        Assert.Equal(1, defeats);
    }

    [Fact]
    public void A_detector_box_that_can_hold_nothing_leaves_its_shambler_dormant_with_one_line()
    {
        using var log = Log.Capture();
        // Four boxes that can hold nothing: no height, no layers, a height too vast to use and a
        // width that is not a number. The stretches lie 10 apart, so each position in the loop
        // puts the player inside just one of them, for about five looks.
        var flat = _rig.Shambler(10, 16, obj => obj.GetComponent<ShamblerPlayerDetector>()!._sizeDetectorY = 0);
        var blind = _rig.Shambler(20, 26, obj => obj.GetComponent<ShamblerPlayerDetector>()!._layersToCheck = LayerMask.Nothing);
        var vast = _rig.Shambler(30, 36, obj => obj.GetComponent<ShamblerPlayerDetector>()!._sizeDetectorY = 1e30f);
        var lost = _rig.Shambler(40, 46, obj => obj.GetComponent<ShamblerPlayerDetector>()!._extraSizeDetectorX = float.NaN);
        foreach (var x in new[] { 12f, 22f, 32f, 42f })
        {
            _rig.PlayerAt(x);
            _rig.RunFor(1);
        }

        Assert.False(flat.IsActive || blind.IsActive || vast.IsActive || lost.IsActive);
        Assert.Equal(4, log.Count("This player detector never looks"));
    }

    [Fact]
    public void Switched_off_with_its_section_it_sinks_back_and_wakes_again_when_it_returns()
    {
        var shambler = _rig.Shambler(10, 16);
        _rig.PlayerAt(12);
        _rig.RunUntil(() => shambler.IsActive && !shambler.IsExecutingStillAnimation, 3);
        _rig.Registry.FreezeEnemies(true);
        Assert.False(shambler.IsActive);
        _rig.RunFor(1);
        _rig.Registry.FreezeEnemies(false);
        // Read before a frame runs after the thaw. The player has stood at 12 throughout, so the
        // shambler must wake again without his having to leave and come back.
        Assert.Equal("Dormant", State(shambler));
        _rig.RunUntil(() => shambler.IsActive, 1);
    }
}
