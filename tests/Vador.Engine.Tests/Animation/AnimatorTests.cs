/*
 * Checks how an Animator plays the hero controller: transitions, exit times, triggers, clip
 * events, behaviours and loading by path. Each test spawns objects from an AnimationWorld, sets
 * parameters, steps a counted number of frames and compares state, sprite, state time or what the
 * listener and the journal recorded. The counts follow from the 0.02 s step and the clip rates,
 * and the step that enters a state leaves its time at 0. Changing the frame time, a clip's rate or
 * its length therefore shifts the expected numbers.
 */
using Vador.Engine.Animation;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own engine,
    /// and the expected frame numbers count from that engine's start.
    /// </summary>
    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Parameters_drive_transitions_and_clips_play_their_frames_at_their_rate()
    {
        var (animator, renderer, _) = _w.Spawn(AnimationWorld.HeroJson());
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("idle_0", renderer.Sprite?.Name);
        // Ten steps are 0.2 s, one frame of Idle at 5 fps; ten more bring the two-frame clip back
        // to its start.
        _w.Runner.Step(10);
        Assert.Equal("idle_1", renderer.Sprite?.Name);
        _w.Runner.Step(10);
        Assert.Equal("idle_0", renderer.Sprite?.Name);

        animator.SetFloat("Speed", 1f);
        _w.Runner.Step();
        Assert.Equal("Run", animator.CurrentStateName);
        Assert.Equal("run_0", renderer.Sprite?.Name);
        // The step before entered Run at time 0, so five steps reach 0.1 s and the second frame.
        _w.Runner.Step(5);
        Assert.Equal("run_1", renderer.Sprite?.Name);
    }

    [Fact]
    public void An_exit_time_waits_for_the_clip_end_and_a_looping_clip_offers_it_once_per_loop()
    {
        var (animator, _, _) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetFloat("Speed", 1f);
        _w.Runner.Step();
        // Run is now 0.2 s into its 0.4 s loop. Nine more steps make 0.38 s, still short of the
        // end, and the tenth reaches 0.40 s, where the exit time lets the Speed condition through.
        _w.Runner.Step(10);
        animator.SetFloat("Speed", 0f);
        _w.Runner.Step(9);
        Assert.Equal("Run", animator.CurrentStateName);
        _w.Runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetFloat("Speed", 1f);
        // One step enters Run and 21 more make 0.42 s, just past the first loop end while Speed
        // was still high. That chance is gone, so the state holds through 0.78 s and leaves at
        // 0.80 s, the second loop end.
        _w.Runner.Step(22);
        Assert.Equal(0.42f, animator.StateTime, 3);
        animator.SetFloat("Speed", 0f);
        _w.Runner.Step(18);
        Assert.Equal("Run", animator.CurrentStateName);
        _w.Runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_tests_it_and_waits_until_one_does()
    {
        var (animator, renderer, _) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetTrigger("Attack");
        _w.Runner.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
        // Nineteen steps after entering, the clip is at 0.38 s and shows its last frame; the next
        // step reaches 0.40 s and the exit time.
        _w.Runner.Step(19);
        Assert.Equal("attack_3", renderer.Sprite?.Name);
        Assert.Equal("Attack", animator.CurrentStateName);
        _w.Runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        // Staying in Idle for 30 steps shows that the trigger was used up, since a trigger still
        // set would start Attack again.
        _w.Runner.Step(30);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("Grounded", false);
        _w.Runner.Step();
        Assert.Equal("Fall", animator.CurrentStateName);
        // No transition out of Fall, nor any from any state, tests Attack, so the trigger stays
        // set. Landing takes one step to reach Idle, and the step after that uses the waiting
        // trigger: one transition per step.
        animator.SetTrigger("Attack");
        _w.Runner.Step(5);
        Assert.Equal("Fall", animator.CurrentStateName);
        animator.SetBool("Grounded", true);
        _w.Runner.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
        _w.Runner.Step();
        Assert.Equal("Attack", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_state_unless_allowed()
    {
        var (animator, _, _) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetTrigger("Attack");
        animator.SetTrigger("Hurt");
        // Idle's own transition to Attack is open as well, but the any-state list is tested first
        // and Hurt wins.
        _w.Runner.Step();
        Assert.Equal("Hurt", animator.CurrentStateName);
        _w.Runner.Step(3);
        animator.SetTrigger("Hurt");
        _w.Runner.Step();
        // Entering took one step, three more made 0.06 s and the last one 0.08 s: the clip ran on
        // instead of restarting.
        Assert.Equal(0.08f, animator.StateTime, 4);

        // Replace returns the text unchanged when nothing matches. The second animator would then
        // keep running to 0.08 s and fail the check for 0, so a stale pattern does not go
        // unnoticed.
        var (again, _, _) = _w.Spawn(AnimationWorld.HeroJson().Replace(
            """{ "to": "Hurt", "conditions": [ { "parameter": "Hurt", "mode": "If" } ] }""",
            """{ "to": "Hurt", "conditions": [ { "parameter": "Hurt", "mode": "If" } ], "canTransitionToSelf": true }"""));
        again.SetTrigger("Hurt");
        _w.Runner.Step(4);
        again.SetTrigger("Hurt");
        _w.Runner.Step();
        Assert.Equal("Hurt", again.CurrentStateName);
        Assert.Equal(0f, again.StateTime, 4);
    }

    [Fact]
    public void A_zero_length_evaluation_applies_parameters_at_once()
    {
        var (animator, renderer, _) = _w.Spawn(AnimationWorld.HeroJson());
        _w.Runner.Step(3);
        animator.SetInteger("DamageType", 2);
        animator.SetTrigger("Hurt");
        // Evaluating with no time passing still tests the transitions and updates the sprite, so
        // the new state shows without waiting for the next frame.
        animator.Evaluate(0f);
        Assert.Equal("Hurt", animator.CurrentStateName);
        Assert.Equal("hurt_0", renderer.Sprite?.Name);
        Assert.Equal(2, animator.GetInteger("DamageType"));
    }

    [Fact]
    public void Re_enabling_starts_over_in_the_default_state_with_default_parameters()
    {
        var (animator, renderer, _) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetFloat("Speed", 1f);
        animator.SetBool("Grounded", true);
        _w.Runner.Step(8);
        Assert.Equal("Run", animator.CurrentStateName);
        // Drops the entry from entering Run, so that the next check sees what switching off adds.
        RecordingBehaviour.Journal.Clear();

        animator.SceneObject.SetActive(false);
        Assert.Equal(["run: exit Run"], RecordingBehaviour.Journal);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal("idle_0", renderer.Sprite?.Name);
        // Speed has no default in the JSON and returns to 0; Grounded returns to its stated
        // default, true.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Grounded"));

        animator.Enabled = false;
        // The two calls on a disabled animator fare differently. Play has no effect, as enabling
        // starts in Idle and not in Attack, while the Speed set here survives enabling and sends
        // the first step to Run.
        animator.SetFloat("Speed", 1f);
        animator.Play("Attack");
        Assert.Null(animator.CurrentState);
        animator.Enabled = true;
        Assert.Equal("Idle", animator.CurrentStateName);
        _w.Runner.Step();
        Assert.Equal("Run", animator.CurrentStateName);
    }

    [Fact]
    public void State_and_machine_behaviours_hear_entering_and_leaving_in_order()
    {
        var (animator, _, _) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetFloat("Speed", 1f);
        _w.Runner.Step();
        animator.SetBool("Grounded", false);
        _w.Runner.Step();
        animator.SetBool("Grounded", true);
        _w.Runner.Step();

        // Leaving the old state comes before entering the new one, and the machine encloses its
        // states: it is entered before Fall and left after it. Speed is still 1, so a further step
        // would leave Idle and add another "enter Run".
        Assert.Equal(
            ["run: enter Run", "run: exit Run", "air: enter machine Air", "air: enter Fall", "air: exit Fall", "air: exit machine Air"],
            RecordingBehaviour.Journal);
    }

    [Fact]
    public void Clip_events_call_the_named_methods_on_the_frames_they_sit_on_every_loop()
    {
        var (animator, _, listener) = _w.Spawn(AnimationWorld.HeroJson());
        animator.SetFloat("Speed", 1f);
        _w.Runner.Step(41);
        // Run is entered on frame 1. Its events sit on clip frames 1 and 3, which are 5 and 15
        // steps later, so frames 6 and 16; the next loop adds 20 steps to each.
        Assert.Equal(["Footstep @6", "Footstep @16", "Footstep @26", "Footstep @36"], listener.Heard);

        listener.Heard.Clear();
        // Play switches at once, at frame 41. Clip frame 2 comes 10 steps later, at 51. The event
        // on frame 4 sits one past the last frame, which means the clip's end, and still fires at
        // 61, where the exit time is reached too.
        animator.Play("Attack");
        Assert.Empty(listener.Heard);
        _w.Runner.Step(20);
        Assert.Equal(["AttackExecuted @51", "AttackFinished @61"], listener.Heard);
    }

    [Fact]
    public void An_event_on_a_clip_s_first_frame_fires_on_entering_the_state_each_time_it_is_entered()
    {
        var json = AnimationWorld.HeroJson().Replace("[ { \"frame\": 2, \"method\": \"AttackExecuted\" }", "[ { \"frame\": 0, \"method\": \"AttackStarted\" }, { \"frame\": 2, \"method\": \"AttackExecuted\" }");
        var (animator, _, listener) = _w.Spawn(json);
        _w.Runner.Step();

        animator.SetTrigger("Attack");
        _w.Runner.Step(25);
        // The clip ended at frame 22 and the animator is back in Idle. Play fires the first-frame
        // event inside the call, so it carries frame 26, the last one stepped, and clip frame 2
        // follows at 36.
        animator.Play("Attack");
        _w.Runner.Step(11);

        Assert.Equal(["AttackStarted @2", "AttackExecuted @12", "AttackFinished @22", "AttackStarted @26", "AttackExecuted @36"], listener.Heard);
    }

    [Fact]
    public void A_method_no_component_has_is_logged_once_per_clip_and_play_goes_on()
    {
        // Messages logged once are remembered beyond a single test, so the memory is cleared
        // first; otherwise an earlier test could have used up the line expected here.
        Log.ResetOnce();
        using var log = Log.Capture();
        var json = AnimationWorld.HeroJson().Replace("\"Footstep\" }, { \"frame\": 3", "\"Stomp\" }, { \"frame\": 3");
        var (first, renderer, listener) = _w.Spawn(json, "first");
        var (second, _, _) = _w.Spawn(json, "second");
        first.SetFloat("Speed", 1f);
        second.SetFloat("Speed", 1f);
        _w.Runner.Step(100);

        var line = Assert.Single(log.Entries, e => e.Message.Contains("Stomp"));
        Assert.Contains("'Run'", line.Message);
        // The event on clip frame 3 still calls Footstep, at frames 16, 36, 56, 76 and 96. The
        // missing method, met by two animators on each loop, gives one line in all.
        Assert.Equal(5, listener.Heard.Count);
        Assert.Equal("Run", first.CurrentStateName);
        Assert.NotNull(renderer.Sprite);
    }

    [Fact]
    public void Unknown_parameters_are_logged_once_and_ignored()
    {
        Log.ResetOnce();
        using var log = Log.Capture();
        var (animator, _, _) = _w.Spawn(AnimationWorld.HeroJson());
        for (var i = 0; i < 5; i++)
        {
            animator.SetBool("Swimming", true);
            // Grounded exists but is a Bool, so this is a mismatch of type and gets its own
            // message, apart from the one for an unknown name.
            animator.SetFloat("Grounded", 1f);
            _w.Runner.Step();
        }

        Assert.Equal(1, log.Count("'Swimming'"));
        Assert.Equal(1, log.Count("is a Bool, not a Float"));
        Assert.False(animator.HasParameter("Swimming"));
        Assert.True(animator.HasParameter("Grounded"));
        Assert.Equal(animator.GetFloat(Animator.ParameterId("Speed")), animator.GetFloat("Speed"));
    }

    [Fact]
    public void An_event_that_switches_off_an_earlier_animator_leaves_the_others_evaluated_once()
    {
        var (first, _, _) = _w.Spawn(AnimationWorld.HeroJson(), "first");
        var (middle, _, _) = _w.Spawn(AnimationWorld.HeroJson(), "middle");
        var (last, _, _) = _w.Spawn(AnimationWorld.HeroJson(), "last");
        // The middle animator's first Footstep, at frame 6, switches off the one before it while
        // the engine is going through its animators.
        middle.SceneObject.AddComponent<SwitchOffOnFootstep>().Target = first.SceneObject;
        foreach (var animator in new[] { first, middle, last })
        {
            animator.SetFloat("Speed", 1f);
        }

        _w.Runner.Step(10);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal("Run", last.CurrentStateName);
        // Both should stand at 0.18 s after ten steps. Had the removal made the loop skip the last
        // animator once, it would be at 0.16 s; evaluated twice, at 0.20 s.
        Assert.Equal(middle.StateTime, last.StateTime, 4);
    }

    [Fact]
    public void Controllers_load_from_the_content_folder_by_asset_path()
    {
        _w.WriteContent("data/animators/hero.json", AnimationWorld.HeroJson());
        var obj = SceneObject.CreateInactive("hero");
        var renderer = obj.AddComponent<Vador.Engine.Rendering.SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        // The asset path leaves out the "data/" folder and the ".json" ending of the file written
        // above.
        animator.ControllerAsset = "animators/hero";
        obj.SetActive(true);

        Assert.Equal("animators/hero", animator.Controller?.Path);
        Assert.Equal("idle_0", renderer.Sprite?.Name);
        // A second load by the same path must give the very same controller object, not an equal
        // one.
        Assert.Same(animator.Controller, _w.Engine.AnimatorLibrary.Load("animators/hero"));
    }

    private sealed class SwitchOffOnFootstep : Component
    {
        public SceneObject? Target { get; set; }

        /// <summary>
        /// Private and without callers in code: the animator finds it by the method name given in
        /// the clip event.
        /// </summary>
        private void Footstep() => Target?.SetActive(false);
    }
}
